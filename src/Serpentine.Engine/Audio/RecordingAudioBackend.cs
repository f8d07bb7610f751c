namespace Serpentine.Engine.Audio;

/// <summary>Remembers what was played, for tests.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public List<(string Clip, float Volume, int Frame)> Played { get; } = new();

    public Func<int> FrameSource { get; set; } = () => 0;

    public void PlayOneShot(AudioClip clip, float volume) => Played.Add((clip.Name, volume, FrameSource()));

    /// <summary>How many times the clip named <paramref name="clip"/> was played.</summary>
    public int CountOf(string clip) => Played.Count(p => p.Clip == clip);
}
