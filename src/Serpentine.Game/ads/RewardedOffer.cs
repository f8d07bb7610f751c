namespace Serpentine.Game.Ads;

/// <summary>
/// One screen's offer of the rewarded advert. The screen opens the offer when it is shown,
/// asks when the player taps its advert button, and closes the offer when it is hidden; the
/// pay action runs when the unit reports the reward of this offer's own request, at most
/// once per ask. Screens share the one rewarded unit, so a reward for another screen's
/// request (one shown over this one), or one earned while this screen is hidden, pays
/// nothing here.
/// </summary>
/// <example>
/// <code>
/// private readonly RewardedOffer offer;
/// public MyPanel() => offer = new RewardedOffer(Pay);
/// protected override void OnEnable() => offer.Open();
/// protected override void OnDisable() => offer.Close();
/// private void OnClickBtnAdvert() => offer.Ask();
/// </code>
/// </example>
public sealed class RewardedOffer
{
    private readonly Action pay;
    private readonly Action<AdElement> onReward;

    // The unit subscribed to while open: the one to leave on close, whatever the service holds then.
    private AdElement? openUnit;

    // Asked in this opening and not paid yet.
    private bool asked;

    /// <param name="pay">What the screen gives for a watched advert; runs inside the unit's reward report.</param>
    public RewardedOffer(Action pay)
    {
        this.pay = pay;
        onReward = OnReward;
    }

    /// <summary>The first configured rewarded unit, which every offer shows.</summary>
    public static AdElement Unit => SdkNetAd.GetAd(SdkNetConst.RewardedVideoAdUnits[0]);

    /// <summary>True between <see cref="Open"/> and <see cref="Close"/>.</summary>
    public bool IsOpen => openUnit != null;

    /// <summary>Starts listening for the reward; a second call while open does nothing.</summary>
    public void Open()
    {
        if (openUnit != null)
        {
            return;
        }

        asked = false;
        openUnit = Unit;
        openUnit.EventUserEarnedReward += onReward;
    }

    /// <summary>Stops listening, withdraws the advert if it is on screen, and forgets an unpaid ask.</summary>
    public void Close()
    {
        var unit = openUnit ?? Unit;
        if (openUnit != null)
        {
            openUnit.EventUserEarnedReward -= onReward;
            openUnit = null;
        }

        unit.Hide();
        asked = false;
    }

    /// <summary>
    /// Shows the rewarded advert for this offer. Nothing is paid here: the reward report pays.
    /// With no advert loaded the unit drops the request, as it drops any show.
    /// </summary>
    public void Ask()
    {
        asked = true;
        (openUnit ?? Unit).Show(this);
    }

    private void OnReward(AdElement unit)
    {
        if (!asked || !unit.IsContext(this))
        {
            return;
        }

        asked = false;
        pay();
    }
}
