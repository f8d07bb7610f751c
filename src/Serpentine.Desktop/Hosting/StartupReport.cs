using System.Diagnostics;
using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Content;
using Serpentine.Game.UI;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// What the player waits for at launch, in seconds from the process start: the window opening,
/// the first splash frame drawn and the first frame of the start screen ready to touch (the
/// splash gone, the start screen up), with the longest gap between two drawn frames on the way.
/// Once the start screen is ready it prints one line and asks the host to quit.
/// </summary>
public sealed class StartupReport
{
    public const string LinePrefix = "startup-report:";

    private readonly double _processStartedAgo;
    private readonly long _created = Stopwatch.GetTimestamp();
    private double _window = -1;
    private double _firstFrame = -1;
    private double _firstSplash = -1;
    private double _lastFrame = -1;
    private double _longestGap;
    private int _frames;

    public StartupReport()
    {
        // The runtime started the clock before Main: count from there, not from this object.
        _processStartedAgo = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
    }

    /// <summary>Seconds from the process start to now.</summary>
    public double Now => _processStartedAgo + Stopwatch.GetElapsedTime(_created).TotalSeconds;

    public bool Done { get; private set; }

    public void WindowOpened() => _window = Now;

    /// <summary>After each drawn frame; answers the report line once the start screen is ready, else null.</summary>
    public string? FrameDrawn(Runtime runtime)
    {
        if (Done)
        {
            return null;
        }

        var now = Now;
        _frames++;
        if (_firstFrame < 0)
        {
            _firstFrame = now;
        }
        else
        {
            _longestGap = Math.Max(_longestGap, now - _lastFrame);
        }

        _lastFrame = now;
        // The splash counts once it is in the picture: its backdrop covers the view.
        var splashUp = runtime.Scenes.FindByName(LaunchScene.SplashName) != null;
        if (splashUp && _firstSplash < 0 && UiSystem.Find(runtime)?.DrawList.CoversView == true)
        {
            _firstSplash = now;
        }

        if (splashUp || _firstSplash < 0 || runtime.Scenes.FindObjectOfType<StartPanel>() == null)
        {
            return null;
        }

        Done = true;
        return string.Format(CultureInfo.InvariantCulture,
            "{0} window {1:0.000} s, first frame {2:0.000} s, first splash frame {3:0.000} s ({4:0.000} s after the window), " +
            "start screen {5:0.000} s; {6} frames drawn, longest gap between two {7:0.000} s; peak resident {8:0.0} MB, managed heap {9:0.0} MB",
            LinePrefix, _window, _firstFrame, _firstSplash, _firstSplash - _window, now, _frames, _longestGap, PeakResidentMegabytes(), GC.GetTotalMemory(false) / (1024.0 * 1024.0));
    }

    /// <summary>The process's peak resident set (VmHWM), where the system tells it; else the current working set.</summary>
    public static double PeakResidentMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                    return long.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }

        using var self = Process.GetCurrentProcess();
        return self.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
