using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content;

namespace Serpentine.Game.Tests.Meshes;

/// <summary>Builders lend their room to the next: every mesh must still hold its own faces and only them.</summary>
public sealed class MeshBuilderTests
{
    [Fact]
    public void Builders_in_turn_and_side_by_side_each_build_only_their_own_faces()
    {
        var box = Box(new MeshBuilder()).Build("box");
        var sphere = Sphere(new MeshBuilder()).Build("sphere");

        // One after another, each from the room the one before gave back.
        for (var round = 0; round < 3; round++)
        {
            AssertSame(box, Box(new MeshBuilder()).Build("box again"));
            AssertSame(sphere, Sphere(new MeshBuilder()).Build("sphere again"));
        }

        // Open at the same time, one built inside the other's building.
        var outer = Box(new MeshBuilder());
        var inner = Sphere(new MeshBuilder());
        outer.AddBox(new Vector3(0f, 3f, 0f), Vector3.One, Color.White);
        var innerMesh = inner.Build("inner");
        var outerMesh = outer.Build("outer");
        AssertSame(sphere, innerMesh);
        Assert.Equal(box.VertexCount + 24, outerMesh.VertexCount);
        Assert.Equal(box.Vertices, outerMesh.Vertices[..box.VertexCount]);

        // A mesh far larger than the room kept, then a small one again.
        var big = new MeshBuilder();
        for (var i = 0; i < 40; i++)
        {
            big.AddSphere(new Vector3(i, 0f, 0f), 0.5f, 12, 8, Color.White);
        }

        Assert.Equal(40 * 12 * 8 * 4, big.Build("big").VertexCount);
        AssertSame(box, Box(new MeshBuilder()).Build("box after the big one"));
    }

    [Fact]
    public void A_builder_builds_one_mesh()
    {
        var builder = Box(new MeshBuilder());
        builder.Build("first");

        Assert.Throws<InvalidOperationException>(() => builder.AddBox(Vector3.Zero, Vector3.One, Color.White));
        Assert.Throws<InvalidOperationException>(() => builder.Build("second"));
    }

    private static MeshBuilder Box(MeshBuilder b) => b.AddBevelBox(Vector3.Zero, new Vector3(1f, 2f, 3f), 0.1f, Color.Html("#FF8800"));

    private static MeshBuilder Sphere(MeshBuilder b) => b.AddSphere(new Vector3(0f, 1f, 0f), 0.7f, 10, 6, Color.Html("#2288FF"));

    private static void AssertSame(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Uv, actual.Uv);
        Assert.Equal(expected.Colors, actual.Colors);
        Assert.Equal(expected.Triangles, actual.Triangles);
    }
}
