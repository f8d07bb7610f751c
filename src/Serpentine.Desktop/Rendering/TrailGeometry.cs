using System.Numerics;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Rendering;

/// <summary>A trail as a strip that turns about its own line to face the camera.</summary>
public static class TrailGeometry
{
    /// <summary>
    /// Writes the strip of <paramref name="trail"/> (and the object's current position as its
    /// head) into <paramref name="page"/>. Answers the number of indices written, 0 when the
    /// trail has fewer than two points. Positions and the camera are in GL's world.
    /// </summary>
    public static int Write(DynamicPage page, TrailRenderer trail, Vector3 headGl, bool withHead, Vector3 cameraGl)
    {
        var count = trail.PointCount;
        if (count == 0)
        {
            return 0;
        }

        // The object has usually moved on from the newest recorded point: the strip reaches it.
        var head = withHead && Vector3.DistanceSquared(Handedness.Point(trail.GetPoint(count - 1)), headGl) > 1e-8f;
        var total = count + (head ? 1 : 0);
        if (total < 2 || !page.Reserve(total * 2, (total - 1) * 6))
        {
            return 0;
        }

        var life = trail.Time;
        var first = page.VertexCount;
        var side = Vector3.UnitX;
        for (var i = 0; i < total; i++)
        {
            var p = PointAt(trail, i, count, headGl);
            var prev = PointAt(trail, Math.Max(i - 1, 0), count, headGl);
            var next = PointAt(trail, Math.Min(i + 1, total - 1), count, headGl);
            var along = next - prev;
            var across = Vector3.Cross(along, cameraGl - p);
            if (across.LengthSquared() > 1e-12f)
            {
                side = Vector3.Normalize(across);
            }

            var age = i < count ? trail.GetPointAge(i) : 0f;
            var t = life > 0f ? Math.Clamp(age / life, 0f, 1f) : 1f;
            var half = trail.WidthAt(t) * 0.5f;
            var color = GpuVertex.Pack(trail.ColorAt(t));
            var u = (float)i / (total - 1);
            page.AddVertex(new GpuVertex(p - side * half, Vector3.UnitY, new Vector2(u, 0f), color));
            page.AddVertex(new GpuVertex(p + side * half, Vector3.UnitY, new Vector2(u, 1f), color));
        }

        for (var i = 0; i + 1 < total; i++)
        {
            var a = first + i * 2;
            page.AddQuad(a, a + 1, a + 3, a + 2);
        }

        return (total - 1) * 6;
    }

    private static Vector3 PointAt(TrailRenderer trail, int i, int count, Vector3 headGl) =>
        i < count ? Handedness.Point(trail.GetPoint(i)) : headGl;
}
