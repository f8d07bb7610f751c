/*
 * Speeds up finding the interval of a sampled polyline nearest to a point. Build groups the
 * intervals into blocks and stores a bounding sphere for each, but keeps no reference to the
 * points. FindNearest must therefore be given the same points, and Build must run again whenever
 * they move. A search scans one promising block first, then uses that distance to skip blocks
 * whose spheres lie too far away.
 */
using System.Numerics;

namespace Serpentine.Paths;

/// <summary>
/// Bounding spheres over runs of consecutive sample intervals, so a nearest-point search
/// projects onto the intervals of only the few runs that can hold the answer.
/// </summary>
internal sealed class NearestSegmentIndex
{
    private const int SegmentsPerBlock = 32;

    private Vector3[] _centers = Array.Empty<Vector3>();
    private float[] _radii = Array.Empty<float>();
    private int _segmentCount;

    public void Build(Vector3[] points)
    {
        _segmentCount = points.Length - 1;
        // Rounds up so a partial last block counts: 70 points give 69 intervals and (69 + 31) / 32
        // = 3 blocks, the last holding 5 intervals.
        var blocks = (_segmentCount + SegmentsPerBlock - 1) / SegmentsPerBlock;
        // The length must match exactly, since FindNearest loops over the whole array and would
        // otherwise visit stale spheres.
        if (_centers.Length != blocks)
        {
            _centers = new Vector3[blocks];
            _radii = new float[blocks];
        }

        for (var b = 0; b < blocks; b++)
        {
            var first = b * SegmentsPerBlock;
            // Inclusive, so adjoining blocks share a point; without it, the interval joining them
            // could stick out of its sphere.
            var last = Math.Min(first + SegmentsPerBlock, _segmentCount); // last point of the block
            var min = points[first];
            var max = min;
            for (var i = first + 1; i <= last; i++)
            {
                min = Vector3.Min(min, points[i]);
                max = Vector3.Max(max, points[i]);
            }

            var centre = (min + max) * 0.5f;
            var r2 = 0f;
            for (var i = first; i <= last; i++)
            {
                r2 = MathF.Max(r2, Vector3.DistanceSquared(centre, points[i]));
            }

            _centers[b] = centre;
            _radii[b] = MathF.Sqrt(r2);
        }
    }

    /// <summary>The interval (from sample i to i + 1) nearest to <paramref name="p"/>, and the fraction across it.</summary>
    public int FindNearest(Vector3[] points, Vector3 p, out float fraction)
    {
        // The run whose farthest possible point is nearest surely holds a good candidate: scan it first.
        var firstBlock = 0;
        var bestUpper = float.PositiveInfinity;
        for (var b = 0; b < _centers.Length; b++)
        {
            var upper = Vector3.Distance(p, _centers[b]) + _radii[b];
            if (upper < bestUpper)
            {
                bestUpper = upper;
                firstBlock = b;
            }
        }

        var bestSq = float.PositiveInfinity;
        var bestSegment = 0;
        var bestFraction = 0f;
        ScanBlock(points, firstBlock, p, ref bestSq, ref bestSegment, ref bestFraction);
        var best = MathF.Sqrt(bestSq);
        for (var b = 0; b < _centers.Length; b++)
        {
            if (b == firstBlock)
            {
                continue;
            }

            var lower = Vector3.Distance(p, _centers[b]) - _radii[b];
            // A sphere is convex, so it holds the intervals between its points too, and nothing in
            // the block is closer than this bound. It is negative when p is inside the sphere,
            // which forces a scan.
            if (lower <= best)
            {
                if (ScanBlock(points, b, p, ref bestSq, ref bestSegment, ref bestFraction))
                {
                    best = MathF.Sqrt(bestSq);
                }
            }
        }

        fraction = bestFraction;
        return bestSegment;
    }

    private bool ScanBlock(Vector3[] points, int block, Vector3 p, ref float bestSq, ref int bestSegment, ref float bestFraction)
    {
        var improved = false;
        var first = block * SegmentsPerBlock;
        var end = Math.Min(first + SegmentsPerBlock, _segmentCount);
        for (var s = first; s < end; s++)
        {
            var a = points[s];
            var ab = points[s + 1] - a;
            var l2 = Vector3.Dot(ab, ab);
            // Clamping keeps the projection between the two samples; coinciding samples take
            // fraction 0 instead of dividing by zero.
            var t = l2 > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f) : 0f;
            var d2 = Vector3.DistanceSquared(p, a + ab * t);
            // Strict, so on a tie the interval scanned first wins.
            if (d2 < bestSq)
            {
                bestSq = d2;
                bestSegment = s;
                bestFraction = t;
                improved = true;
            }
        }

        return improved;
    }
}
