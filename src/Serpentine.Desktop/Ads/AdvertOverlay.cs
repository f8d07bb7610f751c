/*
 * Runs one advert at a time, from the moment it is presented to its closing. Install creates the
 * overlay, registers it as the advert screen and adds it to the host; Present then stores a
 * playback and holds the pause. While a playback is stored, each Draw advances it, builds one
 * layout, handles input against that layout and, unless the advert was closed, paints backdrop,
 * card, top bar and footer in that order. Skip, close button, Escape and CloseIfComplete all end
 * in Close, which clears the playback and lets the pause go. _clock drives the animations, and
 * _armed carries a press over to its release.
 */
using System.Drawing;
using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Rendering;
using Serpentine.Desktop.Text;
using Serpentine.Game.Ads;
using Serpentine.Game.Ads.Network;
using Serpentine.Game.Lang;
using GameColor = Serpentine.Engine.MathUtil.Color;
using Rectangle = Raylib_cs.Rectangle;
using RlColor = Raylib_cs.Color;

namespace Serpentine.Desktop.Ads;

/// <summary>
/// The local advert network's screen in the window: a full-window advert for a made-up
/// product over the game, with a countdown ring, the app held paused from the moment it
/// appears until it is closed. During the countdown a skip control (or Escape) leaves early
/// (a rewarded advert then pays nothing); once the countdown is over the ring becomes the
/// close button. Controls act on release, so the press that closes the advert never reaches
/// the game as a held pointer.
/// </summary>
public sealed class AdvertOverlay : IViewOverlay, IAdvertScreen
{
    /// <summary>
    /// Upper limit on the time one frame may add. After a 2 second stall the countdown and the
    /// animations move on by only 0.1 s, so a hitch cannot swallow the advert.
    /// </summary>
    private const float MaxFrameSeconds = 0.1f;
    private const int Bubbles = 14;

    private static readonly GameColor White = GameColor.White;
    private static readonly GameColor Ink = GameColor.Html("#1D2330");
    private static readonly GameColor Soft = GameColor.Html("#5B6577");

    private readonly DesktopHost _host;
    /// <summary>
    /// Null means no advert: Draw returns at once and CloseIfComplete gives false.
    /// </summary>
    private AdvertPlayback? _current;
    private float _clock;
    /// <summary>
    /// The control under the last press, kept until the release; it also picks the pressed look of
    /// the buttons.
    /// </summary>
    private Control _armed;
    /// <summary>
    /// The number that _countText holds. It starts at -1, which no running countdown shows, so the
    /// first call to CountText formats its text.
    /// </summary>
    private int _countShown = -1;
    private string _countText = "";

    private AdvertOverlay(DesktopHost host) => _host = host;

    private enum Control
    {
        None,
        Skip,
        Close,
        Cta,
    }

    /// <summary>The advert on screen now, if any.</summary>
    public AdvertPlayback? Current => _current;

    /// <summary>
    /// Makes the window the run's advert screen (drawn over every overlay added before it)
    /// and passes on a developer's <c>--ad-test</c> request; call once the game's overlays are in.
    /// </summary>
    public static AdvertOverlay Install(DesktopHost host, string? adTest)
    {
        var overlay = new AdvertOverlay(host);
        // Registered under the interface, so the game reaches this window only through
        // IAdvertScreen.
        host.Runtime.SetService<IAdvertScreen>(overlay);
        host.AddOverlay(overlay);
        // A missing or unreadable option is passed over without an error, and no request is
        // registered.
        if (adTest != null && AdTestOption.TryParse(adTest, out var kind))
        {
            host.Runtime.SetService(new AdTestRequest(kind));
        }

        return overlay;
    }

    /// <summary>Closes the advert on screen if its countdown is over, as a viewer who watched it would; false when there is none such.</summary>
    public bool CloseIfComplete()
    {
        var p = _current;
        if (p == null || !p.IsComplete)
        {
            return false;
        }

        // Takes the same way out as the close button, so the pause is let go here too.
        Close(p);
        return true;
    }

    public void Present(AdvertPlayback playback)
    {
        // Starts from a clean state. Clearing _armed matters when a pointer is already down: its
        // later release finds None armed and so cannot trigger a control that was never pressed.
        _current = playback;
        _clock = 0f;
        _armed = Control.None;
        _host.HoldPause(true);
    }

