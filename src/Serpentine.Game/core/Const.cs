namespace Serpentine.Game.Core;

/// <summary>The preference keys of the player's lasting progress. Stored progress depends on these exact texts.</summary>
public static class Const
{
    public const string PLAYER_CURRENT_LEVEL = "PLAYER_CURRENT_LEVEL";
    public const string PLAYER_COIN = "PLAYER_COIN";

    // The key has no "PLAYER_" in front although the constant's name does.
    public const string PLAYER_CURRENT_SKIN_ID = "CURRENT_SKIN_ID";

    /// <summary>Prefix of a per-skin key: the skin id in decimal follows.</summary>
    public const string PLAYER_SKIN = "PLAYER_SKIN_";

    /// <summary>Prefix of a per-skin key: adverts still to watch to unlock that skin.</summary>
    public const string PLAYER_SKIN_UNLOCK_AD_NUM = "PLAYER_SKIN_UNLOCK_AD_NUM";

    /// <summary>Prefix of a per-decoration key: the decoration id in decimal follows.</summary>
    public const string PLAYER_DECORATION = "PLAYER_DECORATION_";

    public const string PLAYER_CURRENT_DECORATION_ID = "PLAYER_CURRENT_DECORATION_ID";
}
