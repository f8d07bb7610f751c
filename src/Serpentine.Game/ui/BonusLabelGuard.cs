using Serpentine.Engine.Core;
using Serpentine.Game.Core;

namespace Serpentine.Game.UI;

/// <summary>
/// Keeps the bonus-level label to the run itself: once the run is over (the level finished or
/// failed) it takes the label away, so it never shows under the chest or level-complete screens.
/// The in-game display shows it again at the next bonus run. It steps only while the label shows.
/// </summary>
public sealed class BonusLabelGuard : Behaviour
{
    protected override void LateUpdate()
    {
        var game = GameManager.Instance;
        if (game != null && !game.hasStart)
        {
            GameObject.SetActive(false);
        }
    }
}
