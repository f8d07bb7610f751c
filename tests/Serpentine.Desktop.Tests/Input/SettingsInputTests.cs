/*
 * Plays the real game through the host's input queue to check tap mode, the settings window over a
 * run and the pause menu's language. Game builds the host, the key handling and the queue and
 * brings them to a started scene; the shared Step helper then feeds and steps frame by frame. That
 * helper lets keys drive only while no screen is up, which is why Space can mean either driving or
 * pressing a button. Hold mode, language and the open window are reached through static members.
 */
using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Desktop.Input;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game;
using Serpentine.Game.Core;
using Serpentine.Game.Lang;
using Serpentine.Game.Settings;
using Serpentine.Game.UI;

using static Serpentine.Desktop.Tests.Input.HostFrames;

namespace Serpentine.Desktop.Tests.Input;

/// <summary>The settings window and the tap mode with the host's input queue, frame by frame.</summary>
[Collection("Runtime")]
public sealed class SettingsInputTests
{

    [Fact]
    public void In_tap_mode_a_space_tap_sets_off_the_vehicle_keeps_going_and_the_next_tap_brakes()
    {
        var (host, queue, keys) = Game();
        PlayerSettings.HoldMode = HoldMode.TapToGo;
        var filter = new TapToGoInput();
        // The conditions are read anew on each call, so the filter learns at once when the run
        // starts, reaches its end or is covered by the settings window.
        queue.PointerFilter = held => filter.Filter(held, PlayerSettings.HoldMode, GameManager.Instance is { hasStart: true, hasReachFinal: false } && !SettingsPanel.IsOpen);

        Tap(queue, KeyboardKey.Space);
        var game = GameManager.Instance!;
        Assert.True(Step(host, queue, keys, () => game.hasStart, 60));
        // A condition that is never true makes Step run the full count, here 40 frames for the
        // vehicle to gain speed.
        Step(host, queue, keys, () => false, 40);
        var vehicle = game.playerManager!.curPlayer!;
        // The key was let go long ago; the pointer still reads as down only because the filter
        // latched the tap.
        Assert.True(host.Input.PointerDown);
        Assert.True(vehicle.Speed > 5f, "speed " + vehicle.Speed);

        // The same tap now clears the latch: the pointer goes up and the vehicle has 40 frames to
        // come to rest.
        Tap(queue, KeyboardKey.Space);
        Step(host, queue, keys, () => false, 40);
        Assert.False(host.Input.PointerDown);
        Assert.True(vehicle.Speed < 0.1f, "speed " + vehicle.Speed);
    }

    [Fact]
    public void The_settings_window_over_a_run_takes_the_keys_and_escape_closes_it_and_the_run_goes_on()
    {
        var (host, queue, keys) = Game();
        queue.Add(Key(KeyboardKey.Space, true));
        var game = GameManager.Instance!;
        Assert.True(Step(host, queue, keys, () => game.hasStart, 60));
        Step(host, queue, keys, () => false, 20);
        queue.Add(Key(KeyboardKey.Space, false));
        // Two frames let the queued release arrive before the window opens, so no held key carries
        // over into it.
        Step(host, queue, keys, () => false, 2);

        // What the pause menu's settings button does.
        SettingsPanel.Open();
        var follower = game.playerManager!.curPlayer!.GetComponent<Serpentine.Game.Player.PathFollower>()!;
        // Progress is compared for exact equality after 20 frames, so even a slight creep of the
        // vehicle behind the window would fail.
        var at = follower.Progress;
        Step(host, queue, keys, () => false, 20);
        Assert.True(keys.ScreenUp);
        Assert.Equal(at, follower.Progress);

        Tap(queue, KeyboardKey.Escape);
        Assert.True(Step(host, queue, keys, () => !SettingsPanel.IsOpen, 10));
        // Escape must be used up by the window; if it also reached the host, closing the settings
        // would bring up the pause menu.
        Assert.False(keys.PauseRequested);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(game.hasStart);

        // Space on the window presses its "done" rather than driving.
        SettingsPanel.Open();
        Step(host, queue, keys, () => false, 2);
        queue.Add(Key(KeyboardKey.Space, true));
        // The press alone closes the window, before any release is queued. The pointer check that
        // follows shows that the same press does not start driving once the screen is gone.
        Assert.True(Step(host, queue, keys, () => !SettingsPanel.IsOpen, 10));
        Assert.False(host.Input.PointerDown);
        queue.Add(Key(KeyboardKey.Space, false));
        Step(host, queue, keys, () => false, 2);
    }

    [Fact]
    public void The_pause_menu_speaks_the_chosen_language()
    {
        var host = new HeadlessHost(1, new MemoryPreferenceStore());
        var menu = new PauseMenu(host.Runtime);
        // Caption is a function evaluated at each call, so the menu built before the language
        // change shows the new words without being rebuilt.
        Assert.Equal("继续", menu.Items[0].Caption());
        Assert.StartsWith("声音：", menu.Items[1].Caption(), StringComparison.Ordinal);

        Localization.Choose(Language.English);

        Assert.Equal("Continue", menu.Items[0].Caption());
        Assert.StartsWith("Sound: ", menu.Items[1].Caption(), StringComparison.Ordinal);
        Assert.StartsWith("Vibration: ", menu.Items[2].Caption(), StringComparison.Ordinal);
    }

    /// <summary>
    /// The order matters: scenes are registered before one is loaded, and a step runs before
    /// UIManager.Instance is used, since the panel lookup assumes that it exists. The calendar is
    /// hidden directly, so the queue is handed back with no leftover key events and the next Space
    /// can start the run.
    /// </summary>
    private static (HeadlessHost Host, InputEventQueue Queue, ScreenKeys Keys) Game()
    {
        var host = new HeadlessHost(3, new MemoryPreferenceStore());
        GameSetup.Register(host.Runtime);
        var keys = ScreenKeys.Install(host.Runtime);
        var queue = new InputEventQueue();
        host.Runtime.Scenes.LoadScene(GameSetup.FirstScene);
        host.Step();

        // Past the first day's calendar, as a player closes it.
        UIManager.Instance!.GetPanel("DailyRewardPanel")!.Transform.Find("panel")!.GameObject.SetActive(false);
        Step(host, queue, keys, () => false, 5);
        return (host, queue, keys);
    }
}
