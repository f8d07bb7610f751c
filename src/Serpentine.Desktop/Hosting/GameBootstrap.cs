using Serpentine.Desktop.Demo;
using Serpentine.Desktop.Ui;
using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Content;
using Serpentine.Game.Lang;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// How a game starts in the host: register its resources and scenes in a fresh runtime,
/// name the scene to load first, and optionally attach overlays to the window.
/// </summary>
public sealed class GameBootstrap
{
    public GameBootstrap(string name, Action<Runtime> register, string firstScene, Action<DesktopHost>? attach = null, Action? prepare = null)
    {
        Name = name;
        Register = register;
        FirstScene = firstScene;
        Attach = attach;
        Prepare = prepare;
    }

    /// <summary>The game the executable plays when no option chooses another: it starts with the launch splash.</summary>
    public static GameBootstrap Default { get; } = new("serpentine", GameSetup.Register, GameSetup.LaunchScene, AttachInterface, PrepareLaunch);

    /// <summary>
    /// The game for a developer's script or a render bench: straight into the game scene, as the
    /// script's moments are for looking at screens, which the launch splash and its advert would
    /// cover, and the bench measures the game's frames, not the launch's.
    /// </summary>
    public static GameBootstrap Scripted { get; } = new("serpentine", GameSetup.Register, GameSetup.FirstScene, AttachInterface);

    public string Name { get; }

    public Action<Runtime> Register { get; }

    public string FirstScene { get; }

    /// <summary>Called once the window exists, before the first frame (overlays, view hooks).</summary>
    public Action<DesktopHost>? Attach { get; }

    /// <summary>Work with no part in the runtime (painting the first scene's art), started on a worker before the window opens.</summary>
    public Action? Prepare { get; }

    /// <summary>The bootstrap the options ask for.</summary>
    public static GameBootstrap For(DesktopOptions options) =>
        options.UiSample ? UiSample.Bootstrap
        : options.BenchScene ? BenchScene.Bootstrap
        : options.Demo ? DemoScene.Bootstrap
        // The tour measures the whole game's memory, so it starts as the player's game does: with the splash.
        : options.DevScript != null || (options.BenchRenderFrames != null && options.BenchGameScene != BenchGameScene.Tour) ? Scripted
        : Default;

    // The splash's art first, for the first frame; the game scene's data beside it on a worker of its own.
    private static void PrepareLaunch()
    {
        ContentPreparation.Start();
        LaunchScene.PaintArt();
    }

    private static void AttachInterface(DesktopHost host)
    {
        host.AddOverlay(new UiOverlay());
        host.AddOverlay(new NoticeOverlay(() => host.Runtime.Prefs is FilePreferenceStore { SaveProblem: not null } ? Localization.Text(TextKeys.NotSaving) : null, centred: false));
    }
}
