using Serpentine.Game.Ads;

namespace Serpentine.Game.Tests.Ads;

/// <summary>
/// Screens share the one rewarded unit; each offer pays for the reward of its own request
/// only, once per ask, and only while it is open.
/// </summary>
[Collection("Runtime")]
public sealed class RewardedOfferTests
{
    private readonly AdsFixture _ads = new AdsFixture().Started();
    private int _paidA;
    private int _paidB;

    [Fact]
    public void Of_two_open_offers_only_the_one_that_asked_is_paid_and_once_per_ask()
    {
        var (a, b) = OpenTwo();
        var unit = _ads.Rewarded;
        unit.EmitAdLoaded();

        a.Ask();
        unit.EmitUserEarnedReward();
        unit.EmitUserEarnedReward();
        Assert.Equal((1, 0), (_paidA, _paidB));

        // The first screen's next advert is left early; the second screen, shown over it,
        // asks next: the reward is the second one's own.
        a.Ask();
        b.Ask();
        unit.EmitUserEarnedReward();
        Assert.Equal((1, 1), (_paidA, _paidB));

        a.Ask();
        unit.EmitUserEarnedReward();
        Assert.Equal((2, 1), (_paidA, _paidB));
    }

    [Fact]
    public void A_reward_nobody_asked_for_or_one_after_closing_pays_nothing()
    {
        var (a, b) = OpenTwo();
        var unit = _ads.Rewarded;
        unit.EmitAdLoaded();

        // Shown without a context, as the unit's other callers do.
        unit.Show();
        unit.EmitUserEarnedReward();
        Assert.Equal((0, 0), (_paidA, _paidB));

        unit.EmitAdLoaded();
        a.Ask();
        Assert.Equal(AdState.Show, unit.AdState);
        a.Close();
        Assert.False(a.IsOpen);
        Assert.Equal(AdState.Hide, unit.AdState);
        unit.EmitUserEarnedReward();
        Assert.Equal((0, 0), (_paidA, _paidB));

        // Closed and opened again before the reward comes, the earlier ask is forgotten.
        unit.EmitAdLoaded();
        a.Open();
        a.Ask();
        a.Close();
        a.Open();
        unit.EmitUserEarnedReward();
        Assert.Equal((0, 0), (_paidA, _paidB));
    }

    private (RewardedOffer A, RewardedOffer B) OpenTwo()
    {
        var a = new RewardedOffer(() => _paidA++);
        var b = new RewardedOffer(() => _paidB++);
        a.Open();
        b.Open();
        Assert.True(a.IsOpen && b.IsOpen);
        return (a, b);
    }
}
