/*
 * Checks the log a run keeps through LogFile.Open, Write and Close, and the default path it is
 * given. LogFile is static, so the open file is shared state: each test closes what it opened, and
 * Dispose closes again before it deletes the test's folder.
 */
using Serpentine.Desktop.Hosting;

namespace Serpentine.Desktop.Tests.Hosting;

[Collection("Runtime")]
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one works in a folder of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "serpentine-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        LogFile.Close();
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Each_run_starts_a_file_and_only_the_last_four_runs_are_kept()
    {
        var path = Path.Combine(_dir, "state", "serpentine", "serpentine.log");
        // Six runs with four files kept leaves runs 6, 5, 4 and 3, the newest without a suffix and
        // run 3 in ".3".
        for (var run = 1; run <= 6; run++)
        {
            Assert.True(LogFile.Open(path));
            LogFile.Write("run " + run);
            LogFile.Close();
        }

        var files = Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "serpentine.log", "serpentine.log.1", "serpentine.log.2", "serpentine.log.3" }, files);
        Assert.Equal("run 6", File.ReadAllText(path).Trim());
        Assert.Equal("run 3", File.ReadAllText(path + ".3").Trim());
    }

    [Fact]
    public void A_run_stops_writing_at_its_cap_and_a_folder_that_cannot_be_made_is_given_up_quietly()
    {
        var path = Path.Combine(_dir, "serpentine.log");
        Assert.True(LogFile.Open(path));
        var line = new string('x', 1000);
        // Offers 3,000,000 characters, about three times what the file may hold.
        for (var i = 0; i < 3000; i++)
        {
            LogFile.Write(line);
        }

        LogFile.Close();
        Assert.InRange(new FileInfo(path).Length, 1_000_000, 1_100_000);

        // A file now has the name the log's folder would need, so creating that folder must fail.
        File.WriteAllText(Path.Combine(_dir, "a-file"), "");
        Assert.False(LogFile.Open(Path.Combine(_dir, "a-file", "serpentine.log")));
        // With no file open, Write must do nothing rather than throw.
        LogFile.Write("nowhere to go");
    }

    [Fact]
    public void The_log_lives_under_the_state_folder_the_desktop_names()
    {
        // The variable belongs to the whole process, so its old value is put back even when a
        // check fails.
        var old = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", "/srv/state");
            Assert.Equal("/srv/state/serpentine/serpentine.log", LogFile.DefaultPath());
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", null);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(Path.Combine(home, ".local/state/serpentine/serpentine.log"), LogFile.DefaultPath());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_STATE_HOME", old);
        }
    }
}
