using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content.Themes;

/// <summary>
/// What a decoration theme does to the road and the water around its scenery: the road's
/// surface, border, centre line and the two kerb colours, how grainy the surface is, and the
/// water's tint and pattern. The water's tint multiplies the colour the effects give the water
/// at each level, so a level's water still comes from the configured colours. Every road colour
/// stays well clear of the dark hazards (and their pink in a bonus level).
/// </summary>
public sealed record ThemeLook(
    string Name,
    Color Road,
    Color Border,
    Color Line,
    Color KerbA,
    Color KerbB,
    float Grain,
    Color WaterTint,
    WaterPattern Water);
