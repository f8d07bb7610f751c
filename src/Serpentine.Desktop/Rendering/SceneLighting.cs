using System.Numerics;

namespace Serpentine.Desktop.Rendering;

/// <summary>What lit shaders need once per frame, in GL's world.</summary>
public readonly record struct SceneLighting(
    Vector3 TowardsLight,
    Vector3 LightColor,
    Vector3 Ambient,
    Vector3 ViewPosition,
    Vector3 FogColor,
    Vector3 FogRange);
