using Serpentine.Engine.Core;

namespace Serpentine.Game.Feedback;

/// <summary>
/// A host that can save what it shows: the developer's screenshot key uses it. A host with a
/// window registers one as a runtime service; a headless run has none.
/// </summary>
public interface IScreenCapture
{
    static IScreenCapture? Current => Runtime.CurrentOrNull?.FindService<IScreenCapture>();

    /// <summary>The folder the game keeps its data in (its preferences file lives there).</summary>
    string DataFolder { get; }

    /// <summary>Writes the screen as drawn at the end of this frame to a PNG file at <paramref name="path"/>.</summary>
    void CaptureScreenshot(string path);
}
