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
        else if (!File.Exists("/usr/bin/tar") && !File.Exists("/bin/tar"))
        {
            Skip = "tar is not installed";
        }
    }
}
