using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Core;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// One bob of a row, loaded by the rows from the resource path "Bob": a rod hanging from the
/// template's origin (the pivot) and a spiked ball at its end. Only the ball can be hit; the
/// rod stays above anything on the road all through the swing.
/// </summary>
public static class BobTemplate
{
    public static readonly ObjectTemplate Template = new("Bob", Build);

    private static GameObject Build()
    {
        var root = new GameObject("Bob");
        var rodLength = BobsHazard.RodLength - BobsHazard.BallRadius * 0.8f;
        var rod = new GameObject("Rod");
        rod.Transform.SetParent(root.Transform, false);
        rod.AddComponent<MeshFilter>().SharedMesh = HazardMeshes.Rod(rodLength);
        rod.AddComponent<MeshRenderer>().SharedMaterial = RoadLibrary.ObstacleMaterial;

        var ball = new GameObject("Ball") { Tag = Tags.Obstacle };
        ball.Transform.SetParent(root.Transform, false);
        ball.Transform.LocalPosition = new Vector3(0f, -BobsHazard.RodLength, 0f);
        ball.AddComponent<MeshFilter>().SharedMesh = HazardMeshes.SpikedBall(BobsHazard.BallRadius);
        ball.AddComponent<MeshRenderer>().SharedMaterial = RoadLibrary.ObstacleMaterial;
        // Reaches half-way up the spikes: a graze of a spike tip is forgiven.
        ball.AddComponent<SphereCollider>().Radius = (BobsHazard.BallRadius + BobsHazard.BallReach) * 0.5f;
        return root;
    }
}
