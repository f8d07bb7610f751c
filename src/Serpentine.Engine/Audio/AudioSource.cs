/*
 * Drops clips while muted, disabled or inactive, and passes others to the runtime's audio with the
 * volume product clamped: 0.8 scaled by 2 plays at 1.
 */
using Serpentine.Engine.Core;

namespace Serpentine.Engine.Audio;

/// <summary>Plays one-shot clips; several may overlap.</summary>
public sealed class AudioSource : Behaviour
{
    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || Mute || !IsActiveAndEnabled)
        {
            return;
        }

        GameObject.Runtime.Audio.PlayOneShot(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }
}
