using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Themes;

namespace Serpentine.Game.Content.Track;

/// <summary>
/// The sea the roads float over: one wide sheet below every road, unlit so the colour the
/// effects give its material's "_Color" at each level shows as it is. A soft ripple texture
/// darkens it a touch in bands, which is what makes the vehicle's speed readable over it.
/// </summary>
public static class WaterSurface
{
    /// <summary>Height of the water; every road and its frames stay above it.</summary>
    public const float Level = -6f;

    /// <summary>Half the sheet's side: well past the camera's far plane from any road.</summary>
    public const float HalfSize = 900f;

    /// <summary>Units per ripple texture repeat.</summary>
    public const float Tile = 9f;

    public static readonly Color StartColor = Color.Html("#3CC8F0");

    private const int TextureSize = 128;

    private static readonly Lazy<Texture2D> RipplesTexture = new(() => Kept("Water ripples", PaintRipples), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The open sea's ripples, shared and never changed; bonus levels and the first theme show them.</summary>
    public static Texture2D Ripples => RipplesTexture.Value;

    public static readonly ObjectTemplate Template = new("Water", Build);

    private static GameObject Build()
    {
        var root = new GameObject("Water");
        var surface = new GameObject("Surface");
        surface.Transform.SetParent(root.Transform, false);
        surface.AddComponent<MeshFilter>().SharedMesh = TrackMeshes.Water(HalfSize, Level, Tile);
        // Each water has its own material: the effects recolour it at every level.
        var material = new Material(Shader.UnlitTexture, "Water") { Color = StartColor, MainTexture = Ripples };
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return root;
    }

    /// <summary>A theme's water as the sea wears it: painted now, its pixels given back once the screen holds a copy (painted again, the same, if read).</summary>
    public static Texture2D Drawn(ThemeLook look) => Kept("Water " + look.Name, () => Paint(look));

    private static Texture2D Kept(string name, Func<Texture2D> paint)
    {
        var texture = Texture2D.Releasable(TextureSize, TextureSize, name, paint);
        texture.PaintNow();
        return texture;
    }

    /// <summary>Tileable ripples: light crests on a slightly darker sea, made of whole sine periods so the edges meet.</summary>
    public static Texture2D PaintRipples()
    {
        var texture = new Texture2D(TextureSize, TextureSize, "Water ripples");
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var u = (float)x / TextureSize * MathF.Tau;
                var v = (float)y / TextureSize * MathF.Tau;
                var wave = MathF.Sin(v * 3f + MathF.Sin(u * 2f) * 1.3f) * 0.6f + MathF.Sin(u * 1f + v * 2f + MathF.Cos(v * 1f) * 0.8f) * 0.4f;
                // Narrow bright crests, broad plain troughs.
                var crest = MathF.Pow(MathX.Clamp01((wave - 0.55f) / 0.45f), 2f);
                var shade = 0.9f + 0.1f * crest - 0.03f * MathX.Clamp01(-wave);
                texture.SetPixel(x, y, new Color(shade, shade, shade));
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A theme's water: its pattern in the theme's tint, every value at most 1 so the colour the
    /// effects set is never exceeded, only shaded. Tileable like the ripples.
    /// </summary>
    public static Texture2D Paint(ThemeLook look)
    {
        var texture = new Texture2D(TextureSize, TextureSize, "Water " + look.Name);
        for (var y = 0; y < TextureSize; y++)
        {
            for (var x = 0; x < TextureSize; x++)
            {
                var u = (float)x / TextureSize;
                var v = (float)y / TextureSize;
                var shade = look.Water switch
                {
                    WaterPattern.Lagoon => Lagoon(u, v),
                    WaterPattern.Swell => Swell(u, v),
                    WaterPattern.Floes => Floes(u, v),
                    _ => RippleShade(u, v),
                };
                var t = look.WaterTint;
                texture.SetPixel(x, y, new Color(t.R * shade, t.G * shade, t.B * shade));
            }
        }

        texture.Apply();
        return texture;
    }

    private static float RippleShade(float u, float v)
    {
        u *= MathF.Tau;
        v *= MathF.Tau;
        var wave = MathF.Sin(v * 3f + MathF.Sin(u * 2f) * 1.3f) * 0.6f + MathF.Sin(u * 1f + v * 2f + MathF.Cos(v * 1f) * 0.8f) * 0.4f;
        var crest = MathF.Pow(MathX.Clamp01((wave - 0.55f) / 0.45f), 2f);
        return 0.9f + 0.1f * crest - 0.03f * MathX.Clamp01(-wave);
    }

    private static float Lagoon(float u, float v)
    {
        // Caustics: bright rims where two sets of slow waves cross, over clear shallows.
        var a = MathF.Sin((u * 4f + MathF.Sin(v * MathF.Tau * 2f) * 0.35f) * MathF.Tau);
        var b = MathF.Sin((v * 4f + MathF.Sin(u * MathF.Tau * 2f) * 0.35f) * MathF.Tau);
        var rim = MathF.Pow(1f - MathF.Abs(a * b), 14f);
        return 0.9f + 0.1f * rim;
    }

    private static float Swell(float u, float v)
    {
        // Long parallel swells, a little broken, as in a sheltered harbour.
        var swell = MathF.Sin((v * 6f + MathF.Sin(u * MathF.Tau) * 0.25f) * MathF.Tau);
        var crest = MathX.Clamp01((swell - 0.6f) / 0.4f);
        var chop = MathF.Sin((u * 8f + v * 3f) * MathF.Tau) * 0.02f;
        return 0.86f + 0.14f * crest + chop - 0.04f * MathX.Clamp01(-swell);
    }

    private static float Floes(float u, float v)
    {
        // Cells of a tiling grid of jittered points: near the edge between two floes is dark water.
        const int cells = 4;
        var best = 9f;
        var second = 9f;
        for (var j = -1; j <= cells; j++)
        {
            for (var i = -1; i <= cells; i++)
            {
                var ci = ((i % cells) + cells) % cells;
                var cj = ((j % cells) + cells) % cells;
                var px = (i + 0.2f + 0.6f * Roads.RoadSurface.Speckle(ci, cj + 17)) / cells;
                var py = (j + 0.2f + 0.6f * Roads.RoadSurface.Speckle(ci + 31, cj)) / cells;
                var d = MathF.Sqrt((u - px) * (u - px) + (v - py) * (v - py));
                if (d < best)
                {
                    second = best;
                    best = d;
                }
                else if (d < second)
                {
                    second = d;
                }
            }
        }

        var gap = second - best;
        var floe = MathX.Clamp01((gap - 0.015f) / 0.03f);
        return 0.86f + 0.14f * floe;
    }
}
