using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;

namespace Serpentine.Desktop.Hosting;

/// <summary>The game without a window: fixed 1/60 s frames as fast as they run, for N frames or until stopped.</summary>
public static class HeadlessRunner
{
    public static int Run(DesktopOptions options, GameBootstrap bootstrap)
    {
        var bootLog = new EngineLog();
        ConsoleLog.Attach(bootLog);
        var prefsPath = FilePreferenceStore.DefaultPath(options.DataDir);
        var prefs = new FilePreferenceStore(prefsPath, bootLog);
        var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Preferences = prefs, Audio = new SilentAudioBackend() });
        ConsoleLog.Attach(runtime.Log);
        runtime.Log.Info($"{bootstrap.Name}: headless, seed {options.Seed}, progress in {prefsPath}");
        bootstrap.Register(runtime);
        DevScript.Install(runtime, options.DevScript);
        runtime.Scenes.LoadScene(bootstrap.FirstScene);

        // Ctrl+C or a plain kill (SIGTERM) finishes the frame in hand and leaves cleanly with
        // the summary line; progress is already on disk.
        var stop = false;
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            Volatile.Write(ref stop, true);
        }

        if (options.Autoplay)
        {
            return AutoplaySession.RunHeadless(runtime, options, () => Volatile.Read(ref stop));
        }

        var watch = Stopwatch.StartNew();
        var limit = options.Frames ?? long.MaxValue;
        long frames = 0;
        while (frames < limit && !Volatile.Read(ref stop))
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
