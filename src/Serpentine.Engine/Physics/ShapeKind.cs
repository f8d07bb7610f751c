namespace Serpentine.Engine.Physics;

internal enum ShapeKind : byte
{
    /// <summary>No shape (a mesh collider without a mesh, or a pose that is not finite): touches nothing.</summary>
    None,
    Box,
    Sphere,
}
