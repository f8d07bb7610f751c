using Raylib_cs;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Text;
using GameColor = Serpentine.Engine.MathUtil.Color;
using RectangleF = System.Drawing.RectangleF;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// A line or two of plain text on a dark rounded panel over the view: a small note near the
/// top edge, or a message in the middle of an otherwise empty window. Draws nothing while its
/// text is null.
/// </summary>
public sealed class NoticeOverlay : IViewOverlay
{
    private static readonly GameColor Ink = new(1f, 1f, 1f, 0.95f);
    private static readonly Color Backing = new(20, 26, 40, 200);

    private readonly Func<string?> _text;
    private readonly bool _centred;

    // The panel's measure, kept while the text and the view stay the same: drawing it allocates nothing.
    private string? _measuredText;
    private float _measuredSize;
    private float _width;
    private int _lines;

    /// <param name="text">What to say this frame, or null for nothing.</param>
    /// <param name="centred">In the middle of the view, larger; else a small note below the level bar and the coins.</param>
    public NoticeOverlay(Func<string?> text, bool centred)
    {
        _text = text;
        _centred = centred;
    }

    public void Draw(OverlayContext ctx)
    {
        var text = _text();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        var view = ctx.ViewSize;
        var size = MathF.Round(view.X * (_centred ? 0.045f : 0.03f));
        var pad = MathF.Round(size * 0.6f);
        var renderer = ctx.Text;
        if (!ReferenceEquals(text, _measuredText) || size != _measuredSize)
        {
            _measuredText = text;
            _measuredSize = size;
            _width = MathF.Round(MathF.Min(view.X * 0.8f, renderer.Measure(text, size).X + 2f));
            _lines = EstimateLines(renderer, text, size, _width);
        }

        var width = _width;
        var height = (_lines * renderer.LineHeight(size)) + (2f * pad);
        var x = MathF.Round((view.X - width) * 0.5f) - pad;
        var y = _centred ? MathF.Round((view.Y - height) * 0.5f) : MathF.Round(view.Y * 0.165f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.DrawRectangleRounded(new Rectangle(x, y, width + (2f * pad), height), _centred ? 0.15f : 0.4f, 8, Backing);
        Rlgl.DrawRenderBatchActive();
        renderer.DrawInRect(text, new RectangleF(x + pad, y + pad, width, height - (2f * pad)), size, Ink, TextAlign.MiddleCenter, wrap: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Lines the text takes at <paramref name="width"/>: its measured width over the box, at least the explicit breaks.</summary>
    private static int EstimateLines(TextRenderer renderer, string text, float size, float width)
    {
        var lines = 0;
        foreach (var part in text.Split('\n'))
        {
            var w = renderer.Measure(part, size).X;
            lines += Math.Max(1, (int)MathF.Ceiling(w / MathF.Max(1f, width * 0.92f)));
        }

        return lines;
    }
}
