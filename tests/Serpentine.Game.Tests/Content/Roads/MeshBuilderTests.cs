/*
 * Builds meshes with MeshBuilder and checks their geometry by calculation instead of against
 * stored meshes. Closed shapes are measured by the volume their triangles enclose and by which way
 * each triangle faces; flat faces are checked against the direction they were given. The remaining
 * tests cover the builder's life: room for vertices passes from one builder to the next, so meshes
 * built in turn or at once must not mix, and a builder is spent after one Build. BevelBox and Ball
 * give the same shape at each call, which lets AssertSame compare exactly.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content;

namespace Serpentine.Game.Tests.Roads;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Away from the origin on purpose: a shape turned about the origin instead of its own centre
    /// would land elsewhere and fail the facing check, which measures from here.
    /// </summary>
    private static readonly Vector3 Centre = new(1f, 2f, -3f);
    private static readonly Quaternion Tilt = Quaternion.CreateFromYawPitchRoll(0.4f, -0.7f, 0.2f);

    /// <summary>Closed shapes round <see cref="Centre"/>, and the volume each should enclose.</summary>
    public static TheoryData<string, float, float> Shapes => new()
    {
        { "box", 2f * 1f * 3f, 0.001f },
        { "bevel box", 2f * 1f * 3f - 0.12f, 0.06f },
        { "turned bevel box", 2f * 1f * 3f - 0.12f, 0.06f },
        { "cylinder", MathF.PI * 0.25f * 2f, 0.05f },
        { "faceted cylinder", MathF.PI * 0.25f * 2f, 0.12f },
        { "cone", MathF.PI * 0.25f * 2f / 3f, 0.12f },
        { "frustum", MathF.PI * 2f / 3f * (1f + 0.5f + 0.25f), 0.08f },
        { "sphere", 4f / 3f * MathF.PI, 0.06f },
        { "squashed sphere", 4f / 3f * MathF.PI * 0.5f, 0.06f },
    };

    /// <summary>
    /// The tolerance is a share of the volume, not an absolute amount: the box may be off by 6 ×
    /// 0.001 = 0.006. Round shapes need more because flat sides cut inside the curve; a 12-sided
    /// prism inscribed in a cylinder holds 3/π, about 95.5%, of its volume.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_face_of_a_closed_shape_is_wound_to_face_out_and_its_normals_agree(string shape, float volume, float tolerance)
    {
        var mesh = Build(shape).Build(shape);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var enclosed = 0f;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]] - Centre;
            var b = v[t[i + 1]] - Centre;
            var c = v[t[i + 2]] - Centre;
            var face = Vector3.Cross(b - a, c - a);
            // Signed volume of the tetrahedron between the centre and this triangle. Outward
            // triangles add and inward ones subtract, so the sum is the shape's volume only when
            // the surface is closed; a mesh wound wholly inside out would come to minus the
            // volume.
            enclosed += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
            // A triangle squeezed to a line or point, as can happen where a radius shrinks to 0,
            // has no direction, and the strict comparisons below would fail on it. Its volume,
            // practically zero, has already been added.
            if (face.LengthSquared() < 1e-10f)
            {
                continue;
            }

            // Convex shapes: the face points away from the middle, and so do its corners' normals.
            Assert.True(Vector3.Dot(face, a + b + c) > 0f, shape + ": triangle " + i / 3 + " faces in");
            for (var k = 0; k < 3; k++)
            {
                Assert.True(Vector3.Dot(mesh.Normals[t[i + k]], face) > 0f, shape + ": a normal of triangle " + i / 3 + " points against its face");
            }
        }

        Assert.Equal(volume, enclosed, volume * tolerance);
        Assert.Equal(v.Length, mesh.Colors.Length);
    }

    [Fact]
    public void A_quad_or_triangle_faces_the_way_it_is_told_whichever_way_round_its_corners_come()
    {
        // Corners 0, 1, 2 wind downwards: (1, 0, 0) × (1, 0, 1) = (0, -1, 0). The reversed order
        // winds upwards, so for either outward direction one quad and one triangle arrive the
        // wrong way round and must be turned over.
        var p = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1f, 0f, 1f), new Vector3(0f, 0f, 1f) };
        foreach (var outward in new[] { Vector3.UnitY, -Vector3.UnitY })
        {
            var mesh = new MeshBuilder()
                .AddQuad(p[0], p[1], p[2], p[3], Color.White, outward)
                .AddQuad(p[3], p[2], p[1], p[0], Color.White, outward)
                .AddTriangle(p[0], p[1], p[2], Color.White, outward)
                .AddTriangle(p[2], p[1], p[0], Color.White, outward)
                .Build("flat");
            for (var i = 0; i < mesh.Triangles.Length; i += 3)
            {
                var a = mesh.Vertices[mesh.Triangles[i]];
                var b = mesh.Vertices[mesh.Triangles[i + 1]];
                var c = mesh.Vertices[mesh.Triangles[i + 2]];
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0f);
            }

            Assert.All(mesh.Normals, n => Assert.Equal(outward, n));
        }
    }

    /// <summary>
    /// The last arm takes every name not listed before it, so a new row in Shapes needs its own arm
    /// here or it is built as the squashed sphere. Scaling one axis by 0.5 halves the volume, as
    /// that row expects.
    /// </summary>
    private static MeshBuilder Build(string shape)
    {
        var b = new MeshBuilder();
        var red = Color.Html("#FF0000");
        return shape switch
        {
            "box" => b.AddBox(Centre, new Vector3(2f, 1f, 3f), red),
            // Twelve chamfers of 0.1 cut 0.1² / 2 × edge length each, corners a little more.
            "bevel box" => b.AddBevelBox(Centre, new Vector3(2f, 1f, 3f), 0.1f, red),
            "turned bevel box" => b.AddBevelBox(Centre, new Vector3(2f, 1f, 3f), 0.1f, red, Tilt),
            "cylinder" => b.AddCylinder(Centre, 0.5f, 2f, 24, red, Tilt),
            "faceted cylinder" => b.AddCylinder(Centre, 0.5f, 2f, 12, red, Tilt, smooth: false),
            "cone" => b.AddFrustum(Centre, 0.5f, 0f, 2f, 12, red, Tilt, smooth: false),
            "frustum" => b.AddFrustum(Centre, 1f, 0.5f, 2f, 24, red, Tilt),
            "sphere" => b.AddSphere(Centre, 1f, 24, 16, red),
            _ => b.AddSphere(Centre, 1f, 24, 16, red, new Vector3(1f, 0.5f, 1f), Tilt),
        };
    }

    // Builders lend their room to the next: every mesh must still hold its own faces and only them.
    [Fact]
    public void Builders_in_turn_and_side_by_side_each_build_only_their_own_faces()
    {
        var box = BevelBox(new MeshBuilder()).Build("box");
        var sphere = Ball(new MeshBuilder()).Build("sphere");

        // One after another, each from the room the one before gave back.
        for (var round = 0; round < 3; round++)
        {
            AssertSame(box, BevelBox(new MeshBuilder()).Build("box again"));
            AssertSame(sphere, Ball(new MeshBuilder()).Build("sphere again"));
        }

        // Open at the same time, one built inside the other's building.
        var outer = BevelBox(new MeshBuilder());
        // Both builders are now unfinished, and the outer one goes on adding after the inner one
        // has begun; if they held the same room, each would overwrite the other's vertices.
        var inner = Ball(new MeshBuilder());
        outer.AddBox(new Vector3(0f, 3f, 0f), Vector3.One, Color.White);
        var innerMesh = inner.Build("inner");
        var outerMesh = outer.Build("outer");
        AssertSame(sphere, innerMesh);
        // The added box brings 6 faces × 4 corners = 24 vertices, since corners are not shared
        // between faces. They go after the earlier ones, so the start of the outer mesh must still
        // equal the plain bevel box.
        Assert.Equal(box.VertexCount + 24, outerMesh.VertexCount);
        Assert.Equal(box.Vertices, outerMesh.Vertices[..box.VertexCount]);

        // A mesh far larger than the room kept, then a small one again.
        var big = new MeshBuilder();
        for (var i = 0; i < 40; i++)
        {
            big.AddSphere(new Vector3(i, 0f, 0f), 0.5f, 12, 8, Color.White);
        }

        // Each sphere is 12 × 8 patches of 4 vertices, 384 in all, so forty make 15360.
        Assert.Equal(40 * 12 * 8 * 4, big.Build("big").VertexCount);
        AssertSame(box, BevelBox(new MeshBuilder()).Build("box after the big one"));
    }

    [Fact]
    public void A_builder_builds_one_mesh()
    {
        var builder = BevelBox(new MeshBuilder());
        builder.Build("first");

        // Adding and building again must both throw: once Build has given the room back, a late
        // write could land in another builder's mesh.
        Assert.Throws<InvalidOperationException>(() => builder.AddBox(Vector3.Zero, Vector3.One, Color.White));
        Assert.Throws<InvalidOperationException>(() => builder.Build("second"));
    }

    private static MeshBuilder BevelBox(MeshBuilder b) => b.AddBevelBox(Vector3.Zero, new Vector3(1f, 2f, 3f), 0.1f, Color.Html("#FF8800"));

    private static MeshBuilder Ball(MeshBuilder b) => b.AddSphere(new Vector3(0f, 1f, 0f), 0.7f, 10, 6, Color.Html("#2288FF"));

    /// <summary>
    /// Compares without tolerance and in order, which works because the same calls repeat the same
    /// arithmetic. Faces left over from an earlier builder would show as longer arrays.
    /// </summary>
    private static void AssertSame(Mesh expected, Mesh actual)
    {
        Assert.Equal(expected.Vertices, actual.Vertices);
        Assert.Equal(expected.Normals, actual.Normals);
        Assert.Equal(expected.Uv, actual.Uv);
        Assert.Equal(expected.Colors, actual.Colors);
        Assert.Equal(expected.Triangles, actual.Triangles);
    }
}
