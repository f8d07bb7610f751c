using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Diagnostics;
using Serpentine.Engine.Input;
using Serpentine.Engine.UI;
using Serpentine.Game.Content;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Game.Autopilot;

/// <summary>
/// The autopilot between runs, pressing through the screens as a person would: the start
/// screen's start control (a press off the buttons), the revive screen (the rewarded advert or
/// restart), the level-complete screen (the advert payout or the plain one), the bonus
/// chest and the chest of keys. It also clears what gets in the way: the advert test screen (its key), the daily
/// calendar (its close button, claiming nothing) or a screen opened by a stray click (its close button).
/// </summary>
public sealed class ScreenFlow
{
    /// <summary>The daily calendar's window under its always-active screen; opened by the start-up or a stray click.</summary>
    public const string DailyRewardWindow = "panel";

    // Frames between two presses of a screen's way back, so a click is let go before the next.
    private const int BackPressFrames = 10;
    public const string AdTestScreen = "SdkNetAdTest";

    /// <summary>Frames after an advert button was pressed with no advert seen before the other way on is taken.</summary>
    private const int NoAdvertFrames = 60;

    /// <summary>Frames after an advert closed with nothing paid before the other way on is taken.</summary>
    private const int NoRewardFrames = 240;

    /// <summary>Frames something must cover the control wanted before it is cleared away.</summary>
    private const int CoverPatience = 180;

    private static readonly string[] CloseWords = { "Return", "Close", "Back", "Skip", "Exit" };

    private readonly Runtime _runtime;
    private readonly AutopilotOptions _options;
    private readonly Random _chance;
    private readonly PointerOutput _hand;
    private readonly KeyChestPilot _keyChest;

    private Showing _revive;
    private Showing _claim;
    private Showing _chest;
    private int _coveredFrames;
    private int _backPressedAt = -BackPressFrames;
    private int _startPresses;
    private bool _startHeld;
    private int _pressPlace;
    private GameObject? _chestPanel;
    private OpenBoxInterface? _keyChestPanel;
    private bool _chestLooked;

    public ScreenFlow(Runtime runtime, AutopilotOptions options, Random chance, PointerOutput hand)
    {
        _runtime = runtime;
        _options = options;
        _chance = chance;
        _hand = hand;
        _keyChest = new KeyChestPilot(hand);
    }

    /// <summary>What the autopilot did on the chests of keys.</summary>
    public KeyChestPilot KeyChest => _keyChest;

    /// <summary>Where the run was started: the autopilot holds the pointer there while it drives.</summary>
    public Vector2 HoldPoint { get; private set; }

    /// <summary>What the flow did last, for the badge and the log.</summary>
    public string Activity { get; private set; } = "";

    /// <summary>A new level: the chest screen may be another object.</summary>
    public void OnLevelBuilt()
    {
        _chestLooked = false;
        _chestPanel = null;
        _keyChestPanel = null;
        _startPresses = 0;
        _startHeld = false;
    }

