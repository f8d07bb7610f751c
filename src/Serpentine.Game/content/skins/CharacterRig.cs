using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Content.Skins;

/// <summary>
/// Builds a character from parts into one mesh and its atlas at the same time: each part's
/// plain faces take a swatch of its colour (the theme colour takes the theme block), each
/// painted face gets its own cell. Parts are remembered, so the character's front picture can
/// be drawn from the same shapes and the same face art.
/// </summary>
public sealed class CharacterRig
{
    public const int PictureSize = 256;

    private const int SwatchSize = 32;

    private static readonly Color Outline = Color.Html("#2B2540");

    private readonly MeshBuilder _builder = new();
    private readonly AtlasLayout _layout = new();
    private readonly Texture2D? _texture;
    private readonly TexturePainter _painter;
    private readonly Dictionary<Color, Rect> _swatches = new();
    private readonly List<Drawn> _parts = new();

    /// <param name="paintAtlas">False to lay out the atlas without painting it: the model and the
    /// pictures need only where each part's art goes, not its pixels (a 512 × 512 canvas saved).</param>
    public CharacterRig(Color theme, string name, bool paintAtlas = true)
    {
        Theme = theme;
        if (paintAtlas)
        {
            _texture = new Texture2D(AtlasLayout.Size, AtlasLayout.Size, name);
            _texture.Fill(theme);
            _painter = new TexturePainter(_texture);
        }
        else
        {
            _painter = new TexturePainter(AtlasLayout.Size, AtlasLayout.Size);
        }
    }

    public Color Theme { get; }

    /// <summary>A bevelled box; its painted faces must stay nearly square to the axes (a slight lean is fine).</summary>
    public void Box(Vector3 center, Vector3 size, PartLook look, float bevel = 0.03f, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var half = size * 0.5f;
        var (min, max) = Bounds(center, half, q);
        _builder.Uv = Project(look, min, max);
        _builder.AddBevelBox(center, size, bevel, Color.White, q);
        var outline = new List<Vector3>(8);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            outline.Add(center + MathX.Rotate(q, corner));
        }

