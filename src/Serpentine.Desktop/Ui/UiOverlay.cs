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
    /// <summary>Draw commands executed in the last frame (for the host's statistics).</summary>
    public int LastCommandCount { get; private set; }

    /// <summary>
    /// Draws the last frame's commands cost the GPU: the batch goes out at each change of
    /// texture between sprites, at each caption and each mesh, and at each clip change.
    /// </summary>
    public int LastDrawCount { get; private set; }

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
        var sx = list.ViewSize.X > 0f ? ctx.ViewSize.X / list.ViewSize.X : 1f;
        var sy = list.ViewSize.Y > 0f ? ctx.ViewSize.Y / list.ViewSize.Y : 1f;
        var commands = list.Commands;
        var vertices = list.Vertices;
        var clipped = false;
        var lastTexture = -1;
        var draws = 0;

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Triangles:
                    var texture = DrawTriangles(ctx, in c, vertices, sx, sy);
                    draws += texture != lastTexture ? 1 : 0;
                    lastTexture = texture;
                    break;
                case UiDrawKind.Text:
                    DrawText(ctx, in c, sx, sy);
                    draws++;
                    lastTexture = -1;
                    break;
                case UiDrawKind.Mesh when c.Mesh != null:
                    draws++;
                    lastTexture = -1;
                    var m = c.Matrix * System.Numerics.Matrix4x4.CreateScale(sx, sy, 1f);
                    ctx.DrawMesh(c.Mesh, c.Material, in m);
                    // The mesh pass leaves the 3D state behind; the interface draws flat, both faces.
                    Rlgl.DisableBackfaceCulling();
                    Rlgl.DisableDepthTest();
                    break;
                case UiDrawKind.PushClip:
                    draws++;
                    lastTexture = -1;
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

    /// <summary>Draws one sprite's triangles; answers the texture they used.</summary>
    private static int DrawTriangles(OverlayContext ctx, in UiDrawCommand c, ReadOnlySpan<UiVertex> all, float sx, float sy)
    {
        var texture = c.Sprite != null ? ctx.Texture(c.Sprite.Texture).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = c.Color.ToBytes();
        var verts = all.Slice(c.VertexStart, c.VertexCount);
        // Quads, each triangle with its last corner twice: rlgl's batch drops the texture when
        // the drawing mode changes, and captions and sprites elsewhere are drawn as quads.
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (var i = 0; i + 2 < verts.Length; i += 3)
        {
            Corner(verts[i], sx, sy);
            Corner(verts[i + 1], sx, sy);
            Corner(verts[i + 2], sx, sy);
            Corner(verts[i + 2], sx, sy);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        return (int)texture;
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
        var rect = new RectangleF(c.Rect.X * sx, c.Rect.Y * sy, c.Rect.Width * sx, c.Rect.Height * sy);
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
