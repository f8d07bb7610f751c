namespace Serpentine.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel rays along the light's forward direction, like the sun.</summary>
    Directional,
}