        Remember(look, outline, min, max, roundness: bevel);
    }

    /// <summary>A smooth ball, stretched by <paramref name="scale"/>.</summary>
    public void Ball(Vector3 center, float radius, PartLook look, Vector3? scale = null, int sides = 12, int bands = 8)
    {
        var k = scale ?? Vector3.One;
        var half = k * radius;
        _builder.Uv = Project(look, center - half, center + half);
        _builder.AddSphere(center, radius, sides, bands, Color.White, k);
        var outline = new List<Vector3>();
        for (var i = 0; i < 24; i++)
        {
            var a = MathF.Tau * i / 24f;
            outline.Add(center + new Vector3(MathF.Cos(a) * half.X, MathF.Sin(a) * half.Y, half.Z));
        }

        Remember(look, outline, center - half, center + half, roundness: 0f);
    }

    /// <summary>A cylinder or a cone on its local y axis, turned by <paramref name="rotation"/>.</summary>
    public void Tube(Vector3 center, float bottomRadius, float topRadius, float height, PartLook look, Quaternion? rotation = null, int sides = 10, bool smooth = true)
    {
        var q = rotation ?? Quaternion.Identity;
        var outline = new List<Vector3>();
        for (var i = 0; i < sides; i++)
        {
            var a = MathF.Tau * i / sides;
            var d = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            outline.Add(center + MathX.Rotate(q, d * bottomRadius - Vector3.UnitY * height * 0.5f));
            outline.Add(center + MathX.Rotate(q, d * topRadius + Vector3.UnitY * height * 0.5f));
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in outline)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        _builder.Uv = Project(look, min, max);
        _builder.AddFrustum(center, bottomRadius, topRadius, height, sides, Color.White, q, smooth);
        Remember(look, outline, min, max, roundness: 0f);
    }

    /// <summary>The model (shaded darker towards the feet) and its atlas, with the theme block filled last.</summary>
    public (Mesh Mesh, Texture2D Texture) Finish(string meshName)
    {
        var texture = _texture ?? throw new InvalidOperationException("a rig that lays its atlas out only has no texture to finish; take its mesh");
        _painter.SetFrame(AtlasLayout.ThemeBlock);
        _painter.Fill(Theme);
        texture.Apply();
        // The atlas is only drawn and sampled from now on: a quarter of the memory.
        texture.Compact();
        return (FinishMesh(meshName), texture);
    }

    /// <summary>The model alone (shaded darker towards the feet), the same as <see cref="Finish"/> gives.</summary>
    public Mesh FinishMesh(string meshName)
    {
        _builder.Uv = null;
        var mesh = _builder.Build(meshName);
        CarModel.ShadeFromBelow(mesh, 0.22f);
        return mesh;
    }

    /// <summary>
    /// The character seen from the front as a sticker: parts back to front, each filled with its
    /// colour and front art and outlined, on a round badge of the theme colour; clear outside it.
    /// </summary>
    public Texture2D PaintPicture(string name)
    {
        var picture = new Texture2D(PictureSize, PictureSize, name);
        picture.Fill(Color.Clear);
        var p = new TexturePainter(picture);

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in _parts)
        {
            foreach (var v in part.Hull)
            {
                min = Vector2.Min(min, v);
                max = Vector2.Max(max, v);
            }
        }

        // Fit the figure in the badge with a margin, centred.
        var center = (min + max) * 0.5f;
        var extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 0.5f / 0.74f;
        var lo = center - new Vector2(extent);
        var hi = center + new Vector2(extent);
        p.SetFrame(new Rect(0, 0, PictureSize, PictureSize), lo, hi, 0f);
        var pixel = 1f / p.Scale.X;

        p.Circle(center, extent * 0.96f, ColorMix.Scale(Theme, 0.75f));
        p.Circle(center, extent * 0.9f, ColorMix.Lighten(Theme, 0.55f));
        p.Ellipse(new Vector2(center.X, min.Y + 0.02f), (max.X - min.X) * 0.42f, 0.05f, ColorMix.Lighten(Theme, 0.25f));

        var order = new List<Drawn>(_parts);
        order.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        var nearest = order.Count > 0 ? order[^1].Depth : 0f;
        foreach (var part in order)
        {
            var hull = part.Hull;
            for (var i = 0; i < hull.Length; i++)
            {
                p.Line(hull[i], hull[(i + 1) % hull.Length], pixel * 5f, Outline);
            }

            // Parts well behind the body read a little darker.
            var shade = nearest - part.Depth > 0.12f ? 0.86f : 1f;
            var rounded = part.Roundness > 0f ? RoundedHull(part) : hull;
            p.Polygon(rounded, ColorMix.Scale(part.Look.Color, shade));
            if (part.Look.Front is { } art)
            {
                var faceMin = new Vector2(-part.Max.X, part.Min.Y);
                var faceMax = new Vector2(-part.Min.X, part.Max.Y);
                var a = p.ToPixels(faceMin);
                var b = p.ToPixels(faceMax);
                var rect = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                var half = (faceMax - faceMin) * 0.5f;
                p.SetFrame(rect, -half, half, 0f);
                art(p, half);
                p.SetFrame(new Rect(0, 0, PictureSize, PictureSize), lo, hi, 0f);
            }
        }

        picture.Apply();
        picture.Compact();
        return picture;
    }

    private static Vector2[] RoundedHull(Drawn part)
    {
        // Pull each corner in along its two edges: a cut corner reads as the bevel.
        var hull = part.Hull;
        var cut = part.Roundness * 0.9f;
        var result = new List<Vector2>(hull.Length * 2);
        for (var i = 0; i < hull.Length; i++)
        {
            var prev = hull[(i + hull.Length - 1) % hull.Length];
            var cur = hull[i];
            var next = hull[(i + 1) % hull.Length];
            var toPrev = prev - cur;
            var toNext = next - cur;
            var lp = toPrev.Length();
            var ln = toNext.Length();
            result.Add(cur + toPrev / MathF.Max(lp, 1e-6f) * MathF.Min(cut, lp * 0.45f));
            result.Add(cur + toNext / MathF.Max(ln, 1e-6f) * MathF.Min(cut, ln * 0.45f));
        }

        return result.ToArray();
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Vector3 center, Vector3 half, Quaternion q)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var p = center + MathX.Rotate(q, corner);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }

        return (min, max);
    }

    private UvProjection Project(PartLook look, Vector3 min, Vector3 max)
    {
        var size = max - min;
        var plain = PlainCell(look.Color);
        var rects = new Rect[6];
        for (var f = 0; f < 6; f++)
        {
            var face = (BoxFace)f;
            var art = look.For(face);
            if (art == null)
            {
                rects[f] = plain;
                continue;
            }

            // Both sides share one cell: paint it once.
            if (face == BoxFace.Left && look.Sides != null)
            {
                rects[f] = rects[(int)BoxFace.Right];
                continue;
            }

            var extent = face switch
            {
                BoxFace.Right or BoxFace.Left => new Vector2(size.Z, size.Y),
                BoxFace.Top => new Vector2(size.X, size.Z),
                _ => new Vector2(size.X, size.Y),
            };
            // The face shows most in the screens' pictures; the back and top most in play.
            var detail = look.Detail * face switch
            {
                BoxFace.Front => 1f,
                BoxFace.Back => 0.8f,
                _ => 0.55f,
            };
            var w = CellPixels(extent.X * detail);
            var h = CellPixels(extent.Y * detail);
            var cell = _layout.Allocate(w, h);
            var half = extent * 0.5f;
            _painter.SetFrame(cell, -half, half);
            _painter.Fill(look.Color);
            art(_painter, half);
            rects[f] = cell;
        }

        return UvProjection.Box(min, max, AtlasLayout.Size, rects[0], rects[1], rects[2], rects[3], rects[4], rects[5], mirrorSides: true);
    }

    private static int CellPixels(float pixels) => Math.Clamp((int)MathF.Ceiling(pixels / 16f) * 16, 32, 192);

    private Rect PlainCell(Color color)
    {
        if (color == Theme)
        {
            return AtlasLayout.ThemeBlock;
        }

        if (!_swatches.TryGetValue(color, out var rect))
        {
            rect = _layout.AllocateSwatch(SwatchSize);
            _painter.SetFrame(rect);
            _painter.Fill(color);
            _swatches[color] = rect;
        }

        return rect;
    }

    private void Remember(PartLook look, List<Vector3> points, Vector3 min, Vector3 max, float roundness)
    {
        // Seen from the front the viewer's right is the model's −x.
        var flat = new Vector2[points.Count];
        for (var i = 0; i < flat.Length; i++)
        {
            flat[i] = new Vector2(-points[i].X, points[i].Y);
        }

        _parts.Add(new Drawn(look, ConvexHull(flat), min, max, max.Z, roundness));
    }

    private static Vector2[] ConvexHull(Vector2[] points)
    {
        var pts = (Vector2[])points.Clone();
        Array.Sort(pts, (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>(pts.Length * 2);
        for (var pass = 0; pass < 2; pass++)
        {
            var start = hull.Count;
            for (var k = 0; k < pts.Length; k++)
            {
                var p = pass == 0 ? pts[k] : pts[pts.Length - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^2], hull[^1], p) <= 0f)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            hull.RemoveAt(hull.Count - 1);
        }

        return hull.ToArray();
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => (a.X - o.X) * (b.Y - o.Y) - (a.Y - o.Y) * (b.X - o.X);

    private sealed record Drawn(PartLook Look, Vector2[] Hull, Vector3 Min, Vector3 Max, float Depth, float Roundness);
}
