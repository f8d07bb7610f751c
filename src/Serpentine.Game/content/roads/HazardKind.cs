namespace Serpentine.Game.Content.Roads;

/// <summary>The kinds of hazard unit a road file can place; each has its row (name in the files, builder) in <see cref="Hazard"/>.</summary>
public enum HazardKind
{
    /// <summary>Pendulum bobs hanging from a gantry, swinging across the road.</summary>
    Bobs,

    /// <summary>A mallet on a post beside the road that strikes down onto it.</summary>
    Hammer,

    /// <summary>A bar pivoted on one road edge that turns a quarter at intervals: across the road, then along its edge.</summary>
    RightAngle,

    /// <summary>A block that shuttles across the road on its own rail, pausing off the road at each end.</summary>
    Waiter,

    /// <summary>Arms spinning steadily: a sweeper on one edge, a windmill or a paddle wheel over the road.</summary>
    Spinner,

    /// <summary>A jelly block on the road that squashes and hops; the vehicle passes under it while it is up.</summary>
    JumpScale,

    /// <summary>A crate, barrel or cone standing still at one edge of the road.</summary>
    Block,
}
