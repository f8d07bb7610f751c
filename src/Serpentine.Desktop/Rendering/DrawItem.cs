using System.Numerics;

namespace Serpentine.Desktop.Rendering;

/// <summary>One draw of the frame, gathered before sorting.</summary>
public struct DrawItem
{
    public DrawItemKind Kind;
    public GpuMesh? Mesh;
    public GpuProgram Program;
    public uint TextureId;
    public Vector4 Color;

    /// <summary>Model matrix in GL's world (identity for dynamic geometry, already in world space).</summary>
    public Matrix4x4 Model;

    /// <summary>The model turns its mesh inside out; the other face is culled.</summary>
    public bool Mirrored;

    /// <summary>Distance along the camera's view direction, for sorting.</summary>
    public float Depth;

    /// <summary>Opaque queue: program, texture and mesh, so equal state draws together.</summary>
    public ulong StateKey;

    /// <summary>Mesh draws: where this draw's instance data sits in the frame's instance buffer.</summary>
    public int InstanceIndex;

    /// <summary>Size of the texture's finest level a flat sheet samples (see <see cref="BaseLevelRows"/>); zero when there is none to spare.</summary>
    public System.Numerics.Vector2 SheetTexels;

    public int Page;
    public int IndexStart;
    public int IndexCount;
}
