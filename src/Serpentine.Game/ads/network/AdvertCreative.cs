using Serpentine.Engine.MathUtil;
using Serpentine.Game.Lang;

namespace Serpentine.Game.Ads.Network;

/// <summary>The content of one local advert: a made-up product with its words and colours.</summary>
public sealed class AdvertCreative
{
    private readonly string productKey;
    private readonly string taglineKey;
    private readonly string actionKey;

    /// <summary>Product <paramref name="index"/> of the string table's made-up ones, in these colours.</summary>
    public AdvertCreative(int index, Color primary, Color secondary, AdvertEmblem emblem)
    {
        productKey = TextKeys.AdvertProduct(index);
        taglineKey = TextKeys.AdvertTagline(index);
        actionKey = TextKeys.AdvertAction(index);
        Primary = primary;
        Secondary = secondary;
        Emblem = emblem;
    }

    /// <summary>The product's name in the chosen language.</summary>
    public string Product => Localization.Text(productKey);

    public string Tagline => Localization.Text(taglineKey);

    /// <summary>The words on the advert's button.</summary>
    public string CallToAction => Localization.Text(actionKey);

    /// <summary>Background gradient from top to bottom.</summary>
    public Color Primary { get; }

    public Color Secondary { get; }

    public AdvertEmblem Emblem { get; }
}
