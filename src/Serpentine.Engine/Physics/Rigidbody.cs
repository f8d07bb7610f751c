using Serpentine.Engine.Core;

namespace Serpentine.Engine.Physics;

/// <summary>Marks a moving body: only pairs with a rigid body on one side are tested.</summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;

    public bool UseGravity { get; set; }
}