    public void Draw(OverlayContext ctx)
    {
        var p = _current;
        if (p == null)
        {
            return;
        }

        var dt = MathF.Min(_host.DrawnFrameSeconds, MaxFrameSeconds);
        _clock += dt;
        // Advances before input is read, so hit testing and drawing in this frame agree on whether
        // the countdown is over.
        p.Advance(dt);
        // The offset swings between -14 and 14, one full swing taking about 3.7 s. Input and
        // drawing share this one layout, so a control is hit where this frame shows it.
        var layout = new AdvertCardLayout(ctx.ViewSize, MathF.Sin(_clock * 1.7f) * 14f);
        if (HandleInput(p, layout))
        {
            return;
        }

        // Raylib queues shapes and draws them with the state in force at the flush. What was
        // queued earlier must go out before culling and depth test change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        DrawBackdrop(p.Creative, ctx.ViewSize, layout.Unit);
        DrawCard(ctx.Text, p, layout);
        DrawTopBar(ctx.Text, p, layout);
        DrawFooter(ctx.Text, p, layout);
        // Flushes the advert while culling is still off; turned back on first, it would apply to
        // the shapes still queued.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>True when the advert was closed and nothing more is drawn this frame.</summary>
    private bool HandleInput(AdvertPlayback p, in AdvertCardLayout layout)
    {
        // The game's input, which the host feeds press by press even while the app is paused,
        // so a quick tap on a control is seen as a press and then a release.
        var input = _host.Runtime.Input;
        var pointer = input.PointerPosition;
        if (input.PointerPressed)
        {
            // A press beside the controls arms None, so sliding onto a button afterwards does not
            // trigger it.
            _armed = Hit(p, layout, pointer);
        }

        if (input.PointerReleased)
        {
            // Tested after the press, so a tap that begins and ends within one frame still counts.
            // If the countdown ends between press and release, Skip was armed but Close is found,
            // and nothing happens.
            var released = Hit(p, layout, pointer);
            var armed = _armed;
            _armed = Control.None;
            if (released == armed)
            {
                switch (armed)
                {
                    case Control.Skip:
                    case Control.Close:
                        Close(p);
                        return true;
                    case Control.Cta:
                        // The advert stays open after this click; only the other two controls end
                        // it.
                        p.ClickBar();
                        break;
                }
            }
        }

        // Unlike the pointer controls, Escape acts on the press and works both during and after
        // the countdown.
        if (input.GetKeyDown(Serpentine.Engine.Input.Key.Escape))
        {
            Close(p);
            return true;
        }

        return false;
    }

    private static Control Hit(AdvertPlayback p, in AdvertCardLayout layout, Vector2 pointer)
    {
        // Skip and Close are never both live: IsComplete decides which of the two areas is tested.
        // It is tested before the call to action, so it wins where the areas overlap.
        if (p.IsComplete ? layout.HitsClose(pointer) : layout.HitsSkip(pointer))
        {
            return p.IsComplete ? Control.Close : Control.Skip;
        }

        return layout.HitsCta(pointer) ? Control.Cta : Control.None;
    }

    private void Close(AdvertPlayback p)
    {
        // Cleared before the playback is told, so code run by p.Close() that reads Current already
        // finds null.
        _current = null;
        _armed = Control.None;
        p.Close();
        _host.HoldPause(false);
    }

    private void DrawBackdrop(AdvertCreative c, Vector2 view, float u)
    {
        Raylib.DrawRectangleGradientV(0, 0, (int)MathF.Ceiling(view.X), (int)MathF.Ceiling(view.Y), Rl(c.Primary), Rl(c.Secondary));

        // Bubbles drifting up, each on its own lane and pace.
        for (var i = 0; i < Bubbles; i++)
        {
            var lane = Hash(i * 3 + 1);
            var pace = 40f + 70f * Hash(i * 3 + 2);
            var radius = (18f + 52f * Hash(i * 3 + 3)) * u;
            // The path is the view height plus two radii at each end, so a bubble wraps only when
            // out of sight. With a height of 1000 and a radius of 50 the span is 1200, and y runs
            // from 1100 up to just short of -100.
            var span = view.Y + 4f * radius;
            // The second hash shifts each bubble along its path, so they do not all start at the
            // bottom together.
            var y = view.Y + 2f * radius - ((_clock * pace * u + Hash(i * 7 + 5) * span) % span);
            var x = lane * view.X + MathF.Sin(_clock * 0.8f + i) * 24f * u;
            Raylib.DrawCircleV(new Vector2(x, y), radius, Rl(White.WithAlpha(0.10f + 0.08f * Hash(i + 11))));
        }
    }

    private void DrawCard(TextRenderer text, AdvertPlayback p, in AdvertCardLayout layout)
    {
        var u = layout.Unit;
        var card = layout.Card;
        var c = p.Creative;
        Raylib.DrawRectangleRounded(Rect(card.X + 10f * u, card.Y + 18f * u, card.Width, card.Height), 0.12f, 12, new RlColor(0, 0, 0, 60));
        Raylib.DrawRectangleRounded(Rect(card), 0.12f, 12, Rl(White));

        // Swings from 0.94 to 1.06. The faint halo below is fixed at 1.08, so its rim shows even
        // at the widest pulse.
        var pulse = 1f + 0.06f * MathF.Sin(_clock * 2.6f);
        Raylib.DrawCircleV(layout.EmblemCenter, layout.EmblemRadius * 1.08f, Rl(c.Primary.WithAlpha(0.18f)));
        Raylib.DrawCircleV(layout.EmblemCenter, layout.EmblemRadius * pulse, Rl(c.Primary));
        AdvertEmblemArt.Draw(c.Emblem, layout.EmblemCenter, layout.EmblemRadius * 0.62f * pulse, _clock, Rl(White), Rl(c.Secondary));

        // Bold is a setting of the shared renderer that stays on, so each use here switches it off
        // again.
        text.Bold = true;
        DrawCentered(text, c.Product, new Vector2(card.X + card.Width * 0.5f, card.Y + card.Height * 0.57f), 84f * u, Ink);
        text.Bold = false;
        var taglineRect = new RectangleF(card.X + 60f * u, card.Y + card.Height * 0.64f, card.Width - 120f * u, 150f * u);
        text.DrawInRect(c.Tagline, taglineRect, 44f * u, Soft, TextAlign.UpperCenter, wrap: true);

        // The call to action breathes, to be noticed.
        var cta = layout.Cta;
        // Grows by up to 4 percent about the centre, for drawing only; the layout's rectangle is
        // not changed.
        var grow = 1f + 0.04f * MathF.Sin(_clock * 4f);
        var w = cta.Width * grow;
        var h = cta.Height * grow;
        var cx = cta.X + cta.Width * 0.5f;
        var cy = cta.Y + cta.Height * 0.5f;
        var pressed = _armed == Control.Cta;
        Raylib.DrawRectangleRounded(Rect(cx - w * 0.5f, cy - h * 0.5f, w, h), 1f, 16, Rl(pressed ? c.Secondary : c.Primary));
        text.Bold = true;
        DrawCentered(text, c.CallToAction, new Vector2(cx, cy), 56f * u, White);
        text.Bold = false;
    }

    private void DrawTopBar(TextRenderer text, AdvertPlayback p, in AdvertCardLayout layout)
    {
        var u = layout.Unit;
        var badge = layout.Badge;
        Raylib.DrawRectangleRounded(Rect(badge), 0.5f, 8, new RlColor(0, 0, 0, 110));
        DrawCentered(text, Localization.Text(TextKeys.AdvertBadge), new Vector2(badge.X + badge.Width * 0.5f, badge.Y + badge.Height * 0.5f), 34f * u, White);

        var center = layout.RingCenter;
        var r = layout.RingRadius;
        if (!p.IsComplete)
        {
            Raylib.DrawCircleV(center, r, new RlColor(0, 0, 0, 120));
            Raylib.DrawRing(center, r - 10f * u, r, 0f, 360f, 48, new RlColor(255, 255, 255, 60));
            var done = p.Duration > 0f ? p.Elapsed / p.Duration : 1f;
            // The arc starts at the top (-90 degrees) and shrinks as time passes. A quarter of the
            // way through, done is 0.25 and it spans 270 degrees; a zero duration counts as done,
            // which avoids dividing by zero.
            Raylib.DrawRing(center, r - 10f * u, r, -90f, -90f + 360f * (1f - done), 48, Rl(White));
            text.Bold = true;
            DrawCentered(text, CountText(p), center, 54f * u, White);
            text.Bold = false;

            var skip = layout.Skip;
            Raylib.DrawRectangleRounded(Rect(skip), 1f, 12, new RlColor(0, 0, 0, _armed == Control.Skip ? 170 : 110));
            var words = Localization.Text(p.Kind == AdvertKind.RewardedVideo ? TextKeys.AdvertSkipNoReward : TextKeys.AdvertSkip);
            DrawCentered(text, words, new Vector2(skip.X + skip.Width * 0.5f, skip.Y + skip.Height * 0.5f), 34f * u, White);
            if (p.Kind == AdvertKind.RewardedVideo)
            {
                DrawCentered(text, Localization.Text(TextKeys.AdvertWatchToEnd), new Vector2(layout.View.X * 0.5f, center.Y + r + 70f * u), 40f * u, White.WithAlpha(0.9f));
            }

            return;
        }

        // From here on the countdown is over: the ring gives way to a disc with a cross, slightly
        // dimmed while pressed.
        var hot = _armed == Control.Close ? 0.8f : 1f;
        Raylib.DrawCircleV(center, r, Rl(White.WithAlpha(hot)));
        var arm = r * 0.38f;
        var ink = Rl(Ink);
        Raylib.DrawLineEx(center + new Vector2(-arm, -arm), center + new Vector2(arm, arm), 9f * u, ink);
        Raylib.DrawLineEx(center + new Vector2(-arm, arm), center + new Vector2(arm, -arm), 9f * u, ink);
        if (p.Kind == AdvertKind.RewardedVideo)
        {
            text.Bold = true;
            DrawCentered(text, Localization.Text(TextKeys.AdvertRewardEarned), new Vector2(layout.View.X * 0.5f, center.Y + r + 70f * u), 44f * u, White);
            text.Bold = false;
        }
    }

    private static void DrawFooter(TextRenderer text, AdvertPlayback p, in AdvertCardLayout layout)
    {
        var u = layout.Unit;
        var bar = layout.Progress;
        Raylib.DrawRectangleRounded(Rect(bar), 1f, 6, new RlColor(255, 255, 255, 60));
        var done = p.Duration > 0f ? p.Elapsed / p.Duration : 1f;
        // Never narrower than it is high, so the rounded ends keep their shape at the start: on a
        // bar 600 by 12, 1 percent would be 6 wide but is drawn 12 wide.
        Raylib.DrawRectangleRounded(Rect(bar.X, bar.Y, MathF.Max(bar.Height, bar.Width * done), bar.Height), 1f, 6, Rl(White));
        DrawCentered(text, Localization.Text(TextKeys.AdvertFooter), new Vector2(layout.View.X * 0.5f, bar.Y - 50f * u), 30f * u, White.WithAlpha(0.75f));
    }

    private string CountText(AdvertPlayback p)
    {
        // Rounds up, so 4.2 s left reads 5 and 0 is not shown while time remains. A new string is
        // made only when the number changes, not on each frame.
        var seconds = (int)MathF.Ceiling(p.Remaining);
        if (seconds != _countShown)
        {
            _countShown = seconds;
            _countText = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return _countText;
    }

    private static void DrawCentered(TextRenderer text, string s, Vector2 center, float size, GameColor color)
    {
        var extent = text.Measure(s, size);
        // Rounded to whole pixels, so the text does not land between them: centre 100 and width 45
        // give 77.5, drawn at 78.
        text.Draw(s, new Vector2(MathF.Round(center.X - extent.X * 0.5f), MathF.Round(center.Y - extent.Y * 0.5f)), size, color);
    }

    /// <summary>A fixed pseudo-random number in [0, 1) for <paramref name="i"/>, so the bubbles keep their lanes.</summary>
    private static float Hash(int i)
    {
        var x = (uint)i * 0x9E3779B9u;
        x ^= x >> 16;
        x *= 0x85EBCA6Bu;
        x ^= x >> 13;
        // Keeps 24 bits, which a float holds exactly, and divides by 2 to the 24th, so the result
        // stays below 1.
        return (x & 0xFFFFFF) / 16777216f;
    }

    private static RlColor Rl(GameColor c)
    {
        // Bridges the engine's colour type to raylib's, which takes bytes.
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    private static Rectangle Rect(RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    private static Rectangle Rect(float x, float y, float w, float h) => new(x, y, w, h);
}
