using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Ads.Network;

/// <summary>The content of one local advert: a made-up product with its words and colours.</summary>
public sealed class AdvertCreative
{
    public AdvertCreative(string product, string tagline, string callToAction, Color primary, Color secondary, AdvertEmblem emblem)
    {
        Product = product;
        Tagline = tagline;
        CallToAction = callToAction;
        Primary = primary;
        Secondary = secondary;
        Emblem = emblem;
    }

    public string Product { get; }

    public string Tagline { get; }

    /// <summary>The words on the advert's button.</summary>
    public string CallToAction { get; }

    /// <summary>Background gradient from top to bottom.</summary>
    public Color Primary { get; }

    public Color Secondary { get; }

    public AdvertEmblem Emblem { get; }
}