    /// <summary>
    /// One frame off the road. <paramref name="mayStart"/> says whether the hazards are learnt and
    /// the run may begin. True when the flow acted (or waits for an advert it asked for).
    /// </summary>
    public bool Step(GameManager game, bool mayStart, int frame)
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            return false;
        }

        // The launch splash covers everything until it closes by itself; a person waits.
        var splash = GameObject.Find(LaunchScene.SplashName);
        if (splash != null && splash.ActiveInHierarchy)
        {
            Activity = "launching";
            return true;
        }

        // The daily calendar is drawn over every screen it can open on: close it (its popup first), claiming nothing.
        var daily = Panel(ui, ScreenNames.DailyRewardPanel)?.Transform.Find(DailyRewardWindow)?.GameObject;
        if (daily != null && daily.ActiveInHierarchy)
        {
            Activity = "closing the daily rewards";
            return PressBack(daily, "btn_CloseReward", "btn_CloseWindow", frame);
        }

        // The chest of keys is drawn over the level-complete screen, which waits for it.
        var chest = ChestPanel(ui);
        var keyChest = _keyChestPanel is { IsDestroyed: false } ? _keyChestPanel : null;
        if (keyChest != null && keyChest.GameObject.ActiveInHierarchy)
        {
            Activity = "chest of keys";
            return _keyChest.Step(keyChest.GameObject, keyChest, frame);
        }

        _keyChest.Hidden();
        if (Track(ref _chest, chest, frame))
        {
            _chest.Advert = _chance.NextDouble() < _options.OpenChestChance;
        }

        if (chest != null && chest.ActiveInHierarchy)
        {
            Activity = "bonus chest";
            return Leave(ref _chest, chest, "btn_Open", null, "btn_Skip", frame);
        }

        var next = Panel(ui, ScreenNames.NextLevelPanel);
        if (Track(ref _claim, next, frame))
        {
            _claim.Advert = _chance.NextDouble() < _options.AdvertClaimChance;
        }

        if (next != null && next.ActiveInHierarchy)
        {
            Activity = "level complete";
            return Leave(ref _claim, next, "btn_ClaimQuituple", "btn_Claim", "btn_Skip", frame);
        }

        var revive = Panel(ui, ScreenNames.RevivePanel);
        if (Track(ref _revive, revive, frame))
        {
            _revive.Advert = _chance.NextDouble() < _options.ReviveChance;
        }

        if (revive != null && revive.ActiveInHierarchy)
        {
            Activity = "revive screen";
            return Leave(ref _revive, revive, "btn_Revive", null, "btn_Restart", frame);
        }

        // The customize screen (opened by a stray click) covers the start screen: back out of it.
        var customize = Panel(ui, ScreenNames.CustomizePanel);
        if (customize != null && customize.ActiveInHierarchy)
        {
            Activity = "leaving the customize screen";
            return PressBack(customize, "btn_Return", null, frame);
        }

        var start = Panel(ui, ScreenNames.StartPanel);
        if (start != null && start.ActiveInHierarchy && !game.hasStart && !game.hasReachFinal)
        {
            if (!mayStart)
            {
                Activity = "learning the hazards";
                return true;
            }

            Activity = "starting";
            return PressStart(start);
        }

        Activity = "";
        return false;
    }

    private static GameObject? Panel(UIManager ui, string name)
    {
        var t = ui.Transform.Find(name);
        return t?.GameObject;
    }

    private GameObject? ChestPanel(UIManager ui)
    {
        if (!_chestLooked)
        {
            _chestLooked = true;
            _chestPanel = ScreenPilot.FindObject(ui.Transform, ScreenNames.BonusChestPanel);
            _keyChestPanel = ScreenPilot.FindObject(ui.Transform, ScreenNames.OpenBoxPanel)?.GetComponent<OpenBoxInterface>();
        }

        return _chestPanel is { IsDestroyed: false } ? _chestPanel : null;
    }

    /// <summary>Notes a screen's showing; true at the first frame of a new showing.</summary>
    private bool Track(ref Showing showing, GameObject? panel, int frame)
    {
        var visible = panel != null && panel.ActiveInHierarchy;
        var rising = visible && !showing.Visible;
        showing.Visible = visible;
        if (rising)
        {
            showing = new Showing { Visible = true, Since = frame };
        }

        return rising;
    }

    /// <summary>
    /// Leaves a screen by its advert button (when chosen and offered), else its plain button, else
    /// its skip button; waits while the advert runs and takes the other way when none paid.
    /// </summary>
    private bool Leave(ref Showing showing, GameObject panel, string advertButton, string? plainButton, string skipButton, int frame)
    {
        if (showing.Done)
        {
            return true;
        }

        if (showing.Advert && showing.AdvertPressedAt < 0)
        {
            var advert = ScreenPilot.FindButton(panel, advertButton);
            if (ScreenPilot.TryClickPoint(advert, out var p))
            {
                _hand.Click(p);
                showing.AdvertPressedAt = frame;
                showing.CoinsAtPress = PlayerData.GetInstance().Coin;
                return true;
            }

            if (advert == null || frame - showing.Since > NoAdvertFrames)
            {
                // No advert on offer: the plain way.
                showing.Advert = false;
            }
        }

        if (showing.Advert && showing.AdvertPressedAt >= 0)
        {
            var waited = frame - showing.AdvertPressedAt;
            var paid = PlayerData.GetInstance().Coin != showing.CoinsAtPress;

            // Paid: the screen goes by itself. Otherwise wait for the advert to come, then for its reward.
            if (paid || waited < (showing.SawAdvert ? NoRewardFrames : NoAdvertFrames))
            {
                return true;
            }

            showing.Advert = false;
        }

        if (plainButton != null && TryPress(panel, plainButton, out var plain))
        {
            _hand.Click(plain);
            showing.Done = true;
            return true;
        }

        if (TryPress(panel, skipButton, out var skip))
        {
            _hand.Click(skip);
            showing.Done = true;
            return true;
        }

        return true;
    }

    /// <summary>An advert paused the app while this screen waited for it.</summary>
    public void NoteAdvertShowing()
    {
        _revive.SawAdvert |= _revive.AdvertPressedAt >= 0;
        _claim.SawAdvert |= _claim.AdvertPressedAt >= 0;
        _chest.SawAdvert |= _chest.AdvertPressedAt >= 0;
        _keyChest.NoteAdvertShowing();
    }

    /// <summary>
    /// Presses the way out of a covering screen (its first button that can be pressed, of one
    /// or two), at most once every few frames so each click is let go first. Always true: the
    /// flow is busy with that screen.
    /// </summary>
    private bool PressBack(GameObject panel, string button, string? orButton, int frame)
    {
        if (frame - _backPressedAt >= BackPressFrames
            && (TryPress(panel, button, out var point) || (orButton != null && TryPress(panel, orButton, out point))))
        {
            _hand.Click(point);
            _backPressedAt = frame;
        }

        return true;
    }

    private bool TryPress(GameObject panel, string name, out Vector2 point)
    {
        var button = ScreenPilot.FindButton(panel, name);
        if (ScreenPilot.TryClickPoint(button, out point))
        {
            _coveredFrames = 0;
            return true;
        }

        if (button != null && button.IsActiveAndEnabled)
        {
            var center = RectTransform.Of(button.GameObject).ViewRect.Center;
            Uncover(EventSystem.Current.RaycastAt(center), panel);
        }

        return false;
    }

    private bool PressStart(GameObject start)
    {
        var view = _runtime.Input.ViewSize;
        if (_startHeld)
        {
            // Still on the start screen after a press: a start control that waits for the release (a click) gets it now.
            _startHeld = false;
            _hand.Release();
            return true;
        }

        if (ScreenPilot.TryPressPoint(start, view, out var p, out var covering))
        {
            _coveredFrames = 0;
            if (_startPresses > 2)
            {
                // Presses that started nothing: somewhere else on the screen.
                _pressPlace++;
                _startPresses = 0;
                p = new Vector2(view.X * (0.2f + (0.15f * (_pressPlace % 5))), view.Y * (0.45f + (0.1f * (_pressPlace % 4))));
            }

            _startPresses++;
            _startHeld = true;
            HoldPoint = p;
            _hand.Hold(true, p);
            return true;
        }

        Uncover(covering, start);
        return true;
    }

    /// <summary>Something over the control wanted: the advert test screen goes with its key, another screen by its close button.</summary>
    private void Uncover(GameObject? hit, GameObject wanted)
    {
        if (hit == null || ScreenPilot.IsUnder(hit.Transform, wanted.Transform))
        {
            return;
        }

        if (++_coveredFrames < CoverPatience)
        {
            return;
        }

        _coveredFrames = 0;
        var screen = TopScreen(hit.Transform);
        if (HasAncestorNamed(hit.Transform, AdTestScreen))
        {
            _hand.TapKey(Key.F9);
            return;
        }

        if (FindClose(screen.Transform) is { } close && ScreenPilot.TryClickPoint(close, out var p))
        {
            _hand.Click(p);
            return;
        }

        // Nothing to close it with: put it away as its own switcher would, and say so.
        Log.Warning("autopilot: '" + screen.Name + "' covers '" + wanted.Name + "' and has no close button; the autopilot hides it");
        screen.SetActive(false);
    }

    /// <summary>The covering object's screen: the child of the interface root it sits under (or the root itself).</summary>
    private static GameObject TopScreen(Transform t)
    {
        var screen = t;
        while (screen.Parent != null && screen.Parent.GameObject.GetComponent<UIManager>() == null
            && screen.Parent.GameObject.GetComponent<Canvas>() is not { IsRoot: true })
        {
            screen = screen.Parent;
        }

        return screen.GameObject;
    }

    private static bool HasAncestorNamed(Transform t, string name)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.GameObject.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    private static Button? FindClose(Transform t)
    {
        if (!t.GameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (t.GameObject.GetComponent<Button>() is { } b && b.IsActiveAndEnabled)
        {
            for (var i = 0; i < CloseWords.Length; i++)
            {
                if (t.GameObject.Name.Contains(CloseWords[i], StringComparison.OrdinalIgnoreCase))
                {
                    return b;
                }
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FindClose(t.GetChild(i)) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>One showing of an end screen and what the autopilot did on it.</summary>
    private struct Showing
    {
        public bool Visible;
        public int Since;
        public bool Advert;
        public int AdvertPressedAt;
        public int CoinsAtPress;
        public bool SawAdvert;
        public bool Done;

        public Showing()
        {
            AdvertPressedAt = -1;
        }
    }
}
