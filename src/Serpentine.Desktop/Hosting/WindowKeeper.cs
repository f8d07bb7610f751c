using Raylib_cs;
using Serpentine.Desktop.Input;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// A player's window between launches: placed at the start as it was left (or fitted to the
/// screen), then watched so its place, size and full screen are kept for next time, a second
/// after the last change (a drag moves it every frame) and at the close.
/// </summary>
public sealed class WindowKeeper
{
    private const double SettleSeconds = 1.0;

    private readonly string _path;
    private EngineLog _log;
    private int _x;
    private int _y;
    private int _width;
    private int _height;
    private bool _fullScreen;
    private double _unsaved;

    public WindowKeeper(string path, EngineLog log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>Where later warnings go (the game's log, once it exists).</summary>
    public void UseLog(EngineLog log) => _log = log;

    /// <summary>Sizes and places the hidden window, then shows it.</summary>
    public void Place()
    {
        var saved = WindowPlacement.Load(_path, _log);
        if (!NativeGlfw.TryGetWorkArea(out var ax, out var ay, out var aw, out var ah))
        {
            // Without the work area, the whole monitor (a panel may then cover an edge).
            var monitor = Raylib.GetCurrentMonitor();
            var at = Raylib.GetMonitorPosition(monitor);
            (ax, ay, aw, ah) = ((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        }

        var p = aw > 0 && ah > 0
            ? WindowFit.Choose(saved, ax, ay, aw, ah)
            : saved ?? new WindowPlacement(0, 0, WindowSize.Default.Width, WindowSize.Default.Height, false);
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        (_x, _y, _width, _height, _fullScreen) = (p.X, p.Y, p.Width, p.Height, p.FullScreen);
        if (p.FullScreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        _log.Info($"window {p.Width}x{p.Height} at {p.X},{p.Y}{(p.FullScreen ? ", full screen" : "")} in a work area of {aw}x{ah}{(saved != null ? ", as last left" : "")}");
    }

    /// <summary>Notes the window's state once a displayed frame.</summary>
    public void Track(double elapsed)
    {
        if (Raylib.IsWindowMinimized())
        {
            return;
        }

        var full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var changed = full != _fullScreen;
        _fullScreen = full;
        if (!full)
        {
            // The windowed place and size, the ones to come back to from full screen too.
            var at = Raylib.GetWindowPosition();
            int x = (int)at.X, y = (int)at.Y, w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            changed |= x != _x || y != _y || w != _width || h != _height;
            (_x, _y, _width, _height) = (x, y, w, h);
        }

        if (changed)
        {
            _unsaved = SettleSeconds;
        }
        else if (_unsaved > 0 && (_unsaved -= elapsed) <= 0)
        {
            Save();
        }
    }

    public void SaveIfChanged()
    {
        if (_unsaved > 0)
        {
            Save();
        }
    }

    private void Save()
    {
        _unsaved = 0;
        new WindowPlacement(_x, _y, _width, _height, _fullScreen).Save(_path, _log);
    }
}
