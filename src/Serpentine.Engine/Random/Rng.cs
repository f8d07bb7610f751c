/*
 * Passes static draws to the current runtime's shared generator, where each draw moves the
 * sequence on, so call order changes later results.
 */
using Serpentine.Engine.Core;

namespace Serpentine.Engine.Random;

/// <summary>Class-wide facade over the current runtime's random source.</summary>
public static class Rng
{
    private static GameRandom Source => Runtime.Current.Random;

    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static float Range(float min, float max) => Source.Range(min, max);

    public static float Value => Source.Value;
}
