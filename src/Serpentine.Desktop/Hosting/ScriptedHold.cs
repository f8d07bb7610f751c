using System.Numerics;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// <c>--hold-from-frame N</c>: from game frame N on, the pointer is held down at the view's
/// centre, whatever the mouse does. Lets a scripted run drive without a hand on the mouse.
/// </summary>
public sealed class ScriptedHold
{
    private readonly long? _fromFrame;

    public ScriptedHold(long? fromFrame) => _fromFrame = fromFrame;

    /// <summary>Overrides the pointer read from the window once the scripted frame has come.</summary>
    public void Apply(long gameFrame, ViewRect layout, ref bool down, ref Vector2 view)
    {
        if (_fromFrame is { } from && gameFrame >= from)
        {
            down = true;
            view = new Vector2(layout.PixelWidth * 0.5f, layout.PixelHeight * 0.5f);
        }
    }
}
