/*
 * Checks how MeshBatcher.Write puts a mesh into a shared page: vertices moved to world space and
 * tinted, and only triangles facing the viewer indexed. Both tests reserve room for the whole cube
 * first, since how many triangles survive depends on the view, then read the page back.
 */
using System.Numerics;
using Serpentine.Desktop.Demo;
using Serpentine.Desktop.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class MeshBatcherTests
{
    private static readonly GpuMesh Cube = GpuMesh.Prepare(PrimitiveMeshes.Box(Vector3.One));

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)] // inside out: the corners must be turned round again
    [InlineData(2f, -1f, -1f)]
    public void Only_the_faces_towards_the_camera_are_kept_and_they_wind_counter_clockwise_towards_it(float sx, float sy, float sz)
    {
        // A camera off a corner sees three faces of a cube: six triangles of twelve.
        var eye = Handedness.Point(new Vector3(5, 6, -7));
        var model = Handedness.Matrix(Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(0.5f, 0, 1));
        var page = new DynamicPage();
        page.Reserve(Cube.Vertices.Length, Cube.Indices.Length);

        var written = MeshBatcher.Write(page, Cube, model, Vector4.One, Handedness.IsMirroring(model), new MeshBatcher.Viewer(eye, Vector3.Zero, false));

        // Three visible faces of two triangles make 18 indices, whatever the scale.
        Assert.Equal(18, written);
        Assert.Equal(18, page.IndexCount);
        var v = page.Vertices;
        var i = page.Indices;
        for (var t = 0; t < written; t += 3)
        {
            var a = v[i[t]].Position;
            // This normal points to the side from which the corners run counter-clockwise, so it
            // must lean towards the eye.
            var facing = Vector3.Cross(v[i[t + 1]].Position - a, v[i[t + 2]].Position - a);
            Assert.True(Vector3.Dot(facing, eye - a) > 0, $"triangle {t / 3} turns away from the camera");
        }
    }

    [Fact]
    public void Vertices_are_placed_in_the_world_and_tinted_by_the_material_colour()
    {
        var model = Handedness.Matrix(Matrix4x4.CreateTranslation(10, 0, 0));
        var page = new DynamicPage();
        page.Reserve(Cube.Vertices.Length, Cube.Indices.Length);

        MeshBatcher.Write(page, Cube, model, new Vector4(1, 0.5f, 0, 1), false, new MeshBatcher.Viewer(Vector3.Zero, Vector3.UnitZ, true));

        // Culling drops indices only: all the cube's vertices are written, including those of
        // hidden faces.
        for (var k = 0; k < Cube.Vertices.Length; k++)
        {
            Assert.Equal(Cube.Vertices[k].Position + new Vector3(10, 0, 0), page.Vertices[k].Position);
            // Alpha FF, blue 00, green 80 (0.5 rounded up) and red FF, from the top byte down.
            Assert.Equal(0xFF0080FFu, page.Vertices[k].Color);
        }

        // Orthographic, looking along -z in GL's world: the face towards +z alone is seen.
        Assert.Equal(6, page.IndexCount);
    }
}
