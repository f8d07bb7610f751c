using Serpentine.Engine.Core;
using Serpentine.Engine.Input;
using Serpentine.Engine.UI;
using Serpentine.Game.Ads;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Core;

namespace Serpentine.Desktop.Input;

/// <summary>
/// The game without a mouse. Escape closes the top window or goes back; Enter or Space presses
/// the main button of the screen on top (a gamepad's A and B arrive as Space and Escape).
/// With no such screen up, Space drives, and Escape during a run asks the host to pause.
/// Runs right after input is sampled, before the interface routes the pointer.
/// </summary>
public sealed class ScreenKeys : IFrameSystem
{
    // Top-most first: the first screen showing takes the keys. Each names its way back and its
    // main button, the first of each list that can be pressed.
    private static readonly Row[] Rows =
    {
        new(new[] { ScreenFlow.AdTestScreen }, Array.Empty<string>(), Array.Empty<string>(), CloseByHiding: true),
        new(new[] { ScreenNames.SettingsPanel }, new[] { "btn_Done" }, new[] { "btn_Done" }),
        new(new[] { ScreenNames.DailyRewardPanel, ScreenFlow.DailyRewardWindow }, new[] { "btn_CloseReward", "btn_CloseWindow", "btn_Close" }, new[] { "btn_CloseReward", "btn_Claim", "btn_Close" }),
        new(new[] { ScreenNames.BonusChestPanel }, new[] { "btn_Skip" }, new[] { "btn_Open", "btn_Skip" }),
        new(new[] { ScreenNames.NextLevelPanel }, new[] { "btn_Skip" }, new[] { "btn_Claim", "btn_Skip" }),
        new(new[] { ScreenNames.RevivePanel }, new[] { "btn_Restart" }, new[] { "btn_Revive", "btn_Restart" }),
        new(new[] { ScreenNames.WorkshopPanel }, new[] { "btn_Return" }, Array.Empty<string>()),
        new(new[] { ScreenNames.CustomizePanel }, new[] { "btn_Return" }, Array.Empty<string>()),
    };

    /// <summary>Frames between two looks for a screen not found (the level may build it later).</summary>
    private const int LookAgainFrames = 30;

    private readonly Runtime _runtime;

    // The screens, found once per interface (a look every frame would walk the whole scene).
    private readonly GameObject?[] _screens = new GameObject?[Rows.Length];
    private UIManager? _screensOf;
    private AdTestScreenToggle? _adTest;
    private int _lookAgain;

    private ScreenKeys(Runtime runtime) => _runtime = runtime;

    /// <summary>True when the last frame had a screen up that takes the keys: Space then presses rather than drives.</summary>
    public bool ScreenUp { get; private set; }

    /// <summary>Set when Escape was pressed during a run with nothing to close; the host clears it when it pauses.</summary>
    public bool PauseRequested { get; set; }

    public static ScreenKeys Install(Runtime runtime)
    {
        var keys = new ScreenKeys(runtime);
        runtime.AddSystem(FramePhase.AfterInput, keys);
        return keys;
    }

    public void OnFrame(FramePhase phase)
    {
        var input = _runtime.Input;
        var back = input.GetKeyDown(Key.Escape);
        var main = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space);
        var screen = TopScreen(out var row);
        ScreenUp = screen != null;
        if (screen == null)
        {
            var game = GameManager.Instance;
            if (back && game != null && game.hasStart && !game.hasReachFinal)
            {
                PauseRequested = true;
            }

            return;
        }

        if (back)
        {
            if (row.CloseByHiding)
            {
                screen.SetActive(false);
            }
            else
            {
                PressFirst(screen, row.Back);
            }
        }
        else if (main)
        {
            PressFirst(screen, row.Main);
        }
    }

    private GameObject? TopScreen(out Row found)
    {
        Refresh();
        for (var i = 0; i < Rows.Length; i++)
        {
            var screen = _screens[i];
            if (screen != null && !screen.IsDestroyed && screen.ActiveInHierarchy)
            {
                found = Rows[i];
                return screen;
            }
        }

        found = default;
        return null;
    }

    /// <summary>Finds the screens again for a new interface, and now and then those still missing or gone.</summary>
    private void Refresh()
    {
        var ui = UIManager.Instance;
        var again = --_lookAgain <= 0;
        if (ui == null || (ui == _screensOf && !again))
        {
            // (No interface, no screens: the demo and bench scenes.)
            if (ui == null)
            {
                Array.Clear(_screens);
                _screensOf = null;
            }

            return;
        }

        var fresh = ui != _screensOf;
        _screensOf = ui;
        _lookAgain = LookAgainFrames;
        if (fresh && (_adTest == null || _adTest.IsDestroyed))
        {
            // The advert test screen belongs to the advert root, which outlives every scene.
            _adTest = GameObject.FindObjectOfType<AdTestScreenToggle>();
        }

        for (var i = 0; i < Rows.Length; i++)
        {
            var known = _screens[i];
            if (fresh || known == null || known.IsDestroyed)
            {
                _screens[i] = Rows[i].CloseByHiding ? _adTest?.testScreen : Under(ui?.Transform, Rows[i].Path);
            }
        }
    }

    private static GameObject? Under(Transform? root, string[] path)
    {
        var t = root;
        for (var i = 0; t != null && i < path.Length; i++)
        {
            t = Find(t, path[i]);
        }

        return t?.GameObject;
    }

    /// <summary>A child by name at any depth (screens sit under other objects in some layouts).</summary>
    private static Transform? Find(Transform root, string name)
    {
        for (var i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        for (var i = 0; i < root.ChildCount; i++)
        {
            var deeper = Find(root.GetChild(i), name);
            if (deeper != null)
            {
                return deeper;
            }
        }

        return null;
    }

    private static void PressFirst(GameObject screen, string[] names)
    {
        for (var i = 0; i < names.Length; i++)
        {
            var t = Find(screen.Transform, names[i]);
            var button = t?.GameObject.GetComponent<Button>();
            if (button != null && button.IsActiveAndEnabled && button.Interactable && t!.GameObject.ActiveInHierarchy)
            {
                button.Press();
                return;
            }
        }
    }

    private readonly record struct Row(string[] Path, string[] Back, string[] Main, bool CloseByHiding = false);
}
