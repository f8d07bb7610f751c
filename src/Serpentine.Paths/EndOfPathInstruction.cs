namespace Serpentine.Paths;

/// <summary>What a lookup before the start or past the end of a path answers. The values are stored in level data.</summary>
public enum EndOfPathInstruction
{
    /// <summary>Continue from the other end: distances wrap around the length.</summary>
    Loop = 0,

    /// <summary>Turn back at each end: distances go back and forth.</summary>
    Reverse = 1,

    /// <summary>Stay at the nearer end: distances are clamped.</summary>
    Stop = 2,
}
