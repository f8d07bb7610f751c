using System.Numerics;
using Serpentine.Engine.MathUtil;

namespace Serpentine.Paths;

/// <summary>
/// A path as evenly spaced samples with cumulative distances, unit tangents and unit
/// normals (the road's up, carried along without twist). A closed path repeats its first
/// sample at the end, so distance <see cref="Length"/> is the start again.
/// Lookups interpolate between neighbouring samples and allocate nothing.
/// </summary>
public sealed class VertexPath
{
    public const float DefaultSpacing = 0.1f;
    public const float DefaultAccuracy = 10f;

    private Vector3[] _points;
    private Vector3[] _tangents;
    private Vector3[] _normals;
    private Quaternion[] _rotations;
    private float[] _distances;
    private float _samplesPerUnit;
    private NearestSegmentIndex? _nearest;
    private bool _nearestValid;

    /// <param name="normalsReady">False when the caller fills <paramref name="normals"/> afterwards and then calls <see cref="DeriveRotations"/>.</param>
    internal VertexPath(Vector3[] points, Vector3[] tangents, Vector3[] normals, bool isClosed, bool normalsReady = true)
    {
        if (points.Length < 2 || tangents.Length != points.Length || normals.Length != points.Length)
        {
            throw new ArgumentException("a vertex path needs at least 2 samples with a tangent and a normal each");
        }

        _points = points;
        _tangents = tangents;
        _normals = normals;
        _rotations = new Quaternion[points.Length];
        _distances = new float[points.Length];
        IsClosed = isClosed;
        Derive(normalsReady);
    }

    public bool IsClosed { get; private set; }

    /// <summary>Length along the samples, in the units of their space.</summary>
    public float Length { get; private set; }

    public int Count => _points.Length;

    public ReadOnlySpan<Vector3> Points => _points;

    public ReadOnlySpan<Vector3> Tangents => _tangents;

    public ReadOnlySpan<Vector3> Normals => _normals;

    /// <summary>Distance from the start to each sample; rises from 0 to <see cref="Length"/>.</summary>
    public ReadOnlySpan<float> Distances => _distances;

    /// <summary>Samples <paramref name="path"/> every <paramref name="spacing"/> units, in the path's own space.</summary>
    /// <param name="accuracy">Curve evaluations per sample spacing while measuring arc length.</param>
    public static VertexPath FromBezier(BezierPath path, float spacing = DefaultSpacing, float accuracy = DefaultAccuracy) =>
        VertexPathSampler.Sample(path, spacing, accuracy);

    /// <summary>Overwrites this path with <paramref name="source"/> carried through <paramref name="matrix"/>, reusing its arrays when the sizes match.</summary>
    public void SetTransformed(VertexPath source, in Matrix4x4 matrix)
    {
        var n = source._points.Length;
        if (_points.Length != n)
        {
            _points = new Vector3[n];
            _tangents = new Vector3[n];
            _normals = new Vector3[n];
            _rotations = new Quaternion[n];
            _distances = new float[n];
        }

        for (var i = 0; i < n; i++)
        {
            _points[i] = Vector3.Transform(source._points[i], matrix);
            var t = Normalized(Vector3.TransformNormal(source._tangents[i], matrix), source._tangents[i]);
            var up = Vector3.TransformNormal(source._normals[i], matrix);
            // A non-uniform scale bends the normal off the tangent: square it up again.
            up -= Vector3.Dot(up, t) * t;
            _tangents[i] = t;
            _normals[i] = Normalized(up, source._normals[i]);
        }

        IsClosed = source.IsClosed;
        Derive(true);
    }

    /// <summary>A copy of <paramref name="source"/> carried through <paramref name="matrix"/>.</summary>
    public static VertexPath Transformed(VertexPath source, in Matrix4x4 matrix)
    {
        var copy = new VertexPath((Vector3[])source._points.Clone(), (Vector3[])source._tangents.Clone(), (Vector3[])source._normals.Clone(), source.IsClosed, normalsReady: false);
        copy.SetTransformed(source, matrix);
        return copy;
    }

