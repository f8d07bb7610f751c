using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Autopilot;
using Serpentine.Game.Core;
using Serpentine.Game.UI;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// <c>--bench-scene NAME</c> with <c>--bench-render</c>: plays the real game, through its own
/// input, to one of its scenes and says when that scene is showing, so the bench measures it.
/// A fresh game opens on the daily calendar ("calendar"); closing it with its button gives the
/// start screen ("start"); the start screen's customize button the customize screen
/// ("customize"); the autopilot, holding the pointer, drives a level ("driving") to its end
/// ("complete", where the autopilot lets go). "tour" walks them all in one game, for the memory
/// they need together: the calendar, the customize screen and back, then a level driven to its end.
/// </summary>
public sealed class BenchGameScene
{
    public const string Start = "start";
    public const string Driving = "driving";
    public const string Customize = "customize";
    public const string Complete = "complete";
    public const string Calendar = "calendar";
    public const string Tour = "tour";

    public const string Names = "start, driving, customize, complete, calendar or tour";

    // Frames the tour stays on a screen before it moves on, so that screen is drawn as it settles.
    private const int TourStayFrames = 60;

    // Frames between presses, so each click is let go before the next.
    private const int PressFrames = 10;

    private readonly Runtime _runtime;
    private readonly string _scene;
    private readonly Autopilot? _pilot;
    private bool _down;
    private Vector2 _point;
    private int _frame;
    private int _pressedAt = -PressFrames;
    private int _calendarSince = -1;
    private int _customizeSince = -1;
    private bool _customizeSeen;

    public BenchGameScene(Runtime runtime, string scene)
    {
        _runtime = runtime;
        _scene = scene;
        Name = scene;
        _pilot = scene is Driving or Complete or Tour ? new Autopilot(runtime) : null;
    }

    public static bool IsKnown(string name) => name is Start or Driving or Customize or Complete or Calendar or Tour;

    /// <summary>The autopilot's hand is the pointer (the host leaves it alone).</summary>
    public bool Drives => _pilot != null && (!Arrived || _scene == Driving) && (_scene != Tour || _customizeSeen);

    public string Name { get; }

    /// <summary>The scene has shown: frames from now on are the ones to measure.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Still showing since it arrived (a level under way may end, or fail).</summary>
    public bool Showing { get; private set; } = true;

    /// <summary>Before each game frame, after the window's input is read: presses what leads to the scene.</summary>
    public void BeforeFrame()
    {
        _frame++;
        var ui = _runtime.Scenes.FindObjectOfType<UIManager>();
        if (ui == null)
        {
            return;
        }

        var calendar = ui.Transform.Find(ScreenNames.DailyRewardPanel)?.Find(ScreenFlow.DailyRewardWindow)?.GameObject;
        var calendarUp = calendar is { ActiveInHierarchy: true };
        if (Arrived)
        {
            Showing = _scene switch
            {
                Calendar => calendarUp,
                Start => IsUp(ui, ScreenNames.StartPanel),
                Customize => IsUp(ui, ScreenNames.CustomizePanel),
                Driving => IsUp(ui, ScreenNames.MainPanel),
                _ => IsUp(ui, ScreenNames.NextLevelPanel),
            };
            if (_scene == Driving)
            {
                // The autopilot goes on driving; the measure ends with the run.
                _pilot!.BeforeFrame();
                return;
            }

            // The pointer stays as it was left: the scene is measured as it stands.
            Point();
            return;
        }

        switch (_scene)
        {
            case Calendar:
                Arrived = calendarUp;
                break;
            case Tour when !_customizeSeen:
                WalkToCustomizeAndBack(ui, calendar, calendarUp);
                break;
            case Complete or Tour when IsUp(ui, ScreenNames.NextLevelPanel):
                // Here the autopilot would press on: it lets go of the pointer where it was instead.
                Arrived = true;
                _down = false;
                _point = _runtime.Input.PointerPosition;
                Point();
                break;
            case Driving:
            case Complete:
            case Tour:
                _pilot!.BeforeFrame();
                Arrived = _scene == Driving && IsUp(ui, ScreenNames.MainPanel) && !calendarUp;
                break;
            default:
                if (calendarUp)
                {
                    Press(ScreenPilot.FindButton(calendar, "btn_CloseWindow"));
                }
                else if (_scene == Start)
                {
                    Arrived = IsUp(ui, ScreenNames.StartPanel);
                }
                else if (IsUp(ui, ScreenNames.CustomizePanel))
                {
                    Arrived = true;
                }
                else if (IsUp(ui, ScreenNames.StartPanel))
                {
                    Press(_runtime.Scenes.FindObjectOfType<StartPanel>()?.btn_Customize);
                }

                break;
        }

        if (!Drives)
        {
            Point();
        }
    }

    // The tour's first leg: the calendar a fresh game opens on, closed after a while; the start
    // screen's customize button; the customize screen, left by its return button after a while.
    private void WalkToCustomizeAndBack(UIManager ui, GameObject? calendar, bool calendarUp)
    {
        if (calendarUp)
        {
            if (Stayed(ref _calendarSince))
            {
                Press(ScreenPilot.FindButton(calendar, "btn_CloseWindow"));
            }
        }
        else if (IsUp(ui, ScreenNames.CustomizePanel))
        {
            if (Stayed(ref _customizeSince))
            {
                Press(_runtime.Scenes.FindObjectOfType<CustomizePanel>()?.btn_Return);
            }
        }
        else if (IsUp(ui, ScreenNames.StartPanel))
        {
            if (_customizeSince >= 0)
            {
                // Back from the customize screen: the autopilot takes the pointer and plays a level.
                _down = false;
                Point();
                _customizeSeen = true;
                return;
            }

            Press(_runtime.Scenes.FindObjectOfType<StartPanel>()?.btn_Customize);
        }
    }

    private bool Stayed(ref int since)
    {
        since = since < 0 ? _frame : since;
        return _frame - since > TourStayFrames;
    }

    private static bool IsUp(UIManager ui, string screen) => ui.Transform.Find(screen)?.GameObject is { ActiveInHierarchy: true };

    private void Press(Button? button)
    {
        if (_frame - _pressedAt >= PressFrames && ScreenPilot.TryClickPoint(button, out var point))
        {
            _pressedAt = _frame;
            _point = point;
        }

        // Down on the press frame, up on the next: a click.
        _down = _frame == _pressedAt;
    }

    private void Point() => _runtime.Input.SetPointer(_down, _point);
}
