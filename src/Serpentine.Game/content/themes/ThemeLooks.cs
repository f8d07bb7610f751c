using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Track;

namespace Serpentine.Game.Content.Themes;

/// <summary>
/// The four themes' looks in decoration order (index = decoration id − 1), with the road
/// material and water texture of each, painted the first time a theme is dressed and then
/// shared by every runtime (never changed afterwards).
/// </summary>
public static class ThemeLooks
{
    public static readonly ThemeLook Countryside = new(
        "Countryside",
        TrackPalette.RoadSurface,
        TrackPalette.RoadBorder,
        TrackPalette.RoadLine,
        TrackPalette.KerbRed,
        TrackPalette.KerbWhite,
        0f,
        Color.White,
        WaterPattern.Ripples);

    public static readonly ThemeLook Desert = new(
        "Desert",
        Color.Html("#D8B47C"),
        Color.Html("#B48A55"),
        Color.Html("#F4EEE0"),
        Color.Html("#C4562A"),
        Color.Html("#EFE0BC"),
        0.07f,
        new Color(1f, 0.96f, 0.66f),
        WaterPattern.Lagoon);

    public static readonly ThemeLook City = new(
        "City",
        Color.Html("#9DA1A8"),
        Color.Html("#7B7F87"),
        Color.Html("#F2F2F2"),
        Color.Html("#E8B91C"),
        Color.Html("#3B3E45"),
        0.09f,
        new Color(0.66f, 0.76f, 0.86f),
        WaterPattern.Swell);

    public static readonly ThemeLook Winter = new(
        "Winter",
        Color.Html("#DCE6EE"),
        Color.Html("#AFC0CF"),
        Color.Html("#5E97D6"),
        Color.Html("#3A72C4"),
        Color.Html("#F2F6FA"),
        0.05f,
        new Color(0.86f, 0.95f, 1f),
        WaterPattern.Floes);

    public static readonly ThemeLook[] All = { Countryside, Desert, City, Winter };

    private static readonly Lazy<Material>[] RoadMaterials = RoadMaterialsOf();

    private static readonly Lazy<Texture2D>[] WaterTextures = WaterTexturesOf();

    /// <summary>The look of theme <paramref name="index"/>; the first theme's for an index out of range.</summary>
    public static ThemeLook Get(int index) => (uint)index < (uint)All.Length ? All[index] : All[0];

    /// <summary>The shared road material of theme <paramref name="index"/>.</summary>
    public static Material RoadMaterial(int index) => RoadMaterials[(uint)index < (uint)All.Length ? index : 0].Value;

    /// <summary>The shared water texture of theme <paramref name="index"/>.</summary>
    public static Texture2D WaterTexture(int index) => WaterTextures[(uint)index < (uint)All.Length ? index : 0].Value;

    private static Lazy<Material>[] RoadMaterialsOf()
    {
        var list = new Lazy<Material>[All.Length];
        list[0] = new Lazy<Material>(() => Roads.RoadSurface.Material, LazyThreadSafetyMode.ExecutionAndPublication);
        for (var i = 1; i < list.Length; i++)
        {
            var look = All[i];
            list[i] = new Lazy<Material>(
                () => new Material(Shader.Standard, "Road " + look.Name) { MainTexture = Roads.RoadSurface.Drawn(look) },
                LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return list;
    }

    private static Lazy<Texture2D>[] WaterTexturesOf()
    {
        var list = new Lazy<Texture2D>[All.Length];
        list[0] = new Lazy<Texture2D>(() => WaterSurface.Ripples, LazyThreadSafetyMode.ExecutionAndPublication);
        for (var i = 1; i < list.Length; i++)
        {
            var look = All[i];
            list[i] = new Lazy<Texture2D>(() => WaterSurface.Drawn(look), LazyThreadSafetyMode.ExecutionAndPublication);
        }

        return list;
    }
}
