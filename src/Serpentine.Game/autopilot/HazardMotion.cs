namespace Serpentine.Game.Autopilot;

/// <summary>How the autopilot knows where a hazard collider will be.</summary>
public enum HazardMotion
{
    /// <summary>Nothing above it moves: where it stands now is where it stays.</summary>
    Static,

    /// <summary>Moved by hazard motions with known periods: the last period watched repeats.</summary>
    Periodic,

    /// <summary>A squash-and-hop whose period is learnt by watching two hops.</summary>
    Learnt,

    /// <summary>Moved by something the autopilot cannot foresee: its reach counts as always taken.</summary>
    Unknown,
}
