using System.Numerics;
using Serpentine.Engine.MathUtil;
using Serpentine.Engine.UI;
using Serpentine.Game.Rewards;

namespace Serpentine.Game.Content.UI;

/// <summary>
/// The online reward on the start screen: a round chest button with its countdown on a
/// glass pill under it, like the captions under the customize and daily-reward buttons. It
/// stands at the right edge between the level caption and the daily-reward button, off the
/// road where the run is started; the pill lets presses through to the start control, so
/// only the button itself is not a place to start the run.
/// </summary>
public static class OnlineRewardLayout
{
    public const string WidgetName = "OnlineReward";

    private const float ButtonSize = 172f;
    private const float PillHeight = 72f;
    private const float PillWidth = 180f;

    // Between the button's dark underside and the pill.
    private const float Gap = 26f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Adds the widget to <paramref name="screen"/> and returns it.</summary>
    public static OnlineReward Build(RectTransform screen)
    {
        var height = ButtonSize + ScreenKit.EdgeDepth + Gap + PillHeight;

        // At the right edge, its middle 150 units in like the daily-reward button's below, a little above the view's middle.
        var root = screen.CreateChild(WidgetName);
        root.SetAnchor(new Vector2(1f, 0.5f), new Vector2(-32f, 150f), new Vector2(236f, height));

        // Pivot at the button's centre: the wobble turns it about the middle of its face.
        var button = ScreenKit.RoundButton(root, "btn_GetReward", Centre, new Vector2(0f, (height - ButtonSize) * 0.5f), ButtonSize, ScreenKit.Violet);
        ScreenKit.Picture(ScreenKit.RoundButtonFace(button), "Chest", UiArt.Icon(UiIcon.Chest), new Vector2(0f, 4f), 118f);

        var pill = ScreenKit.Panel(root, "CountDownGlass", ScreenKit.Glass, PillHeight * 0.5f);
        pill.RectTransform.SetAnchor(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PillWidth, PillHeight));
        var countDown = ScreenKit.Label(pill.RectTransform, "text_CountDown", OnlineReward.FormatCountDown(OnlineReward.CountDownOf(1)), Centre, Vector2.Zero, new Vector2(PillWidth, PillHeight), 52f, Color.White);

        var reward = root.GameObject.AddComponent<OnlineReward>();
        reward.btn_GetReward = button;
        reward.text_CountDown = countDown;
        return reward;
    }
}
