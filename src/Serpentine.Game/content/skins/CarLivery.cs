using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content.Skins;

/// <summary>How one car skin is painted: its body (theme) colour, accents, wheel rims and patterns.</summary>
public sealed class CarLivery
{
    /// <summary>The body colour, which is also the skin's theme colour.</summary>
    public required Color Body { get; init; }

    public Color Accent { get; init; } = Color.White;

    public Color Accent2 { get; init; } = Color.Html("#26272B");

    public Color Rim { get; init; } = Color.Html("#D9DEE6");

    public LiveryPattern Pattern { get; init; }

    /// <summary>The race number for <see cref="LiveryPattern.Number"/>.</summary>
    public string Number { get; init; } = "";

    /// <summary>Letters on a roof sign or on the flanks' decal (TAXI).</summary>
    public string Sign { get; init; } = "";
}
