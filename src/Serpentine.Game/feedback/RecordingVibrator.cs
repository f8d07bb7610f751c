using Serpentine.Engine.Core;

namespace Serpentine.Game.Feedback;

/// <summary>A vibrator that remembers what it was asked, for tests and headless runs.</summary>
public sealed class RecordingVibrator : IVibratorService
{
    /// <summary>What <see cref="HasVibrator"/> answers; a phone without a vibrator says false.</summary>
    public bool Present { get; set; } = true;

    /// <summary>Each single vibration's milliseconds, with the frame it was asked in.</summary>
    public List<(long Milliseconds, int Frame)> Vibrations { get; } = new();

    public List<(long[] Pattern, int Repeat)> Patterns { get; } = new();

    public int CancelCount { get; private set; }

    public int HasVibratorQueries { get; private set; }

    /// <summary>A recorder served as the "vibrator" of a new activity of <paramref name="runtime"/>.</summary>
    public static RecordingVibrator Install(Runtime runtime)
    {
        var vibrator = new RecordingVibrator();
        new ServiceActivity().Add("vibrator", vibrator).InstallIn(runtime);
        return vibrator;
    }

    public bool HasVibrator()
    {
        HasVibratorQueries++;
        return Present;
    }

    public void Vibrate(long milliseconds) => Vibrations.Add((milliseconds, Runtime.CurrentOrNull?.Time.FrameCount ?? 0));

    public void Vibrate(long[] pattern, int repeat) => Patterns.Add(((long[])pattern.Clone(), repeat));

    public void Cancel() => CancelCount++;

    /// <summary>How many single vibrations of <paramref name="milliseconds"/> were asked.</summary>
    public int CountOf(long milliseconds) => Vibrations.Count(v => v.Milliseconds == milliseconds);
}
