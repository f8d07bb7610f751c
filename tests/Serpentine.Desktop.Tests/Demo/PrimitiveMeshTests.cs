/*
 * Checks the generated box, plane and sphere: a theory walks each triangle list and compares the
 * winding with the vertex normals, and a fact pins the box's size and counts. Make turns the
 * theory's name into a mesh.
 */
using System.Numerics;
using Serpentine.Desktop.Demo;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Tests.Demo;

public sealed class PrimitiveMeshTests
{
    public static TheoryData<string> Meshes => new() { "box", "plane", "sphere" };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Triangles_wind_clockwise_from_the_front_like_every_game_mesh(string name)
    {
        var mesh = Make(name);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var faces = 0;
        for (var i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The cross product is twice the triangle's area long, so this skips areas below 5e-6,
            // whose direction means nothing.
            if (face.LengthSquared() < 1e-10f)
            {
                continue; // a sphere's pole triangles have no area
            }

            faces++;
            // The engine's convention: (b - a) × (c - a) points out of the front, along the normals.
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(face, mesh.Normals[t[i + k]]) > 0f, $"{name} triangle {i / 3} faces away from its normals");
            }

            // The origin is taken as the inside of a solid, so each face must point towards its
            // own centroid's side; a plane encloses nothing.
            if (name != "plane")
            {
                var center = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, center) > 0f, $"{name} triangle {i / 3} faces inwards");
            }
        }

        // Without this, an empty or wholly degenerate mesh would pass with nothing asserted.
        Assert.True(faces > 0);
    }

    [Fact]
    public void A_box_has_its_size_and_unit_normals()
    {
        var box = PrimitiveMeshes.Box(new Vector3(2, 1, 4));

        Assert.Equal(new Vector3(1, 0.5f, 2), box.Bounds.Extents);
        // Six faces of four vertices make 24, and two triangles per face make 6 × 2 × 3 = 36
        // indices.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(36, box.Triangles.Length);
        Assert.All(box.Normals, n => Assert.Equal(1f, n.Length(), 5));
    }

    private static Mesh Make(string name) => name switch
    {
        "box" => PrimitiveMeshes.Box(new Vector3(1, 2, 3)),
        "plane" => PrimitiveMeshes.Plane(4f, 2f),
        _ => PrimitiveMeshes.Sphere(1f, 8, 12),
    };
}