    /// <summary>Maps any distance into 0..<see cref="Length"/> by the end-of-path rule; distances already inside are kept.</summary>
    public float ResolveDistance(float distance, EndOfPathInstruction mode)
    {
        var length = Length;
        if (distance >= 0f && distance <= length)
        {
            return distance;
        }

        if (length <= 0f || float.IsNaN(distance))
        {
            return 0f;
        }

        switch (mode)
        {
            case EndOfPathInstruction.Loop:
                {
                    if (float.IsInfinity(distance))
                    {
                        return 0f;
                    }

                    var r = distance % length;
                    if (r < 0f)
                    {
                        r += length;
                    }

                    return r >= length ? 0f : r;
                }

            case EndOfPathInstruction.Reverse:
                {
                    if (float.IsInfinity(distance))
                    {
                        return 0f;
                    }

                    var period = 2f * length;
                    var r = distance % period;
                    if (r < 0f)
                    {
                        r += period;
                    }

                    return r <= length ? r : MathF.Max(period - r, 0f);
                }

            case EndOfPathInstruction.Stop:
                return distance < 0f ? 0f : length;

            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "unknown end-of-path instruction");
        }
    }

    public Vector3 GetPointAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop)
    {
        var i = Locate(ResolveDistance(distance, mode), out var f);
        return Vector3.Lerp(_points[i], _points[i + 1], f);
    }

    /// <summary>The unit direction of travel.</summary>
    public Vector3 GetDirectionAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop)
    {
        var i = Locate(ResolveDistance(distance, mode), out var f);
        return Normalized(Vector3.Lerp(_tangents[i], _tangents[i + 1], f), _tangents[i]);
    }

    /// <summary>The unit up of the path (on a level path, straight up).</summary>
    public Vector3 GetNormalAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop)
    {
        var i = Locate(ResolveDistance(distance, mode), out var f);
        return Normalized(Vector3.Lerp(_normals[i], _normals[i + 1], f), _normals[i]);
    }

    /// <summary>Forward along the direction of travel, up along the path's normal.</summary>
    public Quaternion GetRotationAtDistance(float distance, EndOfPathInstruction mode = EndOfPathInstruction.Loop)
    {
        var i = Locate(ResolveDistance(distance, mode), out var f);
        return RotationAt(i, f);
    }

    /// <summary>Point and rotation from one search, for things that move along the path every frame.</summary>
    public void GetPointAndRotationAtDistance(float distance, EndOfPathInstruction mode, out Vector3 point, out Quaternion rotation)
    {
        var i = Locate(ResolveDistance(distance, mode), out var f);
        point = Vector3.Lerp(_points[i], _points[i + 1], f);
        rotation = RotationAt(i, f);
    }

    /// <summary>Time 0 is the start, 1 the end; outside 0..1 the end-of-path rule applies.</summary>
    public Vector3 GetPointAtTime(float t, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        GetPointAtDistance(t * Length, mode);

    public Vector3 GetDirectionAtTime(float t, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        GetDirectionAtDistance(t * Length, mode);

    public Vector3 GetNormalAtTime(float t, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        GetNormalAtDistance(t * Length, mode);

    public Quaternion GetRotationAtTime(float t, EndOfPathInstruction mode = EndOfPathInstruction.Loop) =>
        GetRotationAtDistance(t * Length, mode);

    /// <summary>The distance from the start of the point of the path nearest to <paramref name="position"/>.</summary>
    public float GetClosestDistanceAlongPath(Vector3 position)
    {
        var s = FindNearestSegment(position, out var f);
        return _distances[s] + (_distances[s + 1] - _distances[s]) * f;
    }

    public Vector3 GetClosestPointOnPath(Vector3 position)
    {
        var s = FindNearestSegment(position, out var f);
        return Vector3.Lerp(_points[s], _points[s + 1], f);
    }

    /// <summary>The normalised time (0 start, 1 end) of the path point nearest to <paramref name="position"/>.</summary>
    public float GetClosestTimeOnPath(Vector3 position) =>
        Length > 0f ? GetClosestDistanceAlongPath(position) / Length : 0f;

    /// <summary>The sample interval holding <paramref name="distance"/> (already inside 0..Length) and the fraction across it.</summary>
    private int Locate(float distance, out float fraction)
    {
        var d = _distances;
        var lo = 0;
        var hi = d.Length - 1;

        // Samples are evenly spaced, so the interval is nearly always the one the spacing
        // points at; the search below settles the rest (the short last interval, rounding).
        var guess = (int)MathF.Min(distance * _samplesPerUnit, hi - 1);
        if (d[guess] > distance && guess > 0)
        {
            guess--;
        }
        else if (d[guess + 1] < distance && guess + 2 <= hi)
        {
            guess++;
        }

        if (d[guess] <= distance && distance <= d[guess + 1])
        {
            lo = guess;
            hi = guess + 1;
        }

        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (d[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var span = d[lo + 1] - d[lo];
        fraction = span > 0f ? Math.Clamp((distance - d[lo]) / span, 0f, 1f) : 0f;
        return lo;
    }

    /// <summary>Neighbouring samples turn by a fraction of a degree, so a normalised blend is as good as a slerp.</summary>
    private Quaternion RotationAt(int i, float f) => Quaternion.Lerp(_rotations[i], _rotations[i + 1], f);

    private int FindNearestSegment(Vector3 position, out float fraction)
    {
        _nearest ??= new NearestSegmentIndex();
        if (!_nearestValid)
        {
            _nearest.Build(_points);
            _nearestValid = true;
        }

        return _nearest.FindNearest(_points, position, out fraction);
    }

    /// <summary>Distances, and rotations once the normals are there, from the samples.</summary>
    private void Derive(bool withRotations)
    {
        var total = 0f;
        _distances[0] = 0f;
        for (var i = 1; i < _points.Length; i++)
        {
            total += Vector3.Distance(_points[i - 1], _points[i]);
            _distances[i] = total;
        }

        Length = total;
        // The mean spacing of the regular intervals: the last one is usually shorter.
        var regular = _points.Length > 2 ? _points.Length - 2 : 1;
        _samplesPerUnit = _distances[regular] > 0f ? regular / _distances[regular] : 0f;
        _nearestValid = false;
        if (withRotations)
        {
            DeriveRotations();
        }
    }

    /// <summary>Forward along the tangent, up along the normal, at each sample.</summary>
    internal void DeriveRotations()
    {
        for (var i = 0; i < _points.Length; i++)
        {
            _rotations[i] = MathX.LookRotation(_tangents[i], _normals[i]);
        }
    }

    private static Vector3 Normalized(Vector3 v, Vector3 fallback)
    {
        var l2 = v.LengthSquared();
        return l2 > 1e-12f ? v / MathF.Sqrt(l2) : fallback;
    }
}
