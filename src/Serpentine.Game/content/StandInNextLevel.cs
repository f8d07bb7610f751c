using Serpentine.Engine.Core;
using Serpentine.Game.Core;

namespace Serpentine.Game.Content;

/// <summary>
/// Stop-gap for the level-complete screen: sits on "NextLevelPanel", which the flow controller
/// shows 2.5 s after the finish, and begins the next level at once, with no payout. Remove it
/// when the real level-complete screen takes the panel's place.
/// </summary>
public sealed class StandInNextLevel : Behaviour
{
    protected override void OnEnable()
    {
        GameObject.SetActive(false);
        GameManager.Instance!.LevelBegin();
    }
}
