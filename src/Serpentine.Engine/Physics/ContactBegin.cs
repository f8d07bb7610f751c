namespace Serpentine.Engine.Physics;

/// <summary>A pair found touching this step that was not touching the step before, waiting to be reported.</summary>
internal readonly struct ContactBegin
{
    public ContactBegin(Collider a, Collider b, bool trigger)
    {
        A = a;
        B = b;
        IdA = a.ContactId;
        IdB = b.ContactId;
        Trigger = trigger;
    }

    public Collider A { get; }

    public Collider B { get; }

    /// <summary>The registrations that touched; a collider switched off and on since is a new one.</summary>
    public int IdA { get; }

    public int IdB { get; }

    public bool Trigger { get; }
}
