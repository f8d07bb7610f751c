/*
 * Tests how the decoration themes dress the road and the water, partly on the painted textures
 * alone and partly in a running main scene. Scene starts a level on a store prepared for one
 * decoration, Water fetches the water's material, and the tests compare both surfaces with what
 * ThemeLooks hands out. Theme indexes run from 0 to 3 while stored decoration ids run from 1 to 4,
 * so id 4 wears theme 3. The legibility test needs no scene and works on colours through Contrast
 * and Luminance.
 */
using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Prefs;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Themes;
using Serpentine.Game.Content.Track;
using Serpentine.Game.Feedback;
using Serpentine.Game.Rewards;
using Serpentine.Game.Tests.Spine;

namespace Serpentine.Game.Tests.Look;

/// <summary>What each decoration theme does to the road and the water of the real main scene.</summary>
[Collection("Runtime")]
public sealed class ThemeDressingTests
{
    public static TheoryData<int> Themes() => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_theme_s_road_and_water_give_their_pixels_back_and_paint_the_same_again(int theme)
    {
        var look = ThemeLooks.All[theme];
        var textures = new[]
        {
            (Worn: ThemeLooks.RoadMaterial(theme).MainTexture!, Fresh: Content.Roads.RoadSurface.Paint(look)),
            (Worn: ThemeLooks.WaterTexture(theme), Fresh: theme == 0 ? WaterSurface.PaintRipples() : WaterSurface.Paint(look)),
        };

        foreach (var (worn, fresh) in textures)
        {
            var expected = new byte[fresh.Width * fresh.Height * 4];
            fresh.CopyRgba(expected);
            var bytes = new byte[expected.Length];
            worn.CopyRgba(bytes);
            // The texture in use must match a fresh paint byte for byte before its release, which
            // gives the later read a known baseline.
            Assert.Equal(expected, bytes);

            // As the screen does once it holds a copy: given back, then read again.
            Assert.True(worn.IsReleasable, worn.Name);
            // A false result from ReleasePixels is accepted when the texture is not painted, as
            // there is then nothing to give back.
            Assert.True(worn.ReleasePixels() || !worn.IsPainted, worn.Name);
            worn.CopyRgba(bytes);
            Assert.Equal(expected, bytes);
        }
    }

    [Fact]
    public void Each_theme_gives_the_road_and_the_water_its_own_look_while_the_water_keeps_a_configured_colour()
    {
        // The sets drop duplicates, so a final count of 4 means that no two themes share a
        // texture.
        var roads = new HashSet<Texture2D>();
        var waters = new HashSet<Texture2D>();
        for (var id = 1; id <= 4; id++)
        {
            var s = Scene(id);
            var road = s.Path.GetComponent<MeshRenderer>()!.SharedMaterial!;
            var water = Water();
            Assert.Same(ThemeLooks.RoadMaterial(id - 1), road);
            Assert.Same(ThemeLooks.WaterTexture(id - 1), water.MainTexture);
            // The level may take any of these five colours, so the test checks membership; the
            // theme must change the texture and leave the colour alone.
            Assert.Contains(water.Color, new[] { "#3CC8F0", "#2ED3BE", "#4C8DFF", "#5FD6F5", "#7A7CFF" }.Select(Color.Html));
            roads.Add(road.MainTexture!);
            waters.Add(water.MainTexture!);
        }

        Assert.Equal(4, roads.Count);
        Assert.Equal(4, waters.Count);
    }

    [Fact]
    public void A_bonus_level_keeps_its_magenta_water_on_plain_ripples_whatever_the_theme()
    {
        var s = Scene(4);
        // Scene has already begun one level, so the flag is set first and LevelBegin is run again
        // to dress the water for a bonus level.
        s.Game.isBonusLevel = true;
        s.Game.LevelBegin();
        s.Step();

        var water = Water();
        Assert.Equal(Color.Html("#FF00D9"), water.Color);
        Assert.Same(WaterSurface.Ripples, water.MainTexture);
        Assert.Same(ThemeLooks.RoadMaterial(3), s.Path.GetComponent<MeshRenderer>()!.SharedMaterial);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_dark_hazards_stand_out_from_every_theme_road_and_its_kerbs(int theme)
    {
        // The hazards' colours in common and bonus levels.
        var dark = Color.Html("#292929");
        var pink = Color.Html("#FF4580");
        var look = ThemeLooks.Get(theme);
        // The dark grey has a luminance of about 0.022, so a ratio of 4.5 asks for a road
        // luminance of at least about 0.275.
        Assert.True(Contrast(look.Road, dark) >= 4.5f, $"{look.Name} road against the hazards: {Contrast(look.Road, dark)}");
        // The bonus pink is told apart by its hue rather than its lightness.
        var apart = Vector3.Distance(new Vector3(look.Road.R, look.Road.G, look.Road.B), new Vector3(pink.R, pink.G, pink.B));
        // Distance in RGB with channels from 0 to 1, where black and white lie about 1.73 apart.
        Assert.True(apart >= 0.45f, $"{look.Name} road against the bonus hazards: {apart}");
        foreach (var water in new[] { "#3CC8F0", "#2ED3BE", "#4C8DFF", "#5FD6F5", "#7A7CFF" })
        {
            // The tint multiplies the configured colour, so the product is what has to stand out.
            var shown = Color.Html(water) * look.WaterTint;
            Assert.True(Contrast(shown, dark) >= 2.5f, $"{look.Name} water {water} against the hazards: {Contrast(shown, dark)}");
        }
    }

    private static MainSceneHost Scene(int decoration)
    {
        // The store is filled before the scene is built on it, so the decoration is already owned
        // and current when the game starts.
        var store = new MemoryPreferenceStore();
        store.SetInt("PLAYER_DECORATION_" + decoration, 1);
        store.SetInt("PLAYER_CURRENT_DECORATION_ID", decoration);
        var s = new MainSceneHost(store);
        DecorationDataManager.GetDataList();
        s.Step();
        s.Game.LevelBegin();
        s.Step();
        return s;
    }

    private static Material Water() =>
        EffectManager.Instance.waterBG.GetComponentInChildren<MeshRenderer>(true)!.Material!;

    /// <summary>The contrast ratio of two colours by their relative luminance, 1 (none) to 21.</summary>
    private static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        // The lighter colour goes on top, so the order of the arguments does not matter: black and
        // white give 1.05 / 0.05 = 21, equal colours give 1.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        static float Linear(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // The weights add up to 1, so a grey's luminance equals its linear channel; a channel of
        // 0.5 becomes about 0.214.
        return 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);
    }
}
