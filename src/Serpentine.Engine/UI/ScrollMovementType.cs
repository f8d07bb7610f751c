namespace Serpentine.Engine.UI;

public enum ScrollMovementType
{
    /// <summary>Content may move anywhere.</summary>
    Unrestricted,

    /// <summary>Content stops at its edges: the normalized position stays in 0..1.</summary>
    Clamped,
}
