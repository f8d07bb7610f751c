using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Desktop.Ui;

/// <summary>
/// An axis-aligned rectangle of the interface with its texture mapped straight onto it, as an
/// image's plain quad or one cell of a sliced sprite: two triangles, corners bottom-left,
/// top-left, top-right, bottom-left, top-right, bottom-right. Positions in view pixels of the
/// draw list; uv as given.
/// </summary>
public readonly record struct UiQuad(float X0, float Y0, float X1, float Y1, float U0, float V0, float U1, float V1)
{
    public const int Vertices = 6;

    /// <summary>The quad the six vertices from <paramref name="at"/> make, if they make one.</summary>
    public static bool TryRead(ReadOnlySpan<UiVertex> v, int at, out UiQuad quad)
    {
        quad = default;
        if (at + Vertices > v.Length)
        {
            return false;
        }

        var bl = v[at];
        var tl = v[at + 1];
        var tr = v[at + 2];
        var br = v[at + 5];
        if (v[at + 3].Position != bl.Position || v[at + 4].Position != tr.Position || v[at + 3].Uv != bl.Uv || v[at + 4].Uv != tr.Uv)
        {
            return false;
        }

        var straight = bl.Position.X == tl.Position.X && tl.Position.Y == tr.Position.Y && tr.Position.X == br.Position.X && br.Position.Y == bl.Position.Y
            && bl.Uv.X == tl.Uv.X && tl.Uv.Y == tr.Uv.Y && tr.Uv.X == br.Uv.X && br.Uv.Y == bl.Uv.Y;
        if (!straight || bl.Position.X == tr.Position.X || bl.Position.Y == tr.Position.Y)
        {
            return false;
        }

        quad = new UiQuad(bl.Position.X, bl.Position.Y, tr.Position.X, tr.Position.Y, bl.Uv.X, bl.Uv.Y, tr.Uv.X, tr.Uv.Y);
        return true;
    }

    public float Left => MathF.Min(X0, X1);

    public float Right => MathF.Max(X0, X1);

    public float Top => MathF.Min(Y0, Y1);

    public float Bottom => MathF.Max(Y0, Y1);

    /// <summary>The uv at a point of the quad (the mapping is straight, so any point of its plane).</summary>
    public float UAt(float x) => U0 + (U1 - U0) * ((x - X0) / (X1 - X0));

    public float VAt(float y) => V0 + (V1 - V0) * ((y - Y0) / (Y1 - Y0));

    /// <summary>
    /// What the quad's texels hold wherever it is drawn, drawn with the view scaled by
    /// (<paramref name="sx"/>, <paramref name="sy"/>): every texel bilinear filtering can reach
    /// from inside it, at whichever mip level its size on screen picks. No texture is one white texel.
    /// </summary>
    public TexelRegion Sampled(Texture2D? texture, TexelRegions regions, float sx, float sy)
    {
        if (texture == null)
        {
            return TexelRegion.OpaqueUniform;
        }

        var w = texture.Width;
        var h = texture.Height;
        var tx0 = MathF.Min(U0, U1) * w;
        var tx1 = MathF.Max(U0, U1) * w;
        var ty0 = MathF.Min(V0, V1) * h;
        var ty1 = MathF.Max(V0, V1) * h;
        // Texels a screen pixel spans: a mip level's texel is up to about that many of the base's, and
        // its filter reaches one of them further, from a block aligned to its size.
        var perPixel = MathF.Max((tx1 - tx0) / (MathF.Abs(X1 - X0) * sx), (ty1 - ty0) / (MathF.Abs(Y1 - Y0) * sy));
        var margin = (int)MathF.Ceiling(3f * MathF.Max(1f, perPixel)) + 2;
        return regions.Of(texture, (int)MathF.Floor(tx0) - margin, (int)MathF.Floor(ty0) - margin, (int)MathF.Ceiling(tx1) + margin, (int)MathF.Ceiling(ty1) + margin);
    }
}
