using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using Serpentine.Paths;

namespace Serpentine.Game.Content;

/// <summary>
/// Two small roads with one hazard each, shaped like the real level content: a road root
/// with its path object as a direct child, and an obstacle set whose direct children are the
/// hazard units with "Obstacle"-tagged colliders inside. They head along −z, so that under the
/// follow camera (which looks from the +x/+z side) the vehicle drives up the screen. Used
/// until the road files land.
/// </summary>
public static class StandInRoads
{
    private static readonly Vector3[][] Anchors =
    {
        new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -25f), new Vector3(8f, 0.5f, -50f), new Vector3(2f, 0f, -75f), new Vector3(0f, 0f, -100f) },
        new[] { new Vector3(0f, 0f, 0f), new Vector3(-6f, 0f, -30f), new Vector3(4f, 1f, -60f), new Vector3(-3f, 0f, -90f), new Vector3(0f, 0f, -120f) },
    };

    // Distance along each road of its one hazard.
    private static readonly float[] HazardAt = { 45f, 60f };

    public static ObjectTemplate[] Roads { get; } = BuildRoads();

    public static ObjectTemplate[] ObstacleSets { get; } = BuildObstacleSets();

    /// <summary>A road template: root, path object as its direct child with a road mesh on it.</summary>
    public static ObjectTemplate Road(string name, Vector3[] anchors, float width = 1.6f) =>
        new(name, () =>
        {
            var root = new GameObject(name);
            var pathObject = new GameObject("Path");
            pathObject.Transform.SetParent(root.Transform, false);
            var path = pathObject.AddComponent<PathComponent>();
            path.Path = new BezierPath(anchors);
            var mesh = pathObject.AddComponent<RoadMeshCreator>();
            mesh.RoadWidth = width;
            mesh.Thickness = 0.3f;
            mesh.RoadMaterial = StandInMeshes.Material(Shader.Standard, new Color(0.93f, 0.93f, 0.96f));
            return root;
        });

    private static ObjectTemplate[] BuildRoads()
    {
        var roads = new ObjectTemplate[Anchors.Length];
        for (var i = 0; i < roads.Length; i++)
        {
            roads[i] = Road("Stand-in road " + (i + 1), Anchors[i]);
        }

        return roads;
    }

    private static ObjectTemplate[] BuildObstacleSets()
    {
        var sets = new ObjectTemplate[Anchors.Length];
        for (var i = 0; i < sets.Length; i++)
        {
            var index = i;
            sets[i] = new ObjectTemplate("Stand-in obstacles " + (i + 1), () => BuildSet(index));
        }

        return sets;
    }

    private static GameObject BuildSet(int index)
    {
        var set = new GameObject("Stand-in obstacles " + (index + 1));
        // Placed from the road's own curve: the set is made at the world origin like the road.
        var sampled = VertexPath.FromBezier(new BezierPath(Anchors[index]));
        sampled.GetPointAndRotationAtDistance(HazardAt[index], EndOfPathInstruction.Stop, out var point, out var rotation);
        var unit = new GameObject("Gate");
        unit.Transform.SetParent(set.Transform, false);
        unit.Transform.SetPositionAndRotation(point, rotation);
        var material = StandInMeshes.Material(Shader.Standard, new Color(0.16f, 0.16f, 0.16f));
        StandInMeshes.BoxObject("Post L", new Vector3(0.3f, 2f, 0.3f), material, unit.Transform, new Vector3(-1f, 1f, 0f));
        StandInMeshes.BoxObject("Post R", new Vector3(0.3f, 2f, 0.3f), material, unit.Transform, new Vector3(1f, 1f, 0f));
        var bar = StandInMeshes.BoxObject("Bar", new Vector3(1.6f, 0.4f, 0.4f), material, unit.Transform, new Vector3(0f, 0.5f, 0f));
        bar.Tag = "Obstacle";
        bar.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.4f, 0.4f);
        return set;
    }
}
