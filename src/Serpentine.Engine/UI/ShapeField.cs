using System.Numerics;

namespace Serpentine.Engine.UI;

/// <summary>
/// A shape for <see cref="SpritePainter"/>: the signed distance to its edge at a point
/// (negative inside, in the painter's design units) and a box it stays within. The box holds
/// every point nearer the shape than any distance d once grown by d, so a painter only visits
/// the pixels the shape can reach; an unbounded shape (a half plane) has an infinite box.
/// </summary>
public sealed class ShapeField
{
    private static readonly Vector2 Infinite = new(float.PositiveInfinity);

    private readonly Func<Vector2, float> _distance;

    public ShapeField(Func<Vector2, float> distance, Vector2 min, Vector2 max)
    {
        _distance = distance;
        Min = min;
        Max = max;
    }

    /// <summary>A shape with no known bounds: a painter visits every pixel for it.</summary>
    public ShapeField(Func<Vector2, float> distance)
        : this(distance, -Infinite, Infinite)
    {
    }

    /// <summary>The bottom-left corner of the box; beyond <see cref="Max"/> on an axis the box is empty.</summary>
    public Vector2 Min { get; }

    public Vector2 Max { get; }

    public float Distance(Vector2 point) => _distance(point);
}
