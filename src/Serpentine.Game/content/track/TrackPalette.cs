using Serpentine.Engine.MathUtil;
using Serpentine.Engine.Rendering;

namespace Serpentine.Game.Content.Track;

/// <summary>
/// The colours of the road and everything built on it: a cream road with red and white
/// kerbs over the blue water, white frames with sunny yellow trim, and the hittable parts in
/// the one obstacle material the level builder colours (dark in a common level, pink in a
/// bonus level), so whatever can end a run reads at a glance. The values sit about a fifth
/// below the colours seen on screen: the scene's sun and sky light lift a face turned up to
/// them by about that much.
/// </summary>
public static class TrackPalette
{
    public static readonly Color RoadSurface = Color.Html("#CFC8BC");
    public static readonly Color RoadBorder = Color.Html("#B3AB9E");
    public static readonly Color RoadLine = Color.Html("#E8A317");
    public static readonly Color KerbRed = Color.Html("#C8323B");
    public static readonly Color KerbWhite = Color.Html("#D8D8D8");

    public static readonly Color Frame = Color.Html("#D9DEE6");
    public static readonly Color FrameShade = Color.Html("#A7B2C1");
    public static readonly Color Trim = Color.Html("#E8A21E");
    public static readonly Color TrimDeep = Color.Html("#DE6B12");
    public static readonly Color Steel = Color.Html("#7E8A9A");
    public static readonly Color Hazard = Color.Html("#FFFFFF");
    public static readonly Color HazardShade = Color.Html("#B8B8B8");

    public static readonly Color StartPad = Color.Html("#2AA65A");
    public static readonly Color StartPadEdge = Color.Html("#1C7C43");
    public static readonly Color EndPad = Color.Html("#E3A829");
    public static readonly Color EndPadEdge = Color.Html("#B8760E");
    public static readonly Color Chevron = Color.Html("#E4E4E4");

    public static readonly Color CheckerDark = Color.Html("#26272B");
    public static readonly Color CheckerLight = Color.Html("#E2E2E2");
    public static readonly Color FinishPost = Color.Html("#D23C45");

    public static readonly Color ChestBody = Color.Html("#B83A33");
    public static readonly Color ChestDark = Color.Html("#7E231F");
    public static readonly Color ChestGold = Color.Html("#E0AE2A");
    public static readonly Color CoinGold = Color.Html("#F0BE2C");
    public static readonly Color CoinRim = Color.Html("#D8951A");
    public static readonly Color Banknote = Color.Html("#2FA862");
    public static readonly Color BanknoteBand = Color.Html("#CFE8D8");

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
