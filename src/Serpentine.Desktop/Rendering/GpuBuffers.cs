/*
 * Builds a vertex array over a new vertex and index buffer, and frees such a trio by its ids,
 * which the caller owns and keeps.
 */
using Raylib_cs;

namespace Serpentine.Desktop.Rendering;

/// <summary>Vertex array with its vertex and index buffers in the <see cref="GpuVertex"/> layout.</summary>
public static unsafe class GpuBuffers
{
    public static void Create(GpuVertex* vertices, int vertexCount, ushort* indices, int indexCount, bool dynamic,
        out uint vao, out uint vbo, out uint ebo)
    {
        vao = Rlgl.LoadVertexArray();
        // Bound before the rest because the vertex array records the attribute layout and the
        // index buffer set while it is bound.
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(vertices, vertexCount * GpuVertex.Stride, dynamic);
        Rlgl.SetVertexAttribute(GpuVertex.PositionLocation, 3, Rlgl.FLOAT, false, GpuVertex.Stride, 0);
        Rlgl.EnableVertexAttribute(GpuVertex.PositionLocation);
        // Offsets are in bytes: three position floats put the normal at 12, three more put the
        // texture coordinates at 24, and two more put the colour at 32.
        Rlgl.SetVertexAttribute(GpuVertex.NormalLocation, 3, Rlgl.FLOAT, false, GpuVertex.Stride, 12);
        Rlgl.EnableVertexAttribute(GpuVertex.NormalLocation);
        Rlgl.SetVertexAttribute(GpuVertex.TexCoordLocation, 2, Rlgl.FLOAT, false, GpuVertex.Stride, 24);
        Rlgl.EnableVertexAttribute(GpuVertex.TexCoordLocation);
        // Normalised, so a byte of 255 reaches the shader as 1.0.
        Rlgl.SetVertexAttribute(GpuVertex.ColorLocation, 4, Rlgl.UNSIGNED_BYTE, true, GpuVertex.Stride, 32);
        Rlgl.EnableVertexAttribute(GpuVertex.ColorLocation);
        ebo = Rlgl.LoadVertexBufferElement(indices, indexCount * sizeof(ushort), dynamic);
        // Unbound so that a later index buffer binding cannot replace the one recorded here.
        Rlgl.DisableVertexArray();
    }

    public static void Destroy(uint vao, uint vbo, uint ebo)
    {
        // Zero means not created, so a first-time caller may pass zeros; ids arrive by value, so
        // the caller clears its own.
        if (vbo != 0)
        {
            Rlgl.UnloadVertexBuffer(vbo);
        }

        if (ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(ebo);
        }

        if (vao != 0)
        {
            Rlgl.UnloadVertexArray(vao);
        }
    }
}
