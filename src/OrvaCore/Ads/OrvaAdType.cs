/*
 * Tells provider calls, SDK events and analytics reports which ad format is meant.
 */
namespace OrvaCore;

public enum OrvaAdType
{
    None = 0,
    Interstitial = 1,
    RewardedVideo = 2,
    RewardedInterstitial = 3,
    Banner = 4,
    AppOpen = 5,
    Playable = 6,
    OfferWall = 7,
    Adapters = 8,
}
