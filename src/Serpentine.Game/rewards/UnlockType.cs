namespace Serpentine.Game.Rewards;

/// <summary>How a skin is unlocked. The numbers are fixed: screens and stored data rely on them.</summary>
public enum UnlockType
{
    Coin = 0,
    Ad = 1,
}
