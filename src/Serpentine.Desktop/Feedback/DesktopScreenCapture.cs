using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Core;
using Serpentine.Game.Feedback;

namespace Serpentine.Desktop.Feedback;

/// <summary>The window's screenshots for the game's developer key: the next drawn view goes to a PNG file.</summary>
public sealed class DesktopScreenCapture : IScreenCapture
{
    private readonly DesktopHost _host;

    public DesktopScreenCapture(DesktopHost host, string dataFolder)
    {
        _host = host;
        DataFolder = dataFolder;
    }

    public string DataFolder { get; }

    public void CaptureScreenshot(string path) => _host.RequestScreenshot(path);

    /// <summary>Registers the capture and keeps a <see cref="ScreenCut"/> across scenes, so P saves the window in any scene.</summary>
    public static void Install(Runtime runtime, DesktopHost host, string dataFolder)
    {
        runtime.SetService<IScreenCapture>(new DesktopScreenCapture(host, dataFolder));
        var tools = new GameObject("DeveloperTools");
        tools.AddComponent<ScreenCut>();
        GameObject.DontDestroyOnLoad(tools);
    }
}
