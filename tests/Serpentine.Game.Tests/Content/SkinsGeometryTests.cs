/*
 * Checks the geometry and painting tools that skins are built from, mostly against results worked
 * out independently. Outlines are triangulated and extruded, then judged by area, winding, volume
 * and closedness instead of by stored vertex lists. The car atlas is tested from both sides, since
 * the painter's frames and the UV projection must send one model point to the same texel. Painting
 * and atlas allocation are checked for staying within their rectangles. Overlaps and VolumeAndFlux
 * do the shared arithmetic.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Engine.UI;
using Serpentine.Game.Content;
using Serpentine.Game.Content.Skins;

namespace Serpentine.Game.Tests.Skins;

/// <summary>
/// The build-time geometry the skins rest on: ear clipping, extrusion, box projection, the
/// painter's frames and the atlas layout. Pure, no runtime.
/// </summary>
public sealed class SkinsGeometryTests
{
    /// <summary>
    /// The hand-made outlines mix windings, with the square and the comb counter-clockwise and the
    /// L clockwise, so the triangulator has to cope with both. The comb has two notches, giving 12
    /// points and an area of 10 - 2 = 8.
    /// </summary>
    public static TheoryData<string, Vector2[]> Outlines()
    {
        var data = new TheoryData<string, Vector2[]>
        {
            { "square", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) } },
            { "L shape clockwise", new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 0) } },
            { "comb", new[] { new Vector2(0, 0), new Vector2(5, 0), new Vector2(5, 2), new Vector2(4, 2), new Vector2(4, 1), new Vector2(3, 1), new Vector2(3, 2), new Vector2(2, 2), new Vector2(2, 1), new Vector2(1, 1), new Vector2(1, 2), new Vector2(0, 2) } },
        };

        // Every car body's side with its arches: a fault there (an arch through the bonnet) shows as a turned triangle.
        foreach (var car in CarSkins.All)
        {
            data.Add("car " + car.Id + " " + car.Shape.Name, CarOutline.Build(car.Shape).Points);
        }

        return data;
    }

    [Fact]
    public void An_arch_shrinks_where_the_body_over_it_would_be_thinner_than_its_bevel()
    {
        // A flat roof at 0.4 leaves little room over a wheel of radius 0.19, so the arch has to
        // give way.
        var low = CarShapes.Sports with { TopLine = new[] { new Vector2(0.9f, 0.12f), new Vector2(0.9f, 0.4f), new Vector2(-0.9f, 0.4f), new Vector2(-0.9f, 0.12f) } };
        var wheel = new CarWheel(0.5f, 0.19f);

        var arch = low.ArchRadius(wheel);

        Assert.True(arch < wheel.Radius + low.ArchClearance, "the arch kept its full size");
        // The wheel's centre sits one radius above the ground, so the arch tops out at Radius +
        // arch. Here 0.4 - 0.19 leaves 0.21, from which the bevel and 0.04 must remain as body.
        // The 1e-4 absorbs float rounding.
        Assert.True(0.4f - (wheel.Radius + arch) >= low.Bevel + 0.04f - 1e-4f, "too little body is left over the arch");
        var high = low with { TopLine = new[] { new Vector2(0.9f, 0.12f), new Vector2(0.9f, 0.7f), new Vector2(-0.9f, 0.7f), new Vector2(-0.9f, 0.12f) } };
        // Under a roof at 0.7 nothing limits the arch, so it gets the wheel radius plus the full
        // clearance.
        Assert.Equal(wheel.Radius + high.ArchClearance, high.ArchRadius(wheel), 4);
    }

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Ear_clipping_covers_a_concave_outline_exactly_once(string name, Vector2[] outline)
    {
        var triangles = PolygonTriangulator.Triangulate(outline);

        // A simple polygon of n points splits into n - 2 triangles: the square gives 2, or 6
        // indices, and the 12-point comb gives 10, or 30 indices.
        Assert.Equal((outline.Length - 2) * 3, triangles.Length);
        // SignedArea returns twice the area, with a sign that tells the winding, hence the half
        // here and in the sum below.
        var polygonArea = MathF.Abs(PolygonTriangulator.SignedArea(outline)) * 0.5f;
        var covered = 0f;
        var turn = MathF.Sign(PolygonTriangulator.SignedArea(outline));
        for (var t = 0; t < triangles.Length; t += 3)
        {
            var tri = new[] { outline[triangles[t]], outline[triangles[t + 1]], outline[triangles[t + 2]] };
            var signed = PolygonTriangulator.SignedArea(tri);
            // The product is positive when triangle and outline wind the same way, whichever way
            // that is. The small tolerance lets through slivers of nearly no area.
            Assert.True(signed * turn >= -1e-6f, name + ": a triangle turns against the outline");
            covered += MathF.Abs(signed) * 0.5f;
        }

        // An overlap would raise the sum and a gap would lower it. The 3 means three decimal
        // places.
        Assert.Equal(polygonArea, covered, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.05f)]
    public void An_extruded_outline_is_a_closed_solid_facing_out_with_the_outlines_volume(float bevel)
    {
        // An L-shaped side of area 1 x 0.4 + 0.6 x 0.4 = 0.64. At a half width of 0.3 the solid is
        // 0.6 wide, so its volume without a bevel is 0.384.
        var outline = new[] { new Vector2(-0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.4f), new Vector2(0.1f, 0.4f), new Vector2(0.1f, 0.8f), new Vector2(-0.5f, 0.8f) };
        var b = new MeshBuilder();
        new ProfileExtrusion(outline) { HalfWidth = 0.3f, Bevel = bevel }.AddTo(b, Color.White);
        var mesh = b.Build("extrusion");

        var (volume, flux) = VolumeAndFlux(mesh);
        var area = MathF.Abs(PolygonTriangulator.SignedArea(outline)) * 0.5f;

        // A closed surface has no net flux; wound outwards its divergence volume is positive.
        Assert.True(flux.Length() < 1e-3f, "surface is not closed: net area vector " + flux);
        // A bevel cuts material off the rims, so up to a tenth may be missing, down to about 0.346
        // for this outline. Without one the volume must match to a thousandth.
        Assert.InRange(volume, area * 0.6f * (bevel > 0f ? 0.9f : 0.999f), area * 0.6f * 1.001f);
    }

    [Fact]
    public void A_hidden_edge_leaves_that_side_open()
    {
        var b = new MeshBuilder();
        var square = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(1, 1), new Vector2(0, 1) };
        // HiddenEdges runs parallel to the outline's edges, where edge i starts at point i. Entry
        // 0 is therefore the bottom, from (0, 0) to (1, 0).
        new ProfileExtrusion(square) { HalfWidth = 0.5f, HiddenEdges = new[] { true, false, false, false } }.AddTo(b, Color.White);
        var mesh = b.Build("open bottom");

        foreach (var n in mesh.Normals)
        {
            Assert.False(n.Y < -0.9f, "the hidden bottom edge was drawn");
        }
    }

    /// <summary>
    /// Points lie on a box reaching 0.55 to each side, 1 forward and back, and 1.05 high. The
    /// second row is the left flank and expects the same place as the right one. The last row leans
    /// 1 to 0.9 towards the side, so the flank wins over the top, and its v is 0.5 / 1.05, about
    /// 0.476.
    /// </summary>
    public static TheoryData<Vector3, Vector3, BoxFace, float, float> Projections => new()
    {
        // position, face direction, the rectangle it lands in, and where in it (u, v across the rectangle).
        { new Vector3(0.55f, 0f, 1f), Vector3.UnitX, BoxFace.Right, 1f, 0f },
        { new Vector3(-0.55f, 0f, 1f), -Vector3.UnitX, BoxFace.Right, 1f, 0f },
        { new Vector3(0.55f, 1.05f, -1f), Vector3.UnitY, BoxFace.Top, 0f, 0f },
        { new Vector3(-0.55f, 1.05f, 1f), Vector3.UnitY, BoxFace.Top, 1f, 1f },
        { new Vector3(0.55f, 0f, 1f), Vector3.UnitZ, BoxFace.Front, 0f, 0f },
        { new Vector3(0.55f, 1.05f, -1f), -Vector3.UnitZ, BoxFace.Back, 1f, 1f },
        { new Vector3(0f, 0.5f, 0f), Vector3.Normalize(new Vector3(1f, 0.9f, 0f)), BoxFace.Right, 0.5f, 0.5f / 1.05f },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void The_car_views_take_each_face_by_its_leaning_and_mirror_the_left_flank(Vector3 position, Vector3 normal, BoxFace rect, float u, float v)
    {
        var uv = CarAtlas.Views.Map(position, normal) * CarAtlas.Size;
        var cell = rect switch
        {
            BoxFace.Right => CarAtlas.Side,
            BoxFace.Top => CarAtlas.Top,
            BoxFace.Front => CarAtlas.Front,
            _ => CarAtlas.Back,
        };
        // The projection keeps this margin inside the cell, so u = 0 lands at X + inset and u = 1
        // at XMax - inset. The 0.25 below is a tolerance in texels.
        var inset = UvProjection.EdgeInset;
        Assert.Equal(cell.X + inset + u * (cell.Width - 2 * inset), uv.X, 0.25);
        Assert.Equal(cell.Y + inset + v * (cell.Height - 2 * inset), uv.Y, 0.25);
    }

    public static TheoryData<BoxFace, Vector3, Vector3> PaintedPoints => new()
    {
        { BoxFace.Right, new Vector3(0.48f, 0.31f, 0.42f), Vector3.UnitX },
        { BoxFace.Left, new Vector3(-0.48f, 0.62f, -0.7f), -Vector3.UnitX },
        { BoxFace.Top, new Vector3(0.2f, 0.5f, 0.66f), Vector3.UnitY },
        { BoxFace.Front, new Vector3(0.32f, 0.33f, 0.9f), Vector3.UnitZ },
        { BoxFace.Back, new Vector3(-0.34f, 0.33f, -0.9f), -Vector3.UnitZ },
    };

    [Theory]
    [MemberData(nameof(PaintedPoints))]
    public void A_mark_painted_at_a_model_point_is_where_the_projection_samples_that_point(BoxFace view, Vector3 point, Vector3 normal)
    {
        var painter = new TexturePainter(new Texture2D(CarAtlas.Size, CarAtlas.Size));
        CarAtlas.Frame(painter, view);
        // Each view is drawn in its own pair of model axes: flanks take Z across and Y up, the top
        // takes Z and X, and both ends take X and Y. Swapping a pair would put marks in the wrong
        // place.
        var design = view switch
        {
            BoxFace.Right or BoxFace.Left => new Vector2(point.Z, point.Y),
            BoxFace.Top => new Vector2(point.Z, point.X),
            _ => new Vector2(point.X, point.Y),
        };

        var painted = painter.ToPixels(design);
        var sampled = CarAtlas.Views.Map(point, normal) * CarAtlas.Size;

        // Half a texel is the most the two routes may differ by; beyond that, painted details
        // would visibly slide off the parts they belong to.
        Assert.True(Vector2.Distance(painted, sampled) < 0.5f, $"painted at {painted}, sampled at {sampled}");
    }

    [Fact]
    public void Painting_stays_inside_its_frame_and_softens_its_edges()
    {
        var texture = new Texture2D(64, 64);
        texture.Fill(Color.Black);
        var p = new TexturePainter(texture);
        p.SetFrame(new Rect(16, 16, 16, 16));
        // In this frame's 0 to 1 coordinates a radius of 2 reaches far past every side, so only
        // clipping can keep the circle in. The frame covers pixels 16 to 31, which makes 15 and 32
        // the first ones outside.
        p.Circle(new Vector2(0.5f, 0.5f), 2f, Color.White);

        Assert.Equal(Color.Black, texture.GetPixel(15, 20));
        Assert.Equal(Color.Black, texture.GetPixel(32, 20));
        Assert.Equal(Color.White, texture.GetPixel(20, 20));

        // This frame maps one unit to one pixel, so the circle's right edge falls at 40 + 10.3 =
        // 50.3. Pixel 50 is then only partly covered and has to come out grey.
        p.SetFrame(new Rect(0, 0, 64, 64), Vector2.Zero, new Vector2(64, 64), 0f);
        texture.Fill(Color.Black);
        p.Circle(new Vector2(40f, 40f), 10.3f, Color.White);
        var edge = texture.GetPixel(50, 40).R;
        Assert.InRange(edge, 0.05f, 0.95f);
    }

    [Fact]
    public void The_atlas_hands_out_rectangles_that_never_overlap_each_other_or_the_theme_block()
    {
        var layout = new AtlasLayout();
        var taken = new List<Rect>();
        // About what a character asks for: its big painted faces, smaller ones and many swatches.
        var sizes = new[] { (144, 144), (112, 112), (144, 128), (112, 112), (80, 80), (80, 80), (96, 48), (64, 64), (48, 32), (80, 64) };
        foreach (var (w, h) in sizes)
        {
            taken.Add(layout.Allocate(w, h));
        }

        for (var k = 0; k < 30; k++)
        {
            taken.Add(layout.AllocateSwatch(32));
        }

        foreach (var a in taken)
        {
            Assert.False(Overlaps(a, AtlasLayout.ThemeBlock), $"{a} covers the theme block");
            Assert.True(a.X >= 0 && a.Y >= 0 && a.XMax <= AtlasLayout.Size && a.YMax <= AtlasLayout.Size, $"{a} is off the atlas");
        }

        for (var i = 0; i < taken.Count; i++)
        {
            for (var j = i + 1; j < taken.Count; j++)
            {
                Assert.False(Overlaps(taken[i], taken[j]), $"{taken[i]} and {taken[j]} overlap");
            }
        }

        // At most nine squares of 160 fit in a 512 atlas even when it is empty, so 40 requests
        // must run out of room. Allocate has to throw then instead of handing out a rectangle that
        // is already taken.
        Assert.Throws<InvalidOperationException>(() =>
        {
            for (var k = 0; k < 40; k++)
            {
                layout.Allocate(160, 160);
            }
        });
    }

    /// <summary>
    /// Strict comparisons let rectangles touch along an edge, as neighbours in a packed atlas do.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Adds up each triangle's area vector and the signed volume of the tetrahedron it forms with
    /// the origin. The cross product is twice the area vector, hence the 0.5 and the 6. For
    /// (1,0,0), (0,1,0), (0,0,1) it is (1,1,1), giving a volume of 1/6. Over a closed surface the
    /// area vectors cancel, and the volume no longer depends on where the origin lies.
    /// </summary>
    private static (float Volume, Vector3 Flux) VolumeAndFlux(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var volume = 0f;
        var flux = Vector3.Zero;
        for (var i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // Front faces are clockwise seen from outside: (b - a) x (c - a) points out.
            var n = Vector3.Cross(b - a, c - a);
            flux += n * 0.5f;
            volume += Vector3.Dot(a, n) / 6f;
        }

        return (volume, flux);
    }
}
