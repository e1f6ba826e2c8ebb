/*
 * Holds one store's ad unit ids and format switches and looks them up by ad type. A format counts
 * as active when both this store's switch and the one in the shared settings record are on.
 * AdProviderSettings picks the store and forwards its queries here.
 */
namespace OrvaCore;

/// <summary>The ad units and per-format switches of one store.</summary>
public class AdPlacementIds
{
    public bool isBannerAdActive;
    public bool isInterstitialAdActive = true;
    public bool isAppOpenAdActive;
    public bool isRewardedAdActive = true;
    public bool isNativeAdActive;
    public string bannerAdId = "";
    public string interstitialAdId = "";
    public string appOpenAdId = "";
    public string rewardedAdId = "";
    public string nativeAdId = "";

    /// <summary>
    /// A null id comes back as an empty string, and so does a type without a case here; nativeAdId
    /// is not served by this lookup.
    /// </summary>
    public string GetAdPlacementIds(OrvaAdType adType) => adType switch
    {
        OrvaAdType.Interstitial => interstitialAdId ?? "",
        OrvaAdType.RewardedVideo => rewardedAdId ?? "",
        OrvaAdType.Banner => bannerAdId ?? "",
        OrvaAdType.AppOpen => appOpenAdId ?? "",
        _ => "",
    };

    /// <summary>The store's own switch first, then the global switch of the settings record.</summary>
    public bool IsAdTypeActive(OrvaAdType adType)
    {
        // A null record fails the property pattern, so without settings the answer is false. With
        // isBannerAdActive true here and false in the record, its default, banners stay inactive.
        var settings = OrvaCoreSDK.coreSettings;
        return adType switch
        {
            OrvaAdType.Interstitial => isInterstitialAdActive && settings is { isInterstitialAdActive: true },
            OrvaAdType.RewardedVideo => isRewardedAdActive && settings is { isRewardedAdActive: true },
            OrvaAdType.Banner => isBannerAdActive && settings is { isBannerAdActive: true },
            OrvaAdType.AppOpen => isAppOpenAdActive && settings is { isAppOpenAdActive: true },
            _ => false,
        };
    }
}
