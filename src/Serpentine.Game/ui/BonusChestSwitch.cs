using Serpentine.Engine.Core;
using Serpentine.Game.Core;

namespace Serpentine.Game.UI;

/// <summary>
/// Sits on the level-complete screen and opens the bonus chest screen over it after each
/// bonus level. The level number has already advanced when the screen is shown: it is odd
/// exactly after a bonus level (a common level leaves it even), so the chest never comes
/// with the level-complete screen's interstitial.
/// </summary>
public sealed class BonusChestSwitch : Behaviour
{
    /// <summary>The bonus chest screen's object, drawn over the level-complete screen.</summary>
    public GameObject bonusChestPanel = null!;

    /// <summary>Whether the level just finished was a bonus level, read from the advanced level number.</summary>
    public static bool FollowsBonusLevel(int curLevel) => curLevel % 2 != 0;

    protected override void OnEnable() => bonusChestPanel.SetActive(FollowsBonusLevel(PlayerData.GetInstance().CurLevel));

    // Hidden with its screen, so that it never shows up by itself at the next showing.
    protected override void OnDisable() => bonusChestPanel.SetActive(false);
}
