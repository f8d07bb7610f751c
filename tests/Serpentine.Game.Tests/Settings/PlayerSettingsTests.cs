/*
 * Checks the player's settings from storage to effect: reduced motion, hold or tap to go, and the
 * sound and vibration switches. Settings belong to the current runtime and its preference store,
 * so a new host on the same store stands for the next start of the game. Most tests change a
 * setting, through the settings window or the PlayerSettings properties, and then look at what
 * must react at once, such as texts, animations, game time or vehicle speed. Scales and Moves
 * watch a transform for a few frames to tell whether it is animated, and Drive compares the two
 * ways of holding.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Content.UI;
using Serpentine.Game.Feedback;
using Serpentine.Game.Lang;
using Serpentine.Game.Rewards;
using Serpentine.Game.Settings;
using Serpentine.Game.Tests.Screens;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Settings;

[Collection("Runtime")]
public sealed class PlayerSettingsTests
{
    [Fact]
    public void Reduced_motion_and_the_hold_mode_are_stored_under_their_keys_and_read_back_by_the_next_start()
    {
        var store = new MemoryPreferenceStore();
        // Making the runtime current is what points PlayerSettings at this store; it is empty, so
        // the defaults show.
        new HeadlessHost(1, store).Runtime.MakeCurrent();
        Assert.False(PlayerSettings.ReducedMotion);
        Assert.Equal(HoldMode.HoldToGo, PlayerSettings.HoldMode);

        var changes = 0;
        PlayerSettings.Changed += () => changes++;
        PlayerSettings.ReducedMotion = true;
        PlayerSettings.HoldMode = HoldMode.TapToGo;
        PlayerSettings.HoldMode = HoldMode.TapToGo;
        // Three assignments but two changes: setting TapToGo a second time raises no event.
        Assert.Equal(2, changes);
        Assert.Equal(1, store.GetInt("SETTING_REDUCED_MOTION"));
        Assert.Equal(1, store.GetInt("SETTING_HOLD_MODE"));

        // A second runtime on the same store has only the stored values to go by, so this proves
        // they are read back.
        new HeadlessHost(1, store).Runtime.MakeCurrent();
        Assert.True(PlayerSettings.ReducedMotion);
        Assert.Equal(HoldMode.TapToGo, PlayerSettings.HoldMode);

        // 7 stands for no hold mode; reading it has to fall back to HoldToGo instead of passing on
        // an undefined value.
        store.SetInt("SETTING_HOLD_MODE", 7);
        new HeadlessHost(1, store).Runtime.MakeCurrent();
        Assert.Equal(HoldMode.HoldToGo, PlayerSettings.HoldMode);
    }

    [Fact]
    public void The_settings_window_switches_sound_and_vibration_as_the_start_screen_does_and_stores_neither()
    {
        var s = new ScreensHost();
        s.Tap(s.Start.btn_Settings!);
        var settings = s.Screen("SettingsPanel").GetComponent<SettingsPanel>()!;
        // Counted after the window has opened, so only keys added by the two taps could change the
        // number.
        var keysBefore = s.Scene.Store.Keys.Count();

        s.Tap(settings.choice_Sound.button);
        s.Tap(settings.choice_Vibration.button);

        Assert.False(AudioManager.isSonance);
        Assert.False(VibrateManager.isVibrate);
        Assert.False(settings.choice_Sound.IsOn);
        Assert.Equal("关", settings.choice_Sound.text_State!.Content);
        // The start screen's pictures must follow a change made in the window while both are
        // showing.
        Assert.True(s.Start.notSonanceImage.ActiveSelf);
        Assert.False(s.Start.sonanceImage.ActiveSelf);
        Assert.True(s.Start.notVibrateImage.ActiveSelf);
        Assert.Equal(keysBefore, s.Scene.Store.Keys.Count());

        // The start screen's own switch and the window show the same flag.
        s.Tap(settings.btn_Done);
        Assert.False(settings.GameObject.ActiveSelf);
        s.Tap(s.Start.btn_Sonance);
        Assert.True(AudioManager.isSonance);
        s.Tap(s.Start.btn_Settings!);
        Assert.True(settings.choice_Sound.IsOn);
        Assert.Equal("开", settings.choice_Sound.text_State!.Content);
    }

    [Fact]
    public void Reduced_motion_from_the_window_stores_itself_and_the_hold_mode_rewrites_the_start_prompt()
    {
        var s = new ScreensHost();
        var prompt = s.Screen("StartPanel").GetComponentInChildren<HoldPrompt>()!;
        Assert.Equal("按住屏幕前进", prompt.text_Prompt!.Content);
        s.Tap(s.Start.btn_Settings!);
        var settings = s.Screen("SettingsPanel").GetComponent<SettingsPanel>()!;

        s.Tap(settings.choice_ReducedMotion.button);
        s.Tap(settings.choice_TapToGo.button);

        Assert.True(PlayerSettings.ReducedMotion);
        Assert.Equal(1, s.Scene.Store.GetInt("SETTING_REDUCED_MOTION"));
        Assert.Equal(HoldMode.TapToGo, PlayerSettings.HoldMode);
        // The two hold choices exclude each other: turning one on must turn the other off.
        Assert.True(settings.choice_TapToGo.IsOn);
        Assert.False(settings.choice_HoldToGo.IsOn);
        Assert.Equal("点击屏幕前进", prompt.text_Prompt.Content);
        // No frame is stepped after the change of language, so the prompt and its hint must be
        // rewritten at once, in the wording of the current hold mode.
        Localization.Choose(Language.English);
        Assert.Equal("Tap to go", prompt.text_Prompt.Content);
        Assert.Equal("TAP AGAIN TO BRAKE", prompt.text_Hint!.Content);
    }

    [Fact]
    public void Under_reduced_motion_the_logo_pops_in_quickly_without_overshoot_and_a_waiting_reward_keeps_still()
    {
        var s = new ScreensHost();
        var widget = s.Screen("StartPanel").Transform.Find(OnlineRewardLayout.WidgetName)!.GameObject.GetComponent<OnlineReward>()!;
        var button = widget.btn_GetReward.Transform;
        // 181 s is 10860 frames, after which the online reward is waiting and its button wobbles;
        // the next line confirms this, since stillness later would otherwise prove nothing.
        s.Step(ScreensHost.Frames(181f));
        Assert.True(Moves(s, button), "the waiting reward does not wobble");

        PlayerSettings.ReducedMotion = true;
        // Switching on must straighten the button at once; stopping the wobble alone could leave
        // it tilted.
        Assert.Equal(Quaternion.Identity, button.LocalRotation);
        Assert.False(Moves(s, button));

        var logo = s.Start.trans_Logo;
        // Hiding and showing again is what replays the logo's entrance, this time under reduced
        // motion.
        s.Switcher.ShowPanel("StartPanel", false);
        s.Switcher.ShowPanel("StartPanel", true);
        var largest = 0f;
        for (var i = 0; i < 9; i++)
        {
            s.Step();
            // Keeps the largest scale of all nine frames, because an overshoot would be gone again
            // by the last one.
            largest = MathF.Max(largest, logo.LocalScale.X);
        }

        // 0.15 s (nine frames) instead of half a second, and never past full size.
        Assert.Equal(Vector3.One, logo.LocalScale);
        Assert.Equal(1f, largest);
        Assert.False(Moves(s, button));

        // Switched off again, the waiting reward wobbles again.
        PlayerSettings.ReducedMotion = false;
        Assert.True(Moves(s, button));
    }

    [Fact]
    public void The_five_times_button_pulses_only_without_reduced_motion_and_stops_when_it_is_switched_on()
    {
        var game = new EndScreens.EndScreensHost().AdsLoaded();
        game.FinishLevel();
        var button = game.Next.btn_ClaimQuituple.Transform;
        // Confirms the pulse first, so that its absence under reduced motion means something.
        Assert.True(Scales(game, button), "the advert button does not pulse");

        PlayerSettings.ReducedMotion = true;
        // Checked before a step: the button returns to full size at once and does not freeze in
        // mid-pulse.
        Assert.Equal(Vector3.One, button.LocalScale);
        Assert.False(Scales(game, button));

        PlayerSettings.ReducedMotion = false;
        Assert.True(Scales(game, button));
    }

    [Fact]
    public void Opened_during_a_run_the_window_holds_game_time_still_until_it_closes()
    {
        // A long road, so the run cannot reach its end during the frames stepped here.
        var s = new ScreensHost(road: 2000f);
        s.PressToStart();
        s.Step(30);
        var follower = s.Scene.Follower;
        var travelled = follower.Progress;
        Assert.True(travelled > 0f);

        SettingsPanel.Open();
        Assert.True(SettingsPanel.IsOpen);
        s.Step(60);
        // Exact equality: 60 frames with the window open must not move the vehicle at all.
        Assert.Equal(travelled, follower.Progress);
        Assert.Equal(0f, Serpentine.Engine.Core.Time.TimeScale);

        s.Screen("SettingsPanel").GetComponent<SettingsPanel>()!.Close();
        Assert.False(SettingsPanel.IsOpen);
        Assert.Equal(1f, Serpentine.Engine.Core.Time.TimeScale);
        // The pointer has been down since the start, so the vehicle goes on without a new press.
        s.Step(30);
        Assert.True(follower.Progress > travelled);

        // Outside a run (here after a fail) the window leaves time alone.
        s.Game.GameFail();
        // After GameFail there is no run to hold, so showing the window must leave the time scale
        // at 1.
        s.Switcher.ShowPanel("SettingsPanel", true);
        Assert.Equal(1f, Serpentine.Engine.Core.Time.TimeScale);
    }

    [Fact]
    public void Tap_to_go_drives_the_vehicle_exactly_as_holding_does_through_the_same_pointer()
    {
        var held = Drive(HoldMode.HoldToGo, tap: false);
        var tapped = Drive(HoldMode.TapToGo, tap: true);

        Assert.True(held.Going > 5f, "the held vehicle did not get going: " + held.Going);
        // Compared without tolerance: both drives must give the vehicle the same pointer in each
        // frame, so the speeds have to be identical.
        Assert.Equal(held.Going, tapped.Going);
        Assert.Equal(held.Stopped, tapped.Stopped);
        Assert.True(held.Stopped < 0.01f);
    }

    /// <summary>
    /// Starts a run and drives 60 frames, then brakes 60: holding the finger down for the first
    /// part, or with one tap to go and one to brake. Answers the speeds after each part.
    /// </summary>
    private static (float Going, float Stopped) Drive(HoldMode mode, bool tap)
    {
        var s = new ScreensHost(road: 2000f);
        // Set after the host is built, because building it makes a new runtime with its own store
        // current, and a mode set earlier would be lost.
        PlayerSettings.HoldMode = mode;
        var filter = new TapToGoInput();
        var input = s.Scene.Host.Runtime.Input;
        var at = new Vector2(540f, 1300f);
        var frame = 0;
        float going = 0f;
        for (; frame < 120; frame++)
        {
            // With taps the finger is down in frames 0 to 2 and 60 to 62, otherwise in frames 0 to
            // 59. In frame 30 the tapping finger is up and the holding one down, yet the filter
            // must answer "down" for both.
            bool finger = tap ? frame is < 3 or (>= 60 and < 63) : frame < 60;
            // Read before the step, so the filter sees the state the previous frame left; in frame
            // 0 the run has not started and the first press starts it.
            var inRun = s.Game.hasStart && !s.Game.hasReachFinal;
            input.SetPointer(filter.Filter(finger, PlayerSettings.HoldMode, inRun), at);
            s.Step();
            // Frame 59 is the last of the 60 driving frames; the speed is taken after its step and
            // before braking begins.
            if (frame == 59)
            {
                going = s.Scene.Vehicle.Speed;
            }
        }

        return (going, s.Scene.Vehicle.Speed);
    }

    /// <summary>
    /// True if the scale differs from its starting value in any of six frames. The results are
    /// joined with "or", so a pulse that happens to be back at the start by the last frame still
    /// counts.
    /// </summary>
    private static bool Scales(EndScreens.EndScreensHost game, Serpentine.Engine.Core.Transform t)
    {
        var before = t.LocalScale;
        var moved = false;
        for (var i = 0; i < 6; i++)
        {
            game.Step();
            moved |= t.LocalScale != before;
        }

        return moved;
    }

    /// <summary>
    /// The same watch for rotation: it compares with the first value and not with the frame before,
    /// so a button at rest but tilted counts as still.
    /// </summary>
    private static bool Moves(ScreensHost s, Serpentine.Engine.Core.Transform t)
    {
        var before = t.LocalRotation;
        var moved = false;
        for (var i = 0; i < 6; i++)
        {
            s.Step();
            moved |= t.LocalRotation != before;
        }

        return moved;
    }
}
