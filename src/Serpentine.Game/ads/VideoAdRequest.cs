using Serpentine.Game.Ads.Network;

namespace Serpentine.Game.Ads;

/// <summary>What every video unit asks of the network: its own unit id, deep links, and a portrait screen.</summary>
internal static class VideoAdRequest
{
    public static AdRequestBuilder For(string codeId) => new AdRequestBuilder()
        .SetCodeId(codeId)
        .SetSupportDeepLink(true)
        .SetImageAcceptedSize(1080, 1920)
        .SetOrientation(AdOrientation.Vertical);
}
