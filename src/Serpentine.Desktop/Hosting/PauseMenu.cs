using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Rendering;
using Serpentine.Engine.Core;
using Serpentine.Engine.Input;
using Serpentine.Game.Feedback;
using Serpentine.Game.Lang;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The small menu over a paused run: continue, the sound switch, the vibration switch, and
/// whatever else is added with <see cref="Add"/>. Mouse, keys (Up/Down, Enter or Space,
/// Escape to continue) and a gamepad (which arrives as the same keys) all work it. While it is
/// open the host keeps the app paused the same way losing focus does, so the run waits intact.
/// Buttons act on release over the button they were pressed on.
/// </summary>
public sealed class PauseMenu : IViewOverlay
{

    private static readonly Color Dim = new(0, 0, 0, 150);
    private static readonly Color Card = new(255, 255, 255, 245);
    private static readonly Color Ink = new(29, 35, 48, 255);
    private static readonly Color Face = new(232, 238, 247, 255);
    private static readonly Color Focus = new(255, 154, 31, 255);

    private readonly List<PauseMenuItem> _items = new();
    private readonly Runtime _runtime;
    private int _focus;
    private int _armed = -1;

    public PauseMenu(Runtime runtime)
    {
        _runtime = runtime;
        _items.Add(new PauseMenuItem(() => Localization.Text(TextKeys.PauseContinue), Close));
        _items.Add(new PauseMenuItem(() => Localization.Text(AudioManager.isSonance ? TextKeys.PauseSoundOn : TextKeys.PauseSoundOff), () => AudioManager.ChangeSonanceState()));
        _items.Add(new PauseMenuItem(() => Localization.Text(VibrateManager.isVibrate ? TextKeys.PauseVibrationOn : TextKeys.PauseVibrationOff), () => VibrateManager.ChangeVibrateState()));
    }

    public bool IsOpen { get; private set; }

    public IReadOnlyList<PauseMenuItem> Items => _items;

    /// <summary>Adds a button below the others (before opening, or while open).</summary>
    public void Add(PauseMenuItem item) => _items.Add(item);

    public void Open()
    {
        IsOpen = true;
        _focus = 0;
        _armed = -1;
    }

    public void Close()
    {
        IsOpen = false;
        _armed = -1;
    }

    /// <summary>Reads this frame's sampled input (the app is paused, so nothing else takes it).</summary>
    public void HandleInput(Vector2 viewSize)
    {
        if (!IsOpen)
        {
            return;
        }

        var input = _runtime.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            Close();
            return;
        }

        if (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Tab))
        {
            _focus = (_focus + 1) % _items.Count;
        }

        if (input.GetKeyDown(Key.Up))
        {
            _focus = (_focus + _items.Count - 1) % _items.Count;
        }

        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
        {
            _items[_focus].Press();
            return;
        }

        if (input.PointerPressed)
        {
            _armed = HitAt(viewSize, input.PointerPosition);
        }

        if (input.PointerReleased)
        {
            var hit = HitAt(viewSize, input.PointerPosition);
            var armed = _armed;
            _armed = -1;
            if (hit >= 0 && hit == armed)
            {
                _focus = hit;
                _items[hit].Press();
            }
        }
    }

    public void Draw(OverlayContext ctx)
    {
        if (!IsOpen)
        {
            return;
        }

        var view = ctx.ViewSize;
        var u = view.X / 1080f;
        var card = CardRect(view);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(view.X), (int)MathF.Ceiling(view.Y), Dim);
        Raylib.DrawRectangleRounded(card, 0.08f, 12, Card);
        for (var i = 0; i < _items.Count; i++)
        {
            var r = ButtonRect(view, i);
            if (i == _focus)
            {
                Raylib.DrawRectangleRounded(new Rectangle(r.X - 8 * u, r.Y - 8 * u, r.Width + 16 * u, r.Height + 16 * u), 0.5f, 12, Focus);
            }

            Raylib.DrawRectangleRounded(r, 0.5f, 12, Face);
        }

        Rlgl.DrawRenderBatchActive();
        var text = ctx.Text;
        var titleSize = MathF.Round(84f * u);
        text.Bold = true;
        var title = Localization.Text(TextKeys.PauseTitle);
        var extent = text.Measure(title, titleSize);
        text.Draw(title, new Vector2(MathF.Round(card.X + (card.Width - extent.X) * 0.5f), MathF.Round(card.Y + 60f * u)), titleSize, ToGame(Ink));
        text.Bold = false;
        var size = MathF.Round(56f * u);
        for (var i = 0; i < _items.Count; i++)
        {
            var r = ButtonRect(view, i);
            var caption = _items[i].Caption();
            var e = text.Measure(caption, size);
            text.Draw(caption, new Vector2(MathF.Round(r.X + (r.Width - e.X) * 0.5f), MathF.Round(r.Y + (r.Height - e.Y) * 0.5f)), size, ToGame(Ink));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The button under a view point, or -1.</summary>
    public int HitAt(Vector2 viewSize, Vector2 point)
    {
        for (var i = 0; i < _items.Count; i++)
        {
            var r = ButtonRect(viewSize, i);
            if (point.X >= r.X && point.X <= r.X + r.Width && point.Y >= r.Y && point.Y <= r.Y + r.Height)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Where button <paramref name="index"/> lies in the view, in pixels.</summary>
    public Rectangle ButtonRect(Vector2 view, int index)
    {
        var u = view.X / 1080f;
        var card = CardRect(view);
        var w = 600f * u;
        var h = 140f * u;
        return new Rectangle(card.X + (card.Width - w) * 0.5f, card.Y + 220f * u + index * 180f * u, w, h);
    }

    private Rectangle CardRect(Vector2 view)
    {
        var u = view.X / 1080f;
        var w = 760f * u;
        var h = (260f + _items.Count * 180f + 40f) * u;
        return new Rectangle((view.X - w) * 0.5f, (view.Y - h) * 0.5f, w, h);
    }

    private static Serpentine.Engine.MathUtil.Color ToGame(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);
}
