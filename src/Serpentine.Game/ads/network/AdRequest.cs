namespace Serpentine.Game.Ads.Network;

/// <summary>One advert request as the network receives it, made by <see cref="AdRequestBuilder"/>.</summary>
public sealed class AdRequest
{
    internal AdRequest(AdRequestBuilder b)
    {
        CodeId = b.CodeId;
        SupportDeepLink = b.SupportDeepLink;
        ImageWidth = b.ImageWidth;
        ImageHeight = b.ImageHeight;
        RewardName = b.RewardName;
        RewardAmount = b.RewardAmount;
        UserId = b.UserId;
        MediaExtra = b.MediaExtra;
        Orientation = b.Orientation;
    }

    /// <summary>The placement's unit id.</summary>
    public string CodeId { get; }

    public bool SupportDeepLink { get; }

    /// <summary>Accepted image size in pixels.</summary>
    public int ImageWidth { get; }

    public int ImageHeight { get; }

    /// <summary>Rewarded requests only: what the viewer earns, and how many.</summary>
    public string? RewardName { get; }

    public int RewardAmount { get; }

    public string? UserId { get; }

    public string? MediaExtra { get; }

    public AdOrientation Orientation { get; }
}
