/*
 * Adds one to an integer per callback, where ContactLog builds strings and grows lists that would
 * spoil a test expecting zero allocated bytes.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Physics;

namespace Serpentine.Engine.Tests.Physics;

/// <summary>Counts contacts without allocating, for measuring a steady frame.</summary>
internal sealed class ContactCounter : Behaviour
{
    public int Collisions { get; private set; }

    public int Triggers { get; private set; }

    protected override void OnCollisionEnter(Collision collision) => Collisions++;

    protected override void OnTriggerEnter(Collider other) => Triggers++;
}
