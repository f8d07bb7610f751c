using System.Globalization;
using System.Text;
using GameModule.Retention;
using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Content;
using Serpentine.Game.Core;
using Serpentine.Game.Tests.Spine;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Rewards;

/// <summary>
/// One launch of the game on the real main scene (headless, 1080 × 2248 view), with the device
/// clock under the test's control. A later launch on the same store and clock is the player
/// coming back. The daily module starts in the first frame, which the constructor steps.
/// </summary>
internal sealed class DailyRewardsHost
{
    public DailyRewardsHost(DailyRewardsClock? clock = null, MemoryPreferenceStore? store = null)
    {
        Clock = clock ?? new DailyRewardsClock(DailyRewardsClock.Morning);
        Scene = new MainSceneHost(store);
        Scene.UseRoads(MainSceneHost.StraightRoad(400f));

        // Read by the module's start-up in the first frame.
        Scene.Host.Runtime.SetService<TimeProvider>(Clock);
        Step();
    }

    public DailyRewardsClock Clock { get; }

    public MainSceneHost Scene { get; }

    public MemoryPreferenceStore Store => Scene.Store;

    public Runtime Runtime => Scene.Host.Runtime;

    public PlayerData Data => Scene.Data;

    public GameObject Screen => UIManager.Instance!.GetPanel("DailyRewardPanel")!;

    public DailyRewards Rules => Screen.GetComponent<DailyRewards>()!;

    public DailyRewardsInterface Window => Screen.GetComponent<DailyRewardsInterface>()!;

    public IntegrationDailyRewards Payer => Screen.GetComponent<IntegrationDailyRewards>()!;

    public bool WindowShown => Window.panel.ActiveInHierarchy;

    public bool PopupShown => Window.panelReward.ActiveInHierarchy;

    public string TimeDue => Window.textTimeDue.Content;

    /// <summary>The next launch on this store, <paramref name="hours"/> of device time later.</summary>
    public DailyRewardsHost Relaunch(double hours)
    {
        Clock.AdvanceHours(hours);
        return new DailyRewardsHost(Clock, Store);
    }

    /// <summary>A store with a claim of <paramref name="day"/> made at <paramref name="at"/>, as the game writes it.</summary>
    public static MemoryPreferenceStore Claimed(int day, DateTimeOffset at, int debugHours = 0)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(DailyRewards.LAST_REWARD, day);
        store.SetString(DailyRewards.LAST_REWARD_TIME, at.ToString(DailyRewards.FMT, CultureInfo.InvariantCulture));
        store.SetInt(DailyRewards.DEBUG_TIME, debugHours);
        return store;
    }

    public void Step(int frames = 1) => Scene.Step(frames);

    /// <summary>The app goes to the background and comes back.</summary>
    public void LeaveAndReturn()
    {
        Runtime.SetPaused(true);
        Runtime.SetPaused(false);
    }

    /// <summary>Down and up on the middle of what <paramref name="button"/> shows, a frame each, through the event system.</summary>
    public void Tap(Button button)
    {
        Scene.Host.Press(CentreOf(button.TargetGraphic!));
        Step();
        Scene.Release();
        Step();
    }

    public static System.Numerics.Vector2 CentreOf(Component widget)
    {
        var r = RectTransform.Of(widget.GameObject).ViewRect;
        return new System.Numerics.Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>The cells' states in day order, one letter each: A claimable, C claimed, U to come.</summary>
    public string Cells()
    {
        var text = new StringBuilder();
        foreach (var cell in Window.Cells)
        {
            text.Append(cell.state switch
            {
                DailyRewardUI.DailyRewardState.UNCLAIMED_AVAILABLE => 'A',
                DailyRewardUI.DailyRewardState.CLAIMED => 'C',
                _ => 'U',
            });
        }

        return text.ToString();
    }

    /// <summary>Coins in flight to the counter.</summary>
    public static int FlyingCoins() => EndScreens.EndScreensHost.CountFlyingCoins();
}
