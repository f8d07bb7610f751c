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
        var art = kind == "car" ? CarSkins.All[3].Build() : CharacterSkins.All[1].Build();

        Assert.True(art.Texture.IsCompact);
        // The vehicle reads its theme colour from the atlas, the crash its pieces' colours.
        Assert.Equal(art.ThemeColor, art.Texture.GetPixel(256, 256));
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
        Assert.Contains(a, x => x != 0);
    }

    [Fact]
    public void A_car_skin_from_the_library_is_painted_when_first_read_with_the_pixels_of_a_direct_painting()
    {
        var deferred = CarSkins.All[4].DeferredTexture();
        Assert.False(deferred.IsPainted);

        var direct = new byte[512 * 512 * 4];
        CarSkins.All[4].PaintTexture().CopyRgba(direct);
        var late = new byte[direct.Length];
        deferred.CopyRgba(late);

        Assert.True(deferred.IsPainted);
        Assert.Equal(direct, late);
        Assert.Equal(SkinLibrary.ThemeColor(5), SkinLibrary.Get(5).Texture.GetPixel(256, 256));
    }
}
