using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Ads.Network;

/// <summary>The made-up products the local network advertises (their words are in the string table); none of them exists.</summary>
public static class AdvertCreatives
{
    private static readonly AdvertCreative[] All =
    {
        new(0, Color.Html("#2F8F5B"), Color.Html("#0F3D2A"), AdvertEmblem.Leaf),
        new(1, Color.Html("#2F7FD8"), Color.Html("#0B2752"), AdvertEmblem.Wave),
        new(2, Color.Html("#6C4BD8"), Color.Html("#1B1240"), AdvertEmblem.Star),
        new(3, Color.Html("#F08A24"), Color.Html("#5A1E06"), AdvertEmblem.Bolt),
        new(4, Color.Html("#C94F6D"), Color.Html("#3E0F1F"), AdvertEmblem.Cup),
    };

    public static int Count => All.Length;

    public static AdvertCreative Get(int index) => All[((index % All.Length) + All.Length) % All.Length];
}
