using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Effects;

/// <summary>
/// The celebration effects past the finish line, built to wait until they are set off. The
/// track pieces put a trigger and the celebration component on the root these return.
/// </summary>
public static class CelebrationEffects
{
    private static readonly Color[] Confetti =
    {
        Color.Html("#FF4F6D"), Color.Html("#FFC928"), Color.Html("#37D67A"), Color.Html("#2EA8FF"), Color.Html("#B36BFF"),
    };

    /// <summary>A fountain of confetti from the root's own particle system.</summary>
    public static GameObject BuildConfetti(string name = "ConfettiEffect")
    {
        var ps = EffectParticles.Burst(name, null, 90);
        ps.Shape.ShapeType = ParticleShapeType.Cone;
        ps.Shape.Angle = 30f;
        ps.Shape.Radius = 0.6f;
        ps.Shape.Rotation = EffectParticles.Upwards;
        ps.StartSpeed = new FloatRange(7f, 12f);
        ps.StartLifetime = new FloatRange(1.4f, 2.4f);
        ps.StartSize = new FloatRange(0.18f, 0.32f);
        ps.StartColor = Confetti[0];
        ps.StartColor2 = Confetti[1];
        ps.GravityModifier = 0.7f;
        ps.SizeOverLifetimeEnd = 0.6f;

        // A second wave a moment later in the cool colours.
        ps.Emission.AddBurst(0.25f, 60);
        ps.MaxParticles = 150;
        return ps.GameObject;
    }

    /// <summary>Fireworks: no system on the root, three children that burst high up one after another, each in its colour.</summary>
    public static GameObject BuildFireworks(string name = "FireworksEffect")
    {
        var root = new GameObject(name);
        for (var i = 0; i < 3; i++)
        {
            var shell = EffectParticles.Burst("Shell" + i, root.Transform, 70, delay: 0.15f * i);
            shell.Transform.LocalPosition = new Vector3((i - 1) * 2.2f, 5f + i * 0.8f, 0f);
            shell.Shape.ShapeType = ParticleShapeType.Sphere;
            shell.Shape.Radius = 0.2f;
            shell.StartSpeed = new FloatRange(4f, 6.5f);
            shell.StartLifetime = new FloatRange(0.9f, 1.5f);
            shell.StartSize = new FloatRange(0.16f, 0.28f);
            shell.StartColor = Confetti[(i * 2) % Confetti.Length];
            shell.StartColor2 = Color.White;
            shell.GravityModifier = 0.35f;
        }

        return root;
    }

    public static readonly ObjectTemplate ConfettiTemplate = new("ConfettiEffect", () => BuildConfetti());

    public static readonly ObjectTemplate FireworksTemplate = new("FireworksEffect", () => BuildFireworks());
}
