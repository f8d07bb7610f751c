using System.Diagnostics;
using System.Globalization;
using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;

namespace Serpentine.Desktop.Hosting;

/// <summary>The game without a window: fixed 1/60 s frames as fast as they run, for N frames or until stopped.</summary>
public static class HeadlessRunner
{
    /// <param name="prefs">The game's preference store, its data folder already taken.</param>
    /// <param name="stop">Set by Ctrl+C or a plain kill: the frame in hand is finished, then the run ends with its summary line.</param>
    public static int Run(DesktopOptions options, GameBootstrap bootstrap, IPreferenceStore prefs, StopSignals stop)
    {
        var prefsPath = (prefs as FilePreferenceStore)?.FilePath ?? "memory only";
        var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Preferences = prefs, Audio = new SilentAudioBackend() });
        ConsoleLog.Attach(runtime.Log);
        runtime.Log.Info($"{bootstrap.Name}: headless, seed {options.Seed}, progress in {prefsPath}");
        LanguageStart.Apply(runtime, options.Language);
        bootstrap.Register(runtime);
        DevScript.Install(runtime, options.DevScript);
        runtime.Scenes.LoadScene(bootstrap.FirstScene);

        if (options.Autoplay)
        {
            return AutoplaySession.RunHeadless(runtime, options, () => stop.Requested);
        }

        var watch = Stopwatch.StartNew();
        var limit = options.Frames ?? long.MaxValue;
        long frames = 0;
        while (frames < limit && !stop.Requested)
        {
            runtime.Step(1f / 60f);
            frames++;
        }

        watch.Stop();
        var seconds = watch.Elapsed.TotalSeconds;
        runtime.Log.Info(string.Format(CultureInfo.InvariantCulture,
            "headless: {0} frames in {1:0.000} s ({2:0} frames a second)", frames, seconds, seconds > 0 ? frames / seconds : 0));
        return 0;
    }
}
