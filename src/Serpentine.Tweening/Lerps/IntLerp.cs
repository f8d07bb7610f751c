namespace Serpentine.Tweening;

/// <summary>Whole numbers: the nearest integer to the exact value, halves away from zero; wide range in double.</summary>
public readonly struct IntLerp : IValueLerp<int>
{
    public int Lerp(int from, int to, float t) =>
        (int)Math.Round(from + ((double)to - from) * t, MidpointRounding.AwayFromZero);
}
