using Serpentine.Engine.Core;

namespace GameModule.Retention;

/// <summary>
/// The daily rewards' calendar window on the screen "DailyRewardPanel". The screen's object
/// stays active; the window is the child object <see cref="panel"/>, shown and hidden.
/// </summary>
public sealed class DailyRewardsInterface : Behaviour
{
    /// <summary>The calendar window; the start screen's daily-reward button switches it on.</summary>
    public GameObject panel = null!;
}
