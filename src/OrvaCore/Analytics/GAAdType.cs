namespace OrvaCore;

/// <summary>The ad formats the analytics service can record.</summary>
public enum GAAdType
{
    Undefined = 0,
    Video = 1,
    RewardedVideo = 2,
    Playable = 3,
    Interstitial = 4,
    OfferWall = 5,
    Banner = 6,
    AppOpen = 7,
}
