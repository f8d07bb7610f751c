namespace Serpentine.Game.Ads.Network;

/// <summary>What the local network reports about an advert on screen, in the order they can happen.</summary>
internal enum AdvertPlaybackEvent
{
    Shown,
    BarClicked,
    VideoComplete,
    RewardVerified,
    VideoSkipped,
    VideoError,
    Closed,
}
