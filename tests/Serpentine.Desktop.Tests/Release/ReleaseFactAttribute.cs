using System.Runtime.InteropServices;

namespace Serpentine.Desktop.Tests.Release;

/// <summary>A test of the Linux x64 release build; skipped on other machines, where tools/release would build for another platform.</summary>
public sealed class ReleaseFactAttribute : FactAttribute
{
    public ReleaseFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.OSArchitecture != Architecture.X64)
        {
            Skip = "the release test builds and runs the linux-x64 release";
        }
        else if (!OnPath("tar"))
        {
            Skip = "tar is not on PATH";
        }
    }

    // Found the way the test starts it, by name on PATH, not at a path some machines lack.
    private static bool OnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (File.Exists(Path.Combine(dir, program)))
            {
                return true;
            }
        }

        return false;
    }
}
