using System.Numerics;

namespace Serpentine.Desktop.Hosting;

/// <summary>
/// The offset of a shaking view: a few pixels, wobbling fast and fading out over the
/// requested time. Driven by wall-clock seconds, so it looks the same at any frame rate.
/// </summary>
public sealed class ViewShake : IViewShake
{
    /// <summary>Largest offset, in pixels of a view 1124 pixels high; scaled with the view.</summary>
    public const float Amplitude = 6f;

    private double _now;
    private double _end;
    private double _length;

    public bool Active => _now < _end;

    public void Shake(int milliseconds)
    {
        if (milliseconds <= 0)
        {
            return;
        }

        var end = _now + milliseconds / 1000.0;
        if (end > _end)
        {
            _end = end;
            _length = milliseconds / 1000.0;
        }
    }

    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            _now += seconds;
        }
    }

    /// <summary>The current offset for a view <paramref name="viewHeight"/> pixels high.</summary>
    public Vector2 Offset(float viewHeight)
    {
        if (!Active || _length <= 0)
        {
            return Vector2.Zero;
        }

        var left = (float)((_end - _now) / _length);
        var a = Amplitude * (viewHeight / 1124f) * Math.Clamp(left, 0f, 1f);
        var t = (float)_now;
        // Two unrelated frequencies so the motion does not trace a line.
        return new Vector2(a * MathF.Sin(t * 97f), a * MathF.Cos(t * 71f));
    }
}
