using System.Diagnostics;
using System.Globalization;
using Serpentine.Desktop.Ads;
using Serpentine.Engine.Core;
using Serpentine.Game.Autopilot;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// <c>--autoplay</c>: the game's autopilot at the controls. In the window it is a demo that
/// drives before every game frame, watches each advert to its end and closes it, prints a line
/// per finished level and, with <c>--levels N</c>, quits after N levels. Headless it plays N
/// levels (or on until stopped) from the stored progress and answers the exit code: 1 when a
/// level was not finished within its frame limit.
/// </summary>
public sealed class AutoplaySession
{
    /// <summary>Exit code of a headless run with a level not finished in time.</summary>
    public const int UnfinishedExitCode = 1;

    /// <summary>Seconds a watched advert stays up after its countdown before the demo closes it.</summary>
    private const float AdvertLinger = 0.6f;

    private readonly Runtime _runtime;
    private readonly TextWriter _output;
    private readonly int? _levels;
    private AdvertOverlay? _advert;
    private int _reported;
    private int _startFrame;
    private int _serialAtStart = -1;
    private float _completeFor;

    private AutoplaySession(Runtime runtime, int? levels, TextWriter output)
    {
        _runtime = runtime;
        _levels = levels;
        _output = output;
        Autopilot = new Autopilot(runtime);
    }

    public Autopilot Autopilot { get; }

    /// <summary>The levels asked for are finished and the next one has begun: time to quit.</summary>
    public bool Done { get; private set; }

    /// <summary>The demo in the window: the badge over everything, the autopilot before every frame.</summary>
    public static AutoplaySession Attach(DesktopHost host, DesktopOptions options)
    {
        var session = new AutoplaySession(host.Runtime, options.Levels, Console.Out);
        for (var i = 0; i < host.Overlays.Count; i++)
        {
            if (host.Overlays[i] is AdvertOverlay advert)
            {
                session._advert = advert;
            }
        }

        host.AddOverlay(new AutoBadgeOverlay(session, host));
        host.Runtime.Log.Info("autoplay: the autopilot drives" + (options.Levels is { } n ? " for " + n + " levels" : ""));
        return session;
    }

    /// <summary>Headless: plays the levels and prints a line for each; answers the exit code.</summary>
    public static int RunHeadless(Runtime runtime, DesktopOptions options, Func<bool> stopRequested)
    {
        var output = Console.Out;
        var runner = new LevelRunner(runtime, () =>
        {
            if (runtime.IsPaused)
            {
                runtime.StepPaused();
            }
            else
            {
                runtime.Step(1f / 60f);
            }
        })
        {
            StopRequested = stopRequested,
        };
        var watch = Stopwatch.StartNew();
        var played = 0;
        var frameLimit = options.Frames ?? long.MaxValue;
        var exit = 0;
        while ((options.Levels is not { } n || played < n) && !stopRequested() && runtime.Time.FrameCount < frameLimit)
        {
            var summary = runner.PlayLevel();
            output.WriteLine(summary.ToString());
            if (summary.Stopped)
            {
                break;
            }

            played++;
            if (!summary.Finished)
            {
                exit = UnfinishedExitCode;
                break;
            }
        }

        watch.Stop();
        var seconds = watch.Elapsed.TotalSeconds;
        var frames = runtime.Time.FrameCount;
        output.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "autoplay: {0} levels, {1} game frames in {2:0.0} s ({3:0} frames a second){4}",
            played,
            frames,
            seconds,
            seconds > 0 ? frames / seconds : 0,
            exit != 0 ? "; a level was not finished in time" : stopRequested() ? "; stopped on request" : ""));
        return exit;
    }

    /// <summary>Before each game frame in the window.</summary>
    public void BeforeFrame()
    {
        var pilot = Autopilot;
        pilot.BeforeFrame();
        if (_serialAtStart < 0 && pilot.LevelSerial > 0)
        {
            _serialAtStart = pilot.LevelSerial;
            _startFrame = pilot.LevelStartFrame;
        }

        if (pilot.LevelFinishFrame >= 0 && _reported < pilot.LevelSerial)
        {
            _reported = pilot.LevelSerial;
            var frames = pilot.LevelFinishFrame - pilot.LevelStartFrame;
            var summary = new LevelSummary(pilot.Level, pilot.RoadIndex, pilot.Bonus, pilot.RoadLength, frames,
                LevelRunner.FrameLimit(pilot.RoadLength), pilot.Fails, pilot.Revives, pilot.Restarts, true);
            _output.WriteLine(summary.ToString());
        }

        if (_levels is { } n && pilot.LevelsFinished >= n && pilot.LevelSerial > _serialAtStart + n - 1)
        {
            Done = true;
        }
    }

    /// <summary>Every displayed frame: a watched advert is closed once its countdown is over, as a viewer would.</summary>
    public void OnDisplayFrame(float seconds)
    {
        var playing = _advert?.Current;
        if (playing == null || !playing.IsComplete)
        {
            _completeFor = 0f;
            return;
        }

        _completeFor += seconds;
        if (_completeFor >= AdvertLinger)
        {
            _completeFor = 0f;
            _advert!.CloseIfComplete();
        }
    }

    /// <summary>The badge's second line: what the autopilot is doing.</summary>
    public string Activity => _advert?.Current != null ? "watching the advert" : Autopilot.Activity;

    /// <summary>Game frames since the autopilot's first level began.</summary>
    public int Frames => _serialAtStart < 0 ? 0 : _runtime.Time.FrameCount - _startFrame;
}
