using System.Numerics;
using Serpentine.Paths;

namespace Serpentine.Game.Content.Roads;

/// <summary>
/// The road of a road file: its Bézier anchors in the road's own space and the settings of
/// its surface. The curve is sampled when the file is read; hazards are placed on those
/// samples, which match what the road's path component samples in the level. The samples
/// of a road not being played can be let go (<see cref="ForgetSamples"/>): the curve is
/// sampled again, to the same samples, when they are next wanted.
/// </summary>
public sealed class RoadShape
{
    private readonly object _gate = new();
    private VertexPath? _samples;

    /// <summary>Half the width of the strip the vehicle sweeps along the road's centre line; hazards that never move keep out of it.</summary>
    public const float LaneHalfWidth = 0.75f;

    public RoadShape(Vector3[] anchors, float width, float thickness, float heightOffset, float textureTiling, bool collider, float spacing, float controlSpacing)
    {
        Anchors = anchors;
        Width = width;
        Thickness = thickness;
        HeightOffset = heightOffset;
        TextureTiling = textureTiling;
        Collider = collider;
        Spacing = spacing;
        ControlSpacing = controlSpacing;
        _samples = VertexPath.FromBezier(CreateCurve(), spacing);
        Length = _samples.Length;
    }

    /// <summary>Anchor points in the road's own space (the level puts the road at the world origin, unturned).</summary>
    public Vector3[] Anchors { get; }

    /// <summary>Roads never close on themselves: a level needs an end.</summary>
    public bool Closed => false;

    /// <summary>World units across the road.</summary>
    public float Width { get; }

    public float HalfWidth => Width * 0.5f;

    /// <summary>Of the road's slab, downwards from its top.</summary>
    public float Thickness { get; }

    /// <summary>How far the road's top lies above its curve.</summary>
    public float HeightOffset { get; }

    /// <summary>Texture repeats per unit of road length.</summary>
    public float TextureTiling { get; }

    /// <summary>Whether the road's surface gets a mesh collider.</summary>
    public bool Collider { get; }

    /// <summary>Distance between the curve's samples, in units.</summary>
    public float Spacing { get; }

    /// <summary>Length of the automatic control arms as a share of each segment's chord.</summary>
    public float ControlSpacing { get; }

    public VertexPath Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } samples)
            {
                return samples;
            }

            lock (_gate)
            {
                return _samples ??= VertexPath.FromBezier(CreateCurve(), Spacing);
            }
        }
    }

    public float Length { get; }

    /// <summary>Lets the samples go until they are next wanted (a road waiting for its level).</summary>
    public void ForgetSamples()
    {
        lock (_gate)
        {
            _samples = null;
        }
    }

    /// <summary>A fresh curve for one road object (a path component listens to its curve, so curves are never shared).</summary>
    public BezierPath CreateCurve() => new(Anchors, isClosed: false, ControlSpacing);

    /// <summary>The point on the road's top at <paramref name="distance"/> and the heading there, turned about the vertical only.</summary>
    public void PoseAt(float distance, out Vector3 position, out Quaternion heading)
    {
        var point = Samples.GetPointAtDistance(distance, EndOfPathInstruction.Stop);
        var up = Samples.GetNormalAtDistance(distance, EndOfPathInstruction.Stop);
        var direction = Samples.GetDirectionAtDistance(distance, EndOfPathInstruction.Stop);
        position = point + up * HeightOffset;
        heading = Heading(direction);
    }

    /// <summary>A rotation about the vertical only, facing <paramref name="direction"/> seen from above.</summary>
    public static Quaternion Heading(Vector3 direction)
    {
        var yaw = MathF.Atan2(direction.X, direction.Z);
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }
}
