namespace Serpentine.Game.Content.Skins;

/// <summary>What is painted over a car's body colour; several may be combined.</summary>
[Flags]
public enum LiveryPattern
{
    None = 0,

    /// <summary>A band along each flank.</summary>
    SideStripe = 1 << 0,

    /// <summary>Two racing stripes over the bonnet, roof and boot.</summary>
    TwinStripes = 1 << 1,

    /// <summary>Below the waist in the accent colour.</summary>
    TwoTone = 1 << 2,

    /// <summary>A band of squares along each flank.</summary>
    Checker = 1 << 3,

    /// <summary>Flames licking back from the nose.</summary>
    Flames = 1 << 4,

    PolkaDots = 1 << 5,

    /// <summary>A lightning bolt down each flank.</summary>
    Bolt = 1 << 6,

    Waves = 1 << 7,

    Camo = 1 << 8,

    /// <summary>Diagonal warning stripes low on the flanks and across the tail.</summary>
    Chevrons = 1 << 9,

    /// <summary>Doors in the accent colour.</summary>
    Doors = 1 << 10,

    /// <summary>The roof in the accent colour.</summary>
    Roof = 1 << 11,

    /// <summary>A race number in a roundel on the doors and the bonnet.</summary>
    Number = 1 << 12,

    /// <summary>Drips of icing along the top of each flank.</summary>
    Drips = 1 << 13,
}
