using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Rendering;
using GameColor = Serpentine.Engine.MathUtil.Color;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The small "AUTO" badge of the autoplay demo, drawn over everything at the middle of the
/// view's bottom edge (between the corner buttons), with what the autopilot is doing just above it.
/// </summary>
public sealed class AutoBadgeOverlay : IViewOverlay
{
    public const string Caption = "AUTO";

    /// <summary>Badge height as a share of the view's width.</summary>
    private const float HeightOfWidth = 0.06f;

    /// <summary>The badge's bottom edge as a share of the view's height from the top.</summary>
    private const float BottomOfHeight = 0.975f;

    private static readonly GameColor Ink = GameColor.White;
    private static readonly GameColor Muted = new(1f, 1f, 1f, 0.85f);
    private static readonly Color Fill = new(214, 54, 72, 230);
    private static readonly Color Shade = new(0, 0, 0, 90);
    private static readonly Color Backing = new(20, 26, 40, 150);

    private readonly AutoplaySession _session;
    private readonly DesktopHost _host;

    public AutoBadgeOverlay(AutoplaySession session, DesktopHost host)
    {
        _session = session;
        _host = host;
    }

    public void Draw(OverlayContext ctx)
    {
        _session.OnDisplayFrame(MathF.Min(_host.DrawnFrameSeconds, 0.1f));
        var view = ctx.ViewSize;
        var h = MathF.Round(view.X * HeightOfWidth);
        var text = ctx.Text;
        var size = MathF.Round(h * 0.62f);
        text.Bold = true;
        var extent = text.Measure(Caption, size);
        text.Bold = false;
        var w = MathF.Round(extent.X + (h * 0.9f));

        // Centred between the corner buttons' captions; what it does in small type just above.
        var x = MathF.Round((view.X - w) * 0.5f);
        var y = MathF.Round((view.Y * BottomOfHeight) - h);
        var activity = _session.Activity;
        var small = MathF.Round(h * 0.42f);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.DrawRectangleRounded(new Rectangle(x + (h * 0.06f), y + (h * 0.1f), w, h), 0.5f, 8, Shade);
        Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), 0.5f, 8, Fill);
        Rlgl.DrawRenderBatchActive();

        text.Bold = true;
        text.Draw(Caption, new Vector2(MathF.Round(x + ((w - extent.X) * 0.5f)), MathF.Round(y + ((h - extent.Y) * 0.5f))), size, Ink);
        text.Bold = false;

        if (activity.Length > 0)
        {
            // On a dark pill, so it reads over road, grass and water alike.
            var line = text.Measure(activity, small);
            var pad = MathF.Round(small * 0.5f);
            var top = MathF.Round(y - line.Y - (h * 0.2f));
            var left = MathF.Round((view.X - line.X) * 0.5f);
            Raylib.DrawRectangleRounded(new Rectangle(left - pad, top - (pad * 0.3f), line.X + (2f * pad), line.Y + (pad * 0.6f)), 0.5f, 8, Backing);
            Rlgl.DrawRenderBatchActive();
            text.Draw(activity, new Vector2(left, top), small, Muted);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }
}
