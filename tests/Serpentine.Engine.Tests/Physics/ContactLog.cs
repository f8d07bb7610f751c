/*
 * Each callback stores an event string and its argument, then invokes an optional delegate, so a
 * test can read what was heard or change the scene from inside the callback.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;

namespace Serpentine.Engine.Tests.Physics;

/// <summary>Records the contacts its object hears, as "collision:other" or "trigger:other", and can act on them.</summary>
internal sealed class ContactLog : Behaviour
{
    public List<string> Events { get; } = new();

    public List<Collision> Collisions { get; } = new();

    public List<Collider> Triggers { get; } = new();

    public Action<Collision>? OnCollision { get; set; }

    public Action<Collider>? OnTrigger { get; set; }

    /// <summary>
    /// Collisions and triggers together.
    /// </summary>
    public int Count => Events.Count;

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("collision:" + collision.GameObject.Name);
        Collisions.Add(collision);
        // Runs last, so the contact is already logged when the delegate destroys or deactivates
        // something.
        OnCollision?.Invoke(collision);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Events.Add("trigger:" + other.GameObject.Name);
        Triggers.Add(other);
        OnTrigger?.Invoke(other);
    }
}
