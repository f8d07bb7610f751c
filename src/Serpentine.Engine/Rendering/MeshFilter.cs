using Serpentine.Engine.Core;

namespace Serpentine.Engine.Rendering;

/// <summary>Holds the mesh an object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>Same as <see cref="Mesh"/>: meshes are shared by reference.</summary>
    public Mesh? SharedMesh
    {
        get => Mesh;
        set => Mesh = value;
    }
}
