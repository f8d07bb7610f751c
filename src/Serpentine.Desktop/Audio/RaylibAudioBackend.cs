using Raylib_cs;
using Serpentine.Desktop.Hosting;
using Serpentine.Engine.Audio;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Desktop.Audio;

/// <summary>
/// Plays the game's clips through raylib's audio device. Each clip becomes a sound on first
/// play, with a few aliases sharing its samples so that quick repeats overlap instead of
/// cutting each other off. Without a sound device (a server, a virtual display) it stays
/// silent after one log line.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Dictionary<AudioClip, Voices> _clips = new(ReferenceEqualityComparer.Instance);
    private bool _disposed;

    private RaylibAudioBackend(bool available) => Available = available;

    /// <summary>False when there was no device: every play is dropped.</summary>
    public bool Available { get; }

    public static RaylibAudioBackend Open(EngineLog log)
    {
        // Raylib would warn in several lines of its own when there is no device; one line of ours says it.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        Raylib.SetTraceLogLevel(RaylibLog.Level);
        if (!ready)
        {
            log.Info("no audio device: the game runs silently");
        }

        return new RaylibAudioBackend(ready);
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (!Available || _disposed || clip.Samples.Length == 0 || volume <= 0f)
        {
            return;
        }

        if (!_clips.TryGetValue(clip, out var voices))
        {
            voices = Load(clip);
            _clips[clip] = voices;
        }

        // The first voice that is free, else the one that started longest ago.
        var pick = -1;
        for (var i = 0; i < voices.Sounds.Length; i++)
        {
            var v = (voices.Next + i) % voices.Sounds.Length;
            if (!Raylib.IsSoundPlaying(voices.Sounds[v]))
            {
                pick = v;
                break;
            }
        }

        if (pick < 0)
        {
            pick = voices.Next;
            Raylib.StopSound(voices.Sounds[pick]);
        }

        voices.Next = (pick + 1) % voices.Sounds.Length;
        var sound = voices.Sounds[pick];
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!Available)
        {
            return;
        }

        foreach (var voices in _clips.Values)
        {
            for (var i = voices.Sounds.Length - 1; i >= 1; i--)
            {
                Raylib.UnloadSoundAlias(voices.Sounds[i]);
            }

            Raylib.UnloadSound(voices.Sounds[0]);
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static Voices Load(AudioClip clip)
    {
        Sound source;
        fixed (float* samples = clip.Samples)
        {
            // Mono 32-bit float frames; raylib converts them to the device's format and keeps its own copy.
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)Math.Max(1, clip.SampleRate),
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            source = Raylib.LoadSoundFromWave(wave);
        }

        var sounds = new Sound[VoicesPerClip];
        sounds[0] = source;
        for (var i = 1; i < sounds.Length; i++)
        {
            sounds[i] = Raylib.LoadSoundAlias(source);
        }

        return new Voices(sounds);
    }

    private sealed class Voices
    {
        public Voices(Sound[] sounds) => Sounds = sounds;

        public Sound[] Sounds { get; }

        public int Next { get; set; }
    }
}
