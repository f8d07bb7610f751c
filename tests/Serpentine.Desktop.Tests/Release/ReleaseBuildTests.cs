/*
 * Runs the release script into a scratch folder, unpacks the tarball it names, and checks the file
 * layout, the desktop files and that one version number appears throughout. It then copies the
 * program alone into an empty folder, plays two levels there without a window, and compares its
 * level lines with those of the ordinary build. The steps depend on their order, since each reads
 * what an earlier one left under the scratch folder, which Dispose deletes. The script, tar and
 * the released program start through Run, which hands back exit code and output for the test to
 * judge.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;
using Serpentine.Desktop.Tests.Windowed;

namespace Serpentine.Desktop.Tests.Release;

/// <summary>
/// The player's release as the README builds it: published, unpacked into an empty folder and
/// started there with nothing else beside it. Slow (a trimmed publish), so it has a class of its own.
/// </summary>
[Collection("Release")]
[Trait("Category", "Release")]
public sealed class ReleaseBuildTests : IDisposable
{
    private readonly string _temp = Path.Combine(Path.GetTempPath(), "serpentine-release-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A run that fails early may never have created the folder, and deleting a missing one
        // throws.
        if (Directory.Exists(_temp))
        {
            Directory.Delete(_temp, recursive: true);
        }
    }

    [ReleaseFact]
    public void The_release_tarball_holds_one_program_that_plays_alone_as_the_build_does_with_its_desktop_files()
    {
        // src/Serpentine.Desktop/bin/CONFIG/TFM/Serpentine.dll → the repository.
        var root = new FileInfo(DesktopProcess.ExecutablePath()).Directory!.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        var dist = Path.Combine(_temp, "dist");
        var release = Run(Path.Combine(root, "tools", "release"), root, TimeSpan.FromMinutes(5), ("OUT", dist));
        Assert.True(release.ExitCode == 0, "tools/release failed:\n" + release.StdErr);
        // The script must print the tarball's path last. Trim removes the final newline, which
        // would otherwise make the last piece empty.
        var tarball = release.StdOut.Trim().Split('\n')[^1];
        Assert.Matches(@"serpentine-\d+\.\d+\.\d+-linux-x64\.tar\.gz$", tarball);

        var unpacked = Path.Combine(_temp, "player");
        Directory.CreateDirectory(unpacked);
        // Tar runs inside the unpacked folder, so a relative tarball path would be looked up
        // there. Stripping one component drops the archive's top folder and puts bin and share
        // directly here.
        Assert.Equal(0, Run("tar", unpacked, TimeSpan.FromMinutes(1), default, "-xzf", tarball, "--strip-components=1").ExitCode);

        // One file in bin: the native library travels inside it.
        Assert.Equal(new[] { "serpentine" }, Directory.GetFiles(Path.Combine(unpacked, "bin")).Select(Path.GetFileName));
        var desktop = File.ReadAllText(Path.Combine(unpacked, "share/applications/org.serpentine.Serpentine.desktop"));
        Assert.Contains("Exec=serpentine", desktop);
        Assert.Contains("Icon=org.serpentine.Serpentine", desktop);
        // For example, serpentine-1.2.3-linux-x64.tar.gz gives 1.2.3, which the metainfo and the
        // --version output must then repeat.
        var version = Regex.Match(tarball, @"serpentine-(\d+\.\d+\.\d+)-").Groups[1].Value;
        var metainfo = File.ReadAllText(Path.Combine(unpacked, "share/metainfo/org.serpentine.Serpentine.metainfo.xml"));
        Assert.Contains($"<release version=\"{version}\"", metainfo);
        Assert.DoesNotContain("@", metainfo);
        var icon = PngImage.Load(Path.Combine(unpacked, "share/icons/hicolor/256x256/apps/org.serpentine.Serpentine.png"));
        Assert.Equal((256, 256), (icon.Width, icon.Height));

        // Started from an empty folder of its own, as a player would.
        var folder = Path.Combine(_temp, "elsewhere");
        Directory.CreateDirectory(folder);
        var program = Path.Combine(folder, "serpentine");
        File.Copy(Path.Combine(unpacked, "bin", "serpentine"), program);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.UserWrite);
        }
        // This run and the build's run below get separate data folders, so nothing saved by one
        // can alter the other.
        var alone = Run(program, folder, TimeSpan.FromMinutes(2), ("XDG_STATE_HOME", Path.Combine(_temp, "state")),
            "--headless", "--autoplay", "--levels", "2", "--data-dir", Path.Combine(_temp, "data-release"));
        Assert.True(alone.ExitCode == 0, alone.StdErr);
        Assert.Equal($"Serpentine {version}", Run(program, folder, TimeSpan.FromMinutes(1), default, "--version").StdOut.Trim());

        // The trimmed program plays exactly as the build does: the same frames for each level.
        var built = DesktopProcess.RunWithoutDisplay(TimeSpan.FromMinutes(2), "--headless", "--autoplay", "--levels", "2", "--data-dir", Path.Combine(_temp, "data-build"));
        Assert.Equal(0, built.ExitCode);
        var levels = Levels(alone.StdOut);
        // Checked before the comparison, because two runs that printed no level lines would also
        // compare equal.
        Assert.Equal(2, levels.Length);
        Assert.Equal(Levels(built.StdOut), levels);
    }

    private static string[] Levels(string output) =>
        output.Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).Select(l => l.Trim()).ToArray();

    /// <summary>
    /// A non-zero exit code is returned, not thrown; only a timeout throws here. Passing default
    /// for env gives a null name, so no variable is set.
    /// </summary>
    private static DesktopProcess.Result Run(string file, string folder, TimeSpan timeout, (string Name, string Value) env, params string[] args)
    {
        var info = new ProcessStartInfo(file)
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.Environment.Remove("DISPLAY");
        if (env.Name != null)
        {
            info.Environment[env.Name] = env.Value;
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        using var process = Process.Start(info)!;
        // Both pipes are drained while the process runs: a child blocks once a pipe nobody reads
        // is full, and would then time out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // The script starts processes of its own, which would outlive it if only the parent
            // were killed.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} did not finish within {timeout.TotalSeconds} s");
        }

        process.WaitForExit();
        return new DesktopProcess.Result(process.ExitCode, stdout.Result, stderr.Result);
    }
}
