using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Input;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Core;

using static Serpentine.Desktop.Tests.Input.HostFrames;

namespace Serpentine.Desktop.Tests.Input;

/// <summary>The real game played from the keyboard, its keys going through the host's queue frame by frame.</summary>
[Collection("Runtime")]
public sealed class ScreenKeysTests
{

    [Fact]
    public void Keys_alone_close_the_first_days_calendar_start_a_run_pause_it_and_leave_the_revive_screen()
    {
        var host = new HeadlessHost(3, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        var keys = ScreenKeys.Install(host.Runtime);
        var queue = new InputEventQueue();
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);

        // A fresh game opens the daily calendar: Escape closes it, claiming nothing.
        Assert.True(Step(host, queue, keys, () => Calendar() is { ActiveInHierarchy: true }, 600));
        var coins = PlayerData.GetInstance().Coin;
        Tap(queue, KeyboardKey.Escape);
        Assert.True(Step(host, queue, keys, () => Calendar() is not { ActiveInHierarchy: true }, 60));
        Assert.Equal(coins, PlayerData.GetInstance().Coin);

        // With no screen up the space bar drives: the run starts and the car moves while it is held.
        Step(host, queue, keys, () => false, 30);
        Assert.False(keys.ScreenUp);
        queue.Add(Key(KeyboardKey.Space, true));
        var game = GameManager.Instance!;
        Assert.True(Step(host, queue, keys, () => game.hasStart, 60));
        Step(host, queue, keys, () => false, 20);
        Assert.True(host.Input.PointerDown);
        queue.Add(Key(KeyboardKey.Space, false));
        Step(host, queue, keys, () => false, 2);
        Assert.False(host.Input.PointerDown);

        // Escape during the run asks the host for its pause.
        Assert.False(keys.PauseRequested);
        Tap(queue, KeyboardKey.Escape);
        Assert.True(Step(host, queue, keys, () => keys.PauseRequested, 5));

        // A fail brings the revive screen; Escape there is its way back: the level starts again.
        keys.PauseRequested = false;
        game.GameFail();
        var revive = UIManager.Instance!.GetPanel("RevivePanel")!;
        Assert.True(Step(host, queue, keys, () => revive.ActiveInHierarchy, 400));
        // (The way back shows only after the screen's own wait, as it does for a finger.)
        var restart = Serpentine.Game.Autopilot.ScreenPilot.FindObject(revive.Transform, "btn_Restart")!;
        Assert.True(Step(host, queue, keys, () => restart.ActiveInHierarchy, 600));
        Assert.True(keys.ScreenUp);
        Tap(queue, KeyboardKey.Escape);
        Assert.True(Step(host, queue, keys, () => !revive.ActiveInHierarchy, 30));
        Assert.False(keys.PauseRequested);
        Assert.False(game.hasStart);
    }

    private static GameObject? Calendar() =>
        UIManager.Instance?.GetPanel("DailyRewardPanel")?.Transform.Find("panel")?.GameObject;
}
