using Serpentine.Engine.Core;

namespace Serpentine.Engine.UI;

/// <summary>The current runtime's view size in pixels, as the host reports it.</summary>
public static class Screen
{
    public static int Width => (int)MathF.Round(Runtime.Current.Input.ViewSize.X);

    public static int Height => (int)MathF.Round(Runtime.Current.Input.ViewSize.Y);
}
