using System.Text;
using Serpentine.Engine.Core;
using Serpentine.Engine.UI;

namespace Serpentine.Game.Ads;

/// <summary>
/// A developer's screen for showing and hiding each kind of advert by hand. Each button acts
/// on the unit of the first id of its kind; a kind with no id does nothing. The status
/// caption lists the units' states as they change, and an <see cref="AdTestRequest"/> can
/// have the screen show one kind by itself once it has loaded.
/// </summary>
public sealed class SdkNetAdTest : Behaviour
{
    public Button? buttonShowBanner;
    public Button? buttonHideBanner;
    public Button? buttonInterstitial;
    public Button? buttonRewarded;
    public Button? buttonNativeSplash;

    /// <summary>One line per kind: its first id and that unit's state.</summary>
    public Text? statusText;

    private readonly AdState?[] _shownStates = new AdState?[4];
    private readonly StringBuilder _status = new();
    private bool _statusWritten;
    private AdType _showWhenLoaded;

    protected override void Start()
    {
        buttonShowBanner?.OnClick.AddListener(ShowBanner);
        buttonHideBanner?.OnClick.AddListener(HideBanner);
        buttonInterstitial?.OnClick.AddListener(ShowInterstitial);
        buttonRewarded?.OnClick.AddListener(ShowRewarded);
        buttonNativeSplash?.OnClick.AddListener(ShowNativeSplash);
        _showWhenLoaded = Runtime.Current.FindService<AdTestRequest>()?.ShowWhenLoaded ?? AdType.None;
    }

    protected override void Update()
    {
        if (_showWhenLoaded != AdType.None)
        {
            var ids = IdsOf(_showWhenLoaded);
            if (ids.Length == 0)
            {
                _showWhenLoaded = AdType.None;
            }
            else
            {
                var ad = SdkNetAd.GetAd(ids[0]);
                if (ad.AdState == AdState.Loaded)
                {
                    _showWhenLoaded = AdType.None;
                    ad.Show();
                }
            }
        }

        RefreshStatus();
    }

    private static void ShowBanner() => First(SdkNetConst.BannerAdUnits)?.Show();

    private static void HideBanner() => First(SdkNetConst.BannerAdUnits)?.Hide();

    private static void ShowInterstitial() => First(SdkNetConst.InterstitialAdUnits)?.Show();

    private static void ShowRewarded() => First(SdkNetConst.RewardedVideoAdUnits)?.Show();

    private static void ShowNativeSplash() => First(SdkNetConst.NativeSplashAdUnits)?.Show();

    private static AdElement? First(string[] ids) => ids.Length > 0 ? SdkNetAd.GetAd(ids[0]) : null;

    private static string[] IdsOf(AdType kind) => kind switch
    {
        AdType.Banner => SdkNetConst.BannerAdUnits,
        AdType.Interstitial => SdkNetConst.InterstitialAdUnits,
        AdType.Rewarded => SdkNetConst.RewardedVideoAdUnits,
        AdType.NativeSplash => SdkNetConst.NativeSplashAdUnits,
        _ => Array.Empty<string>(),
    };

    private void RefreshStatus()
    {
        if (statusText == null)
        {
            return;
        }

        // Text is rebuilt only when a state changed, so an open screen costs nothing per frame.
        var changed = !_statusWritten;
        for (var k = 0; k < _shownStates.Length; k++)
        {
            var state = StateOf((AdType)(k + 1));
            if (state != _shownStates[k])
            {
                _shownStates[k] = state;
                changed = true;
            }
        }

        if (!changed)
        {
            return;
        }

        _statusWritten = true;
        _status.Clear();
        for (var k = 0; k < _shownStates.Length; k++)
        {
            var kind = (AdType)(k + 1);
            var ids = IdsOf(kind);
            if (k > 0)
            {
                _status.Append('\n');
            }

            _status.Append(kind).Append(": ");
            if (ids.Length == 0)
            {
                _status.Append("no unit id");
                continue;
            }

            _status.Append(ids[0]).Append(" — ");
            _status.Append(_shownStates[k]?.ToString() ?? "not made yet");
        }

        statusText.Content = _status.ToString();
    }

    private static AdState? StateOf(AdType kind)
    {
        var ids = IdsOf(kind);
        return ids.Length > 0 ? SdkNetAd.FindAd(ids[0])?.AdState : null;
    }
}
