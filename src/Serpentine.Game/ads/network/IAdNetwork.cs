namespace Serpentine.Game.Ads.Network;

/// <summary>An advert network: it hands out ad-loading clients and answers on the main thread, in a later engine frame.</summary>
public interface IAdNetwork
{
    IAdLoadClient CreateClient();
}
