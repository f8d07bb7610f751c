using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Serpentine.Desktop.Ads;

namespace Serpentine.Desktop.Hosting;

/// <summary>The executable's options, parsed with System.CommandLine. Nothing here opens a window.</summary>
public static class DesktopCommandLine
{
    /// <summary>Exit code for an unknown or malformed option.</summary>
    public const int UsageExitCode = 2;

    public static CommandLineOutcome Parse(IReadOnlyList<string> args)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the saved progress (default: the user's data folder)",
            HelpName = "DIR",
        };
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's random numbers",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
        };
        var window = new Option<WindowSize?>("--window")
        {
            Description = $"Window size in pixels (default {WindowSize.Default})",
            HelpName = "WxH",
            CustomParser = ParseWindow,
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames (game frames, and drawn frames while the game is paused, as under an advert)",
            HelpName = "N",
        };
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write the last frame to this PNG file before quitting",
            HelpName = "FILE",
        };
        var headless = new Option<bool>("--headless")
        {
            Description = "No window: only step the game (N frames with --frames, else until killed)",
        };
        var benchRender = new Option<int?>("--bench-render")
        {
            Description = "Render N frames uncapped (no vsync, no fixed step) and print frames per second",
            HelpName = "N",
        };
        var benchScene = new Option<bool>("--bench-scene")
        {
            Description = "Show the renderer's stress scene (300 renderers, 200 particles, a trail)",
        };
        var demo = new Option<bool>("--demo")
        {
            Description = "Show the desktop's demo scene instead of the game",
        };

        var uiSample = new Option<bool>("--ui-sample")
        {
            Description = "Show the interface toolkit's sample screen instead of the game",
        };

        var adTest = new Option<string?>("--ad-test")
        {
            Description = "Open the advert test screen (also F9); with a KIND (" + AdTestOption.Kinds + "), show that advert once it loads",
            HelpName = "KIND",
            Arity = ArgumentArity.ZeroOrOne,
        };

        var devScript = new Option<string?>("--dev-script")
        {
            Description = "Developer's moments of the game: SECONDS:ACTION steps, comma-separated, in game time after the first level is built (" + DevScript.Actions + "); such runs start in the game scene, without the launch splash",
            HelpName = "STEPS",
        };

        var holdFromFrame = new Option<int?>("--hold-from-frame")
        {
            Description = "Hold the pointer down at the view's centre from game frame N on, as a finger would",
            HelpName = "N",
        };

        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let the autopilot play: a demo with an AUTO badge in the window; headless, one summary line per level",
        };

        var levels = new Option<int?>("--levels")
        {
            Description = "With --autoplay: play N levels from the stored progress, then quit (headless: exit 1 if one is not finished in time)",
            HelpName = "N",
        };

        var root = new RootCommand("Serpentine: hold to drive, let go to brake.")
        {
            dataDir, seed, window, frames, screenshot, headless, benchRender, benchScene, demo, uiSample, adTest, devScript, holdFromFrame,
            autoplay, levels,
        };

        // No --version: the executable has nothing to report beyond its build.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            if (root.Options[i] is VersionOption)
            {
                root.Options.RemoveAt(i);
            }
        }

        var usage = Usage(root);
        var result = root.Parse(args);
        if (result.Action is HelpAction)
        {
            return new CommandLineOutcome(null, true, Array.Empty<string>(), usage);
        }

        var errors = new List<string>();
        foreach (var e in result.Errors)
        {
            errors.Add(e.Message);
        }

        if (errors.Count > 0)
        {
            return new CommandLineOutcome(null, false, errors, usage);
        }

        var options = new DesktopOptions
        {
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Window = result.GetValue(window) ?? WindowSize.Default,
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Headless = result.GetValue(headless),
            BenchRenderFrames = result.GetValue(benchRender),
            BenchScene = result.GetValue(benchScene),
            Demo = result.GetValue(demo),
            UiSample = result.GetValue(uiSample),
            AdTest = result.GetResult(adTest) != null ? result.GetValue(adTest) ?? "" : null,
            DevScript = result.GetValue(devScript),
            HoldFromFrame = result.GetValue(holdFromFrame),
            Autoplay = result.GetValue(autoplay),
            Levels = result.GetValue(levels),
        };

        Validate(options, errors);
        return errors.Count > 0
            ? new CommandLineOutcome(null, false, errors, usage)
            : new CommandLineOutcome(options, false, errors, usage);
    }

    private static void Validate(DesktopOptions o, List<string> errors)
    {
        if (o.Frames is < 1)
        {
            errors.Add($"--frames must be at least 1, not {o.Frames}");
        }

        if (o.BenchRenderFrames is < 1)
        {
            errors.Add($"--bench-render must be at least 1, not {o.BenchRenderFrames}");
        }

        if (o.ScreenshotPath is { } path
            && (string.IsNullOrWhiteSpace(path) || !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)))
        {
            errors.Add($"--screenshot needs a file name ending in .png, not '{path}'");
        }

        if (o.Headless && o.ScreenshotPath != null)
        {
            errors.Add("--screenshot needs a window; it cannot be combined with --headless");
        }

        if (o.Headless && o.BenchRenderFrames != null)
        {
            errors.Add("--bench-render needs a window; it cannot be combined with --headless");
        }

        if (o.Demo && o.BenchScene)
        {
            errors.Add("--demo and --bench-scene each choose the scene; give one of them");
        }

        if (o.UiSample && (o.Demo || o.BenchScene))
        {
            errors.Add("--ui-sample chooses the scene; it cannot be combined with --demo or --bench-scene");
        }

        if (o.AdTest is { } kind && !AdTestOption.TryParse(kind, out _))
        {
            errors.Add($"--ad-test takes nothing or one of {AdTestOption.Kinds}, not '{kind}'");
        }

        if (o.Headless && o.AdTest != null)
        {
            errors.Add("--ad-test needs a window; it cannot be combined with --headless");
        }

        if (o.DevScript is { } script && !DevScript.TryParse(script, out _, out var scriptError))
        {
            errors.Add("--dev-script: " + scriptError);
        }

        if (o.HoldFromFrame is < 0)
        {
            errors.Add($"--hold-from-frame must be 0 or more, not {o.HoldFromFrame}");
        }

        if (o.Headless && o.HoldFromFrame != null)
        {
            errors.Add("--hold-from-frame needs a window; it cannot be combined with --headless");
        }

        if (o.Levels is < 1)
        {
            errors.Add($"--levels must be at least 1, not {o.Levels}");
        }

        if (o.Levels != null && !o.Autoplay)
        {
            errors.Add("--levels counts the autopilot's levels; give --autoplay with it");
        }

        if (o.Autoplay && (o.Demo || o.BenchScene || o.UiSample))
        {
            errors.Add("--autoplay plays the game; it cannot be combined with --demo, --bench-scene or --ui-sample");
        }

        if (o.Autoplay && (o.HoldFromFrame != null || o.DevScript != null || o.BenchRenderFrames != null))
        {
            errors.Add("--autoplay drives by itself; it cannot be combined with --hold-from-frame, --dev-script or --bench-render");
        }

        if (o.DataDir is { } dir && string.IsNullOrWhiteSpace(dir))
        {
            errors.Add("--data-dir needs a folder");
        }
    }

    private static WindowSize? ParseWindow(ArgumentResult result)
    {
        if (result.Tokens.Count == 0)
        {
            result.AddError("--window needs a size, e.g. 540x1124");
            return null;
        }

        if (!WindowSize.TryParse(result.Tokens[0].Value, out var size, out var error))
        {
            result.AddError("--window: " + error);
            return null;
        }

        return size;
    }

    private static string Usage(RootCommand root)
    {
        // The help action writes the usage; run it against a string instead of the console.
        using var writer = new StringWriter();
        root.Parse(new[] { "--help" }).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
        return writer.ToString();
    }
}
