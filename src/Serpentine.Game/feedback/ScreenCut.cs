using System.Globalization;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Input;

namespace Serpentine.Game.Feedback;

/// <summary>
/// A developer's aid: each press of P saves the screen as a PNG named by the local time in
/// ticks, in the folder "ScreenShot" beside the game's data folder. Works where the host can
/// capture its screen; placed on an object by whoever wants it.
/// </summary>
public sealed class ScreenCut : Behaviour
{
    public const Key CaptureKey = Key.P;
    public const string FolderName = "ScreenShot";

    private bool warnedNoScreen;

    protected override void Update()
    {
        if (!GameInput.GetKeyDown(CaptureKey))
        {
            return;
        }

        var capture = IScreenCapture.Current;
        if (capture == null)
        {
            if (!warnedNoScreen)
            {
                warnedNoScreen = true;
                Log.Warning("ScreenCut: this run has no screen to capture");
            }

            return;
        }

        string path;
        try
        {
            var data = Path.GetFullPath(capture.DataFolder);
            var folder = Path.Combine(Path.GetDirectoryName(data.TrimEnd(Path.DirectorySeparatorChar)) ?? data, FolderName);
            Directory.CreateDirectory(folder);
            path = Path.Combine(folder, DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture) + ".png");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("ScreenCut: no folder for the screenshot: " + e.Message);
            return;
        }

        Log.Info("ScreenImage=" + path);
        capture.CaptureScreenshot(path);
    }
}
