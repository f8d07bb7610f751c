using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Ads.Network;

/// <summary>The made-up products the local network advertises; none of them exists.</summary>
public static class AdvertCreatives
{
    private static readonly AdvertCreative[] All =
    {
        new("Moss & Pebble", "A calm garden puzzle. Grow it one stone at a time.", "Play free", Color.Html("#2F8F5B"), Color.Html("#0F3D2A"), AdvertEmblem.Leaf),
        new("Tidewell", "Surf the evening swell. Ten minutes a day.", "Ride now", Color.Html("#2F7FD8"), Color.Html("#0B2752"), AdvertEmblem.Wave),
        new("Starling Quest", "Chart the night sky with friends.", "Install", Color.Html("#6C4BD8"), Color.Html("#1B1240"), AdvertEmblem.Star),
        new("Voltkart", "Snap, charge, race. Tiny cars, big sparks.", "Get it", Color.Html("#F08A24"), Color.Html("#5A1E06"), AdvertEmblem.Bolt),
        new("Kettle Club", "Tea, timed to the second. 每一杯都刚刚好。", "Brew", Color.Html("#C94F6D"), Color.Html("#3E0F1F"), AdvertEmblem.Cup),
    };

    public static int Count => All.Length;

    public static AdvertCreative Get(int index) => All[((index % All.Length) + All.Length) % All.Length];
}
