using System.Drawing;
using Raylib_cs;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Text;
using Serpentine.Engine.UI;

namespace Serpentine.Desktop.Ui;

/// <summary>
/// Draws the runtime's interface draw list over the 3D view: sprite triangles through rlgl's
/// batch, captions through the host's text renderer, interface meshes through the scene
/// renderer, and clip rectangles as scissor boxes. The list is built by the engine at the
/// end of each game frame in view pixels; when the view has been resized since, positions
/// are scaled to the current size until the next frame rebuilds it.
/// </summary>
public sealed class UiOverlay : IViewOverlay
{
    // Captions are keyed by their glyph atlas's size and weight, below every texture id.
    private const int NothingToDraw = int.MaxValue;

    // A few a frame: each costs a millisecond or two here, and the splash has many frames to share them.
    private const int UploadsAheadPerFrame = 4;

    // Pieces a quad may be cut into around the covers over it; past that the rest is drawn whole.
    private const int MaxPieces = 32;

    private readonly float[] _pieces = new float[MaxPieces * 4];

    private readonly UiBatchOrder _batch = new();

    /// <summary>Draw commands executed in the last frame (for the host's statistics).</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>
    /// Draws the last frame's commands cost the GPU: the batch goes out at each change of
    /// texture (a sprite's, a caption's glyph atlas), at each mesh and at each clip change.
    /// </summary>
    public int LastDrawCount { get; private set; }

    /// <summary>
    /// When set (the default), sprites and captions that overlap nothing in between are drawn
    /// beside the others of their texture rather than in the list's order; the pixels are the same.
    /// </summary>
    public bool BatchAcrossTextures { get; set; } = true;

    /// <summary>
    /// When set (the default), pixels an opaque piece drawn later hides are left out: a plain fill
    /// over the whole view becomes the clear, and quads of one colour are cut around the covers
    /// above them (see <see cref="UiCovers"/>). The pixels are the same.
    /// </summary>
    public bool CutUnderCovers { get; set; } = true;

    public void Draw(OverlayContext ctx)
    {
        LastCommandCount = 0;
        LastDrawCount = 0;
        var ui = UiSystem.Find(ctx.Runtime);
        if (ui == null || ui.DrawList.Count == 0)
        {
            return;
        }

        var list = ui.DrawList;
        if (list.WaitingUnderCover.Count > 0)
        {
            // The splash hides screens whose art nobody has painted yet: paint it on workers before the splash lifts.
            SpritePreparation.PaintAhead(list.WaitingUnderCover);
        }

        if (list.HiddenUnderCover.Count > 0)
        {
            UploadAhead(ctx, list.HiddenUnderCover);
        }

        var sx = list.ViewSize.X > 0f ? ctx.ViewSize.X / list.ViewSize.X : 1f;
        var sy = list.ViewSize.Y > 0f ? ctx.ViewSize.Y / list.ViewSize.Y : 1f;
        var commands = list.Commands;
        var vertices = list.Vertices;
        Plan(ctx, commands, vertices, sx, sy);
        var covers = ctx.Covers;
        covers.Update(list, ctx.ViewSize);
        var skip = -1;
        if (CutUnderCovers && covers.FillsView)
        {
            // The fill replaces every pixel, as a clear does at a fraction of the cost.
            var (fr, fg, fb, _) = covers.Fill.ToBytes();
            Raylib.ClearBackground(new Raylib_cs.Color(fr, fg, fb, (byte)255));
            skip = 0;
        }

        var clipped = false;
        var lastKey = NothingToDraw;
        var draws = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        foreach (var i in _batch.Order)
        {
            ref readonly var c = ref commands[i];
            var key = _batch.KeyOf(i);
            switch (c.Kind)
            {
                case UiDrawKind.Triangles when i == skip:
                    break;
                case UiDrawKind.Triangles:
                    DrawTriangles(ctx, i, in c, vertices, sx, sy);
                    draws += key != lastKey ? 1 : 0;
                    lastKey = key;
                    break;
                case UiDrawKind.Text when key != NothingToDraw:
                    DrawText(ctx, in c, sx, sy);
                    draws += key != lastKey ? 1 : 0;
                    lastKey = key;
                    break;
                case UiDrawKind.Mesh when c.Mesh != null:
                    draws++;
                    lastKey = NothingToDraw;
                    var m = c.Matrix * System.Numerics.Matrix4x4.CreateScale(sx, sy, 1f);
                    ctx.DrawMesh(c.Mesh, c.Material, in m);
                    // The mesh pass leaves the 3D state behind; the interface draws flat, both faces.
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthTest();
                    break;
                case UiDrawKind.PushClip:
                    draws++;
                    lastKey = NothingToDraw;
                    Scissor(c.Rect, sx, sy);
                    clipped = true;
                    break;
                case UiDrawKind.PopClip:
                    if (c.HasClip)
                    {
                        Scissor(c.Rect, sx, sy);
                    }
                    else
                    {
                        Raylib.EndScissorMode();
                        clipped = false;
                    }

                    break;
            }
        }

        if (clipped)
        {
            Raylib.EndScissorMode();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        LastCommandCount = commands.Length;
        LastDrawCount = draws;
    }

    /// <summary>
    /// Uploads hidden art that is painted already, so the frame that lifts the splash draws
    /// the screens under it without uploading them all at once.
    /// </summary>
    private static void UploadAhead(OverlayContext ctx, IReadOnlyList<Sprite> hidden)
    {
        var uploads = 0;
        for (var i = 0; i < hidden.Count && uploads < UploadsAheadPerFrame; i++)
        {
            var sprite = hidden[i];
            if (sprite.IsPainted && !ctx.HasTexture(sprite.Texture))
            {
                ctx.Texture(sprite.Texture);
                uploads++;
            }
        }
    }

    /// <summary>Works out each command's texture and reach, and the order to draw them in.</summary>
    private void Plan(OverlayContext ctx, ReadOnlySpan<UiDrawCommand> commands, ReadOnlySpan<UiVertex> all, float sx, float sy)
    {
        var batch = _batch;
        batch.Clear();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (!BatchAcrossTextures)
            {
                // In the list's order: every draw a barrier, keyed as it would be for the count.
                batch.AddBarrier(Key(ctx, in c, sx, sy, out _));
                continue;
            }

            switch (c.Kind)
            {
                case UiDrawKind.Triangles:
                case UiDrawKind.Text:
                    var key = Key(ctx, in c, sx, sy, out var reach);
                    if (key == NothingToDraw)
                    {
                        // Inverted bounds overlap nothing: it stays out of every other draw's way.
                        batch.Add(key, 1f, 1f, 0f, 0f);
                    }
                    else
                    {
                        var (x0, y0, x1, y1) = c.Kind == UiDrawKind.Triangles ? Reach(in c, all, sx, sy) : reach;
                        // A pixel of margin: a quad's edge may light the pixel its bounds end on.
                        batch.Add(key, x0 - 1f, y0 - 1f, x1 + 1f, y1 + 1f);
                    }

                    break;
                default:
                    batch.AddBarrier(NothingToDraw);
                    break;
            }
        }

        batch.Finish();
    }

