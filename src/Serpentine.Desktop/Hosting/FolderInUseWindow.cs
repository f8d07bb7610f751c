using Serpentine.Engine.Prefs;
using Serpentine.Game.Lang;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// A second game started on a data folder that another one holds: the window opens on an
/// empty view with the message in the middle for a few seconds, then closes. It keeps
/// nothing (its store lives in memory) and writes nothing in the folder.
/// </summary>
public static class FolderInUseWindow
{
    /// <summary>How long the message stays up, in displayed frames at 60 a second.</summary>
    public const int Frames = 300;

    private const string SceneName = "FolderInUse";

    /// <summary>Shows the message about the folder <paramref name="label"/> names, in the game's language; answers the exit code, 1.</summary>
    public static int Show(DesktopOptions options, string label)
    {
        // Written once the window's runtime has chosen the language, then kept: the overlay measures it once.
        string? message = null;
        var bootstrap = new GameBootstrap(
            "serpentine",
            runtime => runtime.Scenes.Register(SceneName, _ => { }),
            SceneName,
            host => host.AddOverlay(new NoticeOverlay(() => message ??= Localization.Format(TextKeys.FolderInUse, label), centred: true)));
        var shown = options with
        {
            Frames = Math.Min(options.Frames ?? Frames, Frames),
            Autoplay = false,
            AdTest = null,
            DevScript = null,
            HoldFromFrame = null,
            BenchRenderFrames = null,
        };
        new DesktopHost(shown, bootstrap, new MemoryPreferenceStore(), dataFolder: null).Run();
        return 1;
    }
}
