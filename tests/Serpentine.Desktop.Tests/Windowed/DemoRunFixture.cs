namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>One windowed run of the demo scene, shared by the tests that read its screenshot.</summary>
public sealed class DemoRunFixture : IDisposable
{
    public const int Frames = 20;

    public DemoRunFixture()
    {
        if (DesktopProcess.WhyNotWindowed() != null)
        {
            return;
        }

        Folder = Directory.CreateTempSubdirectory("serpentine-demo-").FullName;
        var shot = Path.Combine(Folder, "demo.png");
        Result = DesktopProcess.Run(true, TimeSpan.FromSeconds(60),
            "--demo", "--frames", Frames.ToString(), "--screenshot", shot, "--data-dir", Folder);
        if (File.Exists(shot))
        {
            Image = PngImage.Load(shot);
        }
    }

    public string Folder { get; } = "";

    public DesktopProcess.Result? Result { get; }

    public PngImage? Image { get; }

    /// <summary>The screenshot, failing the test with what the run printed when there is none.</summary>
    public PngImage RequireImage()
    {
        Assert.True(Result != null, "the windowed run did not happen");
        Assert.True(Image != null, $"no screenshot; exit {Result!.ExitCode}\n{Result.StdErr}");
        return Image!;
    }

    public void Dispose()
    {
        if (Folder.Length > 0)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
