using System.Diagnostics;
using System.Text;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Prefs;
using Serpentine.PrefsCrashWriter;
using Xunit.Abstractions;

namespace Serpentine.Engine.Tests.Prefs;

/// <summary>
/// A child process writes preferences as fast as it can and is killed at random moments. After
/// every kill the file must load cleanly and hold exactly the state after some whole step of
/// the writer's script: never a torn file, never a mix of two steps. In every other round a
/// second writer is started on the same folder while the first one runs: it must be refused
/// and leave the first one's writes alone (its temp file included).
/// </summary>
public sealed class CrashDurabilityTests : IDisposable
{
    private const int Rounds = 8;

    /// <summary>Far more steps than a writer manages before its kill; reaching it means no step matched.</summary>
    private const long MaxReplaySteps = 5_000_000;

    private const string Absent = "\u0000absent";

    private readonly TempFolder _folder = new();
    private readonly ITestOutputHelper _output;

    public CrashDurabilityTests(ITestOutputHelper output) => _output = output;

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task A_writer_killed_at_random_moments_always_leaves_a_whole_consistent_file()
    {
        var path = _folder.Combine("preferences.json");
        var random = new System.Random(20261222);
        // What the file held before the current round's writer started.
        var model = new MemoryPreferenceStore();
        long stepsSeen = 0;
        var killsMidWrite = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var errors = new StringBuilder();
            using (var writer = StartWriter(path, errors))
            {
                var ready = await writer.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
                Assert.True(ready == "ready", "the writer did not start: " + errors);
                if (round % 2 == 1)
                {
                    await SecondWriterIsRefused(path, round);
                    Assert.True(await FileChanges(path, TimeSpan.FromSeconds(10)), "round " + round + ": the first writer stopped writing after the second one's attempt");
                }

                await Task.Delay(random.Next(5, 250));
                Assert.False(writer.HasExited, "the writer stopped by itself: " + errors);
                writer.Kill();
                await writer.WaitForExitAsync();
            }

            // Its saves all went through: nothing deleted its temp file under it.
            lock (errors)
            {
                Assert.True(errors.Length == 0, "round " + round + ", the first writer logged: " + errors);
            }

            if (Directory.GetFiles(_folder.Path, "preferences.json.tmp-*").Length > 0)
            {
                killsMidWrite++;
            }

            // The kill released the lock; the next game takes the folder and clears the unfinished write.
            var log = new EngineLog();
            using var folder = DataFolder.Open(_folder.Path, log);
            Assert.False(folder.InUse, "round " + round + ": the killed writer's lock outlived it");
            var loaded = folder.Store!;
            foreach (var entry in log.Entries)
            {
                Assert.True(entry.Level == LogLevel.Info, "round " + round + ", after the kill: " + entry.Message);
            }

            Assert.Equal(new[] { "preferences.json", "serpentine.lock" }, _folder.EntryNames());

            var steps = ReplayUntilEqual(model, loaded);
            Assert.True(steps >= 0, "round " + round + ": the file matches no whole step of the writer's script");
            stepsSeen += steps;
            _output.WriteLine("round " + round + ": " + steps + " steps on disk, " + loaded.Keys.Count + " keys");
            folder.Dispose();
        }

        _output.WriteLine(stepsSeen + " steps in all, " + killsMidWrite + " of " + Rounds + " kills during a write");
        Assert.True(stepsSeen >= Rounds, "the writers barely wrote; the kills tested nothing");
        Assert.True(killsMidWrite > 0, "no kill landed during a write");
    }

    /// <summary>
    /// Whether the file's bytes change within <paramref name="patience"/>. The writer saves every
    /// few milliseconds, but on a loaded machine it may not run for a while: wait for the change
    /// instead of betting on a fixed pause.
    /// </summary>
    private static async Task<bool> FileChanges(string path, TimeSpan patience)
    {
        var before = File.ReadAllBytes(path);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < patience)
        {
            await Task.Delay(5);
            if (!before.AsSpan().SequenceEqual(File.ReadAllBytes(path)))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A second writer on the folder says it is in use and exits 3 at once.</summary>
    private static async Task SecondWriterIsRefused(string path, int round)
    {
        var errors = new StringBuilder();
        using var second = StartWriter(path, errors);
        var said = await second.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30));
        if (said != "in use")
        {
            second.Kill();
        }

        await second.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(30));
        Assert.True(said == "in use", "round " + round + ": the second writer said '" + said + "' " + errors);
        Assert.Equal(Serpentine.PrefsCrashWriter.Program.InUseExitCode, second.ExitCode);
    }

    /// <summary>
    /// Applies the script to <paramref name="model"/> (the state the writer started from) step
    /// by step until it equals the file; returns the number of steps, or -1 if none matches.
    /// </summary>
    private static long ReplayUntilEqual(MemoryPreferenceStore model, FilePreferenceStore loaded)
    {
        for (long step = 0; step <= MaxReplaySteps; step++)
        {
            if (SameState(model, loaded))
            {
                return step;
            }

            CrashScript.Apply(model, step);
        }

        return -1;
    }

    private static bool SameState(MemoryPreferenceStore model, FilePreferenceStore loaded)
    {
        var keys = model.Keys;
        if (keys.Count != loaded.Keys.Count)
        {
            return false;
        }

        foreach (var key in keys)
        {
            if (!loaded.HasKey(key))
            {
                return false;
            }

            var text = model.GetString(key, Absent);
            if (text != loaded.GetString(key, Absent) ||
                (ReferenceEquals(text, Absent) && model.GetInt(key) != loaded.GetInt(key, ~model.GetInt(key))))
            {
                return false;
            }
        }

        return true;
    }

    private static Process StartWriter(string path, StringBuilder errors)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(CrashScript).Assembly.Location);
        info.ArgumentList.Add(path);
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the writer");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null)
            {
                lock (errors)
                {
                    errors.AppendLine(e.Data);
                }
            }
        };
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The dotnet host running these tests, so the writer runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }

        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        return string.IsNullOrEmpty(fromSdk) ? "dotnet" : fromSdk;
    }
}
