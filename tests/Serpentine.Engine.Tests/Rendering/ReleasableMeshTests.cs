/*
 * Takes a small mesh through release and rebuild, and counts how often its builder runs. The tests
 * wrap Tetrahedron in Mesh.Releasable; the builder adds to a captured counter, so each assertion
 * on it tells whether a call rebuilt the arrays. ReleaseData returns true only when it gave data
 * back, and the next read of any array runs the builder again. The rebuilt data must match the
 * first build exactly.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Tests.Rendering;

/// <summary>
/// A releasable mesh gives its arrays back, keeps what the frame reads without them (counts, bounds,
/// version), and builds them again, the same, on whatever reads them next; a mesh written by hand
/// keeps its data, and a build that makes other data is refused rather than drawn.
/// </summary>
public sealed class ReleasableMeshTests
{
    public static TheoryData<string> Readers() => new() { "vertices", "normals", "uv", "colours", "triangles", "bounds recalculated" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Released_data_comes_back_the_same_on_its_next_read(string reader)
    {
        var builds = 0;
        var mesh = Mesh.Releasable(() => Tetrahedron(ref builds));
        // A separate mesh from the same builder serves as the reference; it accounts for the
        // second build.
        var fresh = Tetrahedron(ref builds);
        var (version, bounds) = (mesh.Version, mesh.Bounds);

        Assert.True(mesh.ReleaseData());
        Assert.True(mesh.IsReleased);
        // There is nothing left to give back, so the second call reports false.
        Assert.False(mesh.ReleaseData());
        Assert.Equal((4, 12), (mesh.VertexCount, mesh.IndexCount));
        Assert.Equal(bounds, mesh.Bounds);
        // Still one build for each mesh: counts and bounds were answered without the arrays.
        Assert.Equal(2, builds);

        switch (reader)
        {
            case "vertices": _ = mesh.Vertices; break;
            case "normals": _ = mesh.Normals; break;
            case "uv": _ = mesh.Uv; break;
            case "colours": _ = mesh.Colors; break;
            case "triangles": _ = mesh.Triangles; break;
            // Recalculating bounds needs the vertices, so it rebuilds as a read does, and must
            // leave the version as it was.
            default: mesh.RecalculateBounds(); break;
        }

        // One read restores all the arrays together, which is why the comparisons below add no
        // builds.
        Assert.Equal(3, builds);
        Assert.False(mesh.IsReleased);
        Assert.Equal(fresh.Vertices, mesh.Vertices);
        Assert.Equal(fresh.Normals, mesh.Normals);
        Assert.Equal(fresh.Uv, mesh.Uv);
        Assert.Equal(fresh.Colors, mesh.Colors);
        Assert.Equal(fresh.Triangles, mesh.Triangles);
        Assert.Equal((version, bounds), (mesh.Version, mesh.Bounds));
        Assert.Equal(3, builds);

        // Still releasable: given back and built again as often as it is drawn and read.
        Assert.True(mesh.ReleaseData());
        Assert.Equal(fresh.Vertices, mesh.Vertices);
    }

    [Fact]
    public void A_mesh_written_by_hand_or_never_made_releasable_keeps_its_data()
    {
        var builds = 0;
        var plain = Tetrahedron(ref builds);
        Assert.False(plain.ReleaseData());
        Assert.Equal(4, plain.Vertices.Length);

        var edited = Mesh.Releasable(() => Tetrahedron(ref builds));
        Assert.True(edited.ReleaseData());
        // Reading Vertices rebuilds the array, and the write goes straight into it. MarkChanged is
        // what tells the mesh about the edit; from then on it must refuse release, since a rebuild
        // would lose the new corner.
        edited.Vertices[0] = new Vector3(5f, 5f, 5f);
        edited.MarkChanged();
        Assert.False(edited.IsReleasable);
        Assert.False(edited.ReleaseData());
        Assert.Equal(new Vector3(5f, 5f, 5f), edited.Vertices[0]);

        var recoloured = Mesh.Releasable(() => Tetrahedron(ref builds));
        // Assigning a whole array ends releasability by itself, with no MarkChanged.
        recoloured.Colors = new Color[4];
        Assert.False(recoloured.ReleaseData());
        Assert.Equal(new Color[4], recoloured.Colors);
    }

    [Fact]
    public void A_build_that_makes_other_data_is_refused()
    {
        var builds = 0;
        var mesh = Mesh.Releasable(() =>
        {
            var m = Tetrahedron(ref builds);
            if (builds > 1)
            {
                // The same counts, one corner a hair away.
                m.Vertices[3] = m.Vertices[3] with { Y = MathF.BitIncrement(m.Vertices[3].Y) };
            }

            return m;
        });

        Assert.True(mesh.ReleaseData());
        // The release itself succeeds; the mismatch is found when this read rebuilds the data.
        var e = Assert.Throws<InvalidOperationException>(() => mesh.Vertices);
        Assert.Contains("Tetrahedron", e.Message);
    }

    /// <summary>
    /// Builds the same four-cornered mesh on each call and counts the call. Normals come last,
    /// because they are worked out from the vertices and triangles.
    /// </summary>
    private static Mesh Tetrahedron(ref int builds)
    {
        builds++;
        var mesh = new Mesh("Tetrahedron")
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(0.3f, 1f, 0.3f) },
            Uv = new[] { new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f) },
            Colors = new[] { Color.Red, Color.Green, Color.Blue, Color.White },
        };
        mesh.Triangles = new[] { 0, 2, 1, 0, 1, 3, 1, 2, 3, 2, 0, 3 };
        mesh.RecalculateNormals();
        return mesh;
    }
}
