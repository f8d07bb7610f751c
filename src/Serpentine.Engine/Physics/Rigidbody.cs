using Serpentine.Engine.Core;

namespace Serpentine.Engine.Physics;

/// <summary>
/// Marks a moving body: only pairs with a rigid body on one side are tested. The colliders
/// on its object and below it belong to it and never touch each other. Nothing is simulated:
/// the body goes where its transform is put.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; } = true;

    public bool UseGravity { get; set; }

    // Adding or removing a body changes which colliders below it count as moving.
    protected override void OnAttached() => GameObject.Runtime.Physics.BodiesChanged();

    protected override void OnDetached() => GameObject.Runtime.Physics.BodiesChanged();
}
