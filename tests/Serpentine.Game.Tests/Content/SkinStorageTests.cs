/*
 * Checks how skin art is held in memory and when it gets painted. Atlases and character pictures
 * must stay compact while single colours are read, and a deferred texture must stay unpainted
 * until its pixels are first wanted. The tests paint the same art by two routes, copy both out as
 * RGBA bytes and compare the arrays, so a shortcut route can't drift from the full one.
 */
using Serpentine.Game.Content.Skins;

namespace Serpentine.Game.Tests.Skins;

/// <summary>Skins' painted art is kept as the eight-bit bytes it is drawn from, and reading its colours keeps it so.</summary>
public sealed class SkinStorageTests
{
    public static TheoryData<string> Kinds() => new() { "car", "character" };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_built_skin_keeps_its_atlas_compact_while_its_colours_are_read(string kind)
    {
        // The lists count from zero while library ids count from one, so All[3] is car 4 and
        // All[1] is the second character.
        var art = kind == "car" ? CarSkins.All[3].Build() : CharacterSkins.All[1].Build();

        Assert.True(art.Texture.IsCompact);
        // The vehicle reads its theme colour from the atlas, the crash its pieces' colours.
        Assert.Equal(art.ThemeColor, art.Texture.GetPixel(256, 256));
        // A second read at an unrelated texel, so compactness is checked after more than the theme
        // colour.
        _ = art.Texture.GetPixel(10, 500);
        Assert.True(art.Texture.IsCompact);
    }

    [Fact]
    public void A_character_picture_is_compact_and_the_same_each_time_it_is_painted()
    {
        var first = CharacterSkins.All[2].PaintPicture();
        var second = CharacterSkins.All[2].PaintPicture();

        Assert.True(first.IsCompact);
        var a = new byte[first.Width * first.Height * 4];
        var b = new byte[a.Length];
        first.CopyRgba(a);
        second.CopyRgba(b);
        Assert.Equal(a, b);
        // Two blank pictures would also be equal, so at least one byte must be non-zero.
        Assert.Contains(a, x => x != 0);
    }

    [Fact]
    public void A_car_skin_from_the_library_is_painted_when_first_read_with_the_pixels_of_a_direct_painting()
    {
        var deferred = CarSkins.All[4].DeferredTexture();
        // This must come before CopyRgba below, because that copy is what makes the deferred
        // texture paint itself.
        Assert.False(deferred.IsPainted);

        var direct = new byte[512 * 512 * 4];
        CarSkins.All[4].PaintTexture().CopyRgba(direct);
        var late = new byte[direct.Length];
        deferred.CopyRgba(late);

        Assert.True(deferred.IsPainted);
        Assert.Equal(direct, late);
        // The art asked for to be worn comes painted, on the thread that asked.
        Assert.True(SkinLibrary.Get(5).Texture.IsPainted);
        // Library id 5 is the same car as All[4] above.
        Assert.Equal(SkinLibrary.ThemeColor(5), SkinLibrary.Get(5).Texture.GetPixel(256, 256));
    }

    public static TheoryData<int> Characters()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < CharacterSkins.All.Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Characters))]
    public void A_character_laid_out_without_its_atlas_has_the_model_and_picture_of_a_painted_one(int index)
    {
        var skin = CharacterSkins.All[index];
        // BuildModel gives the mesh together with its painted atlas, while BuildMesh gives the
        // mesh alone; both must lay out the same vertices and UVs, or the atlas would not fit the
        // model.
        var (mesh, atlas) = skin.BuildModel();
        var alone = skin.BuildMesh();

        Assert.Equal(mesh.Vertices, alone.Vertices);
        Assert.Equal(mesh.Uv, alone.Uv);
        Assert.Equal(mesh.Triangles, alone.Triangles);
        Assert.Equal(mesh.Colors, alone.Colors);

        // Repeats the full route by hand: a rig in the skin's theme, filled by the design for its
        // kind, then its picture. The skin's own PaintPicture must match it byte for byte.
        var painted = new CharacterRig(skin.Theme, "painted");
        CharacterDesigns.Build(skin.Kind, painted);
        var expected = new byte[256 * 256 * 4];
        painted.PaintPicture("painted").CopyRgba(expected);
        var actual = new byte[expected.Length];
        skin.PaintPicture().CopyRgba(actual);
        Assert.Equal(expected, actual);

        var deferred = skin.DeferredTexture();
        Assert.False(deferred.IsPainted);
        var atlasBytes = new byte[512 * 512 * 4];
        atlas.CopyRgba(atlasBytes);
        var lateBytes = new byte[atlasBytes.Length];
        deferred.CopyRgba(lateBytes);
        Assert.Equal(atlasBytes, lateBytes);
    }
}
