using Serpentine.Engine.Random;

namespace Serpentine.Engine.Rendering;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/>; a plain float is a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public bool IsConstant => Min == Max;

    public float Sample(GameRandom random) => IsConstant ? Min : random.Range(Min, Max);
}
