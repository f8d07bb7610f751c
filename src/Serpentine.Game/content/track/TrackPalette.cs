using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Track;

/// <summary>
/// The colours of the road and everything built on it: a cream road with red and white
/// kerbs over the blue water, white frames with sunny yellow trim, and the hittable parts in
/// the one obstacle material the level builder colours (dark in a common level, pink in a
/// bonus level), so whatever can end a run reads at a glance.
/// </summary>
public static class TrackPalette
{
    public static readonly Color RoadSurface = Color.Html("#F7F2E8");
    public static readonly Color RoadBorder = Color.Html("#E4DCCD");
    public static readonly Color RoadLine = Color.Html("#FFC94A");
    public static readonly Color KerbRed = Color.Html("#FF5A5F");
    public static readonly Color KerbWhite = Color.Html("#FFFFFF");

    public static readonly Color Frame = Color.Html("#F4F6FA");
    public static readonly Color FrameShade = Color.Html("#C9D2DE");
    public static readonly Color Trim = Color.Html("#FFC83D");
    public static readonly Color TrimDeep = Color.Html("#FF9F1C");
    public static readonly Color Steel = Color.Html("#7E8A9A");
    public static readonly Color Hazard = Color.Html("#FFFFFF");
    public static readonly Color HazardShade = Color.Html("#B8B8B8");

    public static readonly Color StartPad = Color.Html("#35C46A");
    public static readonly Color StartPadEdge = Color.Html("#249C52");
    public static readonly Color EndPad = Color.Html("#FFC83D");
    public static readonly Color EndPadEdge = Color.Html("#F29A12");
    public static readonly Color Chevron = Color.Html("#FFFFFF");

    public static readonly Color CheckerDark = Color.Html("#26272B");
    public static readonly Color CheckerLight = Color.Html("#FFFFFF");
    public static readonly Color FinishPost = Color.Html("#FF5A5F");

    public static readonly Color ChestBody = Color.Html("#E0483E");
    public static readonly Color ChestDark = Color.Html("#B7322B");
    public static readonly Color ChestGold = Color.Html("#FFD447");
    public static readonly Color CoinGold = Color.Html("#FFCF3A");
    public static readonly Color CoinRim = Color.Html("#F0A81C");
    public static readonly Color Banknote = Color.Html("#3DCB7A");
    public static readonly Color BanknoteBand = Color.Html("#E9FFF1");

    public static readonly Color EyeWhite = Color.Html("#FFFFFF");
    public static readonly Color EyePupil = Color.Html("#1E1F24");

    private static readonly Lazy<Material> PiecesMaterial = new(() => new Material(Shader.Standard, "Track pieces"));

    private static readonly Lazy<Material> ShadowMaterial = new(() => new Material(Shader.UnlitTransparent, "Track shadow"));

    /// <summary>Soft see-through shadows laid on the road; the shade and strength come from the vertex colours.</summary>
    public static Material Shadow => ShadowMaterial.Value;

    /// <summary>
    /// The white material of every vertex-coloured piece (frames, pads, chest, coins). Never
    /// recoloured, so one copy serves every runtime.
    /// </summary>
    public static Material Pieces => PiecesMaterial.Value;
}
