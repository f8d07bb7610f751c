namespace Serpentine.Game.Content.Audio;

/// <summary>
/// A tiny additive synthesizer for the game's short sounds: voices of a few partials under
/// an attack-and-decay envelope, mixed into one mono buffer at 44.1 kHz. Noise comes from
/// its own seeded generator, so the clips are the same on every run and never touch the
/// game's random stream.
/// </summary>
public sealed class ClipSynth
{
    public const int SampleRate = 44100;

    private readonly float[] _samples;
    private uint _noise = 0x9E3779B9u;

    public ClipSynth(float seconds)
    {
        _samples = new float[Math.Max(1, (int)(seconds * SampleRate))];
    }

    public float Seconds => _samples.Length / (float)SampleRate;

    /// <summary>
    /// A tone starting at <paramref name="start"/> seconds, gliding exponentially from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> over <paramref name="length"/> seconds.
    /// <paramref name="partials"/> are the amplitudes of harmonics 1, 2, 3…; <paramref name="decay"/>
    /// is the envelope's time constant in seconds after a <paramref name="attack"/>-second rise.
    /// </summary>
    public ClipSynth Tone(float start, float length, float fromHz, float toHz, float gain, float attack, float decay, params float[] partials)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var phase = 0.0;
        var ratio = toHz / fromHz;
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            var share = count > 1 ? i / (float)(count - 1) : 0f;
            var hz = fromHz * MathF.Pow(ratio, share);
            phase += hz / SampleRate;
            var v = 0f;
            for (var k = 0; k < partials.Length; k++)
            {
                v += partials[k] * MathF.Sin((float)(2.0 * Math.PI * phase * (k + 1)));
            }

            _samples[first + i] += v * gain * Envelope(t, length, attack, decay);
        }

        return this;
    }

    /// <summary>White noise under the same envelope, low-passed by <paramref name="smoothing"/> (0 none, near 1 dark).</summary>
    public ClipSynth Noise(float start, float length, float gain, float attack, float decay, float smoothing)
    {
        var first = (int)(start * SampleRate);
        var count = (int)(length * SampleRate);
        var held = 0f;
        for (var i = 0; i < count && first + i < _samples.Length; i++)
        {
            var t = i / (float)SampleRate;
            held = held * smoothing + NextNoise() * (1f - smoothing);
            _samples[first + i] += held * gain * Envelope(t, length, attack, decay);
        }

        return this;
    }

    /// <summary>Soft saturation: rounds the peaks and adds the grit of odd harmonics.</summary>
    public ClipSynth Drive(float amount)
    {
        var norm = MathF.Tanh(amount);
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = MathF.Tanh(_samples[i] * amount) / norm;
        }

        return this;
    }

    /// <summary>Holds every sample for <paramref name="hold"/> samples: the crunch of a low sample rate.</summary>
    public ClipSynth Crush(int hold)
    {
        for (var i = 0; i < _samples.Length; i++)
        {
            _samples[i] = _samples[i - i % hold];
        }

        return this;
    }

    /// <summary>A one-pole low-pass at <paramref name="cutoffHz"/>: takes the fizz off driven or crushed sound.</summary>
    public ClipSynth LowPass(float cutoffHz)
    {
        var k = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / SampleRate);
        var y = 0f;
        for (var pass = 0; pass < 2; pass++)
        {
            y = 0f;
            for (var i = 0; i < _samples.Length; i++)
            {
                y += (_samples[i] - y) * k;
                _samples[i] = y;
            }
        }

        return this;
    }

    /// <summary>Scales to a peak of <paramref name="peak"/> and fades the last 5 ms so the clip never ends on a click.</summary>
    public float[] Finish(float peak)
    {
        var max = 0f;
        foreach (var s in _samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        var scale = max > 0f ? peak / max : 0f;
        var fade = Math.Min(_samples.Length, SampleRate / 200);
        for (var i = 0; i < _samples.Length; i++)
        {
            var edge = Math.Min(1f, (_samples.Length - 1 - i) / (float)fade);
            _samples[i] *= scale * edge;
        }

        return _samples;
    }

    private static float Envelope(float t, float length, float attack, float decay)
    {
        var rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        var fall = MathF.Exp(-MathF.Max(0f, t - attack) / decay);

        // A short release at the voice's own end keeps it from stopping on a click.
        var release = MathF.Min(1f, (length - t) / 0.004f);
        return rise * fall * MathF.Max(0f, release);
    }

    private float NextNoise()
    {
        // xorshift32
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
