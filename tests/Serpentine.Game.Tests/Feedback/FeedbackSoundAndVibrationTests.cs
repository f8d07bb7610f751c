/*
 * Covers the sound and vibration layer without a scene: AudioManager playing clips by name, the
 * VibrateManager presets, the EasyVibro calls beneath them, and the generated clips. A headless
 * host records what was played, and a recording vibrator or a small phone activity is set as a
 * service where a device is needed. The on/off switches are static, and building a new host turns
 * them on again, so each test starts from the same state.
 */
using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Prefs;
using Serpentine.Game.Content;
using Serpentine.Game.Content.Audio;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Tests.Feedback;

[Collection("Runtime")]
public sealed class FeedbackSoundAndVibrationTests
{
    private readonly HeadlessHost _host = new(1, new MemoryPreferenceStore());

    public static TheoryData<string> Sounds => new() { "ButtonClicked", "Win", "PlayerDie", "CoinCollect" };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Each_sound_plays_its_clip_while_sound_is_on_and_nothing_while_it_is_off(string sound)
    {
        var audio = BuildAudio();

        audio.PlayAudio(sound);
        // The change returns the new state: false here for off, true two lines on for on again.
        Assert.False(AudioManager.ChangeSonanceState());
        audio.PlayAudio(sound);
        Assert.True(AudioManager.ChangeSonanceState());
        audio.PlayAudio(sound);

        // Three calls but two clips: the sound asked for while switched off is dropped, not kept
        // for later.
        Assert.Equal(new[] { sound, sound }, Clips());
        Assert.Empty(_host.Runtime.Log.Entries);
    }

    [Fact]
    public void Two_sounds_in_one_frame_both_play_and_an_unknown_name_plays_nothing()
    {
        var audio = BuildAudio();
        _host.Step();

        audio.PlayAudio("Win");
        audio.PlayAudio("CoinCollect");
        // An unknown name leaves the list as it was and does not disturb the two sounds already
        // started.
        audio.PlayAudio("NoSuchSound");

        Assert.Equal(new[] { "Win", "CoinCollect" }, Clips());
        Assert.Equal(_host.Audio.Played[0].Frame, _host.Audio.Played[1].Frame);
    }

    /// <summary>
    /// The switch and the device are separate conditions, and either one missing is enough to keep
    /// both presets still.
    /// </summary>
    [Theory]
    [InlineData(true, true, new long[] { 30, 50 })]
    [InlineData(false, true, new long[0])]
    [InlineData(true, false, new long[0])]
    public void The_presets_vibrate_thirty_and_fifty_ms_only_while_switched_on_on_a_device_with_a_vibrator(bool switchOn, bool present, long[] expected)
    {
        var vibrator = RecordingVibrator.Install(_host.Runtime);
        vibrator.Present = present;
        if (!switchOn)
        {
            Assert.False(VibrateManager.ChangeVibrateState());
        }

        VibrateManager.Vibrate30();
        VibrateManager.Vibrate50();

        var got = new List<long>();
        foreach (var v in vibrator.Vibrations)
        {
            got.Add(v.Milliseconds);
        }

        Assert.Equal(expected, got);
    }

    [Fact]
    public void The_vibrator_is_obtained_once_by_its_service_name_and_answers_has_vibrator_itself()
    {
        var vibrator = new RecordingVibrator();
        var activity = new CountingActivity(vibrator);
        _host.Runtime.SetService<IPhoneActivity>(activity);

        Assert.True(EasyVibro.HasVibrator());
        EasyVibro.Vibrate(120);
        EasyVibro.Vibrate(new long[] { 0, 40, 60, 40 }, -1);
        EasyVibro.Cancel();
        // From here the device reports no vibrator. The later Vibrate and Cancel must not reach
        // it, which is why the counts below cover the earlier calls only.
        vibrator.Present = false;
        Assert.False(EasyVibro.HasVibrator());
        EasyVibro.Vibrate(80);
        EasyVibro.Cancel();

        // One entry after seven calls shows that the service is fetched once and kept, while
        // HasVibrator asks the device anew each time.
        Assert.Equal(new[] { "vibrator" }, activity.Asked);
        Assert.Equal(new[] { 120L }, vibrator.Vibrations.ConvertAll(v => v.Milliseconds));
        Assert.Single(vibrator.Patterns);
        Assert.Equal(1, vibrator.CancelCount);
    }

