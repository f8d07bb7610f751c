using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.UI;
using Serpentine.Game.Core;
using Serpentine.Game.Tests.Spine;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Screens;

/// <summary>
/// The real main scene with its interface on the headless host (a 1080 × 2248 view, so one
/// interface unit is one view pixel), on a straight road. The first level is built by the
/// first step. Taps go through the event system at a widget's place on screen.
/// </summary>
internal sealed class ScreensHost
{
    public ScreensHost(int storedLevel = 0, int storedCoin = -1, float road = 400f)
    {
        var store = new MemoryPreferenceStore();
        if (storedLevel > 0)
        {
            store.SetInt(Const.PLAYER_CURRENT_LEVEL, storedLevel);
        }

        if (storedCoin >= 0)
        {
            store.SetInt(Const.PLAYER_COIN, storedCoin);
        }

        Scene = new MainSceneHost(store);
        Scene.UseRoads(MainSceneHost.StraightRoad(road));
        Step();

        // A fresh install opens the daily calendar over the start screen; these tests begin where
        // it was closed (quietly, so no click sound is counted before a test's own).
        Screen("DailyRewardPanel").GetComponent<GameModule.Retention.DailyRewardsInterface>()!.panel.SetActive(false);
    }

    /// <summary>Closes what covers the start screen (the daily calendar, the customize screen) by its own button, as a player does.</summary>
    public void CloseCovers()
    {
        var daily = Screen("DailyRewardPanel").GetComponent<GameModule.Retention.DailyRewardsInterface>()!;
        if (daily.panel.ActiveInHierarchy)
        {
            Tap(daily.buttonCloseWindow);
        }

        var customize = Screen("CustomizePanel");
        if (customize.ActiveInHierarchy)
        {
            Tap(customize.GetComponent<CustomizePanel>()!.btn_Return);
        }
    }

    public MainSceneHost Scene { get; }

    public GameManager Game => Scene.Game;

    public PlayerData Data => Scene.Data;

    public UIManager Switcher => UIManager.Instance!;

    public GameObject Screen(string name) => Switcher.GetPanel(name)!;

    public StartPanel Start => Screen("StartPanel").GetComponent<StartPanel>()!;

    public MainPanel Hud => Screen("MainPanel").GetComponent<MainPanel>()!;

    public GlobalPanel Counter => Screen("GlobalPanel").GetComponent<GlobalPanel>()!;

    public string CoinText => Counter.text_Coin.Content;

    public void Step(int frames = 1) => Scene.Step(frames);

    /// <summary>Frames of 1/60 s in <paramref name="seconds"/>.</summary>
    public static int Frames(float seconds) => (int)MathF.Round(seconds * 60f);

    /// <summary>The view pixel (origin top-left) at the middle of <paramref name="widget"/>.</summary>
    public static Vector2 CentreOf(Component widget)
    {
        var r = RectTransform.Of(widget.GameObject).ViewRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>Puts the pointer down at <paramref name="at"/> and steps one frame; it stays down.</summary>
    public void PressAt(Vector2 at)
    {
        Scene.Host.Press(at);
        Step();
    }

    /// <summary>Down and up on the middle of what <paramref name="button"/> shows, a frame each.</summary>
    public void Tap(Button button)
    {
        PressAt(CentreOf(button.TargetGraphic!));
        Scene.Release();
        Step();
    }

    /// <summary>Starts the run with a press on the road, off every button, as a player does; the pointer stays down.</summary>
    public void PressToStart() => PressAt(new Vector2(540f, 1300f));
}
