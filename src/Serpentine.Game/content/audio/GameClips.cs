using Serpentine.Engine.Audio;
using Serpentine.Engine.Resources;

namespace Serpentine.Game.Content.Audio;

/// <summary>
/// The game's four sounds, synthesized when first loaded: a soft click for buttons, a rising
/// major arpeggio for a win, a falling crunchy growl for a crash, and a bright two-note chime
/// for coins. Registered under "Audios/" followed by the sound's name.
/// </summary>
public static class GameClips
{
    public const string ButtonClicked = "ButtonClicked";
    public const string Win = "Win";
    public const string PlayerDie = "PlayerDie";
    public const string CoinCollect = "CoinCollect";

    public const string PathPrefix = "Audios/";

    /// <summary>Registers the four clips; each is made on its first load and kept by the registry.</summary>
    public static void Register(ResourceRegistry resources)
    {
        resources.Register(PathPrefix + ButtonClicked, () => new AudioClip(ButtonClicked, MakeButtonClicked(), ClipSynth.SampleRate));
        resources.Register(PathPrefix + Win, () => new AudioClip(Win, MakeWin(), ClipSynth.SampleRate));
        resources.Register(PathPrefix + PlayerDie, () => new AudioClip(PlayerDie, MakePlayerDie(), ClipSynth.SampleRate));
        resources.Register(PathPrefix + CoinCollect, () => new AudioClip(CoinCollect, MakeCoinCollect(), ClipSynth.SampleRate));
    }

    /// <summary>60 ms: a woody tick that drops an octave, over a breath of noise.</summary>
    public static float[] MakeButtonClicked() =>
        new ClipSynth(0.06f)
            .Tone(0f, 0.06f, 1500f, 750f, 1f, 0.001f, 0.012f, 1f, 0.3f, 0.1f)
            .Noise(0f, 0.015f, 0.35f, 0.0005f, 0.003f, 0.5f)
            .Finish(0.7f);

    /// <summary>About 0.9 s: C5, E5, G5 and a held C6, each a soft bell of three partials.</summary>
    public static float[] MakeWin()
    {
        var synth = new ClipSynth(0.9f);
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.1f;
            var last = i == notes.Length - 1;
            var length = last ? 0.9f - start : 0.3f;
            synth.Tone(start, length, notes[i], notes[i], last ? 1f : 0.8f, 0.006f, last ? 0.3f : 0.12f, 1f, 0.35f, 0.15f);
        }

        return synth.Finish(0.8f);
    }

    /// <summary>About 0.7 s: a buzzing tone falling from 420 Hz to 55 Hz, driven, crushed and darkened, over a thud of noise.</summary>
    public static float[] MakePlayerDie() =>
        new ClipSynth(0.7f)
            .Tone(0f, 0.7f, 420f, 55f, 1f, 0.003f, 0.3f, 1f, 0.5f, 0.33f, 0.25f, 0.2f)
            .Noise(0f, 0.25f, 0.6f, 0.001f, 0.06f, 0.85f)
            .Drive(3f)
            .Crush(2)
            .LowPass(2500f)
            .Finish(0.75f);

    /// <summary>About 0.5 s: B5 briefly, then a ringing E6, bright with a third partial.</summary>
    public static float[] MakeCoinCollect() =>
        new ClipSynth(0.5f)
            .Tone(0f, 0.085f, 987.77f, 987.77f, 0.8f, 0.002f, 0.2f, 1f, 0.2f, 0.25f)
            .Tone(0.08f, 0.42f, 1318.51f, 1318.51f, 1f, 0.002f, 0.14f, 1f, 0.2f, 0.25f)
            .Finish(0.75f);
}
