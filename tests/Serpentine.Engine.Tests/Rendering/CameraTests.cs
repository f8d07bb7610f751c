/*
 * Checks that the camera's different views of the same geometry agree: the viewport mapping, the
 * view and projection matrices, and the rays cast from screen pixels. Viewport x and y run from 0
 * to 1 with y upward and z as depth along the view direction, while screen pixels start at the top
 * left. The last tests cover which camera Main picks and which aspects are refused. Each test
 * creates a HeadlessHost before its first GameObject.
 */
using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Engine.Tests.Rendering;

/// <summary>
/// Camera.Main is static, and xUnit does not run tests of one collection in parallel, so cameras of
/// another test in it cannot turn up halfway through this one.
/// </summary>
[Collection("Runtime")]
public sealed class CameraTests
{
    private const float Eps = 1e-4f;
    /// <summary>
    /// Half the view height at distance 1, for a camera left at its default field of view: 60
    /// degrees from bottom to top.
    /// </summary>
    private static readonly float Tan30 = MathF.Tan(30f * MathX.Deg2Rad);

    private static Camera MakeCamera(Vector3 position, Quaternion rotation, bool orthographic = false)
    {
        var go = new GameObject("Camera");
        go.Transform.SetPositionAndRotation(position, rotation);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        return cam;
    }

    /// <summary>
    /// System.Numerics treats vectors as rows, so the view matrix stands on the left and is applied
    /// first. The result is not yet divided by W.
    /// </summary>
    private static Vector4 Clip(Camera cam, Vector3 world, float aspect) =>
        Vector4.Transform(new Vector4(world, 1f), cam.ViewMatrix * cam.ProjectionMatrix(aspect));

    /// <summary>
    /// At distance 10 the view reaches 10 * tan 30 = 5.77 up and, with aspect 2, 11.55 sideways. So
    /// x = 11.55 lands on the right edge at 1, and x = -5.77 is half way to the left edge, at 0.25.
    /// The last row lies behind the camera and keeps its negative depth.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> AxisPoints => new()
    {
        // world x, y, z at a camera at the origin looking +z, aspect 2 -> expected viewport x, y, depth.
        { 0f, 0f, 10f, 0.5f, 0.5f, 10f },
        { 0f, 10f * Tan30, 10f, 0.5f, 1f, 10f },
        { 0f, -10f * Tan30, 10f, 0.5f, 0f, 10f },
        { 20f * Tan30, 0f, 10f, 1f, 0.5f, 10f },
        { -10f * Tan30, 0f, 10f, 0.25f, 0.5f, 10f },
        { 0f, 0f, -4f, 0.5f, 0.5f, -4f },
    };

    [Theory]
    [MemberData(nameof(AxisPoints))]
    public void Ahead_is_the_centre_right_is_plus_x_up_is_plus_y(float x, float y, float z, float vx, float vy, float depth)
    {
        _ = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);

        var vp = cam.WorldToViewportPoint(new Vector3(x, y, z), 2f);

