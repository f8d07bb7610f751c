using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Engine.Rendering;

/// <summary>Class-wide lighting of the world; back to the defaults whenever a new runtime starts.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        StaticState.Register(Reset);
        Reset();
    }

    /// <summary>Light that reaches every surface of a lit material, whatever its facing.</summary>
    public static Color AmbientLight { get; set; }

    /// <summary>Linear distance fog, off by default.</summary>
    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance from the camera, in world units, where fog begins.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>Distance from the camera, in world units, where fog hides everything.</summary>
    public static float FogEndDistance { get; set; }

    private static void Reset()
    {
        AmbientLight = new Color(0.212f, 0.227f, 0.259f);
        Fog = false;
        FogColor = new Color(0.5f, 0.5f, 0.5f);
        FogStartDistance = 0f;
        FogEndDistance = 300f;
    }
}
