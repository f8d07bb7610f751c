namespace Serpentine.Desktop.Rendering;

public enum DrawItemKind
{
    /// <summary>A large mesh drawn from its own GPU buffers (instanced with others of its kind).</summary>
    Mesh,

    /// <summary>A small mesh whose vertices are transformed on the CPU into a batch with others in the same state.</summary>
    Batched,

    /// <summary>A range of this frame's dynamic geometry (a trail or a particle system).</summary>
    Dynamic,
}
