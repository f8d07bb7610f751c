namespace Serpentine.Game.Ads.Network;

/// <summary>The screen orientation an advert is requested for.</summary>
public enum AdOrientation
{
    Vertical,
    Horizontal,
}
