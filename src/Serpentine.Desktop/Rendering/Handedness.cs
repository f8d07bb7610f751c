using System.Numerics;

namespace Serpentine.Desktop.Rendering;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, z forward) becomes the
/// right-handed world of OpenGL (z towards the viewer). Everything handed to the GPU passes
/// through here: points and directions flip z, matrices are conjugated by S = diag(1, 1, -1)
/// (S·M·S, so a matrix keeps meaning the same motion in the mirrored world), and triangles
/// swap two corners, because the mirror turns the game's clockwise front faces into the
/// counter-clockwise ones that GL treats as front. Matrices are System.Numerics row-vector
/// matrices throughout.
/// </summary>
public static class Handedness
{
    /// <summary>S: the mirror in z that maps one convention onto the other (its own inverse).</summary>
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>Maps D3D-style clip depth (0 at near, 1 at far) to GL's (-1 at near, 1 at far): z' = 2z - w.</summary>
    private static readonly Matrix4x4 DepthToGl = new(
        1, 0, 0, 0,
        0, 1, 0, 0,
        0, 0, 2, 0,
        0, 0, -1, 1);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>S·M·S: a model or view matrix of the game's world as the same transform in GL's world.</summary>
    public static Matrix4x4 Matrix(Matrix4x4 m)
    {
        // Written out instead of two multiplications: negate the entries that mix z with x, y or w.
        m.M13 = -m.M13;
        m.M23 = -m.M23;
        m.M43 = -m.M43;
        m.M31 = -m.M31;
        m.M32 = -m.M32;
        m.M34 = -m.M34;
        return m;
    }

    /// <summary>
    /// The game camera's projection (left-handed view space, depth 0..1) as a GL projection of
    /// right-handed view space with depth -1..1: S·P·D.
    /// </summary>
    public static Matrix4x4 Projection(Matrix4x4 leftHandedProjection) => Mirror * leftHandedProjection * DepthToGl;

    /// <summary>
    /// The corner order GL should see for a game triangle (a, b, c): (a, c, b). Applied once,
    /// when a mesh is uploaded, together with <see cref="Point"/> on its vertices.
    /// </summary>
    public static void Winding(int a, int b, int c, out int first, out int second, out int third)
    {
        first = a;
        second = c;
        third = b;
    }

    /// <summary>
    /// Whether a model matrix turns its mesh inside out (a negative scale on one or three axes).
    /// Such a mesh is drawn with the other face culled.
    /// </summary>
    public static bool IsMirroring(in Matrix4x4 m)
    {
        // The sign of the upper 3x3 determinant; translation does not matter.
        var det = m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
            - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
            + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
        return det < 0f;
    }
}
