/*
 * Drives the pause menu with simulated keys and pointer events on a headless host and checks what
 * each one does. Press and Click each set an input state, run a frame, release it and run a second
 * frame, so the menu sees both edges. Frame first steps the paused runtime and then lets the menu
 * read the input. The sound and vibration switches are static state shared with other tests, so
 * the test that flips them puts them back.
 */
using System.Numerics;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Input;
using Serpentine.Game.Feedback;

namespace Serpentine.Desktop.Tests.Hosting;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because the switches
/// are static.
/// </summary>
[Collection("Runtime")]
public sealed class PauseMenuTests
{
    private static readonly Vector2 View = new(540, 1124);

    [Fact]
    public void The_menu_works_by_keys_and_by_pointer_and_takes_more_buttons()
    {
        var host = new HeadlessHost();
        var menu = new PauseMenu(host.Runtime);
        var settings = 0;
        // The new item gets index 3, after continue (0), sound (1) and vibration (2); the later
        // ButtonRect calls rely on this order.
        menu.Add(new PauseMenuItem(() => "设置", () => settings++));
        menu.Open();
        host.Runtime.SetPaused(true);
        var sound = AudioManager.isSonance;
        var vibration = VibrateManager.isVibrate;

        // Down to the sound switch, Enter presses it.
        Press(host, menu, Key.Down);
        Press(host, menu, Key.Enter);
        Assert.Equal(!sound, AudioManager.isSonance);

        // A click (press and release on the same button) on the vibration switch; one that slides off does nothing.
        Click(host, menu, Centre(menu.ButtonRect(View, 2)), Centre(menu.ButtonRect(View, 2)));
        Assert.Equal(!vibration, VibrateManager.isVibrate);
        // Only the release point differs from the click above: (5, 5) lies outside the buttons, so
        // the switch must keep the value that click gave it.
        Click(host, menu, Centre(menu.ButtonRect(View, 2)), new Vector2(5, 5));
        Assert.Equal(!vibration, VibrateManager.isVibrate);

        // The added button sits below the others and answers like them.
        Click(host, menu, Centre(menu.ButtonRect(View, 3)), Centre(menu.ButtonRect(View, 3)));
        Assert.Equal(1, settings);
        Assert.True(menu.IsOpen);

        Press(host, menu, Key.Escape);
        Assert.False(menu.IsOpen);
        AudioManager.isSonance = sound;
        VibrateManager.isVibrate = vibration;
    }

    [Fact]
    public void Continue_is_the_first_button_and_closes_the_menu()
    {
        var host = new HeadlessHost();
        var menu = new PauseMenu(host.Runtime);
        menu.Open();
        host.Runtime.SetPaused(true);

        // No arrow key comes first, so this also shows that a freshly opened menu has its first
        // button selected.
        Press(host, menu, Key.Space);

        Assert.False(menu.IsOpen);
        Assert.Equal(-1, menu.HitAt(View, new Vector2(5, 5)));
    }

    private static Vector2 Centre(Raylib_cs.Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2);

    /// <summary>
    /// The release gets its own frame; without it a second press of the same key would show no new
    /// edge.
    /// </summary>
    private static void Press(HeadlessHost host, PauseMenu menu, Key key)
    {
        host.Input.SetKey(key, true);
        Frame(host, menu);
        host.Input.SetKey(key, false);
        Frame(host, menu);
    }

    private static void Click(HeadlessHost host, PauseMenu menu, Vector2 down, Vector2 up)
    {
        host.Input.SetPointer(true, down);
        Frame(host, menu);
        host.Input.SetPointer(false, up);
        Frame(host, menu);
    }

    private static void Frame(HeadlessHost host, PauseMenu menu)
    {
        host.Runtime.StepPaused();
        menu.HandleInput(View);
    }
}
