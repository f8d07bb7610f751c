using System.Numerics;
using GameColor = Serpentine.Engine.MathUtil.Color;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// Merges small meshes into one draw: each is placed in GL's world on the CPU, its material
/// colour folded into the vertex colours, and only its triangles facing the camera are kept
/// (GL would cull the others, but software GL would first shade and set up each one).
/// </summary>
public static class MeshBatcher
{
    /// <summary>Where the camera is, in GL's world: its position, the direction back towards it, and whether it is orthographic.</summary>
    public readonly record struct Viewer(Vector3 Eye, Vector3 TowardViewer, bool Orthographic);

    /// <summary>Appends <paramref name="mesh"/> (a batchable one) to <paramref name="page"/> and answers the indices written.</summary>
    public static int Write(DynamicPage page, GpuMesh mesh, in Matrix4x4 model, Vector4 color, bool mirrored, in Viewer viewer)
    {
        var source = mesh.Vertices;
        var triangles = mesh.Indices;
        page.Append(source.Length, triangles.Length, out var vertices, out var indices, out var baseVertex);
        // Normals take the inverse transpose; the shader normalises them again.
        Matrix4x4.Invert(model, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var tint = GpuVertex.Pack(new GameColor(color.X, color.Y, color.Z, color.W));
        for (var i = 0; i < source.Length; i++)
        {
            ref readonly var v = ref source[i];
            vertices[i] = new GpuVertex(
                Vector3.Transform(v.Position, model),
                Vector3.TransformNormal(v.Normal, normalMatrix),
                v.Uv,
                v.Color == GpuVertex.White ? tint : GpuVertex.Multiply(v.Color, tint));
        }

        var written = 0;
        for (var t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t];
            // Inside out, the corners go round the other way to stay front faces.
            int b = mirrored ? triangles[t + 2] : triangles[t + 1];
            int c = mirrored ? triangles[t + 1] : triangles[t + 2];
            var pa = vertices[a].Position;
            var facing = Vector3.Cross(vertices[b].Position - pa, vertices[c].Position - pa);
            // Counter-clockwise corners are the front in GL's world.
            var toViewer = viewer.Orthographic ? viewer.TowardViewer : viewer.Eye - pa;
            if (Vector3.Dot(facing, toViewer) <= 0f)
            {
                continue;
            }

            indices[written++] = (ushort)(baseVertex + a);
            indices[written++] = (ushort)(baseVertex + b);
            indices[written++] = (ushort)(baseVertex + c);
        }

        page.ReturnIndices(triangles.Length - written);
        return written;
    }
}
