/*
 * Turns the raw arguments into one CommandLineOutcome: help, version, errors, or options to run
 * with. Parse declares the options, lets the library parse them, and tests for those outcomes in
 * that order, so an earlier one hides the later ones. The custom parsers judge a single value and
 * report failures on its parse result; Validate then judges ranges and combinations on the filled
 * DesktopOptions, adding to the same error list. The help text is put together by Usage from two
 * arrays, apart from the root command's own list. A new option therefore needs its declaration,
 * its place in the root command, its property, and an array entry to be listed.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using Serpentine.Desktop.Ads;
using Serpentine.Game.Lang;

namespace Serpentine.Desktop.Hosting;

/// <summary>The executable's options, parsed with System.CommandLine. Nothing here opens a window.</summary>
public static class DesktopCommandLine
{
    /// <summary>Exit code for an unknown or malformed option.</summary>
    public const int UsageExitCode = 2;

    /// <summary>
    /// Bad input comes back as messages in the outcome, with Options null. Help and version
    /// outcomes also have null Options, yet carry no errors and so count as valid; a caller has to
    /// look at HelpRequested and VersionRequested before it uses Options.
    /// </summary>
    public static CommandLineOutcome Parse(IReadOnlyList<string> args)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for the saved progress (default: the user's data folder)",
            HelpName = "DIR",
        };
        // The factory supplies 1 when the option is absent. The 1 in the parser only fills the
        // non-nullable result after WholeNumber has recorded an error, and that error keeps the
        // run from starting with it.
        var seed = new Option<int>("--seed")
        {
            Description = "Seed of the game's random numbers",
            HelpName = "N",
            DefaultValueFactory = _ => 1,
            CustomParser = r => WholeNumber(r, "--seed") ?? 1,
        };
        // Nullable, so that an absent option can be told from one that asks for the default size;
        // WindowAsked below rests on this.
        var window = new Option<WindowSize?>("--window")
        {
            Description = $"Window size (default: as last left, or the largest that fits the screen; {WindowSize.Default} for scripted runs)",
            HelpName = "WxH",
            CustomParser = ParseWindow,
        };
        var frames = new Option<int?>("--frames")
        {
            Description = "Quit after N frames (game frames, and drawn frames while the game is paused, as under an advert)",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--frames"),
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
            CustomParser = r => WholeNumber(r, "--bench-render"),
        };
        // The value is optional, which gives three cases to keep apart: option absent, option
        // alone (the stress scene), and option with a scene name. They are sorted into two
        // properties when the options are filled in.
        var benchScene = new Option<string?>("--bench-scene")
        {
            Description = "Show the renderer's stress scene (300 renderers, 200 particles, a trail); with a SCENE ("
                + BenchGameScene.Names + ") and --bench-render, play the game to that scene and measure it there (a fresh game unless --data-dir)",
            HelpName = "SCENE",
            Arity = ArgumentArity.ZeroOrOne,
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

        // Only the text is kept. Validate parses it once to find mistakes and drops the steps.
        var devScript = new Option<string?>("--dev-script")
        {
            Description = "Developer's moments of the game: SECONDS:ACTION steps, comma-separated, in game time after the first level is built (" + DevScript.Actions + "); such runs start in the game scene, without the launch splash",
            HelpName = "STEPS",
        };

        var holdFromFrame = new Option<int?>("--hold-from-frame")
        {
            Description = "Hold the pointer down at the view's centre from game frame N on, as a finger would",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--hold-from-frame"),
        };

        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "Let the autopilot play: a demo with an AUTO badge in the window; headless, one summary line per level",
        };

        var levels = new Option<int?>("--levels")
        {
            Description = "With --autoplay: play N levels from the stored progress, then quit (headless: exit 1 if one is not finished in time)",
            HelpName = "N",
            CustomParser = r => WholeNumber(r, "--levels"),
        };

        var exportIcon = new Option<string?>("--export-icon")
        {
            Description = "Write the game's icon to this PNG file (256x256) and quit; the release build uses it",
            HelpName = "FILE",
        };

        var dev = new Option<bool>("--dev")
        {
            Description = "With --help: also list the developer's options and keys; in a run: the developer's keys work",
        };

        var version = new Option<bool>("--version")
        {
            Description = "Print the version and quit",
        };

        // There is no custom parser here: the library converts the number and words its own error,
        // and Validate checks the range.
        var renderScale = new Option<float?>("--render-scale")
        {
            Description = "Draw the view at this share (0.25 to 1) of the window's pixels and scale it up (default: full size, lowered by steps to 0.5 in play when frames fall behind the display)",
            HelpName = "SHARE",
        };

        var startupReport = new Option<bool>("--startup-report")
        {
            Description = "Print the seconds from the process start to the window, the first splash frame and the start screen ready to touch, then quit",
        };

        var intoWindow = new Option<bool>("--draw-into-window")
        {
            Description = "Draw a view that fills the window pixel for pixel straight into the window's framebuffer, keeping no image of its own (less memory; software GL rounds a few pixels differently)",
        };

        // One --check-road takes several files in a row, as in "--check-road a b", and giving it
        // with no file is a parse error.
        var checkRoad = new Option<string[]>("--check-road")
        {
            Description = "Check road files without a window (the reader, the autopilot as a common and a bonus level, how early the hazards show, how hard it is): one verdict line each, exit 0 only when all pass",
            HelpName = "FILE...",
            AllowMultipleArgumentsPerToken = true,
            Arity = ArgumentArity.OneOrMore,
        };

        var road = new Option<string?>("--road")
        {
            Description = "Start on a practice run of this road file (nothing of it is kept); saving the file rebuilds the level",
            HelpName = "FILE",
        };

        // Null when not given, so the options can tell "no language asked for" from a choice of
        // either language.
        var lang = new Option<Language?>("--lang")
        {
            Description = "Language of the game's texts, zh (Chinese) or en (English); kept for later starts too",
            HelpName = "zh|en",
            CustomParser = ParseLanguage,
        };

        // The parser knows only the options in this list; one declared above but left out here
        // would be rejected as unknown.
        var root = new RootCommand("Serpentine: hold to drive, let go to brake.")
        {
            dataDir, seed, window, frames, screenshot, headless, benchRender, benchScene, demo, uiSample, adTest, devScript, holdFromFrame,
            autoplay, levels, dev, version, exportIcon, startupReport, renderScale, intoWindow, checkRoad, road, lang,
        };

        // Our own --version, printed the game's way.
        for (var i = root.Options.Count - 1; i >= 0; i--)
        {
            // RootCommand brings a version option of its own, which would collide with the one
            // declared above.
            if (root.Options[i] is VersionOption)
            {
                // The loop runs from the end, so a removal does not shift the entries still to be
                // visited.
                root.Options.RemoveAt(i);
            }
        }

        // These two arrays decide which options the help prints, and in which order; being in the
        // root command does not list an option by itself.
        var player = new Option[] { window, dataDir, road, checkRoad, autoplay, levels, headless, frames, seed, screenshot, version, dev };
        var developer = new Option[] { benchRender, benchScene, demo, uiSample, adTest, devScript, holdFromFrame, exportIcon, startupReport, renderScale, intoWindow };
        // The text that goes with errors and with the version outcome includes the developer
        // section, whether or not --dev was given. Help builds its own text below.
        var usage = Usage(player, developer, withDeveloper: true);
        // Unknown options and the custom parsers' complaints are collected in result.Errors.
        var result = root.Parse(args);
        // Tested before the errors, so a request for help is answered with help even when
        // something else on the line is wrong.
        if (result.Action is HelpAction)
        {
            // Looks for the exact word among the raw arguments, so "--help --dev" and "--dev
            // --help" give the same longer text.
            var asked = args.Contains("--dev");
            return new CommandLineOutcome(null, true, Array.Empty<string>(), Usage(player, developer, asked));
        }

        // Needs a clean parse, but comes before Validate: "--version --frames 0" prints the
        // version, because 0 is a whole number and only its range is wrong, while "--version
        // --frames x" reports the error.
        if (result.Errors.Count == 0 && result.GetValue(version))
        {
            return new CommandLineOutcome(null, false, Array.Empty<string>(), usage) { VersionRequested = true };
        }

        var errors = new List<string>();
        foreach (var e in result.Errors)
        {
            errors.Add(e.Message);
        }

        // Returns before option values are read, so DesktopOptions is filled only from a line that
        // parsed without errors.
        if (errors.Count > 0)
        {
            return new CommandLineOutcome(null, false, errors, usage);
        }

        // GetResult tells whether an option was given, GetValue what it holds. "--bench-scene"
        // alone gives BenchScene true and BenchGameScene null; "--bench-scene tour" gives false
        // and "tour". In the same way AdTest is null only when --ad-test is absent, and CheckRoads
        // stays null unless --check-road was given. Window falls back to the default size, with
        // WindowAsked recording whether that was the player's wish.
        var options = new DesktopOptions
        {
            DataDir = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Window = result.GetValue(window) ?? WindowSize.Default,
            WindowAsked = result.GetValue(window) != null,
            Frames = result.GetValue(frames),
            ScreenshotPath = result.GetValue(screenshot),
            Headless = result.GetValue(headless),
            BenchRenderFrames = result.GetValue(benchRender),
            BenchScene = result.GetResult(benchScene) != null && result.GetValue(benchScene) == null,
            BenchGameScene = result.GetValue(benchScene),
            Demo = result.GetValue(demo),
            UiSample = result.GetValue(uiSample),
            AdTest = result.GetResult(adTest) != null ? result.GetValue(adTest) ?? "" : null,
            DevScript = result.GetValue(devScript),
            HoldFromFrame = result.GetValue(holdFromFrame),
            Autoplay = result.GetValue(autoplay),
            Levels = result.GetValue(levels),
            Dev = result.GetValue(dev),
            ExportIcon = result.GetValue(exportIcon),
            StartupReport = result.GetValue(startupReport),
            RenderScale = result.GetValue(renderScale),
            DrawIntoWindow = result.GetValue(intoWindow),
            CheckRoads = result.GetResult(checkRoad) != null ? result.GetValue(checkRoad) : null,
            Road = result.GetValue(road),
            Language = result.GetValue(lang),
        };

        // The list is empty at this point, so whatever it holds afterwards came from these checks.
        Validate(options, errors);
        return errors.Count > 0
            ? new CommandLineOutcome(null, false, errors, usage)
            : new CommandLineOutcome(options, false, errors, usage);
    }

    /// <summary>
    /// The null returned on failure is told from an absent option only by the error added beside
    /// it.
    /// </summary>
    private static Language? ParseLanguage(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : "";
        if (LanguageCodes.TryParse(text, out var language))
        {
            return language;
        }

        result.AddError($"--lang takes zh or en, not '{text}'");
        return null;
    }

    /// <summary>
    /// Adds a message for each broken rule instead of stopping at the first, so one attempt shows
    /// several mistakes: "--levels 0" without --autoplay gives two. Absent options are null and
    /// match neither "is &lt; 1" nor "is { }", so they pass.
    /// </summary>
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

        // The extension is compared without case, so "shot.PNG" is accepted.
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

        // One message at most: an unknown name is reported as such, and only a known name is told
        // that --bench-render is missing. A bare --bench-scene leaves BenchGameScene null and
        // skips both.
        if (o.BenchGameScene is { } scene && !BenchGameScene.IsKnown(scene))
        {
            errors.Add($"--bench-scene takes nothing (the stress scene) or one of {BenchGameScene.Names}, not '{scene}'");
        }
        else if (o.BenchGameScene != null && o.BenchRenderFrames == null)
        {
            errors.Add("--bench-scene " + o.BenchGameScene + " names the game's scene for --bench-render to measure; give --bench-render with it");
        }

        // BenchGameScene presses buttons and holds the pointer itself, so another source of input
        // or another scene would keep it from arriving. Headless needs no test here: a named scene
        // requires --bench-render, which is already refused with --headless.
        if (o.BenchGameScene != null && (o.HoldFromFrame != null || o.DevScript != null || o.Demo || o.UiSample || o.Autoplay))
        {
            errors.Add("--bench-scene " + o.BenchGameScene + " plays the game by itself; it cannot be combined with --hold-from-frame, --dev-script, --autoplay, --demo or --ui-sample");
        }

        // BenchScene is true only for the bare option, the stress scene; a named scene with --demo
        // is caught just above.
        if (o.Demo && o.BenchScene)
        {
            errors.Add("--demo and --bench-scene each choose the scene; give one of them");
        }

        if (o.UiSample && (o.Demo || o.BenchScene))
        {
            errors.Add("--ui-sample chooses the scene; it cannot be combined with --demo or --bench-scene");
        }

        // A bare --ad-test goes through this check too, since its AdTest is not null.
        if (o.AdTest is { } kind && !AdTestOption.TryParse(kind, out _))
        {
            errors.Add($"--ad-test takes nothing or one of {AdTestOption.Kinds}, not '{kind}'");
        }

        if (o.Headless && o.AdTest != null)
        {
            errors.Add("--ad-test needs a window; it cannot be combined with --headless");
        }

        // Parsed only for its error text; the steps themselves are discarded.
        if (o.DevScript is { } script && !DevScript.TryParse(script, out _, out var scriptError))
        {
            errors.Add("--dev-script: " + scriptError);
        }

        // Zero is allowed, unlike in the counts above: this is a frame's number, not an amount.
        if (o.HoldFromFrame is < 0)
        {
            errors.Add($"--hold-from-frame must be 0 or more, not {o.HoldFromFrame}");
        }

        if (o.Headless && o.HoldFromFrame != null)
        {
            errors.Add("--hold-from-frame needs a window; it cannot be combined with --headless");
        }

        if (o.ExportIcon is { } icon && !icon.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            errors.Add($"--export-icon needs a file name ending in .png, not '{icon}'");
        }

        if (o.Levels is < 1)
        {
            errors.Add($"--levels must be at least 1, not {o.Levels}");
        }

        if (o.Levels != null && !o.Autoplay)
        {
            errors.Add("--levels counts the autopilot's levels; give --autoplay with it");
        }

        if (o.Autoplay && (o.Demo || o.BenchScene || o.BenchGameScene != null || o.UiSample))
        {
            errors.Add("--autoplay plays the game; it cannot be combined with --demo, --bench-scene or --ui-sample");
        }

        // --headless is not refused here, because the autopilot also plays without a window.
        if (o.Autoplay && (o.HoldFromFrame != null || o.DevScript != null || o.BenchRenderFrames != null))
        {
            errors.Add("--autoplay drives by itself; it cannot be combined with --hold-from-frame, --dev-script or --bench-render");
        }

        // A named bench scene is not tested for: it cannot pass without --bench-render, which is.
        if (o.StartupReport && (o.Headless || o.BenchRenderFrames != null || o.DevScript != null || o.Demo || o.BenchScene || o.UiSample))
        {
            errors.Add("--startup-report times the game's own launch in a window; it cannot be combined with --headless, --bench-render, --dev-script or another scene");
        }

        // The finite test is needed for NaN, which is neither below 0.25 nor above 1 and would
        // slip through the two comparisons.
        if (o.RenderScale is { } share && (!float.IsFinite(share) || share < 0.25f || share > 1f))
        {
            // Formatted invariantly, so the message shows 1.5 with a point whatever the system's
            // language.
            errors.Add(FormattableString.Invariant($"--render-scale must be from 0.25 to 1, not {share}"));
        }

        // Gets the same list, so what it adds is reported together with the rest.
        WorkshopOptions.Validate(o, errors);

        // Only a blank name is refused; whether the folder exists is not looked at here.
        if (o.DataDir is { } dir && string.IsNullOrWhiteSpace(dir))
        {
            errors.Add("--data-dir needs a folder");
        }
    }

    private static WindowSize? ParseWindow(ArgumentResult result)
    {
        // Guards the read of the first token below, which would throw on an empty list.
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

    /// <summary>A whole-number option's value, or an error that says so in words.</summary>
    private static int? WholeNumber(ArgumentResult result, string name)
    {
        if (result.Tokens.Count == 0)
        {
            result.AddError($"{name} expects a whole number");
            return null;
        }

        var text = result.Tokens[0].Value;
        // Accepts digits with an optional sign and nothing else: "1,000", "1e3" and "3000000000",
        // which overflows an int, get the same message. A negative such as "-3" passes on purpose
        // of range checks, which belong to Validate.
        if (!int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
        {
            result.AddError($"{name} expects a whole number, not '{text}'");
            return null;
        }

        return n;
    }

    /// <summary>
    /// Lines written by hand here must keep their text in the column that Write uses, the 30th
    /// character, or the help loses its alignment.
    /// </summary>
    private static string Usage(Option[] player, Option[] developer, bool withDeveloper)
    {
        var w = new StringWriter();
        w.WriteLine("Serpentine: hold to drive, let go to brake.");
        w.WriteLine();
        w.WriteLine("Usage:");
        w.WriteLine("  serpentine [options]");
        w.WriteLine();
        w.WriteLine("Options:");
        Write(w, player);
        w.WriteLine("  -h, --help                 Show this help");
        w.WriteLine();
        w.WriteLine("Keys:");
        w.WriteLine("  Hold the mouse button, a touch, Space or the gamepad's A (or right trigger) to drive; let go to brake.");
        w.WriteLine("  Esc (gamepad B)            Close the window on top, go back, or pause a run");
        w.WriteLine("  Enter, Space (gamepad A)   Press the main button of the screen on top");
        w.WriteLine("  F11                        Full screen on and off");
        w.WriteLine("  P                          Save a screenshot of the view beside the saved progress");
        w.WriteLine();
        w.WriteLine("The log is also written to " + LogFile.DefaultPath() + " (the last few runs).");
        // The short help ends with a pointer to the longer one instead of the developer section.
        if (withDeveloper)
        {
            w.WriteLine();
            w.WriteLine("Developer options:");
            Write(w, developer);
            w.WriteLine("  F9                         (key, with --dev) Open or close the advert test screen");
        }
        else
        {
            w.WriteLine("Developer options and keys: --help --dev");
        }

        return w.ToString();
    }

    private static void Write(StringWriter w, Option[] options)
    {
        foreach (var o in options)
        {
            var name = o.Name + (o.HelpName is { } h ? " " + h : "");
            // Two spaces, the name padded to 25 and two more put the description after 29
            // characters: "--window WxH" has 12 and gets 13 spaces. A name longer than 25 is not
            // cut; it pushes its description to the right.
            w.WriteLine("  " + name.PadRight(25) + "  " + o.Description);
        }
    }
}
