/*
 * Checks the finished art of the whole skin library: meshes, 512 atlases, theme colours, character
 * pictures and the trail texture. Most checks run once per library id, from 1 to
 * SkinLibrary.Count, with cars first and characters from FirstCharacterId on. Art fetched through
 * SkinLibrary is shared between tests, whereas the Build methods of CarSkins and CharacterSkins
 * make separate copies to compare it with. The colour checks read texels back, and CountNear
 * counts those close to a given colour inside an atlas cell.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Content.Vehicle;

namespace Serpentine.Game.Tests.Skins;

/// <summary>Every skin's texture, model and picture, as the vehicle and the screens will use them. Pure, no runtime.</summary>
public sealed class SkinsArtTests
{
    /// <summary>
    /// Ids start at one and the last is included, unlike the zero-based lists behind them.
    /// </summary>
    public static TheoryData<int> SkinIds()
    {
        var ids = new TheoryData<int>();
        for (var id = 1; id <= SkinLibrary.Count; id++)
        {
            ids.Add(id);
        }

        return ids;
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void Each_skin_s_model_given_back_builds_again_to_the_data_of_a_fresh_build(int id)
    {
        var model = SkinLibrary.Mesh(id);
        // Turns an id into a list index: car 18 is CarSkins.All[17], and character 19 is
        // CharacterSkins.All[0].
        var fresh = id >= SkinLibrary.FirstCharacterId ? CharacterSkins.All[id - SkinLibrary.FirstCharacterId].BuildMesh() : CarSkins.All[id - 1].BuildMesh();

        Assert.True(model.IsReleasable);
        model.ReleaseData();
        // Counts and bounds are read straight after the release and before any array, so they must
        // be right without the test first asking for vertex data. The array reads below then have
        // to give the same data as the fresh build.
        Assert.Equal((fresh.VertexCount, fresh.IndexCount, fresh.Bounds), (model.VertexCount, model.IndexCount, model.Bounds));
        Assert.Equal(fresh.Vertices, model.Vertices);
        Assert.Equal(fresh.Normals, model.Normals);
        Assert.Equal(fresh.Uv, model.Uv);
        Assert.Equal(fresh.Colors, model.Colors);
        Assert.Equal(fresh.Triangles, model.Triangles);
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void Each_skin_has_a_512_texture_whose_theme_texel_is_its_declared_colour_and_is_worn_by_the_model(int id)
    {
        var art = SkinLibrary.Get(id);

        Assert.Equal((512, 512), (art.Texture.Width, art.Texture.Height));
        Assert.Equal(SkinLibrary.ThemeColor(id), art.Texture.GetPixel(256, 256));
        Assert.Equal(SkinLibrary.ThemeColor(id), art.ThemeColor);
        Assert.Equal(1f, art.Texture.GetPixel(256, 256).A);

        // The theme texel is a panel the model really wears, not a patch nothing samples.
        var block = AtlasLayout.ThemeBlock;
        var worn = false;
        foreach (var uv in art.Mesh.Uv)
        {
            // UVs run from 0 to 1, so scaling by the atlas size gives texels. Only vertices
            // strictly inside the block count: a corner lying on its border, or a face that spans
            // the block with no vertex in it, does not set the flag.
            var p = uv * AtlasLayout.Size;
            worn |= p.X > block.X && p.X < block.XMax && p.Y > block.Y && p.Y < block.YMax;
        }

        Assert.True(worn, $"no face of skin {id} samples the theme block");
    }

    [Theory]
    [MemberData(nameof(SkinIds))]
    public void Each_skin_model_is_a_whole_mesh_standing_on_the_ground_at_vehicle_size(int id)
    {
        var mesh = SkinLibrary.Get(id).Mesh;
        var n = mesh.VertexCount;

        // Triangles holds three indices for each face, so 300 entries are 100 triangles.
        Assert.True(mesh.Triangles.Length >= 300, $"skin {id} has only {mesh.Triangles.Length / 3} triangles");
        // Normals, UVs and colours run parallel to the vertices; a length that differs would leave
        // some vertex without its data.
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.Uv.Length);
        Assert.Equal(n, mesh.Colors.Length);
        foreach (var uv in mesh.Uv)
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        }

        // Origin on the ground under the middle: the lowest point touches y = 0.
        var b = mesh.Bounds;
        var size = b.Max - b.Min;
        Assert.InRange(b.Min.Y, -0.01f, 0.01f);
        if (SkinLibrary.IsCharacter(id))
        {
            // Characters get a looser centre than cars, and their Z centre is not checked. Their
            // height range of 1.2 to 1.9 overlaps that of the cars, but they are much shorter
            // along Z.
            Assert.InRange(b.Center.X, -0.06f, 0.06f);
            Assert.InRange(size.Y, 1.2f, 1.9f);
            Assert.InRange(size.X, 0.55f, 1.1f);
            Assert.InRange(size.Z, 0.4f, 1.1f);
        }
        else
        {
            Assert.InRange(b.Center.X, -0.03f, 0.03f);
            Assert.InRange(b.Center.Z, -0.1f, 0.1f);
            Assert.InRange(size.X, 0.85f, 1.12f);
            Assert.InRange(size.Y, 0.6f, 1.6f);
            Assert.InRange(size.Z, 1.7f, 2.05f);
        }
    }

    [Fact]
    public void Every_skin_has_its_own_theme_colour_so_its_trail_can_be_told_apart()
    {
        var seen = new Dictionary<Color, int>();
        for (var id = 1; id <= SkinLibrary.Count; id++)
        {
            var c = SkinLibrary.ThemeColor(id);
            // The failed lookup that is wanted here leaves other at 0; it holds a real id only
            // when the assertion fails and the message is used.
            Assert.False(seen.TryGetValue(c, out var other), $"skins {other} and {id} share the theme colour {c}");
            seen[c] = id;
        }
    }

    [Fact]
    public void The_cars_come_in_at_least_six_body_styles_and_no_two_cars_look_the_same()
    {
        var shapes = new HashSet<string>();
        // Tuples compare by value, so two cars clash only when shape, body colour and pattern all
        // agree. Sharing one or two of them is allowed.
        var looks = new HashSet<(string, Color, LiveryPattern)>();
        foreach (var car in CarSkins.All)
        {
            shapes.Add(car.Shape.Name);
            Assert.True(looks.Add((car.Shape.Name, car.Livery.Body, car.Livery.Pattern)), "car " + car.Id + " repeats another");
        }

        Assert.True(shapes.Count >= 6, "only " + shapes.Count + " body styles");
        // The order matters as well as the set: other code here finds a car at id - 1 and a
        // character at id - 19, so a reordered list would pair ids with the wrong skins.
        Assert.Equal(Enumerable.Range(1, 18), CarSkins.All.Select(c => c.Id));
        Assert.Equal(Enumerable.Range(19, 9), CharacterSkins.All.Select(c => c.Id));
        Assert.Equal(9, CharacterSkins.All.Select(c => c.Kind).Distinct().Count());
    }

    [Fact]
    public void The_car_atlas_keeps_its_painted_views_swatches_and_cells_apart()
    {
        var rects = new List<Engine.UI.Rect>
        {
            CarAtlas.Side, CarAtlas.Front, CarAtlas.Back, CarAtlas.Top, CarAtlas.Tyre, CarAtlas.Decal, CarAtlas.SignFace, CarAtlas.SpareCover, AtlasLayout.ThemeBlock,
        };
        foreach (CarSwatch s in Enum.GetValues<CarSwatch>())
        {
            // Taking every enum value means a newly added swatch is checked without editing this
            // test.
            rects.Add(CarAtlas.Swatch(s));
        }

        for (var i = 0; i < rects.Count; i++)
        {
            Assert.True(rects[i].XMax <= 512 && rects[i].YMax <= 512, rects[i] + " is off the atlas");
            for (var j = i + 1; j < rects.Count; j++)
            {
                var a = rects[i];
                var b = rects[j];
                // The comparisons are strict, so cells that share only an edge pass. One spanning
                // X 0 to 64 and another 64 to 128 do not overlap, since 64 < 64 is false.
                Assert.False(a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax, $"{a} and {b} overlap");
            }
        }
    }

    [Fact]
    public void A_numbered_livery_paints_its_number_and_a_taxi_its_sign()
    {
        var racer = SkinLibrary.Get(3).Texture;
        var plain = SkinLibrary.Get(2).Texture;
        // The count needs a margin above zero so that a few stray dark texels can't pass for a
        // number. The plain car below must have none of this colour in the same cell.
        Assert.True(CountNear(racer, CarAtlas.Decal, Color.Html("#1C1D22")) > 60, "no race number in the racer's decal");
        Assert.Equal(0, CountNear(plain, CarAtlas.Decal, Color.Html("#1C1D22")));

        var taxi = SkinLibrary.Get(5).Texture;
        Assert.True(CountNear(taxi, CarAtlas.SignFace, Color.Html("#1C1D22")) > 40, "no letters on the taxi's sign");
    }

    [Fact]
    public void Building_a_skin_twice_gives_the_same_pixels_and_the_library_builds_it_once()
    {
        // All[6] is car 7, built afresh here to compare with the copy the library keeps.
        var again = CarSkins.All[6].Build().Texture.Pixels;
        Assert.Equal(SkinLibrary.Get(7).Texture.Pixels, again);
        Assert.Same(SkinLibrary.Get(7), SkinLibrary.Get(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinLibrary.Get(0));
        // Cars take ids 1 to 18 and characters 19 to 27, so 0 and 28 are the nearest ids outside
        // the range at either end.
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinLibrary.Get(28));
    }

    [Fact]
    public void Each_character_has_a_picture_badge_opaque_at_its_heart_and_clear_in_its_corners()
    {
        var pictures = new List<Color[]>();
        for (var id = SkinLibrary.FirstCharacterId; id <= SkinLibrary.Count; id++)
        {
            var sprite = SkinLibrary.Picture(id);
            var t = sprite.Texture;
            Assert.Equal((256, 256), (t.Width, t.Height));
            Assert.Equal(0f, t.GetPixel(2, 2).A);
            // 253 mirrors 2 across a 256 texel picture, so opposite corners are sampled at the
            // same depth.
            Assert.Equal(0f, t.GetPixel(253, 253).A);
            Assert.Equal(1f, t.GetPixel(128, 128).A);
            Assert.Equal((256f, 256f), (sprite.Rect.Width, sprite.Rect.Height));
            // Each picture is compared with all earlier ones, which covers every pair once the
            // loop ends.
            foreach (var other in pictures)
            {
                Assert.NotEqual(other, t.Pixels);
            }

            pictures.Add(t.Pixels);
        }

        // 18 is the last car, the id just below the first character, and cars have no picture.
        Assert.Throws<ArgumentOutOfRangeException>(() => SkinLibrary.Picture(18));
    }

    [Fact]
    public void The_trail_texture_is_white_ribbons_with_see_through_gaps_and_soft_edges()
    {
        var t = TrailArt.Texture;
        var across = new float[t.Height];
        for (var y = 0; y < t.Height; y++)
        {
            // Only column 0 is read, top to bottom, so this covers the profile across the trail
            // and not its length. The colour must stay white even where alpha is low, leaving the
            // tint to whatever colours the trail.
            var c = t.GetPixel(0, y);
            Assert.Equal((1f, 1f, 1f), (c.R, c.G, c.B));
            across[y] = c.A;
        }

        Assert.True(across[0] < 0.1f && across[^1] < 0.1f, "the trail's edges are not soft");
        Assert.Equal(1f, TrailArt.Opacity(0.5f), 3);
        // Opacity takes a position across the trail from 0 to 1. Full strength is expected at 1/6
        // and 1/2, and the gaps at 1/3 and 2/3 keep about 0.3 rather than vanishing.
        Assert.Equal(1f, TrailArt.Opacity(1f / 6f), 3);
        Assert.InRange(TrailArt.Opacity(1f / 3f), 0.25f, 0.35f);
        Assert.InRange(TrailArt.Opacity(2f / 3f), 0.25f, 0.35f);
    }

    /// <summary>
    /// Counts the texels in a cell whose red, green and blue differences from the target add up to
    /// less than 0.05; alpha is ignored. Being off by 0.01 in each channel gives 0.03 and counts,
    /// while 0.02 in each gives 0.06 and does not. The right and bottom limits are left out, so a
    /// neighbouring cell is not read.
    /// </summary>
    private static int CountNear(Texture2D t, Engine.UI.Rect r, Color target)
    {
        var n = 0;
        for (var y = (int)r.Y; y < (int)r.YMax; y++)
        {
            for (var x = (int)r.X; x < (int)r.XMax; x++)
            {
                var c = t.GetPixel(x, y);
                if (MathF.Abs(c.R - target.R) + MathF.Abs(c.G - target.G) + MathF.Abs(c.B - target.B) < 0.05f)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
