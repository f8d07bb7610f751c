using System.Collections;
using Serpentine.Engine.Diagnostics;

namespace Serpentine.Game.Ads;

/// <summary>
/// Base of the network adapter: its initialisation, reported once, and the factory that
/// makes ad units. The network itself is given no initialisation call: the report comes one
/// frame after <see cref="Init"/>, from a routine on the ad service's object.
/// </summary>
public class AdSdk
{
    private bool initFinished;

    public event Action? EventSdkInitFinished;

    public bool InitFinished => initFinished;

    public void Init()
    {
        Log.Info("Init AdSdk " + GetType().Name);
        PerformInit();
    }

    public AdElement CreateAd(AdType adType, string adId) => PerformCreateAd(adType, adId);

    public void EmitInitFinished()
    {
        if (initFinished)
        {
            return;
        }

        initFinished = true;
        Log.Info("InitFinished AdSdk " + GetType().Name);
        EventSdkInitFinished?.Invoke();
    }

    protected virtual void PerformInit() => SdkNetAd.Service.StartCoroutine(SimulationInitFinished());

    /// <summary>A plain unit with nothing set; the adapter's factory sets kind and id.</summary>
    protected virtual AdElement PerformCreateAd(AdType adType, string adId) => new AdElement();

    private IEnumerator SimulationInitFinished()
    {
        yield return null;
        EmitInitFinished();
    }
}