    /// <summary>The texture a sprite's triangles use, or a caption's glyph atlas (with the caption's reach).</summary>
    private static int Key(OverlayContext ctx, in UiDrawCommand c, float sx, float sy, out (float, float, float, float) reach)
    {
        reach = default;
        switch (c.Kind)
        {
            case UiDrawKind.Triangles:
                return (int)(c.Sprite != null ? ctx.Texture(c.Sprite.Texture).Id : Rlgl.GetTextureIdDefault());
            case UiDrawKind.Text:
                if (string.IsNullOrEmpty(c.Text))
                {
                    return NothingToDraw;
                }

                var text = ctx.Text;
                text.Bold = c.Bold;
                var ink = text.InkInRect(c.Text, Scaled(c.Rect, sx, sy), c.FontSize * sy, c.Color, (TextAlign)c.Alignment, c.Wrap);
                text.Bold = false;
                if (ink.IsEmpty)
                {
                    return NothingToDraw;
                }

                reach = (ink.Left, ink.Top, ink.Right, ink.Bottom);
                return -2 - 2 * FaceAtlases.BucketFor(c.FontSize * sy) - (c.Bold ? 1 : 0);
            default:
                return NothingToDraw;
        }
    }

    private static (float, float, float, float) Reach(in UiDrawCommand c, ReadOnlySpan<UiVertex> all, float sx, float sy)
    {
        var verts = all.Slice(c.VertexStart, c.VertexCount);
        var x0 = float.PositiveInfinity;
        var y0 = float.PositiveInfinity;
        var x1 = float.NegativeInfinity;
        var y1 = float.NegativeInfinity;
        for (var i = 0; i < verts.Length; i++)
        {
            var x = verts[i].Position.X * sx;
            var y = verts[i].Position.Y * sy;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }

        return (x0, y0, x1, y1);
    }

    private static RectangleF Scaled(Engine.UI.Rect r, float sx, float sy) => new(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);

