using System.Numerics;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;
using Serpentine.Game.Content.UI;

namespace Serpentine.Game.Content.Effects;

/// <summary>One coin of the coin fly: a painted coin icon that never catches the pointer.</summary>
public static class FlyingCoin
{
    /// <summary>Interface units across the coin.</summary>
    public const float Size = 72f;

    public static readonly ObjectTemplate Template = new("Coin", Build);

    public static GameObject Build()
    {
        var go = new GameObject("Coin");
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(Size, Size);
        var image = go.AddComponent<Image>();
        image.Sprite = UiArt.Icon(UiIcon.Coin);
        image.RaycastTarget = false;
        return go;
    }
}
