using Serpentine.Engine.Core;
using Serpentine.Game.Core;

namespace Serpentine.Game.UI;

/// <summary>
/// Sits on the level-complete screen and opens the chest screen over it after the payout of
/// every fifth common level (5, 10, 15, …). The chest comes only with that payout, so it
/// cannot be opened again at will to deal new chests; the level-complete screen waits for it
/// to be left before the next level begins.
/// </summary>
public sealed class OpenBoxSwitch : Behaviour
{
    /// <summary>Every this many common levels a chest follows the payout.</summary>
    public const int ChestEvery = 5;

    /// <summary>The chest screen's object, drawn over the level-complete screen.</summary>
    public GameObject openBoxPanel = null!;

    /// <summary>True while the chest screen is shown.</summary>
    public bool IsOpen => openBoxPanel.ActiveSelf;

    /// <summary>
    /// The common level just finished, read from the progress after the level advanced, or 0
    /// after a bonus level. An odd level number follows a bonus level; an even one follows the
    /// common level before it, or that very level when the bonus level is next (it keeps the
    /// number of the level it follows).
    /// </summary>
    public static int FinishedCommonLevel(int curLevel, bool isBonusLevel)
    {
        if (curLevel % 2 != 0)
        {
            return 0;
        }

        return isBonusLevel ? curLevel : curLevel - 1;
    }

    /// <summary>Whether a chest follows the payout of the level just finished.</summary>
    public static bool FollowsChestLevel(int curLevel, bool isBonusLevel)
    {
        var finished = FinishedCommonLevel(curLevel, isBonusLevel);
        return finished > 0 && finished % ChestEvery == 0;
    }

    /// <summary>Opens the chest when the level just finished earns one; true when it did.</summary>
    public bool TryOpen()
    {
        var game = GameManager.Instance;

        // A practice run on a player's road keeps nothing, so it earns no chest either.
        if (game == null || Workshop.PracticeRun.Current != null || !FollowsChestLevel(PlayerData.GetInstance().CurLevel, game.isBonusLevel))
        {
            return false;
        }

        // Over everything of the level-complete screen, the level progress bar it took in as well.
        openBoxPanel.Transform.SetAsLastSibling();
        openBoxPanel.SetActive(true);
        return true;
    }

    // Hidden with its screen, so that it never shows up by itself at the next showing.
    protected override void OnDisable() => openBoxPanel.SetActive(false);
}
