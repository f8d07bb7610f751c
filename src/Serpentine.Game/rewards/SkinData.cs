namespace Serpentine.Game.Rewards;

/// <summary>
/// One of the vehicle's skins and how far the player is from owning it. The catalogue owns
/// the entries; screens keep references and read the fields directly.
/// </summary>
public sealed class SkinData
{
    /// <summary>1 to 27; also the number in the skin's model and texture names.</summary>
    public int id;

    /// <summary>The skin may be worn.</summary>
    public bool hasUnlocked;

    public UnlockType unlockType;

    /// <summary>Rewarded adverts still to watch before the skin unlocks itself; only advert skins use it.</summary>
    public int unlockAdNum;
}
