using Serpentine.Desktop.Text;

namespace Serpentine.Desktop.Tests.Text;

/// <summary>The fonts these tests read, as installed by fonts-dejavu-core, fonts-noto-cjk and
/// fonts-droid-fallback. Each is loaded once per test run.</summary>
internal static class SystemFonts
{
    public const string DejaVuSans = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string NotoSansCjk = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";
    public const string DroidFallback = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>Face 2 of the Noto Sans CJK collection is the Simplified Chinese one.</summary>
    public const int NotoSimplifiedChinese = 2;

    private static readonly Lazy<FontFace> LatinFace = new(() => FontFace.Load(new FontLocation(DejaVuSans, 0)));
    private static readonly Lazy<FontFace> CjkFace =
        new(() => FontFace.Load(new FontLocation(NotoSansCjk, NotoSimplifiedChinese)));

    public static FontFace Latin => LatinFace.Value;

    public static FontFace Cjk => CjkFace.Value;

    /// <summary>The chain the game uses: Latin first, CJK for the rest.</summary>
    public static FontSet LatinThenCjk() => new(Latin, Cjk);
}
