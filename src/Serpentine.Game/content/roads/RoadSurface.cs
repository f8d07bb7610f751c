using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Themes;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// The road's look: a surface with a dashed centre line between two-coloured kerbs, painted
/// once per theme (the first theme's is cream with red-and-white kerbs). The texture's width spans the road and one repeat covers <see cref="RepeatLength"/>
/// units at the files' usual tiling; the slab's sides take the kerbs' outermost columns, so
/// they are striped too.
/// </summary>
public static class RoadSurface
{
    /// <summary>Units of road per texture repeat at a tiling of 0.25.</summary>
    public const float RepeatLength = 4f;

    private const int Width = 64;
    private const int Height = 256;

    private static readonly Lazy<Material> RoadMaterial = new(() =>
        new Material(Shader.Standard, "Road") { MainTexture = Drawn(ThemeLooks.Countryside) });

    /// <summary>Shared by every road; never recoloured.</summary>
    public static Material Material => RoadMaterial.Value;

    public static Texture2D Paint() => Paint(ThemeLooks.Countryside);

    /// <summary>The theme's surface as roads wear it: painted now, its pixels given back once the screen holds a copy (painted again, the same, if read).</summary>
    public static Texture2D Drawn(ThemeLook look)
    {
        var texture = Texture2D.Releasable(Width, Height, "Road surface " + look.Name, () => Paint(look));
        texture.PaintNow();
        return texture;
    }

    public static Texture2D Paint(ThemeLook look)
    {
        var texture = new Texture2D(Width, Height, "Road surface " + look.Name);
        var rowsPerUnit = Height / RepeatLength;
        for (var y = 0; y < Height; y++)
        {
            var along = y / rowsPerUnit;
            var kerbRed = ((int)MathF.Floor(along)) % 2 == 0;
            var dash = along % RepeatLength < 1.6f;
            for (var x = 0; x < Width; x++)
            {
                var u = (x + 0.5f) / Width;
                var fromEdge = MathF.Min(u, 1f - u);
                Color c;
                if (fromEdge < 0.09f)
                {
                    c = kerbRed ? look.KerbA : look.KerbB;
                }
                else if (fromEdge < 0.115f)
                {
                    c = look.Border;
                }
                else if (MathF.Abs(u - 0.5f) < 0.035f && dash)
                {
                    c = look.Line;
                }
                else
                {
                    // A faint fall-off towards the kerbs gives the flat surface some body.
                    var shade = 1f - 0.05f * MathX.Clamp01((0.3f - fromEdge) / 0.2f);
                    // Grain: a fixed speckle per texel, so asphalt, sand or packed snow reads as a surface.
                    shade *= 1f + look.Grain * (Speckle(x, y) * 2f - 1f);
                    c = look.Road * shade;
                    c = c.WithAlpha(1f);
                }

                texture.SetPixel(x, y, c);
            }
        }

        texture.Apply();
        return texture;
    }

    /// <summary>A repeatable value in 0..1 for a texel, without a random source.</summary>
    internal static float Speckle(int x, int y)
    {
        var h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFF) / 65535f;
    }
}
