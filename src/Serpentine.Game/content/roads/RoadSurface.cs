using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Track;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// The road's look: a cream surface with a dashed centre line and red-and-white kerbs, painted
/// once. The texture's width spans the road and one repeat covers <see cref="RepeatLength"/>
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
        new Material(Shader.Standard, "Road") { MainTexture = Paint() });

    /// <summary>Shared by every road; never recoloured.</summary>
    public static Material Material => RoadMaterial.Value;

    public static Texture2D Paint()
    {
        var texture = new Texture2D(Width, Height, "Road surface");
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
                    c = kerbRed ? TrackPalette.KerbRed : TrackPalette.KerbWhite;
                }
                else if (fromEdge < 0.115f)
                {
                    c = TrackPalette.RoadBorder;
                }
                else if (MathF.Abs(u - 0.5f) < 0.035f && dash)
                {
                    c = TrackPalette.RoadLine;
                }
                else
                {
                    // A faint fall-off towards the kerbs gives the flat surface some body.
                    var shade = 1f - 0.05f * MathX.Clamp01((0.3f - fromEdge) / 0.2f);
                    c = TrackPalette.RoadSurface * shade;
                    c = c.WithAlpha(1f);
                }

                texture.SetPixel(x, y, c);
            }
        }

        texture.Apply();
        return texture;
    }
}
