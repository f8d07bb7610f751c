using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Physics;

/// <summary>
/// A collider shaped by a mesh, approximated by the oriented box of the mesh's bounds.
/// Without a mesh it touches nothing. Edits to the mesh's vertices are picked up.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Mesh? _sharedMesh;

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            ShapeChanged();
        }
    }

    // The mesh's own version rides in the low half, so rebuilding its vertices re-shapes the collider.
    internal override long ShapeKey => (base.ShapeKey << 32) | (uint)(_sharedMesh?.Version ?? 0);

    internal override void ComputeWorldShape(out WorldShape shape)
    {
        if (_sharedMesh == null)
        {
            WorldShape.Empty(Transform.Position, out shape);
            return;
        }

        var b = _sharedMesh.Bounds;
        WorldShape.LocalBox(Transform, b.Center, b.Size, out shape);
    }
}
