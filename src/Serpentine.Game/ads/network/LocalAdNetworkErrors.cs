namespace Serpentine.Game.Ads.Network;

/// <summary>The load error codes of the local network.</summary>
public static class LocalAdNetworkErrors
{
    /// <summary>The request failed before it reached an advertiser.</summary>
    public const int NetworkError = -2;

    /// <summary>No advertiser took the request.</summary>
    public const int NoFill = 20001;
}
