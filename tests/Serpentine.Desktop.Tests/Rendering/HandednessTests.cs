/*
 * Checks the conversion from the game's left-handed space to GL's, where the camera looks down -z.
 * The first class tests Handedness on bare matrices: converted transforms, mirroring scales and
 * the projection's depth range. The second puts a real engine camera through the same conversion
 * and compares the result with the camera's own viewport answer, then checks that front faces
 * survive culling. Both use Ndc to carry a point through a matrix and the perspective divide.
 */
using System.Numerics;
using Serpentine.Desktop.Rendering;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Desktop.Tests.Rendering;

public sealed class HandednessTests
{
    public static TheoryData<Vector3, Vector3, Vector3> Poses => new()
    {
        // translation, Euler degrees, scale
        { new Vector3(1, 2, 3), new Vector3(0, 0, 0), Vector3.One },
        { new Vector3(-4, 0.5f, 7), new Vector3(30, 45, 10), new Vector3(2, 2, 2) },
        { new Vector3(0, -1, -9), new Vector3(-80, 170, 33), new Vector3(1, 3, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void A_converted_matrix_moves_mirrored_points_to_the_mirrored_result(Vector3 t, Vector3 euler, Vector3 s)
    {
        // System.Numerics multiplies row vectors from the left, so this scales first, then turns,
        // then moves.
        var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(MathX.Euler(euler)) * Matrix4x4.CreateTranslation(t);
        var gl = Handedness.Matrix(m);

        // Mirroring undoes itself, so S·M·S takes a mirrored point back to the game's space, moves
        // it there and mirrors the result.
        Assert.True(Close(Handedness.Mirror * m * Handedness.Mirror, gl), "S·M·S written out differs from the product");
        foreach (var p in new[] { Vector3.Zero, new Vector3(1, 2, 3), new Vector3(-0.5f, 4, -2) })
        {
            var expected = Handedness.Point(Vector3.Transform(p, m));
            var actual = Vector3.Transform(Handedness.Point(p), gl);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{p}: {actual} instead of {expected}");
        }

        // The two mirrors cancel in the determinant, and the scales in Poses are positive, so the
        // converted matrix must not count as inside out.
        Assert.False(Handedness.IsMirroring(gl));
    }

    /// <summary>
    /// The sign of the product of the scales decides: -1 · -1 · 1 is positive, as it is only a half
    /// turn, while three negatives leave it negative.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, false)]
    [InlineData(-1, 1, 1, true)]
    [InlineData(1, -2, 1, true)]
    [InlineData(-1, -1, 1, false)]
    [InlineData(-1, -1, -1, true)]
    public void A_negative_scale_on_an_odd_number_of_axes_turns_a_mesh_inside_out(float x, float y, float z, bool mirroring)
    {
        // The rotation spreads the scale over the whole matrix, so the signs can't simply be read
        // off the diagonal.
        var m = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateFromQuaternion(MathX.Euler(20, 40, 60)) * Matrix4x4.CreateTranslation(5, 0, 1);

        Assert.Equal(mirroring, Handedness.IsMirroring(m));
        Assert.Equal(mirroring, Handedness.IsMirroring(Handedness.Matrix(m)));
    }

    [Fact]
    public void The_converted_projection_puts_the_near_and_far_planes_at_gl_depth_minus_one_and_one()
    {
        // The .NET projection gives depths from 0 to 1, whereas GL clips at -1 and 1, so the
        // conversion has to stretch the range as well as turn the view direction.
        var p = Handedness.Projection(Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 0.5f, 0.3f, 100f));

        // In GL's view space the camera looks down -z.
        Assert.Equal(-1f, Ndc(new Vector3(0, 0, -0.3f), p).Z, 4);
        Assert.Equal(1f, Ndc(new Vector3(0, 0, -100f), p).Z, 4);
        Assert.Equal(0f, Ndc(new Vector3(0, 0, -10f), p).X, 4);
    }

    internal static Vector3 Ndc(Vector3 p, Matrix4x4 m)
    {
        // Vector4 keeps W, which the divide needs; Vector3.Transform would drop it.
        var clip = Vector4.Transform(new Vector4(p, 1f), m);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    private static bool Close(Matrix4x4 a, Matrix4x4 b)
    {
        for (var r = 0; r < 4; r++)
        {
            for (var c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-5f)
                {
                    return false;
                }
            }
        }

        return true;
    }
}

[Collection("Runtime")]
public sealed class HandednessCameraTests
{
    [Fact]
    public void A_point_in_front_of_the_camera_lands_where_the_game_camera_says_and_right_stays_right()
    {
        var (camera, view, projection) = MakeCamera();
        foreach (var world in new[] { new Vector3(0, 0.5f, 0), new Vector3(1.5f, 0, 2), new Vector3(-2, 1, 5) })
        {
            var ndc = HandednessTests.Ndc(Handedness.Point(world), view * projection);
            // The aspect 0.5 must equal the one MakeCamera gives the projection, or the X values
            // would disagree.
            var viewport = camera.WorldToViewportPoint(world, 0.5f);
            // The viewport runs from 0 to 1 and GL's coordinates from -1 to 1, so the middle, 0.5,
            // becomes 0.
            Assert.Equal(viewport.X * 2f - 1f, ndc.X, 3);
            Assert.Equal(viewport.Y * 2f - 1f, ndc.Y, 3);
            Assert.InRange(ndc.Z, -1f, 1f);
        }

        // Farther things get a greater depth.
        Assert.True(HandednessTests.Ndc(Handedness.Point(new Vector3(0, 0, 8)), view * projection).Z > HandednessTests.Ndc(Handedness.Point(new Vector3(0, 0, 2)), view * projection).Z);
    }

    [Fact]
    public void A_game_triangle_facing_the_camera_reaches_gl_counter_clockwise_so_back_face_culling_keeps_it()
    {
        var (_, view, projection) = MakeCamera();
        // Clockwise as the camera (at z -5, looking along +z) sees it: the game's front face.
        var a = new Vector3(0, 0, 2);
        var b = new Vector3(0, 1, 2);
        var c = new Vector3(1, 0, 2);
        // The cross product is (0, 0, -1), pointing back at the camera.
        Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), new Vector3(0, 0, -1)) > 0, "the fixture is not a front face");

