using System.Numerics;
using Raylib_cs;
using Serpentine.Desktop.Tests.Ui;
using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>
/// Glyphs drawn from the game's own atlases against the same glyphs drawn from the window
/// library's font of the same raster size, in a real window. Runs in a process of its own
/// (see <see cref="WindowCheckProgram"/>).
/// </summary>
internal static class GlyphAtlasWindowChecks
{
    private const int Width = 1600;
    private const int Height = 260;
    private const int LibraryPadding = 4;

    private static readonly (string Name, Func<FontFace> Face, string Text)[] Faces =
    {
        ("latin", () => SystemFonts.Latin, "Level 27: Tap & hold, 100% Win!gjpqy{}@"),
        ("cjk", () => SystemFonts.Cjk, "第关完成可以领取奖励啦你获得了后返回游戏看视频解锁"),
    };

    private static readonly int[] Ems = { 16, 24, 48, 96 };

    public static void GlyphsTakenInOneAtATimeDrawWithinRoundingOfTheLibrarysFontInNoMoreBytes()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "glyph atlas test");
        var target = Raylib.LoadRenderTexture(Width, Height);
        try
        {
            foreach (var twoChannels in new[] { false, true })
            {
                CoverageTexture.TwoChannelOnly = twoChannels;
                foreach (var (name, face, text) in Faces)
                {
                    foreach (var em in Ems)
                    {
                        Compare($"{name} at {em} px{(twoChannels ? ", two channels" : "")}", face(), text, em, twoChannels, target);
                    }
                }
            }
        }
        finally
        {
            CoverageTexture.TwoChannelOnly = false;
            Raylib.UnloadRenderTexture(target);
            Raylib.CloseWindow();
        }
    }

    private static unsafe void Compare(string what, FontFace face, string text, int em, bool twoChannels, RenderTexture2D target)
    {
        var codepoints = Codepoints(text);
        using var atlas = new GlyphAtlas(face, em);
        // Taken in as captions bring them: a few at a time, so glyphs go into the free room of a
        // texture already drawn from, and the texture also has to grow.
        for (var start = 0; start < codepoints.Count; start += 3)
        {
            atlas.Add(codepoints.GetRange(start, Math.Min(3, codepoints.Count - start)));
        }

        Assert.True(atlas.Textures < codepoints.Count / 3, $"{what}: {atlas.Textures} textures made for {codepoints.Count} glyphs, so each batch was rasterised afresh");
        Assert.Equal(!twoChannels, atlas.IsOneChannel);

        var font = LibraryFont(face, atlas.RasterSize, codepoints);
        try
        {
            // Drawn at the atlas's own size and shrunk a little, as a caption between two sizes is.
            foreach (var pixelSize in new[] { (float)em, em * 0.8f })
            {
                var ours = Draw(target, pixelSize, codepoints, (c, pen, baseline, tint) => atlas.Draw(c, pen, baseline, pixelSize, tint));
                var theirs = Draw(target, pixelSize, codepoints, (c, pen, baseline, tint) => DrawFromLibrary(font, face, atlas.RasterSize, codepoints.IndexOf(c), pen, baseline, pixelSize, tint));
                var inked = 0;
                var worst = 0;
                for (var i = 0; i < ours.Length; i++)
                {
                    worst = Math.Max(worst, Math.Abs(ours[i] - theirs[i]));
                    inked += theirs[i] != ours[0] ? 1 : 0;
                }

                Assert.True(inked > 50 * codepoints.Count, $"{what}: only {inked} bytes inked");
                Assert.True(worst <= 2, $"{what} drawn at {pixelSize} px: a channel differs by {worst}/255 from the library's font");
            }

            // The library's texture is two bytes a texel; one holds the same, with room to spare.
            var (w, h) = atlas.Size;
            var ourBytes = (long)w * h * (twoChannels ? 2 : 1);
            var theirBytes = (long)font.Texture.Width * font.Texture.Height * 2;
            if (!twoChannels)
            {
                Assert.True(ourBytes <= theirBytes, $"{what}: {ourBytes} bytes of atlas against the library's {theirBytes}");
            }
        }
        finally
        {
            Raylib.UnloadFont(font);
        }
    }

    private static byte[] Draw(RenderTexture2D target, float pixelSize, List<int> codepoints, Action<int, float, float, Color> glyph)
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(30, 60, 90, 255));
        var pen = 10f;
        var baseline = 20f + pixelSize;
        var tint = new Color(250, 210, 40, 230);
        foreach (var c in codepoints)
        {
            glyph(c, pen, baseline, tint);
            pen += pixelSize * 0.7f + 0.37f;
            if (pen > Width - 2 * pixelSize)
            {
                pen = 10f;
                baseline += pixelSize * 1.3f;
            }
        }

        Raylib.EndTextureMode();
        return WindowCheckKit.ReadPixels(target, Width, Height);
    }

    private static List<int> Codepoints(string text)
    {
        var list = new List<int>();
        for (var i = 0; i < text.Length;)
        {
            var c = char.ConvertToUtf32(text, i);
            i += char.IsSurrogatePair(text, i) ? 2 : 1;
            if (FaceAtlases.IsInked(c) && !list.Contains(c))
            {
                list.Add(c);
            }
        }

        return list;
    }

    private static unsafe Font LibraryFont(FontFace face, int rasterSize, List<int> codepoints)
    {
        // A blank tail, so the library's packing drops none of the glyphs asked for.
        var wanted = new int[codepoints.Count + 4];
        codepoints.CopyTo(wanted);
        wanted.AsSpan(codepoints.Count).Fill(' ');
        fixed (byte* type = ".ttf\0"u8)
        fixed (byte* data = face.Data)
        fixed (int* cps = wanted)
        {
            var font = Raylib.LoadFontFromMemory((sbyte*)type, data, face.Data.Length, rasterSize, cps, wanted.Length);
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            // The library makes its last 3×3 texels white for drawing shapes, which can land on
            // a glyph of the last row; the glyphs themselves have none of it.
            var clear = stackalloc byte[9 * 2];
            for (var i = 0; i < 9; i++)
            {
                (clear[i * 2], clear[(i * 2) + 1]) = (255, 0);
            }

            Raylib.UpdateTextureRec(font.Texture, new Rectangle(font.Texture.Width - 3, font.Texture.Height - 3, 3, 3), clear);
            return font;
        }
    }

    // The glyph as the window library's font draws it: its rectangle with the library's padding
    // round it, placed from the pen on whole pixels.
    private static unsafe void DrawFromLibrary(Font font, FontFace face, int rasterSize, int slot, float pen, float baseline, float pixelSize, Color tint)
    {
        var rec = font.Recs[slot];
        var glyph = font.Glyphs[slot];
        if (rec.Width <= 0f || rec.Height <= 0f)
        {
            return;
        }

        var m = face.Metrics;
        var rasterScale = rasterSize / (float)(m.Ascent - m.Descent);
        var ascent = (int)(m.Ascent * rasterScale);
        var scale = pixelSize / m.UnitsPerEm / rasterScale;
        const float pad = LibraryPadding;
        var source = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
        var x = MathF.Round(pen + (glyph.OffsetX - pad) * scale);
        var y = MathF.Round(baseline + (glyph.OffsetY - ascent - pad) * scale);
        Raylib.DrawTexturePro(font.Texture, source, new Rectangle(x, y, source.Width * scale, source.Height * scale), Vector2.Zero, 0f, tint);
    }
}