        Assert.Equal(vx, vp.X, Eps);
        Assert.Equal(vy, vp.Y, Eps);
        Assert.Equal(depth, vp.Z, Eps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Matrices_agree_with_the_viewport_mapping_for_a_moved_and_turned_camera(bool orthographic)
    {
        _ = new HeadlessHost();
        var cam = MakeCamera(new Vector3(5f, 2f, -3f), MathX.Euler(20f, 90f, 0f), orthographic);
        const float aspect = 0.5f;
        // Straight ahead, off to one side and below, and a fixed world point that is not built
        // from the camera's own axes.
        var points = new[]
        {
            cam.Transform.Position + cam.Transform.Forward * 7f,
            cam.Transform.Position + cam.Transform.Forward * 30f + cam.Transform.Right * 3f - cam.Transform.Up * 1.5f,
            new Vector3(12f, -1f, 4f),
        };

        foreach (var p in points)
        {
            var clip = Clip(cam, p, aspect);
            var vp = cam.WorldToViewportPoint(p, aspect);
            // Clip coordinates run from -1 to 1 after the division by W, viewport ones from 0 to
            // 1: a viewport x of 0.25 must match -0.5.
            Assert.Equal(vp.X * 2f - 1f, clip.X / clip.W, Eps);
            Assert.Equal(vp.Y * 2f - 1f, clip.Y / clip.W, Eps);
            // Depth is measured along the forward axis, not as straight distance: the second point
            // gives 30 despite its sideways offset.
            Assert.Equal(Vector3.Dot(p - cam.Transform.Position, cam.Transform.Forward), vp.Z, Eps);

            // The way back needs the depth in vp.Z, since x and y alone only fix a line through
            // the scene.
            var back = cam.ViewportToWorldPoint(vp, aspect);
            Assert.True(Vector3.Distance(p, back) < 1e-3f, $"{p} came back as {back}");
        }
    }

    [Fact]
    public void A_turned_camera_sees_its_own_right_and_up_on_the_plus_axes()
    {
        _ = new HeadlessHost();
        // Turning 90 degrees about y looks along +x; in this left-handed frame its right is then -z.
        var cam = MakeCamera(new Vector3(5f, 2f, -3f), MathX.Euler(0f, 90f, 0f));
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 0f), cam.Transform.Forward) < Eps);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, -1f), cam.Transform.Right) < Eps);

        var ahead = cam.WorldToViewportPoint(new Vector3(15f, 2f, -3f), 1f);
        // Same distance ahead as the point before but 2 further along -z, which is this camera's
        // right.
        var right = cam.WorldToViewportPoint(new Vector3(15f, 2f, -5f), 1f);
        var up = cam.WorldToViewportPoint(new Vector3(15f, 4f, -3f), 1f);

        Assert.Equal(0.5f, ahead.X, Eps);
        Assert.Equal(0.5f, ahead.Y, Eps);
        Assert.True(right.X > 0.5f);
        Assert.Equal(0.5f, right.Y, Eps);
        Assert.True(up.Y > 0.5f);
        Assert.Equal(0.5f, up.X, Eps);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clip_depth_runs_from_zero_at_the_near_plane_to_one_at_the_far_plane(bool orthographic)
    {
        _ = new HeadlessHost();
        var cam = MakeCamera(new Vector3(1f, 1f, 1f), Quaternion.Identity, orthographic);
        cam.NearClip = 0.5f;
        cam.FarClip = 200f;

        // The camera stands at z = 1, so the planes lie at 1 + 0.5 = 1.5 and 1 + 200 = 201.
        var near = Clip(cam, new Vector3(1f, 1f, 1.5f), 1f);
        var far = Clip(cam, new Vector3(1f, 1f, 201f), 1f);

        Assert.Equal(0f, near.Z / near.W, Eps);
        Assert.Equal(1f, far.Z / far.W, Eps);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_at_any_distance()
    {
        _ = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity, orthographic: true);
        cam.OrthographicSize = 4f;

        // Size 4 puts the top edge at y = 4, whether the point is 3 or 300 away.
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0f, 4f, 3f), 1.5f).Y, Eps);
        Assert.Equal(1f, cam.WorldToViewportPoint(new Vector3(0f, 4f, 300f), 1.5f).Y, Eps);
        // Half the width is 4 * 1.5 = 6, so x = -6 is the left edge.
        Assert.Equal(0f, cam.WorldToViewportPoint(new Vector3(-6f, 0f, 50f), 1.5f).X, Eps);
    }

    [Fact]
    public void A_screen_ray_goes_through_the_world_point_shown_at_that_pixel()
    {
        var host = new HeadlessHost();
        // The screen calls below take no aspect; they work in pixels of this view size, so it is
        // set before them.
        host.Input.ViewSize = new Vector2(540f, 1124f);
        var cam = MakeCamera(new Vector3(0f, 12f, -6f), MathX.LookRotation(new Vector3(0.3f, -1f, 0.8f)));
        var target = new Vector3(2f, 0f, 3f);

        var screen = cam.WorldToScreenPoint(target);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // Projecting the target onto the ray gives the distance at which the ray passes it; the
        // point there must be the target itself.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f);

        // Half of 540 by 1124 is the middle pixel, whose ray follows the view direction and starts
        // on the near plane.
        var centre = cam.ScreenPointToRay(new Vector2(270f, 562f));
        Assert.True(Vector3.Distance(cam.Transform.Forward, centre.Direction) < Eps);
        Assert.Equal(cam.NearClip, Vector3.Distance(cam.Transform.Position, centre.Origin), Eps);

        // Pixel (0, 0) is the top left: the ray leans left and up of the view direction.
        var corner = cam.ScreenPointToRay(Vector2.Zero);
        Assert.True(Vector3.Dot(corner.Direction, cam.Transform.Right) < 0f);
        Assert.True(Vector3.Dot(corner.Direction, cam.Transform.Up) > 0f);
    }

    [Fact]
    public void Main_prefers_the_tagged_camera_with_the_lowest_depth_then_any_enabled_one()
    {
        var host = new HeadlessHost();
        Assert.Null(Camera.Main);

        var plain = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // The lowest depth of the three cameras, so choosing a tagged one later shows that the tag
        // counts before the depth.
        plain.Depth = -5;
        Assert.Same(plain, Camera.Main);

        var taggedHigh = MakeCamera(Vector3.Zero, Quaternion.Identity);
        taggedHigh.GameObject.Tag = Camera.MainCameraTag;
        taggedHigh.Depth = 3;
        var taggedLow = MakeCamera(Vector3.Zero, Quaternion.Identity);
        taggedLow.GameObject.Tag = Camera.MainCameraTag;
        taggedLow.Depth = 1;
        Assert.Same(taggedLow, Camera.Main);

        // A disabled camera drops out, and so does one whose object is inactive; the untagged
        // camera is chosen only once both tagged ones are out.
        taggedLow.Enabled = false;
        Assert.Same(taggedHigh, Camera.Main);

        taggedHigh.GameObject.SetActive(false);
        Assert.Same(plain, Camera.Main);

        GameObject.Destroy(plain.GameObject);
        // Main is checked after a step has run on the destroyed object. The two tagged cameras
        // still exist but stay out, so the answer is null again.
        host.Step();
        Assert.Null(Camera.Main);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_projection_without_a_positive_aspect_is_refused(float aspect)
    {
        _ = new HeadlessHost();
        var cam = MakeCamera(Vector3.Zero, Quaternion.Identity);
        // NaN has its own row because every ordered comparison with it is false, so a plain
        // "aspect <= 0" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => cam.ProjectionMatrix(aspect));
    }
}
