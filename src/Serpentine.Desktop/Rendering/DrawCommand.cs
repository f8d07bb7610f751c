namespace Serpentine.Desktop.Rendering;

/// <summary>One GL draw of the frame, after sorting and batching.</summary>
public struct DrawCommand
{
    public GpuProgram Program;
    public uint TextureId;

    /// <summary>Set for a mesh drawn from its own buffers, once per instance; null for a range of the frame's geometry.</summary>
    public GpuMesh? Mesh;
    public int InstanceStart;
    public int InstanceCount;

    /// <summary>The mesh's model turns it inside out: cull the other face.</summary>
    public bool CullFront;

    /// <summary>Strips and squares seen from both sides.</summary>
    public bool TwoSided;

    /// <summary>Framebuffer rows (from, to) where the command's one sheet reads only its texture's finest level; empty for none.</summary>
    public int BaseLevelFrom;
    public int BaseLevelTo;

    public int Page;
    public int IndexStart;
    public int IndexCount;

    /// <summary>The frame geometry's colour multiplier (the material colour of a trail or particle system).</summary>
    public System.Numerics.Vector4 Color;
}
