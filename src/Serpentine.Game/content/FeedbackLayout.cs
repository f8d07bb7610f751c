using Serpentine.Engine.Audio;
using Serpentine.Engine.Core;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Resources;
using Serpentine.Game.Content.Audio;
using Serpentine.Game.Content.Effects;
using Serpentine.Game.Feedback;

namespace Serpentine.Game.Content;

/// <summary>
/// The main scene's feedback objects: the sound player on its audio source, and the effects
/// service with its effect templates, its water colours and the water it colours. Vibration
/// needs no object (its presets and switch are class-wide).
/// </summary>
public static class FeedbackLayout
{
    /// <summary>The water of common levels: a level draws one of these.</summary>
    public static readonly Color[] WaterColors =
    {
        Color.Html("#3CC8F0"),
        Color.Html("#2ED3BE"),
        Color.Html("#4C8DFF"),
        Color.Html("#5FD6F5"),
        Color.Html("#7A7CFF"),
    };

    /// <summary>The four sound clips under "Audios/".</summary>
    public static void RegisterResources(ResourceRegistry resources) => GameClips.Register(resources);

    /// <summary>
    /// Builds "AudioManager" and "EffectManager" in the scene being built; <paramref name="waterBG"/>
    /// is the water background whose renderer's "_Color" each level sets. The coin counter's
    /// icon is wired later by the screens, into <see cref="EffectManager.coinIconTrans"/>.
    /// </summary>
    public static EffectManager Build(GameObject? waterBG)
    {
        var resources = Runtime.Current.Resources;
        if (!resources.Contains(GameClips.PathPrefix + GameClips.Win))
        {
            // A scene built without the game's resource set still has its sounds.
            RegisterResources(resources);
        }

        var audioObject = new GameObject("AudioManager");
        var source = audioObject.AddComponent<AudioSource>();
        var audio = audioObject.AddComponent<AudioManager>();
        audio.audioSource = source;

        var effectsObject = new GameObject("EffectManager");
        var effects = effectsObject.AddComponent<EffectManager>();
        effects.playerDieEffect = BreakUpBurst.Template;
        effects.obstacleDieEffect = ObstacleBurst.Template;
        effects.coinTemplate = FlyingCoin.Template;
        effects.waterColor = (Color[])WaterColors.Clone();
        effects.waterBG = waterBG!;
        return effects;
    }
}
