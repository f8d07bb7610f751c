namespace Serpentine.Game.Content.Themes;

/// <summary>How a theme's water surface is drawn: the shape of its light and dark bands.</summary>
public enum WaterPattern
{
    /// <summary>Soft crossing ripples of open sea.</summary>
    Ripples,

    /// <summary>A calm lagoon: round bright caustic cells over shallows.</summary>
    Lagoon,

    /// <summary>A harbour: long straight swells in one direction.</summary>
    Swell,

    /// <summary>Broken ice: pale floes with dark cracks between them.</summary>
    Floes,
}
