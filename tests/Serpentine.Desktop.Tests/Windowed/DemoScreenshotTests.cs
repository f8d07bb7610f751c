/*
 * Checks the real executable's demo picture against positions worked out from the same scene
 * stepped in this process. The fixture runs the executable once, and both tests take its image
 * through RequireImage, which fails when there is none. The first test also builds a headless
 * scene, whose SceneProbe turns world positions into the pixels to sample. Those pixels match only
 * while both sides use the same view size and the frame count in DemoRunFixture.Frames. The second
 * test needs no scene, just the ink at the top of the picture.
 */
using System.Numerics;
using Serpentine.Desktop.Demo;
using Serpentine.Engine.Core;
using Serpentine.Engine.Hosting;
using Serpentine.Engine.Rendering;
using static Serpentine.Desktop.Tests.Windowed.PixelChecks;

namespace Serpentine.Desktop.Tests.Windowed;

/// <summary>
/// The demo scene drawn by the real executable in a virtual X server. Where things should
/// stand in the picture comes from the same scene built headless and stepped as many frames.
/// </summary>
[Trait("Category", "Windowed")]
[Collection("Runtime")]
public sealed class DemoScreenshotTests : IClassFixture<DemoRunFixture>
{
    private readonly DemoRunFixture _run;

    public DemoScreenshotTests(DemoRunFixture run) => _run = run;

    [WindowedRunFact]
    public void The_frame_shows_the_sky_the_red_box_lit_faces_a_right_way_up_texture_a_trail_and_particles()
    {
        var image = _run.RequireImage();
        Assert.Equal((540, 1124), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 200, "the picture is nearly flat");

        var sky = DemoScene.Sky.ToBytes();
        Assert.True(Near(image[2, 2], (sky.R, sky.G, sky.B)), $"top-left corner {image[2, 2]} is not the sky");

        var scene = Headless();
        Assert.True(Near(At(image, scene, "Red Box", Vector3.Zero), (255, 0, 0)), "no red box at its place");
        // The camera looks straight at the box: it stands at the centre of the view.
        var (cx, cy) = scene.Screen(scene.Find("Red Box").Position);
        // The view is 540x1124, so its centre is (270, 562); both ranges allow 5 pixels either
        // way.
        Assert.InRange(cx, 265, 275);
        Assert.InRange(cy, 557, 567);

        // The sun shines down, from the right and from the camera's side: the sphere's upper and
        // right sides are lit, its lower and left sides are in shade.
        var r = 0.6f;
        // Each offset is a direction scaled to length 0.6, with a negative z to bring the point
        // round to the camera's side: (0, 1, -0.4) becomes about (0, 0.56, -0.22).
        var top = At(image, scene, "Lit Sphere", Vector3.Normalize(new Vector3(0, 1, -0.4f)) * r);
        var bottom = At(image, scene, "Lit Sphere", Vector3.Normalize(new Vector3(0, -0.6f, -1)) * r);
        var right = At(image, scene, "Lit Sphere", Vector3.Normalize(new Vector3(1, 0, -0.5f)) * r);
        var left = At(image, scene, "Lit Sphere", Vector3.Normalize(new Vector3(-1, 0, -0.5f)) * r);
        Assert.True(Brightness(top) > Brightness(bottom) + 90, $"top {top} should be far brighter than bottom {bottom}");
        Assert.True(Brightness(right) > Brightness(left) + 60, $"right {right} should be brighter than left {left}");

        // The banded texture has its bottom row (yellow) at the bottom of the face towards the camera.
        var lower = At(image, scene, "Textured Box", new Vector3(0, -0.15f, -0.3f));
        var upper = At(image, scene, "Textured Box", new Vector3(0, 0.15f, -0.3f));
        Assert.True(Near(lower, (242, 204, 51), 6), $"lower half {lower} is not the texture's bottom band");
        Assert.True(Near(upper, (140, 64, 191), 6), $"upper half {upper} is not the texture's top band");

        var trail = scene.Find("Comet").GetComponent<TrailRenderer>()!;
        Assert.True(trail.PointCount >= 4, $"only {trail.PointCount} trail points");
        // With the minimum of 4 points the index is 4 / 3 = 1, so the first point is not the one
        // sampled. Count leaves out its far edges, which makes a 7x7 window where at least 11 of
        // 49 pixels must be warm.
        var middle = scene.Screen(trail.GetPoint(trail.PointCount / 3));
        Assert.True(Count(image, middle.X - 3, middle.Y - 3, middle.X + 4, middle.Y + 4, Warm) > 10, "no trail along the comet's path");

        var fountain = scene.Screen(scene.Find("Fountain").Position);
        // Rows grow downwards, so subtracting 160 from Y reaches up over the fountain.
        var sparks = Count(image, fountain.X - 60, fountain.Y - 160, fountain.X + 60, fountain.Y + 10, Warm);
        Assert.True(sparks > 20, $"only {sparks} particle pixels above the fountain");
    }

    [WindowedRunFact]
    public void The_caption_holds_three_glyphs_of_different_shapes_and_no_missing_glyph_boxes()
    {
        var image = _run.RequireImage();
        // Only rows 0 to 280 of 1124 are searched. The names given to the glyphs below rely on the
        // list running from left to right.
        var glyphs = CaptionInk.Glyphs(image, 0, 0, image.Width, image.Height / 4);

        Assert.True(glyphs.Count == 3, $"expected 第, 7 and 关 as three blocks of ink, found {glyphs.Count}");
        var (di, seven, guan) = (glyphs[0], glyphs[1], glyphs[2]);
        Assert.True(seven.Width < di.Width && seven.Width < guan.Width, "the digit should be narrower than the Chinese characters");
        // For a width of 540 this accepts heights from 43.2 to 135 pixels.
        Assert.InRange(di.Height, image.Width * 0.08, image.Width * 0.25);
        foreach (var g in glyphs)
        {
            Assert.False(g.LooksLikeBox(), $"the glyph at x {g.Left} looks like a missing-glyph box");
        }

        Assert.True(CaptionInk.Difference(di, guan) > 0.15, "第 and 关 came out the same shape");
        Assert.True(CaptionInk.Difference(di, seven) > 0.15, "第 and 7 came out the same shape");
    }

    private static (byte R, byte G, byte B) At(PngImage image, SceneProbe scene, string name, Vector3 offset)
    {
        // The offset is added along the world axes, so the object's own rotation and scale play no
        // part.
        var p = scene.Screen(scene.Find(name).Position + offset);
        return image[p.X, p.Y];
    }

    private static SceneProbe Headless()
    {
        var host = new HeadlessHost(seed: 1);
        // This must equal the screenshot's size, or the projected points would not be its pixels.
        host.Runtime.Input.ViewSize = new Vector2(540, 1124);
        DemoScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadScene(DemoScene.SceneName);
        host.Step(DemoRunFixture.Frames);
        // Camera.Main is read only after the scene is loaded and stepped, so the camera stands
        // where frame 20 leaves it.
        return new SceneProbe(Camera.Main!);
    }

    private sealed record SceneProbe(Camera Camera)
    {
        public Transform Find(string name) => GameObject.Find(name)?.Transform ?? throw new InvalidOperationException($"no '{name}' in the demo");

        public (int X, int Y) Screen(Vector3 world)
        {
            var s = Camera.WorldToScreenPoint(world);
            return ((int)MathF.Round(s.X), (int)MathF.Round(s.Y));
        }
    }
}
