using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.Input;
using Serpentine.Engine.Prefs;

namespace Serpentine.Engine.Hosting;

/// <summary>
/// Runs a game without a window: frames of a fixed length, as fast as asked, with
/// scripted input. Tests and the command-line runs use it.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(int seed = 1, IPreferenceStore? preferences = null, float frameTime = 1f / 60f)
    {
        Audio = new RecordingAudioBackend();
        Runtime = new Runtime(new RuntimeOptions { Seed = seed, Preferences = preferences, Audio = Audio });
        Audio.FrameSource = () => Runtime.Time.FrameCount;
        FrameTime = frameTime;
    }

    public Runtime Runtime { get; }

    public RecordingAudioBackend Audio { get; }

    public InputState Input => Runtime.Input;

    public float FrameTime { get; set; }

    /// <summary>Runs one game frame, or a paused tick while the app is paused.</summary>
    public void Step()
    {
        if (Runtime.IsPaused)
        {
            Runtime.StepPaused();
        }
        else
        {
            Runtime.Step(FrameTime);
        }
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it did not within <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Steps for as many frames as cover <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)Math.Ceiling(seconds / FrameTime - 1e-4));

    public void Press(System.Numerics.Vector2 position) => Input.SetPointer(true, position);

    public void Release() => Input.SetPointer(false);
}
