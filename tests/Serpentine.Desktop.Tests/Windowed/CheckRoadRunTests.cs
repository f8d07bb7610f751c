/*
 * Checks how the executable judges road files, using small JSON roads written to a temporary
 * folder. One test reads the verdict lines and exit codes of the command-line check, and one
 * passes an absent file as a practice road. The last asks ProcessRoadChecker, which answers null
 * until a verdict is ready, so Await polls it. The test framework builds a new instance for each
 * test, so each has its own folder, removed by Dispose.
 */
namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>The executable's road check: no window, one verdict line per file, exit 0 only when every file passes.</summary>
public sealed class CheckRoadRunTests : IDisposable
{
    private const string Good = """
        { "format": 1, "title": "Harbour Loop",
          "road": { "anchors": [[0, 0, 0], [-14, 0, -13], [-28, 0.5, -27], [-42, 1, -41], [-56, 0.6, -56], [-70, 0, -70], [-84, 0.3, -85]], "width": 2.4 },
          "hazards": [ { "kind": "hammer", "distance": 45, "side": 1, "duration": 2.5 } ] }
        """;

    /// <summary>
    /// A road that reads correctly but fails when driven: the verdict expected for it comes from
    /// the autopilot stopping before the spinner, not from a bad value.
    /// </summary>
    private const string Wall = """
        { "format": 1,
          "road": { "anchors": [[0, 0, 0], [-14, 0, -13], [-28, 0, -27], [-42, 0, -41], [-56, 0, -56], [-70, 0, -70]], "width": 2.4 },
          "hazards": [ { "kind": "spinner", "distance": 55, "side": 0, "rotateAxis": "right", "blades": 4, "anglePerSec": 720 } ] }
        """;

    private readonly string _folder = Directory.CreateTempSubdirectory("serpentine-check-road-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Good_roads_exit_0_and_one_that_fails_makes_it_1_with_a_line_naming_where()
    {
        var good = Write("good.json", Good);
        var wall = Write("wall.json", Wall);
        // The replaced text must match Good to the space; if it did not, Replace would change
        // nothing and this road would pass like the good one.
        var broken = Write("broken.json", Good.Replace("\"side\": 1", "\"side\": 2", StringComparison.Ordinal));

        var pass = DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(60), "--check-road", good);
        Assert.True(pass.ExitCode == 0, pass.StdOut + pass.StdErr);
        Assert.StartsWith("ok   good.json: ", pass.StdOut, StringComparison.Ordinal);

        var mixed = DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(60), "--check-road", good, broken, wall);
        Assert.Equal(1, mixed.ExitCode);
        var lines = mixed.StdOut.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Three verdicts in the order of the arguments, then the summary line.
        Assert.Equal(4, lines.Length);
        Assert.StartsWith("ok   good.json: ", lines[0], StringComparison.Ordinal);
        Assert.Equal("FAIL broken.json: hazards[0].side: 2 is outside -1 to 1", lines[1]);
        Assert.Matches(@"^FAIL wall\.json: the autopilot did not finish as a common level .* before hazards\[0\] \(a spinner at 55\)$", lines[2]);
        Assert.Equal("2 of 3 roads fail", lines[3]);
    }

    [Fact]
    public void A_practice_road_that_cannot_be_read_is_refused_before_any_window_opens()
    {
        var missing = Path.Combine(_folder, "missing.json");
        var run = DesktopProcess.RunWithoutDisplay(TimeSpan.FromSeconds(30), "--road", missing, "--data-dir", _folder);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("error: road missing.json: the file is not there", run.StdErr, StringComparison.Ordinal);
        // The refusal must come from reading the road, so the test holds on a machine with no
        // display, where a window error would otherwise be the one shown.
        Assert.DoesNotContain("could not open a window", run.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void The_workshop_screen_s_background_checker_gets_each_file_s_verdict_from_the_executable()
    {
        var good = Write("good.json", Good);
        var wall = Write("wall.json", Wall);
        using var checker = new Serpentine.Desktop.Hosting.ProcessRoadChecker("dotnet", DesktopProcess.ExecutablePath());
        var stamp = File.GetLastWriteTimeUtc(good);

        // The first ask starts the check and has no verdict yet.
        Assert.Null(checker.Verdict(good, stamp));
        var goodVerdict = Await(() => checker.Verdict(good, stamp));
        var wallVerdict = Await(() => checker.Verdict(wall, File.GetLastWriteTimeUtc(wall)));

        Assert.StartsWith("ok   good.json: ", goodVerdict, StringComparison.Ordinal);
        Assert.StartsWith("FAIL wall.json: the autopilot did not finish as a common level", wallVerdict, StringComparison.Ordinal);

        // A new save is a new check; the old verdict stays with the old stamp.
        Assert.Null(checker.Verdict(good, stamp.AddSeconds(1)));
        // Same compares references, not text: the earlier verdict must be the stored string, still
        // kept after a newer stamp was asked for.
        Assert.Same(goodVerdict, checker.Verdict(good, stamp));
    }

    /// <summary>
    /// Calls the delegate every 50 ms until it gives a non-null verdict, for up to a minute. The
    /// same path and stamp are asked for each time, so repeated asks must lead to one answer and
    /// not start afresh.
    /// </summary>
    private static string Await(Func<string?> verdict)
    {
        var limit = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < limit)
        {
            if (verdict() is { } v)
            {
                return v;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException("no verdict within a minute");
    }

    private string Write(string name, string text)
    {
        var path = Path.Combine(_folder, name);
        File.WriteAllText(path, text);
        return path;
    }
}
