/*
 * Starts the game as separate processes on a temporary data folder and checks what it says, what
 * it stores and how it ends. Tests wait for a known piece of output before they signal the game or
 * start a second one, so that it has reached the needed state. Afterwards they read exit codes,
 * log lines, screenshots and the stored preferences. Some tests take away write permission, which
 * Dispose gives back before it deletes the folder tree.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Serpentine.Desktop.Tests.Text;
using static Serpentine.Desktop.Tests.Windowed.PixelChecks;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>
/// The executable and its data folder: one game at a time, a folder that cannot be written
/// said and answered with exit 1, and Ctrl+C or a kill ending a run cleanly with its progress.
/// </summary>
[Trait("Category", "Windowed")]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")] // signals and Unix modes
public sealed class DataFolderRunTests : IDisposable
{
    private const int SigInt = 2;
    private const int SigTerm = 15;

    private static readonly Regex LevelLine = new(@"^level (\d+): ", RegexOptions.Multiline);
    /// <summary>
    /// The upper limit for waiting on a process, not the speed expected of it; tests that care
    /// about speed measure it with a Stopwatch.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly string _root = Directory.CreateTempSubdirectory("serpentine-folder-").FullName;

    /// <summary>
    /// Only a path: nothing is created here, so each test decides whether it starts out absent, as
    /// a folder or as a plain file.
    /// </summary>
    private string Data => Path.Combine(_root, "data");

    private string State => Path.Combine(_root, "state");

    public void Dispose()
    {
        // Permissions come back first because a folder without write permission would not let its
        // entries be deleted. The tests leave read and execute on such folders, so this walk can
        // still enter them.
        foreach (var entry in Directory.EnumerateFileSystemEntries(_root, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(entry, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_second_game_on_a_held_folder_is_refused_in_one_line_and_the_first_one_s_progress_is_intact()
    {
        using var first = GameProcess.Start(State, "--headless", "--autoplay", "--data-dir", Data);
        // The line for level 3 shows that the first game is running on the folder and has finished
        // levels before the second one tries it.
        first.WaitFor("level 3: ", Patience);

        var second = GameProcess.Run(State, Patience, "--headless", "--autoplay", "--levels", "1", "--data-dir", Data);

        Assert.Equal(1, second.Code);
        Assert.Equal("", second.Out);
        Assert.StartsWith("error: --data-dir " + Data + " is in use by another Serpentine game", Assert.Single(Lines(second.Err)), StringComparison.Ordinal);

        // The first one plays on and saves as before, then stops on Ctrl+C with its progress on disk.
        var levelsBefore = LevelLine.Matches(first.StdOut).Count;
        // Looks two levels past the latest one printed: after "level 3" it waits for "level 5".
        // The line awaited is therefore not yet in the output just read, and the game must have
        // played on after the refusal.
        first.WaitFor("level " + (LevelNumber(first.StdOut) + 2) + ": ", Patience);
        Assert.True(LevelLine.Matches(first.StdOut).Count > levelsBefore);
        first.Signal(SigInt);
        Assert.Equal(0, first.WaitForExit(Patience));
        Assert.DoesNotContain("[error]", first.StdErr, StringComparison.Ordinal);
        var stored = StoredInt("PLAYER_CURRENT_LEVEL");
        Assert.True(stored >= 4, "level " + stored + " stored");
        Assert.True(StoredInt("PLAYER_COIN") >= 450, StoredInt("PLAYER_COIN") + " coins stored");

        var third = GameProcess.Run(State, Patience, "--headless", "--autoplay", "--levels", "1", "--data-dir", Data);
        Assert.True(third.Code == 0, third.Err);
        // The stored number is the level to play next, so the third run's first line must carry
        // it.
        Assert.Equal(stored, LevelNumber(LevelLine.Match(third.Out).Value));
        // The exact list also shows that no temporary file is left behind, and that the lock file
        // staying there did not stop the third run.
        Assert.Equal(new[] { "preferences.json", "serpentine.lock" }, Names(Data));
    }

    [WindowedRunFact]
    public void A_second_game_in_a_window_shows_the_folder_in_use_then_quits_with_exit_1()
    {
        using var first = GameProcess.Start(State, "--headless", "--data-dir", Data);
        first.WaitFor("headless, seed", Patience);
        var shot = Path.Combine(_root, "in-use.png");

        var clock = Stopwatch.StartNew();
        // No frame limit is given, so the game has to end by itself once the message has been
        // shown.
        var second = GameProcess.Run(State, Patience, "--data-dir", Data, "--screenshot", shot);

        Assert.True(second.Code == 1, second.Err);
        Assert.Contains("error: --data-dir " + Data + " is in use by another Serpentine game", second.Err, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), "the message stayed up " + clock.Elapsed);
        Assert.False(File.Exists(Path.Combine(Data, "screenshots")));

        // The message's dark panel in the middle of an empty view.
        var image = PngImage.Load(shot);
        var panel = Count(image, 60, 500, 480, 620, p => Near(p, (20, 26, 40), 12));
        var text = Count(image, 60, 500, 480, 620, p => p.R > 200 && p.G > 200 && p.B > 200);
        // The counted area is 420 x 120, or 50,400 pixels, so the panel colour must fill about two
        // fifths of it; the rest is left for text and edges.
        Assert.True(panel > 20_000, panel + " panel pixels");
        Assert.True(text > 1_000, text + " text pixels");
        Assert.True(Count(image, 0, 0, 540, 300, p => p.R + p.G + p.B > 30) == 0, "the view above the message is not empty");
        first.Signal(SigTerm);
        Assert.Equal(0, first.WaitForExit(Patience));
    }

    [WindowedRunFact]
    public void The_window_shows_a_note_while_progress_is_not_being_saved_and_none_while_it_is()
    {
        var readOnly = Path.Combine(_root, "read-only");
        Directory.CreateDirectory(readOnly);
        // Read and execute without write: the folder can be entered and listed, but no file can be
        // made in it.
        File.SetUnixFileMode(readOnly, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // The note in each language (English wider than the counted strip), then none.
        var runs = new[] { (readOnly, "en"), (readOnly, "zh"), (Data, "en") };
        var dark = new int[runs.Length];
        for (var i = 0; i < runs.Length; i++)
        {
            var shot = Path.Combine(_root, "note-" + i + ".png");
            // The launch advert's five seconds and the autopilot's look at it take some 340 of the
            // frames, however fast the machine draws; by frame 900 the autopilot is well into the level.
            var run = GameProcess.Run(State, Patience, "--autoplay", "--frames", "900", "--screenshot", shot, "--data-dir", runs[i].Item1, "--lang", runs[i].Item2);
            Assert.True(run.Code == 0, run.Err);

            // The note's dark panel sits below the level bar, in the middle of the view.
            dark[i] = Count(PngImage.Load(shot), 150, 185, 390, 240, p => p.R < 90 && p.G < 90 && p.B < 130);
        }

        // The strip is 240 x 55, or 13,200 pixels. The note must darken nearly half of it in
        // English and over a fifth in Chinese, while the run without a note may have up to 999
        // dark pixels from the scene.
        Assert.True(dark[0] > 6_000, dark[0] + " dark pixels where the English note should be");
        Assert.True(dark[1] > 3_000, dark[1] + " dark pixels where the Chinese note should be");
        Assert.True(dark[2] < 1_000, dark[2] + " dark pixels there with nothing to note");
    }

    /// <summary>
    /// Each row holds the kind of obstacle, which picks the setup in the test's switch, and the
    /// reason the message must give. A new kind needs its own case there unless, like dev-null, it
    /// exists already.
    /// </summary>
    public static TheoryData<string, string> Unwritable => new()
    {
        { "file", "is a file, not a folder" },
        { "dev-null", "is a file, not a folder" },
        { "read-only folder", "is read-only" },
        { "read-only file", "is read-only; it is left as it is" },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_headless_run_on_a_folder_it_cannot_write_says_so_at_the_start_plays_on_and_exits_1(string kind, string why)
    {
        var folder = kind == "dev-null" ? "/dev/null" : Data;
        // Compared with the file after the run, to show that a read-only preference file keeps its
        // content.
        const string Kept = "{\"version\":1,\"ints\":{\"PLAYER_COIN\":120},\"strings\":{}}";
        var prefs = Path.Combine(Data, "preferences.json");
        switch (kind)
        {
            case "file":
                File.WriteAllText(Data, "not a folder");
                break;
            case "read-only folder":
                Directory.CreateDirectory(Data);
                File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "read-only file":
                Directory.CreateDirectory(Data);
                File.WriteAllText(prefs, Kept);
                File.SetUnixFileMode(prefs, UnixFileMode.UserRead);
                break;
        }

        var run = GameProcess.Run(State, Patience, "--headless", "--frames", "120", "--data-dir", folder);

        Assert.True(run.Code == 1, run.Err);
        var lines = Lines(run.Err);
        var said = Assert.Single(lines, l => l.Contains("Progress is not being saved", StringComparison.Ordinal));
        // The warning must appear once and be the first line of the error output, ahead of the
        // frames being played.
        Assert.Equal(lines[0], said);
        // Only the read-only file is named itself; the other kinds name the option, as in
        // "--data-dir /dev/null is a file, not a folder".
        var subject = kind == "read-only file" ? "the preference file " + prefs : "--data-dir " + folder;
        Assert.Contains("[error] Progress is not being saved: " + subject + " " + why, said, StringComparison.Ordinal);
        // All 120 frames are played despite the warning; the failure shows only in the last line
        // and the exit code.
        Assert.Matches(@"\[info\] headless: 120 frames in", run.Err);
        Assert.Contains("[error] Progress was not saved", lines[^1], StringComparison.Ordinal);
        // A line starting with "at " would be a stack trace, and the player should get only the
        // message.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        if (kind == "read-only file")
        {
            Assert.Equal(Kept, File.ReadAllText(prefs));
            Assert.Equal(UnixFileMode.UserRead, File.GetUnixFileMode(prefs));
        }

        if (kind == "read-only folder")
        {
            Assert.Empty(Names(Data));
        }
    }

    [Theory]
    [InlineData(SigInt, false)]
    [InlineData(SigTerm, false)]
    [InlineData(SigInt, true)]
    [InlineData(SigTerm, true)]
    public void A_signal_stops_a_headless_run_within_its_frame_not_its_level_and_exits_0(int signal, bool autoplay)
    {
        var args = autoplay ? new[] { "--headless", "--autoplay", "--data-dir", Data } : new[] { "--headless", "--data-dir", Data };
        using var game = GameProcess.Start(State, args);
        // With the autopilot, " fails (" comes with a finished level's line, so there is progress
        // to look for afterwards. Without it, the starting line is the only sign that the game is
        // up.
        game.WaitFor(autoplay ? " fails (" : "headless, seed", Patience);
        // Lets the game get into its frames, or into the next level, so the signal lands in the
        // middle of play.
        Thread.Sleep(300);

        var clock = Stopwatch.StartNew();
        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit(Patience));

        // The wait above allows a minute so that a slow stop is reported with its time; this is
        // the real limit.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "stopping took " + clock.Elapsed);
        Assert.DoesNotContain("[error]", game.StdErr, StringComparison.Ordinal);
        if (autoplay)
        {
            Assert.Matches(@"autoplay: \d+ levels, .*; stopped on request", game.StdOut);
            Assert.True(StoredInt("PLAYER_CURRENT_LEVEL") >= 2, "the finished level was not stored");
        }
        else
        {
            Assert.Matches(@"\[info\] headless: \d+ frames in", game.StdErr);
        }
    }

    [WindowedRunFact]
    public void A_signal_closes_the_window_within_a_moment_mid_level_and_exits_0_with_the_progress_saved()
    {
        // Both rounds use the same data folder. That works because neither finishes a level, so
        // the second starts with the same coins as the first.
        foreach (var signal in new[] { SigInt, SigTerm })
        {
            using var game = GameProcess.Start(State, "--autoplay", "--data-dir", Data);
            game.WaitFor("InitFinished AdSdk", Patience);
            // Into the first level, which at 60 frames a second takes half a minute to drive.
            Thread.Sleep(3000);

            var clock = Stopwatch.StartNew();
            game.Signal(signal);
            Assert.Equal(0, game.WaitForExit(Patience));

            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "signal " + signal + ": closing took " + clock.Elapsed);
            Assert.DoesNotContain("[error]", game.StdErr, StringComparison.Ordinal);
            // Zero coins and no " fails (" line show that the signal came before the level ended.
            // The read itself needs the file and its key to exist, so it also proves that progress
            // was written.
            Assert.Equal(0, StoredInt("PLAYER_COIN"));
            Assert.DoesNotContain(" fails (", game.StdOut, StringComparison.Ordinal);
        }
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// Takes the last level line, the newest in a running game's output. It throws when there is
    /// none, so callers wait for a level line first.
    /// </summary>
    private static int LevelNumber(string output)
    {
        var matches = LevelLine.Matches(output);
        return int.Parse(matches[^1].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order and callers compare with a
    /// fixed list.
    /// </summary>
    private static string[] Names(string folder)
    {
        var names = Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Select(n => n!).ToArray();
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    /// <summary>
    /// Reads the file afresh on each call and throws if the file or the key is missing, which fails
    /// the test. Callers ask after the game has exited, when its last save is on disk.
    /// </summary>
    private int StoredInt(string key)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "preferences.json")));
        return document.RootElement.GetProperty("ints").GetProperty(key).GetInt32();
    }
}
