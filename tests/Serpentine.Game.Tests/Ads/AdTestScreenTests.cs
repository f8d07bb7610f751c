/*
 * Operates the ad test screen as a user would, by key and button presses, and reads its effect
 * from unit states, the status text and the adverts presented. Screen and PressF9 are the shared
 * helpers; the screen begins inactive, so tests open it with F9 before using its buttons or text.
 * The launch request test skips Started, because its request has to be registered before the first
 * step.
 */
using Serpentine.Engine.Core;
using Serpentine.Engine.Input;
using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.Ads;

[Collection("Runtime")]
public sealed class AdTestScreenTests
{
    /// <summary>
    /// Searches beside the ad service, under the same parent. The object must be found while it is
    /// inactive too, as the first test does.
    /// </summary>
    private static GameObject Screen(AdsFixture fixture) => fixture.Service.Transform.Parent!.Find("SdkNetAdTest")!.GameObject;

    /// <summary>
    /// The second step lets the release be seen; without it the key would stay down and the next
    /// call would bring no new press.
    /// </summary>
    private static void PressF9(AdsFixture fixture)
    {
        fixture.Host.Input.SetKey(Key.F9, true);
        fixture.Host.Step();
        fixture.Host.Input.SetKey(Key.F9, false);
        fixture.Host.Step();
    }

    [Fact]
    public void F9_opens_and_closes_the_screen()
    {
        var fixture = new AdsFixture().Started();
        var screen = Screen(fixture);
        Assert.False(screen.ActiveSelf);

        PressF9(fixture);
        Assert.True(screen.ActiveSelf);
        PressF9(fixture);
        Assert.False(screen.ActiveSelf);
    }

    [Fact]
    public void The_buttons_show_the_first_unit_of_their_kind_and_kinds_without_ids_do_nothing()
    {
        var fixture = new AdsFixture().Started();
        PressF9(fixture);
        var test = Screen(fixture).GetComponent<SdkNetAdTest>()!;

        // Nothing is loaded yet and the built-in banner and splash lists are empty, so none of
        // these presses may start a show.
        test.buttonShowBanner!.Press();
        test.buttonHideBanner!.Press();
        test.buttonNativeSplash!.Press();
        test.buttonRewarded!.Press();
        Assert.Equal(AdState.None, fixture.Rewarded.AdState);
        Assert.True(fixture.Rewarded.isShow);

        SdkNetAd.Preload();
        fixture.StepUntil(() => fixture.Rewarded.AdState == AdState.Loaded && fixture.Interstitial.AdState == AdState.Loaded, 60, "the loads");
        test.buttonRewarded.Press();
        Assert.Equal(AdState.Show, fixture.Rewarded.AdState);
        // Waits for the rewarded advert to end, so the interstitial is pressed with no other
        // advert on screen.
        fixture.StepUntil(() => fixture.Rewarded.AdState == AdState.Destory, 600, "the rewarded close");

        test.buttonInterstitial!.Press();
        Assert.Equal(AdState.Show, fixture.Interstitial.AdState);
        Assert.True(fixture.BreakView.ActiveSelf);
    }

    [Fact]
    public void The_status_lists_each_kind_with_the_state_of_its_first_unit()
    {
        var fixture = new AdsFixture().Started();
        PressF9(fixture);
        var status = Screen(fixture).GetComponent<SdkNetAdTest>()!.statusText!;
        // Read before the test loads any unit, so the two kinds with ids still say "not made yet".
        Assert.Equal("Banner: no unit id\nInterstitial: 900000001 — not made yet\nRewarded: 900000002 — not made yet\nNativeSplash: no unit id", status.Content);

        fixture.Rewarded.Load();
        // The text is compared only after a step, which gives the screen a frame to refresh it.
        fixture.Host.Step();
        Assert.Contains("Rewarded: 900000002 — Loading", status.Content, StringComparison.Ordinal);
        fixture.StepUntil(() => status.Content.Contains("Rewarded: 900000002 — Loaded", StringComparison.Ordinal), 60, "the status of the load");
    }

    [Fact]
    public void A_launch_request_opens_the_screen_and_shows_its_kind_once_loaded()
    {
        var screen = new ScriptedAdvertScreen();
        var fixture = new AdsFixture(screen: screen);
        fixture.Runtime.SetService(new AdTestRequest(AdType.Rewarded));
        fixture.Host.Step(2);
        Assert.True(Screen(fixture).ActiveSelf);

        // No button is pressed from here on: the waiting request alone turns the finished load
        // into a show, and only one.
        SdkNetAd.Preload();
        fixture.StepUntil(() => fixture.Rewarded.AdState == AdState.Show, 60, "the show");
        Assert.Single(screen.Presented);
    }
}
