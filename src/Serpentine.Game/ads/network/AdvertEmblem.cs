namespace Serpentine.Game.Ads.Network;

/// <summary>The shape a made-up product's advert is drawn around.</summary>
public enum AdvertEmblem
{
    Leaf,
    Wave,
    Star,
    Bolt,
    Cup,
}