        // The converted picture looks the same on screen, so a clockwise triangle would stay
        // clockwise. Winding has to reorder the corners to make it GL's counter-clockwise front.
        Handedness.Winding(0, 1, 2, out var i0, out var i1, out var i2);
        var corners = new[] { a, b, c };
        var p0 = HandednessTests.Ndc(Handedness.Point(corners[i0]), view * projection);
        var p1 = HandednessTests.Ndc(Handedness.Point(corners[i1]), view * projection);
        var p2 = HandednessTests.Ndc(Handedness.Point(corners[i2]), view * projection);
        // Twice the triangle's area on screen, positive when the corners run counter-clockwise
        // with y up.
        var signedArea = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);

        Assert.True(signedArea > 0, $"GL would cull the front face (signed area {signedArea})");
    }

    private static (Camera Camera, Matrix4x4 View, Matrix4x4 Projection) MakeCamera()
    {
        var host = new HeadlessHost();
        var go = new GameObject("Camera");
        // Set a little to the side and aimed at the middle, so the view matrix holds a rotation as
        // well as a move.
        go.Transform.Position = new Vector3(0.3f, 0.5f, -5f);
        go.Transform.LookAt(new Vector3(0, 0.5f, 0));
        var camera = go.AddComponent<Camera>();
        host.Step();
        return (camera, Handedness.Matrix(camera.ViewMatrix), Handedness.Projection(camera.ProjectionMatrix(0.5f)));
    }
}
