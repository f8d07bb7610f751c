/*
 * Checks the component that puts a road mesh on its object: what Rebuild creates and reuses, where
 * the vertices land in the world, and how it fails without a path. A PathComponent supplies the
 * samples, either on the same object or on a parent, and Rebuild must be called before Mesh is
 * read. The expected vertex layout comes from RoadMeshBuilder.VerticesPerSample.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Physics;
using Serpentine.Engine.Rendering;
using static Serpentine.Paths.Tests.BezierPathTests;

namespace Serpentine.Paths.Tests;

[Collection("Runtime")]
public sealed class RoadMeshCreatorTests
{
    [Fact]
    public void Rebuild_fills_the_objects_mesh_filter_and_renderer_and_an_optional_collider()
    {
        _ = new HeadlessHost();
        var road = new GameObject("Road");
        var path = road.AddComponent<PathComponent>();
        path.Path = Roads.Winding();
        var creator = road.AddComponent<RoadMeshCreator>();
        var material = new Material(Shader.Find("Standard")!, "Road");
        creator.RoadMaterial = material;
        creator.RoadWidth = 1.2f;
        creator.CreateCollider = true;

        creator.Rebuild();

        var mesh = creator.Mesh!;
        Assert.Same(mesh, road.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Same(material, road.GetComponent<MeshRenderer>()!.SharedMaterial);
        var collider = road.GetComponent<MeshCollider>()!;
        // Filter, collider and creator must share one Mesh instance, so that a rebuild in place
        // reaches all of them.
        Assert.Same(mesh, collider.SharedMesh);
        Assert.True(collider.Enabled);
        Assert.Equal(path.LocalPath.Count * RoadMeshBuilder.VerticesPerSample, mesh.VertexCount);

        // A second rebuild reuses what is there; without a collider the old one is switched off.
        creator.CreateCollider = false;
        creator.Rebuild();
        Assert.Single(road.GetComponents<MeshFilter>());
        Assert.Single(road.GetComponents<MeshRenderer>());
        Assert.Same(mesh, creator.Mesh);
        Assert.False(collider.Enabled);
    }

    [Fact]
    public void A_road_mesh_on_another_object_lies_on_the_path_in_the_world()
    {
        _ = new HeadlessHost();
        var road = new GameObject("Road");
        road.Transform.SetPositionAndRotation(new Vector3(10, 0, 0), MathX.Euler(0f, 45f, 0f));
        var path = road.AddComponent<PathComponent>();
        path.Path = Roads.QuarterCircle(20f);
        var surface = new GameObject("Surface");
        // The surface gets its own offset and yaw below the road, so vertices left in the path's
        // local space would miss the world path.
        surface.Transform.SetParent(road.Transform, worldPositionStays: false);
        surface.Transform.LocalPosition = new Vector3(0, 5, 3);
        surface.Transform.LocalEulerAngles = new Vector3(0, -80, 0);
        var creator = surface.AddComponent<RoadMeshCreator>();
        creator.RoadWidth = 2f;
        creator.Thickness = 0.5f;

        creator.Rebuild();

        // The creator found the path up the hierarchy, and drew its top centre line on the world path.
        Assert.Same(path, creator.ResolvePath());
        var mesh = creator.Mesh!;
        var world = path.WorldPath;
        for (var i = 0; i < world.Count; i += 25)
        {
            var b = i * RoadMeshBuilder.VerticesPerSample;
            // The first two vertices of a cross section are its top left and top right edges, so
            // their midpoint is the centre line. HeightOffset is not set here, so the match also
            // needs its default to be practically zero.
            var centre = (surface.Transform.TransformPoint(mesh.Vertices[b]) + surface.Transform.TransformPoint(mesh.Vertices[b + 1])) * 0.5f;
            AssertNear(world.Points[i], centre, 1e-3f);
            // Both objects are only yawed, so the top normal must still point straight up in the
            // world.
            AssertNear(Vector3.UnitY, surface.Transform.TransformDirection(mesh.Normals[b]), 1e-4f);
        }
    }

    [Fact]
    public void A_road_mesh_without_a_path_says_so()
    {
        _ = new HeadlessHost();
        var creator = new GameObject("Lonely").AddComponent<RoadMeshCreator>();

        // The message must name the object, so that a user can find which one lacks a path.
        var error = Assert.Throws<InvalidOperationException>(creator.Rebuild);
        Assert.Contains("Lonely", error.Message);
        Assert.Contains("no path", error.Message);
    }
}
