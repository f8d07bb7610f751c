using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Effects;

/// <summary>
/// A hazard part bursting harmlessly in a bonus level: dots born all over the part's own
/// mesh (the effects service sets the emitter's mesh), pushed out along its surface and
/// drifting down, in the bonus hazards' pink.
/// </summary>
public static class ObstacleBurst
{
    public static readonly ObjectTemplate Template = new("ObstacleDieEffect", Build);

    public static GameObject Build()
    {
        var ps = EffectParticles.Burst("ObstacleDieEffect", null, 72);
        ps.Shape.ShapeType = ParticleShapeType.Mesh;
        ps.Shape.RandomizeDirection = 0.35f;
        ps.StartSpeed = new FloatRange(1.5f, 4.5f);
        ps.StartLifetime = new FloatRange(0.7f, 1.5f);
        ps.StartSize = new FloatRange(0.15f, 0.35f);
        ps.StartColor = Color.Html("#FF4580");
        ps.StartColor2 = Color.Html("#FFC2D6");
        ps.GravityModifier = 0.8f;
        return ps.GameObject;
    }
}
