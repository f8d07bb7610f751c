using System.Numerics;

namespace Serpentine.Paths;

/// <summary>
/// Walks a Bézier path in small steps, drops a sample each time the arc length since the
/// last one reaches the spacing, and carries the normal along by rotation-minimising
/// frames (the double reflection method), so the path's up does not twist.
/// </summary>
internal static class VertexPathSampler
{
    // Guards against a spacing so small against the path that sampling would never end.
    private const int MaxStepsPerSegment = 1 << 20;

    // Samples whose room the scratch lists keep between paths (the longest shipped roads have about 1,700).
    private const int MaxKeptSamples = 1 << 14;

    // The samples are gathered here and copied out at their exact count: a list grown afresh for
    // each path left about twice the path's own arrays behind as garbage (the launch samples every road).
    [ThreadStatic]
    private static List<Vector3>? _scratchPoints;

    [ThreadStatic]
    private static List<Vector3>? _scratchTangents;

    public static VertexPath Sample(BezierPath path, float spacing, float accuracy)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!(spacing > 0f) || !float.IsFinite(spacing))
        {
            throw new ArgumentOutOfRangeException(nameof(spacing), $"sample spacing must be above zero, got {spacing}");
        }

        if (!(accuracy > 0f) || !float.IsFinite(accuracy))
        {
            throw new ArgumentOutOfRangeException(nameof(accuracy), $"accuracy must be above zero, got {accuracy}");
        }

        var points = _scratchPoints ??= new List<Vector3>();
        var tangents = _scratchTangents ??= new List<Vector3>();
        points.Clear();
        tangents.Clear();
        var lastTangent = Vector3.UnitZ;

        path.GetSegment(0, out var a0, out var a1, out var a2, out var a3);
        points.Add(a0);
        lastTangent = TangentAt(a0, a1, a2, a3, 0f, lastTangent);
        tangents.Add(lastTangent);

        var sinceLast = 0f;
        var segments = path.SegmentCount;
        for (var s = 0; s < segments; s++)
        {
            path.GetSegment(s, out var p0, out var p1, out var p2, out var p3);
            var estimate = CubicBezier.EstimateLength(p0, p1, p2, p3);
            var steps = (int)Math.Clamp(MathF.Ceiling(estimate / spacing * accuracy), 1f, MaxStepsPerSegment);
            var prev = p0;
            var prevT = 0f;
            for (var j = 1; j <= steps; j++)
            {
                var t = (float)j / steps;
                var q = CubicBezier.Evaluate(p0, p1, p2, p3, t);
                var step = Vector3.Distance(prev, q);
                while (sinceLast + step >= spacing && step > 0f)
                {
                    // The sample falls inside this short step: place it by curve time, in proportion.
                    var sampleT = prevT + (t - prevT) * ((spacing - sinceLast) / step);
                    var sample = CubicBezier.Evaluate(p0, p1, p2, p3, sampleT);
                    lastTangent = TangentAt(p0, p1, p2, p3, sampleT, lastTangent);
                    points.Add(sample);
                    tangents.Add(lastTangent);
                    step = Vector3.Distance(sample, q);
                    prev = sample;
                    prevT = sampleT;
                    sinceLast = 0f;
                }

                sinceLast += step;
                prev = q;
                prevT = t;
            }
        }

        // End exactly on the last anchor (the first again on a closed path). A last sample
        // that nearly sits there already is moved onto it rather than doubled.
        path.GetSegment(segments - 1, out var e0, out var e1, out var e2, out var e3);
        var endTangent = TangentAt(e0, e1, e2, e3, 1f, lastTangent);
        if (sinceLast < spacing * 1e-3f && points.Count > 1)
        {
            points[^1] = e3;
            tangents[^1] = endTangent;
        }
        else
        {
            points.Add(e3);
            tangents.Add(endTangent);
        }

        var pts = points.ToArray();
        var tans = tangents.ToArray();
        ForgetIfLarge(points);
        ForgetIfLarge(tangents);
        var normals = new Vector3[pts.Length];
        var result = new VertexPath(pts, tans, normals, path.IsClosed, normalsReady: false);
        CarryNormals(pts, tans, normals, result.Distances, path.IsClosed);
        result.DeriveRotations();
        return result;
    }

    // A very long path's room is not worth keeping for the next one.
    private static void ForgetIfLarge(List<Vector3> scratch)
    {
        scratch.Clear();
        if (scratch.Capacity > MaxKeptSamples)
        {
            scratch.Capacity = 0;
        }
    }

    private static Vector3 TangentAt(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t, Vector3 fallback)
    {
        var d = CubicBezier.Derivative(p0, p1, p2, p3, t);
        if (d.LengthSquared() > 1e-12f)
        {
            return Vector3.Normalize(d);
        }

        // A control point on its anchor stops the curve's speed there: look a little either side.
        const float h = 1e-3f;
        d = CubicBezier.Evaluate(p0, p1, p2, p3, MathF.Min(t + h, 1f)) - CubicBezier.Evaluate(p0, p1, p2, p3, MathF.Max(t - h, 0f));
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : fallback;
    }

    /// <summary>
    /// Starts with the up of the path's space squared off against the first tangent, then
    /// reflects the frame twice per interval (Wang, Jüttler, Zheng and Liu's rotation-minimising
    /// frames). On a closed path the mismatch where the loop meets itself is spread evenly.
    /// </summary>
    private static void CarryNormals(Vector3[] pts, Vector3[] tans, Vector3[] normals, ReadOnlySpan<float> distances, bool closed)
    {
        normals[0] = InitialNormal(tans[0]);
        for (var i = 0; i + 1 < pts.Length; i++)
        {
            var r = normals[i];
            var t = tans[i];
            var v1 = pts[i + 1] - pts[i];
            var c1 = Vector3.Dot(v1, v1);
            if (c1 < 1e-14f)
            {
                normals[i + 1] = SquareOff(r, tans[i + 1]);
                continue;
            }

            var rL = r - (2f / c1) * Vector3.Dot(v1, r) * v1;
            var tL = t - (2f / c1) * Vector3.Dot(v1, t) * v1;
            var v2 = tans[i + 1] - tL;
            var c2 = Vector3.Dot(v2, v2);
            var next = c2 < 1e-14f ? rL : rL - (2f / c2) * Vector3.Dot(v2, rL) * v2;
            normals[i + 1] = SquareOff(next, tans[i + 1]);
        }

        var last = pts.Length - 1;
        var length = distances[last];
        if (!closed || length <= 0f)
        {
            return;
        }

        // Signed angle, about the tangent at the seam, that turns the carried normal back onto the first.
        var seam = tans[0];
        var end = normals[last];
        var angle = MathF.Atan2(Vector3.Dot(Vector3.Cross(end, normals[0]), seam), Vector3.Dot(end, normals[0]));
        if (MathF.Abs(angle) > 1e-6f)
        {
            for (var i = 1; i < last; i++)
            {
                var turn = Quaternion.CreateFromAxisAngle(tans[i], angle * (distances[i] / length));
                normals[i] = SquareOff(Vector3.Transform(normals[i], turn), tans[i]);
            }
        }

        normals[last] = normals[0];
    }

    private static Vector3 InitialNormal(Vector3 tangent)
    {
        var up = Vector3.UnitY - Vector3.Dot(Vector3.UnitY, tangent) * tangent;
        if (up.LengthSquared() > 1e-6f)
        {
            return Vector3.Normalize(up);
        }

        // Starting straight up or down: the up leans back (climbing) or forward (diving), as a pitched car's would.
        var lean = tangent.Y > 0f ? -Vector3.UnitZ : Vector3.UnitZ;
        return SquareOff(lean, tangent);
    }

    private static Vector3 SquareOff(Vector3 n, Vector3 tangent)
    {
        var v = n - Vector3.Dot(n, tangent) * tangent;
        return v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : InitialNormal(tangent);
    }
}
