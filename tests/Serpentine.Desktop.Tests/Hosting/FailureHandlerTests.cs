/*
 * Checks what is left behind when a run fails. FailureHandler.Run returns the exit code of the
 * function it is given; if that throws, it writes one line to the terminal, hands the trace to a
 * callback and returns 1. The callback answers with the log file's path, or null if nothing could
 * be written, and that decides whether the line names the file. The remaining tests cover LogFile:
 * where Resolve puts the file and how Append starts it again once it has grown too large.
 */
using System.Reflection;
using Serpentine.Desktop.Hosting;
using Serpentine.Game.Content.Roads;

namespace Serpentine.Desktop.Tests.Hosting;

/// <summary>Whatever fails, the terminal gets one plain line and exit 1; the trace goes only to the log file.</summary>
public sealed class FailureHandlerTests
{
    private const string RoadMessage = "road 03.json: road.widht: a road has no field 'widht'";

    /// <summary>
    /// A road file error keeps its own message even inside a type initialiser or reflection
    /// exception, so the wrappers must be looked through. An exception that is not one of the
    /// expected kinds is reported as internal with its type name, and the line break in its message
    /// becomes a space to keep the output to one line.
    /// </summary>
    public static TheoryData<string, Exception, string> Failures => new()
    {
        { "a bad road file", Thrown(new RoadFileException("03.json", "road.widht", "a road has no field 'widht'")), "error: " + RoadMessage },
        { "a bad road file met in a type initialiser", Thrown(new TypeInitializationException("RoadLibrary", Thrown(new RoadFileException("03.json", "road.widht", "a road has no field 'widht'")))), "error: " + RoadMessage },
        { "a bad road file met through reflection", Thrown(new TargetInvocationException(Thrown(new RoadFileException("03.json", "road.widht", "a road has no field 'widht'")))), "error: " + RoadMessage },
        { "a file the system refuses", Thrown(new UnauthorizedAccessException("Access to the path '/x/shot.png' is denied.")), "error: Access to the path '/x/shot.png' is denied." },
        { "a fault of the game's own", Thrown(new InvalidOperationException("the list changed\nwhile it was read")), "error: internal error (InvalidOperationException: the list changed while it was read); the details are in /state/serpentine.log" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failure_is_one_line_on_the_terminal_exit_1_and_its_trace_in_the_log_file(string name, Exception failure, string line)
    {
        var terminal = new StringWriter();
        var traces = new List<string>();

        var code = FailureHandler.Run(() => throw failure, terminal, trace =>
        {
            traces.Add(trace);
            return "/state/serpentine.log";
        });

        Assert.Equal(1, code);
        Assert.Equal(line + Environment.NewLine, terminal.ToString());
        var trace = Assert.Single(traces);
        Assert.True(trace.Contains("   at " + typeof(FailureHandlerTests).FullName, StringComparison.Ordinal), name + ": the log file got no stack trace: " + trace);
        // This searches the whole line, so a new row whose message contains the word "at" between
        // blanks would fail here without any trace being printed.
        Assert.DoesNotContain(" at ", terminal.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void An_unwritable_log_file_still_leaves_one_line_and_a_run_that_ends_well_keeps_its_code()
    {
        var terminal = new StringWriter();

        // The callback returns null, so the line ends after the exception and points to no log
        // file.
        Assert.Equal(1, FailureHandler.Run(() => throw Thrown(new NullReferenceException("x")), terminal, _ => null));
        Assert.Equal("error: internal error (NullReferenceException: x)" + Environment.NewLine, terminal.ToString());

        // The callback throws if called, so getting 2 back also shows that a run without a failure
        // writes no trace.
        Assert.Equal(2, FailureHandler.Run(() => 2, terminal, _ => throw new InvalidOperationException("not asked")));
    }

    /// <summary>
    /// Only an absolute XDG_STATE_HOME is used. When it is empty, relative or unset, the path falls
    /// back to .local/state under HOME.
    /// </summary>
    [Theory]
    [InlineData("/state", "/home/p", "/state/serpentine/serpentine.log")]
    [InlineData("", "/home/p", "/home/p/.local/state/serpentine/serpentine.log")]
    [InlineData("relative/state", "/home/p", "/home/p/.local/state/serpentine/serpentine.log")]
    [InlineData(null, "/home/p", "/home/p/.local/state/serpentine/serpentine.log")]
    public void The_log_file_lives_in_the_user_s_state_folder(string? stateHome, string home, string path)
    {
        var resolved = LogFile.Resolve(name => name switch { "XDG_STATE_HOME" => stateHome, "HOME" => home, _ => null }, xdg: true);

        Assert.Equal(path, resolved);
    }

    [Fact]
    public void The_log_file_is_appended_to_and_begun_again_past_its_limit()
    {
        var folder = Directory.CreateTempSubdirectory("serpentine-log-").FullName;
        try
        {
            // The "state" folder does not exist yet, so the first Append has to create it.
            var path = Path.Combine(folder, "state", "serpentine.log");
            Assert.Equal(path, LogFile.Append("first", path));
            Assert.Equal(path, LogFile.Append("second", path));
            var text = File.ReadAllText(path);
            Assert.True(text.IndexOf("first", StringComparison.Ordinal) < text.IndexOf("second", StringComparison.Ordinal), text);

            // Adds 614,400 bytes, which takes the file past its limit. The next Append then moves
            // the old text to ".1" and starts a new file holding only "third".
            File.AppendAllText(path, new string('x', 600 * 1024));
            LogFile.Append("third", path);

            Assert.Equal("third", File.ReadAllText(path).Trim()[^5..]);
            Assert.True(new FileInfo(path).Length < 1024);
            Assert.Contains("second", File.ReadAllText(path + ".1"), StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The exception as a throw leaves it, with a stack trace.</summary>
    private static Exception Thrown(Exception e)
    {
        // An exception has no stack trace until it is thrown, so one that was only constructed
        // would leave the wrapped errors without theirs.
        try
        {
            throw e;
        }
        catch (Exception caught)
        {
            return caught;
        }
    }
}
