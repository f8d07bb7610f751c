namespace Serpentine.Engine.Physics;

/// <summary>Where the physics world keeps a registered collider.</summary>
internal enum ColliderPlacement : byte
{
    /// <summary>Registered but not yet sorted, or a shape with nothing to touch.</summary>
    None,

    /// <summary>Under a rigid body: tested each step against what is near it.</summary>
    Body,

    /// <summary>Binned in the grid cells its bounds cover.</summary>
    Cells,

    /// <summary>Too large to bin; tested against every body.</summary>
    Oversize,
}
