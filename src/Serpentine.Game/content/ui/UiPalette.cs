using Serpentine.Engine.MathUtil;

namespace Serpentine.Game.Content.UI;

/// <summary>The colours of the game's painted interface art: the gold of coins and keys, the chest's browns, the gift's reds.</summary>
public static class UiPalette
{
    public static readonly Color Gold = Color.Html("#FFC928");
    public static readonly Color GoldDark = Color.Html("#D08C00");
    public static readonly Color GoldLight = Color.Html("#FFE58A");
    public static readonly Color Brown = Color.Html("#8A5527");
    public static readonly Color BrownLight = Color.Html("#A86A34");
    public static readonly Color Steel = Color.Html("#A7B0BA");
    public static readonly Color Shadow = Color.Html("#4A3000");
    public static readonly Color Red = Color.Html("#E8453C");
    public static readonly Color RedDark = Color.Html("#B92E27");
    public static readonly Color Ribbon = Color.Html("#FFD447");
}
