using Serpentine.Engine.Core;

namespace Serpentine.Game.Ads.Network;

/// <summary>
/// The advert network of the current run: the one set as an <see cref="IAdNetwork"/> service,
/// else a <see cref="LocalAdNetwork"/> with the run's settings, made on first use.
/// </summary>
public static class AdNetwork
{
    public static IAdLoadClient CreateClient() => For(Runtime.Current).CreateClient();

    public static IAdNetwork For(Runtime runtime)
    {
        var network = runtime.FindService<IAdNetwork>();
        if (network == null)
        {
            network = new LocalAdNetwork(runtime, AdSettings.For(runtime).Network);
            runtime.SetService(network);
        }

        return network;
    }
}
