/*
 * Opens the daily reward window, unlocks a skin and checks that the popup swaps its usual picture
 * for a preview of that skin, then goes back to the picture after closing. The test switches the
 * panels by hand instead of claiming a reward, so the unlock is the only thing that can trigger
 * the swap.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Rendering;
using Serpentine.Game.Content.Skins;
using Serpentine.Game.Rewards;
using Serpentine.Game.Tests.Screens;
using Serpentine.Game.UI;

namespace Serpentine.Game.Tests.Look;

/// <summary>The daily reward popup showing the skin a reward unlocked.</summary>
[Collection("Runtime")]
public sealed class RewardSkinPreviewTests
{
    [Fact]
    public void A_skin_unlocked_while_the_window_shows_takes_the_popup_picture_place_until_the_popup_closes()
    {
        var s = new ScreensHost();
        var daily = s.Screen("DailyRewardPanel").GetComponent<GameModule.Retention.DailyRewardsInterface>()!;
        daily.panel.SetActive(true);
        s.Step();
        var preview = daily.panel.GetComponent<RewardSkinPreview>()!;
        daily.panelReward.SetActive(true);
        // The starting state: with no skin unlocked, the popup shows its plain picture.
        Assert.False(preview.preview!.ActiveSelf);
        Assert.True(preview.picture!.GameObject.ActiveSelf);

        SkinDataManager.Unlock(15);

        // No frame is stepped after Unlock, so the swap has to happen within that call.
        Assert.True(preview.preview.ActiveSelf);
        Assert.False(preview.picture.GameObject.ActiveSelf);
        // Same compares references: the preview must show the library's own mesh and texture for
        // skin 15, not equal copies.
        Assert.Same(SkinLibrary.Mesh(15), preview.preview.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(SkinLibrary.Texture(15), preview.preview.GetComponent<MeshRenderer>()!.Material!.MainTexture);

        // Closed: the next reward's popup starts from its own picture.
        daily.panelReward.SetActive(false);
        // The return to the picture is checked a frame after closing, with the popup still closed.
        s.Step();
        Assert.False(preview.preview.ActiveSelf);
        Assert.True(preview.picture.GameObject.ActiveSelf);
    }
}
