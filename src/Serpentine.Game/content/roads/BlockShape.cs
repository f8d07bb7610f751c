namespace Serpentine.Game.Content.Roads;

/// <summary>What a static block looks like.</summary>
public enum BlockShape
{
    /// <summary>One crate, or a low wall as long as the block.</summary>
    Box,

    /// <summary>Barrels in a row along the block's length.</summary>
    Barrel,

    /// <summary>Traffic cones in a row along the block's length.</summary>
    Cone,
}
