using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.Resources;

namespace Serpentine.Game.Feedback;

/// <summary>
/// Plays the game's short sounds by name on the scene's one audio source. The sound switch is
/// class-wide and never stored: it is on at every launch.
/// </summary>
public sealed class AudioManager : Behaviour
{
    /// <summary>The scene's sound player, set when its object is created.</summary>
    public static AudioManager Instance = null!;

    /// <summary>The sound switch; on when the game starts.</summary>
    public static bool isSonance = true;

    /// <summary>The source every sound plays on; wired in the scene.</summary>
    public AudioSource audioSource = null!;

    static AudioManager() => StaticState.Register(() =>
    {
        Instance = null!;
        isSonance = true;
    });

    /// <summary>Flips the sound switch; true means sound is now on.</summary>
    public static bool ChangeSonanceState()
    {
        isSonance = !isSonance;
        return isSonance;
    }

    /// <summary>Plays the clip "Audios/<paramref name="name"/>" once, over whatever is already playing.</summary>
    public void PlayAudio(string name)
    {
        if (!isSonance)
        {
            return;
        }

        // Loaded on every play: the resource registry keeps the clip after the first load.
        var clip = GameResources.Load<AudioClip>("Audios/" + name);
        audioSource.PlayOneShot(clip);
    }

    protected override void Awake() => Instance = this;
}
