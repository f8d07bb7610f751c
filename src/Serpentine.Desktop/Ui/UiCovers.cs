using System.Numerics;
using Serpentine.Engine.UI;
using GameColor = Serpentine.Engine.MathUtil.Color;

namespace Serpentine.Desktop.Ui;

/// <summary>
/// The opaque pieces of an interface draw list: quads of a draw at full alpha whose texels, as
/// sampled, are all fully opaque (a plain fill, the inside of a sliced panel). Blending at full
/// alpha replaces what is under them, so nothing drawn before one, the 3D scene included, shows
/// where it lies: the renderer can leave those pixels out. Found once for each version of the list.
/// </summary>
public sealed class UiCovers
{
    /// <summary>Smaller pieces save less than cutting around them costs.</summary>
    public const float MinArea = 4096f;

    private Cover[] _covers = new Cover[16];
    private int _count;
    private UiDrawList? _list;
    private int _version;
    private Vector2 _scale;

    public ReadOnlySpan<Cover> All => new(_covers, 0, _count);

    /// <summary>Command 0 is a plain fill at full alpha over every pixel of the view: clearing to <see cref="Fill"/> draws it.</summary>
    public bool FillsView { get; private set; }

    public GameColor Fill { get; private set; }

    public TexelRegions Regions { get; } = new();

    /// <summary>
    /// Brings the covers up to date with <paramref name="list"/> drawn into a view of
    /// <paramref name="viewSize"/> (nothing to do when neither has changed).
    /// </summary>
    public void Update(UiDrawList list, Vector2 viewSize)
    {
        var scale = new Vector2(
            list.ViewSize.X > 0f ? viewSize.X / list.ViewSize.X : 1f,
            list.ViewSize.Y > 0f ? viewSize.Y / list.ViewSize.Y : 1f);
        if (ReferenceEquals(list, _list) && list.Version == _version && scale == _scale)
        {
            return;
        }

        _list = list;
        _version = list.Version;
        _scale = scale;
        Find(list.Commands, list.Vertices, list.ViewSize, scale);
    }

    /// <summary>
    /// Finds the covers of a list of commands made for a view of <paramref name="viewSize"/>,
    /// drawn scaled by <paramref name="scale"/> (which decides the mip level its sprites are sampled at).
    /// </summary>
    public void Find(ReadOnlySpan<UiDrawCommand> commands, ReadOnlySpan<UiVertex> vertices, Vector2 viewSize, Vector2 scale)
    {
        _count = 0;
        FillsView = false;
        var clipped = false;
        var clip = default(Rect);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.PushClip:
                    clipped = true;
                    clip = c.Rect;
                    break;
                case UiDrawKind.PopClip:
                    clipped = c.HasClip;
                    clip = c.Rect;
                    break;
                case UiDrawKind.Triangles when c.Color.ToBytes().A == 255:
                    AddQuads(i, in c, vertices, clipped, clip, viewSize, scale);
                    break;
            }
        }
    }

    /// <summary>
    /// The pixels of <paramref name="cover"/> with the view scaled by (<paramref name="sx"/>,
    /// <paramref name="sy"/>): whole pixels whose centres lie strictly inside it, which its draw
    /// surely paints. False when there are none.
    /// </summary>
    public static bool Pixels(in Cover cover, float sx, float sy, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)MathF.Ceiling(cover.X0 * sx);
        y0 = (int)MathF.Ceiling(cover.Y0 * sy);
        x1 = (int)MathF.Floor(cover.X1 * sx);
        y1 = (int)MathF.Floor(cover.Y1 * sy);
        return x1 > x0 && y1 > y0;
    }

    private void AddQuads(int index, in UiDrawCommand c, ReadOnlySpan<UiVertex> vertices, bool clipped, Rect clip, Vector2 viewSize, Vector2 scale)
    {
        var verts = vertices.Slice(c.VertexStart, c.VertexCount);
        var texture = c.Sprite?.Texture;
        for (var at = 0; at + UiQuad.Vertices <= verts.Length; at += UiQuad.Vertices)
        {
            if (!UiQuad.TryRead(verts, at, out var q))
            {
                continue;
            }

            var x0 = q.Left;
            var y0 = q.Top;
            var x1 = q.Right;
            var y1 = q.Bottom;
            if (index == 0 && !clipped && texture == null && verts.Length == UiQuad.Vertices && x0 <= 0f && y0 <= 0f && x1 >= viewSize.X && y1 >= viewSize.Y)
            {
                FillsView = true;
                Fill = c.Color;
            }

            if (clipped)
            {
                x0 = MathF.Max(x0, clip.XMin);
                y0 = MathF.Max(y0, clip.YMin);
                x1 = MathF.Min(x1, clip.XMax);
                y1 = MathF.Min(y1, clip.YMax);
            }

            if ((x1 - x0) * (y1 - y0) < MinArea || x1 <= x0 || y1 <= y0 || (q.Sampled(texture, Regions, scale.X, scale.Y) & TexelRegion.Opaque) == 0)
            {
                continue;
            }

            if (_count == _covers.Length)
            {
                Array.Resize(ref _covers, _count * 2);
            }

            _covers[_count++] = new Cover(index, x0, y0, x1, y1);
        }
    }

    /// <summary>An opaque rectangle drawn by command <paramref name="Command"/>, in the list's view pixels.</summary>
    public readonly record struct Cover(int Command, float X0, float Y0, float X1, float Y1);
}
