using System.Numerics;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content;

/// <summary>
/// Texture coordinates by box projection: a face is projected along the axis its direction
/// leans on most, from a box of model space onto that direction's pixel rectangle of a square
/// atlas. Each rectangle holds the picture as seen from outside looking at that side (up is +y;
/// for the top and bottom, +z is up the picture), so the painter draws plain views. With
/// <see cref="MirrorSides"/> the left side shows the right side's picture mirrored, which keeps a
/// livery running from the nose to the tail on both flanks.
/// </summary>
public sealed class UvProjection
{
    /// <summary>Pixels kept clear of a rectangle's edge, so filtering never reads the neighbour.</summary>
    public const float EdgeInset = 1.5f;

    private readonly Rect[] _cells;
    private readonly Vector3 _min;
    private readonly Vector3 _size;
    private readonly float _textureSize;
    private readonly bool _point;

    private UvProjection(Vector3 min, Vector3 max, Rect[] cells, float textureSize, bool point, bool mirrorSides = false, bool topAlongZ = false)
    {
        MirrorSides = mirrorSides;
        TopAlongZ = topAlongZ;
        _min = min;
        _size = Vector3.Max(max - min, new Vector3(1e-6f));
        _cells = cells;
        _textureSize = textureSize;
        _point = point;
    }

    /// <summary>The left side (−x) reuses the right side's rectangle, mirrored.</summary>
    public bool MirrorSides { get; }

    /// <summary>
    /// The top is laid along its rectangle's width nose to the right (u from z, v from −x): a long
    /// body's roof then fills a wide rectangle without stretching.
    /// </summary>
    public bool TopAlongZ { get; }

    /// <summary>
    /// A projection of the box <paramref name="min"/>..<paramref name="max"/>; rectangles in
    /// pixels of a <paramref name="textureSize"/>-square texture, one per <see cref="BoxFace"/>.
    /// </summary>
    public static UvProjection Box(
        Vector3 min, Vector3 max, int textureSize, Rect right, Rect left, Rect top, Rect bottom, Rect front, Rect back, bool mirrorSides = false, bool topAlongZ = false) =>
        new(min, max, new[] { right, left, top, bottom, front, back }, textureSize, point: false, mirrorSides, topAlongZ);

    /// <summary>Every face at the centre of one rectangle: a flat colour that no filtering can blur.</summary>
    public static UvProjection Swatch(Rect pixels, int textureSize) =>
        new(Vector3.Zero, Vector3.One, new[] { pixels, pixels, pixels, pixels, pixels, pixels }, textureSize, point: true);

    /// <summary>The whole box onto one rectangle from every side (a decal, a disc).</summary>
    public static UvProjection Single(Vector3 min, Vector3 max, int textureSize, Rect pixels) =>
        new(min, max, new[] { pixels, pixels, pixels, pixels, pixels, pixels }, textureSize, point: false);

    /// <summary>The side of a box a face of direction <paramref name="normal"/> is projected onto.</summary>
    public static BoxFace FaceOf(Vector3 normal)
    {
        var a = Vector3.Abs(normal);
        if (a.X >= a.Y && a.X >= a.Z)
        {
            return normal.X >= 0f ? BoxFace.Right : BoxFace.Left;
        }

        if (a.Y >= a.Z)
        {
            return normal.Y >= 0f ? BoxFace.Top : BoxFace.Bottom;
        }

        return normal.Z >= 0f ? BoxFace.Front : BoxFace.Back;
    }

    public Vector2 Map(Vector3 position, Vector3 normal)
    {
        var face = FaceOf(normal);
        var cell = _cells[(int)face];
        if (_point)
        {
            return new Vector2(cell.X + cell.Width * 0.5f, cell.Y + cell.Height * 0.5f) / _textureSize;
        }

        var p = (position - _min) / _size;
        var x = Math.Clamp(p.X, 0f, 1f);
        var y = Math.Clamp(p.Y, 0f, 1f);
        var z = Math.Clamp(p.Z, 0f, 1f);
        var (u, v) = face switch
        {
            BoxFace.Right => (z, y),
            BoxFace.Left => (MirrorSides ? z : 1f - z, y),
            BoxFace.Top => TopAlongZ ? (z, 1f - x) : (x, z),
            BoxFace.Bottom => (1f - x, z),
            BoxFace.Front => (1f - x, y),
            _ => (x, y),
        };

        var w = MathF.Max(0f, cell.Width - 2f * EdgeInset);
        var h = MathF.Max(0f, cell.Height - 2f * EdgeInset);
        return new Vector2(cell.X + EdgeInset + u * w, cell.Y + EdgeInset + v * h) / _textureSize;
    }
}