    [Fact]
    public void Without_a_phone_activity_every_vibration_is_dropped()
    {
        // No activity is set as a service, so the calls after this one pass simply by not
        // throwing.
        Assert.False(EasyVibro.HasVibrator());
        VibrateManager.Vibrate50();
        EasyVibro.Cancel();
    }

    [Fact]
    public void Both_switches_are_on_again_in_a_new_game_whatever_they_were_and_are_never_stored()
    {
        var store = new MemoryPreferenceStore();
        var first = new HeadlessHost(2, store);
        AudioManager.ChangeSonanceState();
        VibrateManager.ChangeVibrateState();
        Assert.False(AudioManager.isSonance);
        Assert.False(VibrateManager.isVibrate);
        // Neither change may write to the store, or the next game could read an old setting back.
        Assert.Equal(0, store.WriteCount);

        // Building the second host on the same store is what turns the static switches on again.
        _ = new HeadlessHost(3, store);

        Assert.True(AudioManager.isSonance);
        Assert.True(VibrateManager.isVibrate);
        Assert.Empty(store.Keys);
        // Keeps the first host from being collected before the checks are done.
        GC.KeepAlive(first);
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void The_synthesized_clips_are_short_mono_44k_clips_that_start_and_end_quietly(string sound)
    {
        GameClips.Register(_host.Runtime.Resources);
        var clip = _host.Runtime.Resources.Load<AudioClip>("Audios/" + sound)!;

        Assert.Equal(sound, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.04f, 1.2f);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        // The lower bound rules out a clip too faint to hear, the upper one keeps its samples
        // clear of the limit at 1.
        Assert.InRange(peak, 0.5f, 0.9f);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.05f, "no click at the start");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 1e-3f, "no click at the end");
    }

    [Fact]
    public void The_win_clip_rises_and_the_crash_clip_falls()
    {
        // Zero crossings per second track the pitch: compare the first and the last stretch.
        Assert.True(Crossings(GameClips.MakeWin(), 0.0f, 0.08f) < Crossings(GameClips.MakeWin(), 0.32f, 0.5f) * 0.8f);
        Assert.True(Crossings(GameClips.MakePlayerDie(), 0.0f, 0.12f) > Crossings(GameClips.MakePlayerDie(), 0.45f, 0.6f) * 2f);
        Assert.NotEqual(GameClips.MakeCoinCollect().Length, GameClips.MakeButtonClicked().Length);
    }

    /// <summary>
    /// Registers the clips, builds the feedback objects with no parent, and returns the manager
    /// that the build has put in Instance.
    /// </summary>
    private AudioManager BuildAudio()
    {
        GameClips.Register(_host.Runtime.Resources);
        FeedbackLayout.Build(null);
        return AudioManager.Instance;
    }

    private List<string> Clips() => _host.Audio.Played.ConvertAll(p => p.Clip);

    /// <summary>
    /// Counts sign changes between two times and divides by the seconds between them. A plain tone
    /// crosses zero twice in each cycle, so 440 Hz would give about 880.
    /// </summary>
    private static float Crossings(float[] samples, float from, float to)
    {
        var a = (int)(from * 44100);
        var b = Math.Min(samples.Length, (int)(to * 44100));
        var n = 0;
        // Starts one past the first sample because each step looks back at the one before it.
        for (var i = a + 1; i < b; i++)
        {
            // Zero counts as positive here, so a wave that only touches zero from above adds no
            // crossing.
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
            {
                n++;
            }
        }

        return n / (to - from);
    }

    /// <summary>
    /// Keeps a list of the service names asked for, so a test can see how often the lookup happens.
    /// Any name but "vibrator" gets null.
    /// </summary>
    private sealed class CountingActivity : IPhoneActivity
    {
        private readonly IVibratorService _vibrator;

        public CountingActivity(IVibratorService vibrator) => _vibrator = vibrator;

        public List<string> Asked { get; } = new();

        public object? GetSystemService(string name)
        {
            Asked.Add(name);
            return name == "vibrator" ? _vibrator : null;
        }
    }
}
