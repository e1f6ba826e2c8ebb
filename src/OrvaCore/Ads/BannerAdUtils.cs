/*
 * Carries banner width, position and adaptive flag as plain values without range checks;
 * AdsProvider.InitializeBannerAd replaces the whole object on each call.
 */
namespace OrvaCore;

/// <summary>Banner layout given by <c>InitializeBannerAd</c>.</summary>
public class BannerAdUtils
{
    public float BannerWidth = 320f;
    public BannerAdPosition BannerPosition = BannerAdPosition.BottomCenter;
    public bool IsAdaptive;

    public BannerAdUtils() { }

    public BannerAdUtils(bool isAdaptive, BannerAdPosition position, float width)
    {
        IsAdaptive = isAdaptive;
        BannerPosition = position;
        BannerWidth = width;
    }
}
