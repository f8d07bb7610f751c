using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Effects;

/// <summary>
/// Shared pieces of the effect templates: a particle system that waits to be played (the
/// effects service or a trigger starts it), bursts once in world space, and draws soft dots
/// in its material's colour times each particle's own.
/// </summary>
public static class EffectParticles
{
    private static Material? _dots;

    /// <summary>One shared white dot material; a renderer that needs a tint takes its own copy.</summary>
    public static Material Dots => _dots ??= new Material(Shader.UnlitTransparent, "Effect Dots");

    /// <summary>A one-shot burst of <paramref name="count"/> particles on a new object under <paramref name="parent"/> (or a root when null).</summary>
    public static ParticleSystem Burst(string name, Transform? parent, int count, float delay = 0f)
    {
        var go = new GameObject(name);
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        var ps = go.AddComponent<ParticleSystem>();
        ps.SharedMaterial = Dots;
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.StartDelay = delay;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.AddBurst(0f, count);
        ps.MaxParticles = count;
        ps.SizeOverLifetimeEnd = 0.2f;
        ps.ColorOverLifetimeEndAlpha = 0f;
        return ps;
    }

    /// <summary>The same rotation that turns a cone's +z to point straight up.</summary>
    public static System.Numerics.Quaternion Upwards => MathX.Euler(-90f, 0f, 0f);
}
