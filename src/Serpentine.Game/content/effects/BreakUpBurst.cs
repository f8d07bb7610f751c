using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Content.Effects;

/// <summary>
/// The vehicle's break-up: chunky dots flung out of a ball and falling, drawn by the root's
/// own particle system (the effects service tints that renderer's material with the theme
/// colour), a spray of white sparks from a child that plays as soon as it exists, and the
/// vehicle's own pieces tumbling out (<see cref="CrashPieces"/>).
/// </summary>
public static class BreakUpBurst
{
    public static readonly ObjectTemplate Template = new("PlayerDieEffect", Build);

    private static readonly Lazy<Mesh> PieceMesh = new(
        () => new MeshBuilder().AddBevelBox(Vector3.Zero, new Vector3(0.42f, 0.22f, 0.46f), 0.05f, Color.White).Build("Crash piece"),
        LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The lit material each piece copies and tints with its colour.</summary>
    private static readonly Lazy<Material> PieceMaterial = new(() => new Material(Shader.Standard, "Crash piece"), LazyThreadSafetyMode.ExecutionAndPublication);

    public static GameObject Build()
    {
        var root = EffectParticles.Burst("PlayerDieEffect", null, 60);
        root.Shape.ShapeType = ParticleShapeType.Sphere;
        root.Shape.Radius = 0.5f;
        root.StartSpeed = new FloatRange(3f, 8f);
        root.StartLifetime = new FloatRange(0.7f, 1.4f);
        root.StartSize = new FloatRange(0.3f, 0.6f);
        root.GravityModifier = 1.2f;

        // Chunks keep some body to the end rather than fading to nothing.
        root.SizeOverLifetimeEnd = 0.4f;
        root.ColorOverLifetimeEndAlpha = 0.3f;

        var sparks = EffectParticles.Burst("Sparks", root.Transform, 24);
        sparks.PlayOnAwake = true;
        sparks.Shape.ShapeType = ParticleShapeType.Sphere;
        sparks.Shape.Radius = 0.2f;
        sparks.StartSpeed = new FloatRange(6f, 11f);
        sparks.StartLifetime = new FloatRange(0.2f, 0.45f);
        sparks.StartSize = new FloatRange(0.08f, 0.16f);
        sparks.StartColor = Color.White;
        sparks.StartColor2 = Color.Html("#FFF2A8");

        // The vehicle's own pieces tumble out with the burst.
        var pieces = root.GameObject.AddComponent<CrashPieces>();
        pieces.pieceMesh = PieceMesh.Value;
        pieces.pieceMaterial = PieceMaterial.Value;
        return root.GameObject;
    }
}
