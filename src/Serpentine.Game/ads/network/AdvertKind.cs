/*
 * Rewarded videos queue a reward on completion; full-screen ones report an early close as skipped.
 */
namespace Serpentine.Game.Ads.Network;

public enum AdvertKind
{
    FullScreenVideo,
    RewardedVideo,
}
