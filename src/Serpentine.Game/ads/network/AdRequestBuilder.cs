/*
 * Gathers the values of an advert request through chained setters that change and return the same
 * builder, as VideoAdRequest.For does. The setters store what they are given and may run in any
 * order, a repeated call replacing the earlier value. Build then hands the builder to the
 * AdRequest constructor, which copies the values into get-only properties.
 */
namespace Serpentine.Game.Ads.Network;

/// <summary>Collects the parts of an advert request, each setter answering the builder, then builds it.</summary>
public sealed class AdRequestBuilder
{
    internal string CodeId { get; private set; } = "";

    internal bool SupportDeepLink { get; private set; }

    internal int ImageWidth { get; private set; }

    internal int ImageHeight { get; private set; }

    /// <summary>
    /// Stays null unless set, and AdvertPlayback.RewardName then passes that null on.
    /// </summary>
    internal string? RewardName { get; private set; }

    internal int RewardAmount { get; private set; }

    internal string? UserId { get; private set; }

    internal string? MediaExtra { get; private set; }

    internal AdOrientation Orientation { get; private set; } = AdOrientation.Vertical;

    public AdRequestBuilder SetCodeId(string codeId)
    {
        CodeId = codeId;
        return this;
    }

    public AdRequestBuilder SetSupportDeepLink(bool support)
    {
        SupportDeepLink = support;
        return this;
    }

    /// <summary>The largest image, in pixels, the placement takes.</summary>
    public AdRequestBuilder SetImageAcceptedSize(int width, int height)
    {
        ImageWidth = width;
        ImageHeight = height;
        return this;
    }

    public AdRequestBuilder SetRewardName(string name)
    {
        RewardName = name;
        return this;
    }

    public AdRequestBuilder SetRewardAmount(int amount)
    {
        RewardAmount = amount;
        return this;
    }

    public AdRequestBuilder SetUserId(string userId)
    {
        UserId = userId;
        return this;
    }

    public AdRequestBuilder SetMediaExtra(string extra)
    {
        MediaExtra = extra;
        return this;
    }

    public AdRequestBuilder SetOrientation(AdOrientation orientation)
    {
        Orientation = orientation;
        return this;
    }

    /// <summary>
    /// The request holds its own copies, so calling a setter afterwards affects only requests built
    /// later from this builder.
    /// </summary>
    public AdRequest Build() => new(this);
}
