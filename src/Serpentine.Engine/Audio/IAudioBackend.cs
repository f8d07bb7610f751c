namespace Serpentine.Engine.Audio;

/// <summary>Where one-shot clips go: the desktop's sound device, or a recorder in tests.</summary>
public interface IAudioBackend
{
    void PlayOneShot(AudioClip clip, float volume);
}
