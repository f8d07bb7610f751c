/*
 * Checks how vibration requests become view shakes: through the game's static calls with a
 * recording view, then with a real ViewShake under reduced motion, and last on a DesktopVibrator
 * used directly. The static calls take no runtime, so those tests first create a host and install
 * the vibrator in its runtime.
 */
using Serpentine.Desktop.Feedback;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Hosting;
using Serpentine.Game.Feedback;
using Serpentine.Game.Settings;

namespace Serpentine.Desktop.Tests.Feedback;

/// <summary>
/// Tests of one xUnit collection run one after another, which matters because ReducedMotion is
/// static.
/// </summary>
[Collection("Runtime")]
public sealed class DesktopVibratorTests
{
    [Fact]
    public void The_game_presets_shake_the_view_for_their_milliseconds()
    {
        var host = new HeadlessHost();
        var view = new RecordingShake();
        DesktopVibrator.Install(host.Runtime, view);

        Assert.True(EasyVibro.HasVibrator());
        VibrateManager.Vibrate30();
        VibrateManager.Vibrate50();
        EasyVibro.Vibrate(new long[] { 0, 40, 100, 60 }, 0);
        EasyVibro.Cancel();

        // Four calls leave three entries: the pattern gives a single shake of 100, and Cancel adds
        // none.
        Assert.Equal(new[] { 30, 50, 100 }, view.Shakes);
    }

    [Fact]
    public void Under_reduced_motion_no_vibration_shakes_the_view()
    {
        var host = new HeadlessHost();
        var shake = new ViewShake();
        DesktopVibrator.Install(host.Runtime, shake);
        PlayerSettings.ReducedMotion = true;
        try
        {
            VibrateManager.Vibrate50();
            EasyVibro.Vibrate(new long[] { 0, 40, 100, 60 }, 0);
            // Only 20 ms pass, so a 50 ms shake would still be running; inactive here means none
            // was started.
            shake.Advance(0.02);

            Assert.False(shake.Active);
            Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset(1124f));
        }
        finally
        {
            // The next test may shake a view without a runtime of its own.
            PlayerSettings.ReducedMotion = false;
        }
    }

    [Fact]
    public void A_real_view_shake_moves_the_view_a_few_pixels_only_for_the_time_asked()
    {
        var shake = new ViewShake();
        new DesktopVibrator(shake).Vibrate(50);

        shake.Advance(0.02);
        var offset = shake.Offset(1124f);
        Assert.True(offset.Length() > 0f && offset.Length() <= ViewShake.Amplitude * 1.5f, $"offset {offset}");
        // 0.02 + 0.04 s makes 60 ms, past the 50 asked for.
        shake.Advance(0.04);
        Assert.False(shake.Active);
        Assert.Equal(System.Numerics.Vector2.Zero, shake.Offset(1124f));
    }

    private sealed class RecordingShake : IViewShake
    {
        public List<int> Shakes { get; } = new();

        public void Shake(int milliseconds) => Shakes.Add(milliseconds);
    }
}