    /// <summary>Draws one sprite's triangles; answers the texture they used.</summary>
    private int DrawTriangles(OverlayContext ctx, int index, in UiDrawCommand c, ReadOnlySpan<UiVertex> all, float sx, float sy)
    {
        var texture = c.Sprite != null ? ctx.Texture(c.Sprite.Texture).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = c.Color.ToBytes();
        var verts = all.Slice(c.VertexStart, c.VertexCount);
        var covers = ctx.Covers.All;
        var cut = CutUnderCovers && covers.Length > 0 && covers[^1].Command > index;
        // Quads, each triangle with its last corner twice: rlgl's batch drops the texture when
        // the drawing mode changes, and captions and sprites elsewhere are drawn as quads.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        var at = 0;
        while (at + 2 < verts.Length)
        {
            if (cut && at % UiQuad.Vertices == 0 && UiQuad.TryRead(verts, at, out var quad)
                && (quad.Sampled(c.Sprite?.Texture, ctx.Covers.Regions, sx, sy) & TexelRegion.Uniform) != 0)
            {
                // One colour wherever it is sampled: pieces of it draw exactly its pixels.
                DrawAround(in quad, index, covers, sx, sy);
                at += UiQuad.Vertices;
                continue;
            }

            Corner(verts[at], sx, sy);
            Corner(verts[at + 1], sx, sy);
            Corner(verts[at + 2], sx, sy);
            Corner(verts[at + 2], sx, sy);
            at += 3;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        return (int)texture;
    }

    /// <summary>
    /// Draws the quad of command <paramref name="index"/> less the pixels of the covers drawn after
    /// it. The cuts run along whole pixels, between pixel centres, so every pixel the quad reaches
    /// is drawn by one piece or hidden by a cover; the quad's own edges stay as they were.
    /// </summary>
    private void DrawAround(in UiQuad q, int index, ReadOnlySpan<UiCovers.Cover> covers, float sx, float sy)
    {
        var p = _pieces;
        p[0] = q.Left;
        p[1] = q.Top;
        p[2] = q.Right;
        p[3] = q.Bottom;
        var count = 1;
        for (var k = covers.Length - 1; k >= 0 && covers[k].Command > index; k--)
        {
            if (!UiCovers.Pixels(in covers[k], sx, sy, out var px0, out var py0, out var px1, out var py1))
            {
                continue;
            }

            // The cover's pixels in the list's units, where the pieces are kept.
            var hx0 = px0 / sx;
            var hy0 = py0 / sy;
            var hx1 = px1 / sx;
            var hy1 = py1 / sy;
            for (var i = count - 1; i >= 0; i--)
            {
                var b = i * 4;
                float x0 = p[b], y0 = p[b + 1], x1 = p[b + 2], y1 = p[b + 3];
                if (hx0 >= x1 || hx1 <= x0 || hy0 >= y1 || hy1 <= y0 || count + 3 > MaxPieces)
                {
                    continue;
                }

                // This piece gives way to what is left of it around the cover: above, below, left, right.
                p[b] = p[(count - 1) * 4];
                p[b + 1] = p[(count - 1) * 4 + 1];
                p[b + 2] = p[(count - 1) * 4 + 2];
                p[b + 3] = p[(count - 1) * 4 + 3];
                count--;
                var midTop = MathF.Max(y0, hy0);
                var midBottom = MathF.Min(y1, hy1);
                count = Piece(count, x0, y0, x1, hy0);
                count = Piece(count, x0, hy1, x1, y1);
                count = Piece(count, x0, midTop, hx0, midBottom);
                count = Piece(count, hx1, midTop, x1, midBottom);
            }
        }

        for (var i = 0; i < count; i++)
        {
            var b = i * 4;
            float x0 = p[b], y0 = p[b + 1], x1 = p[b + 2], y1 = p[b + 3];
            float u0 = q.UAt(x0), u1 = q.UAt(x1), v0 = q.VAt(y0), v1 = q.VAt(y1);
            Corner(x0, y0, u0, v0, sx, sy);
            Corner(x0, y1, u0, v1, sx, sy);
            Corner(x1, y1, u1, v1, sx, sy);
            Corner(x1, y0, u1, v0, sx, sy);
        }
    }

    private int Piece(int count, float x0, float y0, float x1, float y1)
    {
        if (x1 <= x0 || y1 <= y0)
        {
            return count;
        }

        var b = count * 4;
        _pieces[b] = x0;
        _pieces[b + 1] = y0;
        _pieces[b + 2] = x1;
        _pieces[b + 3] = y1;
        return count + 1;
    }

    private static void Corner(float x, float y, float u, float v, float sx, float sy)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x * sx, y * sy);
    }

    private static void Corner(in UiVertex v, float sx, float sy)
    {
        // Textures are uploaded bottom row first, as the engine stores them, so v is used as it is.
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X * sx, v.Position.Y * sy);
    }

    private static void DrawText(OverlayContext ctx, in UiDrawCommand c, float sx, float sy)
    {
        if (string.IsNullOrEmpty(c.Text))
        {
            return;
        }

        var text = ctx.Text;
        var rect = Scaled(c.Rect, sx, sy);
        text.Bold = c.Bold;
        text.DrawInRect(c.Text, rect, c.FontSize * sy, c.Color, (TextAlign)c.Alignment, c.Wrap);
        text.Bold = false;
    }

    private static void Scissor(Engine.UI.Rect r, float sx, float sy)
    {
        var x0 = (int)MathF.Floor(r.XMin * sx);
        var y0 = (int)MathF.Floor(r.YMin * sy);
        var x1 = (int)MathF.Ceiling(r.XMax * sx);
        var y1 = (int)MathF.Ceiling(r.YMax * sy);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
