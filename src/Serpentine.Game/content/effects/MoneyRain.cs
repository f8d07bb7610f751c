using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Content.Effects;

/// <summary>
/// The reward box's money rain: green and gold notes thrown up out of the open box for
/// <see cref="PlayTime"/> seconds, then falling out. Waits to be played by the box.
/// </summary>
public static class MoneyRain
{
    /// <summary>Seconds the rain is thrown before its time limit turns it off.</summary>
    public const float PlayTime = 2f;

    /// <summary>A money rain on a new child of <paramref name="box"/>, with its time limit.</summary>
    public static ParticleSystem Build(Transform box)
    {
        var go = new GameObject("MoneyRain");
        go.Transform.SetParent(box, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.SharedMaterial = EffectParticles.Dots;
        ps.PlayOnAwake = false;
        ps.Loop = true;
        ps.Duration = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Emission.RateOverTime = 45f;
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 28f;
        ps.Shape.Radius = 0.35f;
        ps.Shape.Rotation = EffectParticles.Upwards;
        ps.StartSpeed = new FloatRange(6f, 9f);
        ps.StartLifetime = new FloatRange(1.6f, 2.4f);
        ps.StartSize = new FloatRange(0.22f, 0.34f);
        ps.StartColor = Color.Html("#3DDC84");
        ps.StartColor2 = Color.Html("#FFD447");
        ps.GravityModifier = 1f;
        ps.MaxParticles = 200;

        var limit = go.AddComponent<ParticleTimeLimit>();
        limit.playTime = PlayTime;
        return ps;
    }
}
