/*
 * Builds the closed polygon of a car's side in (z, height) coordinates. Build walks the top line
 * from nose to tail, drops to the underside, returns forwards over the wheel arches and closes at
 * the nose. The local Add keeps the points and the per-edge flags the same length.
 */
using System.Numerics;

namespace Serpentine.Game.Content.Skins;

/// <summary>A car body's closed side outline: its top line, the underside, and an arch over each wheel.</summary>
public static class CarOutline
{
    private const int ArchSegments = 8;

    /// <summary>The outline's points and, per edge (point i to i + 1), whether it is the inside of a wheel arch.</summary>
    public static (Vector2[] Points, bool[] ArchEdges) Build(CarShape shape)
    {
        var points = new List<Vector2>();
        var arch = new List<bool>();
        void Add(Vector2 p, bool edgeIsArch)
        {
            points.Add(p);
            arch.Add(edgeIsArch);
        }

        var top = shape.TopLine;
        foreach (var p in top)
        {
            Add(p, false);
        }

        var bottom = shape.Bottom;
        var tail = top[^1];
        // A tail that already ends within 1e-4 of the underside gets no corner, which would make a
        // zero-length edge.
        if (tail.Y > bottom + 1e-4f)
        {
            Add(new Vector2(tail.X, bottom), false);
        }

        if (shape.Arches)
        {
            var wheels = (CarWheel[])shape.Wheels.Clone();
            // The underside is walked from tail to nose, so arches must come in rising z. Sorting
            // a clone leaves the shape's own wheel order alone.
            Array.Sort(wheels, (a, b) => a.Z.CompareTo(b.Z));
            foreach (var w in wheels)
            {
                var ra = shape.ArchRadius(w);
                var dy = bottom - w.Radius;
                // A circle that misses or just touches the underside cuts no opening, and dz would
                // be zero or the root of a negative number.
                if (ra <= 0f || MathF.Abs(dy) >= ra)
                {
                    continue;
                }

                var dz = MathF.Sqrt(ra * ra - dy * dy);
                var start = MathF.Atan2(dy, -dz);
                // Adding a turn makes the sweep pass over the wheel. With ra 0.2 and dy -0.1,
                // start goes from -150 to 210 degrees and end is -30: eight steps of 30 degrees.
                if (start < 0f)
                {
                    start += MathF.Tau;
                }

                var end = MathF.Atan2(dy, dz);
                for (var k = 0; k <= ArchSegments; k++)
                {
                    var a = start + (end - start) * k / ArchSegments;
                    // The ninth point's edge runs along the underside, so it is not flagged.
                    Add(new Vector2(w.Z + ra * MathF.Cos(a), w.Radius + ra * MathF.Sin(a)), k < ArchSegments);
                }
            }
        }

        var nose = top[0];
        if (nose.Y > bottom + 1e-4f)
        {
            Add(new Vector2(nose.X, bottom), false);
        }

        return (points.ToArray(), arch.ToArray());
    }
}
