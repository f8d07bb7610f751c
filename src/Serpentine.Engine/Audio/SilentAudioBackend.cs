namespace Serpentine.Engine.Audio;

/// <summary>Plays nothing; for hosts without a sound device.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void PlayOneShot(AudioClip clip, float volume)
    {
    }
}
