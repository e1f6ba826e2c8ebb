/*
 * Identifies one ad mediation choice; an unset field reads as None.
 */
namespace OrvaCore;

public enum SupportedMediations
{
    None = 0,
    GoogleMobileAds = 1,
    ApplovinMax = 2,
    LevelPlay = 3,
}
