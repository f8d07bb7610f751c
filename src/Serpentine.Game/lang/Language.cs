namespace Serpentine.Game.Lang;

/// <summary>The languages the game is written in. Chinese is the game's own and the fallback of every text.</summary>
public enum Language
{
    Chinese = 0,
    English = 1,
}
