namespace Serpentine.Desktop.Rendering;

/// <summary>
/// The share of the window's pixels the view is drawn at; the view image is then scaled up to
/// the window. A machine that cannot draw the full size at the display's rate (software GL at
/// 1080×2248 is fill-bound) gets a smaller image: when the median frame of the last two seconds
/// is a fifth over the display's frame, the share drops a step (to 80 %, 64 %, then 50 %, the
/// least), and stays there until the window's size changes. A fixed share never moves.
/// </summary>
public sealed class RenderScale
{
    public const float Least = 0.5f;
    public const float StepDown = 0.8f;

    /// <summary>Frames looked at before each decision: two seconds at 60 Hz.</summary>
    public const int Window = 120;

    private readonly double[] _intervals = new double[Window];
    private readonly bool _fixed;
    private int _count;

    /// <param name="fixedShare">A share of 0.25 to 1 to keep, or null to adapt.</param>
    public RenderScale(float? fixedShare = null)
    {
        _fixed = fixedShare != null;
        Value = fixedShare ?? 1f;
    }

    public float Value { get; private set; }

    public bool IsFixed => _fixed;

    /// <summary>A displayed frame took <paramref name="seconds"/> against a display frame of <paramref name="target"/>; answers true when the share changed.</summary>
    public bool Observe(double seconds, double target)
    {
        if (_fixed || Value <= Least || seconds <= 0 || target <= 0)
        {
            return false;
        }

        _intervals[_count++] = seconds;
        if (_count < Window)
        {
            return false;
        }

        _count = 0;
        Array.Sort(_intervals);
        if (_intervals[Window / 2] <= target * 1.2)
        {
            return false;
        }

        Value = Math.Max(Least, Value * StepDown);
        return true;
    }

    /// <summary>Back to the full size (a new window size gets a fresh chance); a fixed share stays.</summary>
    public void Reset()
    {
        _count = 0;
        if (!_fixed)
        {
            Value = 1f;
        }
    }

    /// <summary>Pixels of a side of <paramref name="full"/> pixels at this share.</summary>
    public int Scale(int full) => Math.Max(1, (int)MathF.Round(full * Value));
}
