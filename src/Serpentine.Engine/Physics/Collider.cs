using Serpentine.Engine.Core;

namespace Serpentine.Engine.Physics;

/// <summary>A shape that reports contacts. Physics reports, it does not push.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>(true);

    protected override void OnEnable() => GameObject.Runtime.Physics.Register(this);

    protected override void OnDisable() => GameObject.Runtime.Physics.Unregister(this);
}
