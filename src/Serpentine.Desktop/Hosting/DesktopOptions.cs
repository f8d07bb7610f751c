namespace Serpentine.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
public sealed record DesktopOptions
{
    /// <summary>Folder for the preference file; null for the user's data folder.</summary>
    public string? DataDir { get; init; }

    public int Seed { get; init; } = 1;

    public WindowSize Window { get; init; } = WindowSize.Default;

    /// <summary>True when --window gave the size; else a player's window opens fitted to the screen or as last left.</summary>
    public bool WindowAsked { get; init; }

    /// <summary>A run on a script (a frame count, a picture, a bench, a scripted hold or moments): it keeps the fixed default window and leaves the player's placement alone.</summary>
    public bool Scripted => Frames != null || ScreenshotPath != null || BenchRenderFrames != null || HoldFromFrame != null || DevScript != null;

    /// <summary>Quit after this many game frames; null runs until the window closes.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG written from the last frame before quitting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>No window: the game is only stepped.</summary>
    public bool Headless { get; init; }

    /// <summary>Render this many frames uncapped and print the frame rate.</summary>
    public int? BenchRenderFrames { get; init; }

    /// <summary>Show the renderer's stress scene instead of the game.</summary>
    public bool BenchScene { get; init; }

    /// <summary>With <see cref="BenchRenderFrames"/>: the game's scene to measure (see <see cref="BenchGameScene"/>); null for none.</summary>
    public string? BenchGameScene { get; init; }

    /// <summary>Share (0.25 to 1) of the window's pixels the view is drawn at, then scaled up; null adapts it in plain play and keeps the full size otherwise.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Show the desktop's demo scene instead of the game.</summary>
    public bool Demo { get; init; }

    /// <summary>Show the interface toolkit's sample screen instead of the game.</summary>
    public bool UiSample { get; init; }

    /// <summary>Open the advert test screen at launch: "" for the screen only, else the kind of advert to show once loaded; null when not asked.</summary>
    public string? AdTest { get; init; }

    /// <summary>Developer's script of game moments (see <see cref="Hosting.DevScript"/>); null when not asked.</summary>
    public string? DevScript { get; init; }

    /// <summary>Hold the pointer down at the view's centre from this game frame on; null when not asked.</summary>
    public int? HoldFromFrame { get; init; }

    /// <summary>The autopilot plays: a demo with an "AUTO" badge in the window, a run of levels headless.</summary>
    public bool Autoplay { get; init; }

    /// <summary>Write the icon to this PNG and quit; null when not asked.</summary>
    public string? ExportIcon { get; init; }

    /// <summary>The developer's keys (F9) work.</summary>
    public bool Dev { get; init; }

    /// <summary>With <see cref="Autoplay"/>: quit after this many levels; null plays on.</summary>
    public int? Levels { get; init; }

    /// <summary>Print how long the launch took to its first splash frame and to the start screen, then quit.</summary>
    public bool StartupReport { get; init; }

    /// <summary>A view filling the window pixel for pixel is drawn straight into the window's framebuffer, with no image of its own.</summary>
    public bool DrawIntoWindow { get; init; }

    /// <summary>Road files to check without a window; null when not asked.</summary>
    public string[]? CheckRoads { get; init; }

    /// <summary>A road file to start on as a practice run; null for the game's own levels.</summary>
    public string? Road { get; init; }

    /// <summary>The language asked for with --lang; none keeps the stored one (or the system's on a first start).</summary>
    public Serpentine.Game.Lang.Language? Language { get; init; }
}
