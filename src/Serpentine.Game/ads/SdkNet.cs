using Serpentine.Engine.Core;
using Serpentine.Game.Analytics;

namespace Serpentine.Game.Ads;

/// <summary>
/// The root of the outside services: it keeps the ad service and the analytics object alive
/// across scene loads. The first one made becomes the instance and switches its two child
/// services on; any later one destroys itself with its children, so only one service lives.
/// </summary>
public sealed class SdkNet : Behaviour
{
    private static SdkNet? ins;

    public SdkNetAd? ad;

    public SdkNetAn? an;

    static SdkNet() => StaticState.Register(() => ins = null);

    /// <summary>A live root exists in this run (so a layout need not make another).</summary>
    public static bool Exists => ins is { IsDestroyed: false };

    protected override void Awake()
    {
        if (Exists)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        ins = this;
        GameObject.DontDestroyOnLoad(GameObject);
        ad?.GameObject.SetActive(true);
        an?.GameObject.SetActive(true);
    }
}
