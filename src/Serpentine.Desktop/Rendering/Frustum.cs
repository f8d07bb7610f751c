/*
 * Derives six inward-facing planes from the matrix's columns once, then tests a sphere by its
 * centre's signed distance to each, in the space the matrix transforms from.
 */
using System.Numerics;

namespace Serpentine.Desktop.Rendering;

/// <summary>The six planes of a view-projection (row vectors, clip depth 0..1), for culling spheres.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // A row vector p has clip x = p·cx and w = p·cw, so the left limit -w <= x becomes p·(cw +
        // cx) >= 0.
        _left = Normalize(cw + cx);
        _right = Normalize(cw - cx);
        _bottom = Normalize(cw + cy);
        _top = Normalize(cw - cy);
        // Clip depth starts at 0 rather than -w, so z >= 0 is the whole test and cw is not added.
        _near = Normalize(cz);
        _far = Normalize(cw - cz);
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius && Distance(_right, center) >= -radius &&
        Distance(_bottom, center) >= -radius && Distance(_top, center) >= -radius &&
        Distance(_near, center) >= -radius && Distance(_far, center) >= -radius;

    private static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    private static Vector4 Normalize(Vector4 plane)
    {
        var len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        // Dividing W along with the normal makes distances comparable with a radius: at radius 2,
        // a centre at -1.5 passes and one at -2.5 fails. A zero normal is kept as it is, avoiding
        // a division by zero.
        return len > 0f ? plane / len : plane;
    }
}
