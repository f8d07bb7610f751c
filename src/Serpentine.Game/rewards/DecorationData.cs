namespace Serpentine.Game.Rewards;

/// <summary>One decoration theme of the roadside scenery and whether the player owns it.</summary>
public sealed class DecorationData
{
    /// <summary>1 to 4.</summary>
    public int Id;

    public bool hasUnlocked;
}
