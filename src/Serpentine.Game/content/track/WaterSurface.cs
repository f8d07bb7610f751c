using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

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

    private static readonly Lazy<Texture2D> Ripples = new(PaintRipples);

    public static readonly ObjectTemplate Template = new("Water", Build);

    private static GameObject Build()
    {
        var root = new GameObject("Water");
        var surface = new GameObject("Surface");
        surface.Transform.SetParent(root.Transform, false);
        surface.AddComponent<MeshFilter>().SharedMesh = TrackMeshes.Water(HalfSize, Level, Tile);
        // Each water has its own material: the effects recolour it at every level.
        var material = new Material(Shader.UnlitTexture, "Water") { Color = StartColor, MainTexture = Ripples.Value };
        var renderer = surface.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
        return root;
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
}
