using System.Numerics;

namespace Serpentine.Paths;

/// <summary>Evaluation of one cubic Bézier segment: anchors <c>p0</c>, <c>p3</c>, controls <c>p1</c>, <c>p2</c>.</summary>
public static class CubicBezier
{
    public static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        var uu = u * u;
        var tt = t * t;
        return (uu * u) * p0 + (3f * uu * t) * p1 + (3f * u * tt) * p2 + (tt * t) * p3;
    }

    /// <summary>The first derivative with respect to <paramref name="t"/> (not normalised).</summary>
    public static Vector3 Derivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var u = 1f - t;
        return (3f * u * u) * (p1 - p0) + (6f * u * t) * (p2 - p1) + (3f * t * t) * (p3 - p2);
    }

    /// <summary>
    /// A cheap upper estimate of the segment's length: the mean of its chord and its control
    /// polygon, which bracket the true length.
    /// </summary>
    public static float EstimateLength(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var polygon = Vector3.Distance(p0, p1) + Vector3.Distance(p1, p2) + Vector3.Distance(p2, p3);
        return (polygon + Vector3.Distance(p0, p3)) * 0.5f;
    }
}
