/*
 * Forwards static ad calls to the AdsProviderManager singleton and keeps no ad state of its own.
 * Initialize hooks the remote-config event once, applies configs that are already there, and then
 * starts the manager. Readiness queries, hiding and unsubscribing check HasInstance first, so
 * without a manager they answer false or None, or do nothing.
 */
namespace OrvaCore;

/// <summary>The static ads facade; every call goes to the single <see cref="AdsProviderManager"/>.</summary>
public static class OrvaAdsManager
{
    public const string TAG = "OrvaAdsManager";

    /// <summary>
    /// Keeps a repeated Initialize from adding the handler again, which would run it more than once
    /// per config update.
    /// </summary>
    static bool remoteSubscribed;

    /// <summary>
    /// After a static reset the flag is false again, so the next Initialize subscribes anew.
    /// </summary>
    static OrvaAdsManager() => Rumpusville.Engine.EngineHost.RegisterStaticReset(static () => remoteSubscribed = false);

    public static void Initialize(OrvaCoreSettings? coreSettings, bool hasConsent, bool isTrackingAllowed)
    {
        OrvaCoreLog.Log(TAG, "Initialize");
        if (!remoteSubscribed)
        {
            remoteSubscribed = true;
            OrvaAnalyticsManager.OnRemoteConfigsUpdated += OnRemoteConfigsUpdateCallback;
        }
        // Configs that became ready before the subscription will not raise the event for it, so
        // they are applied by hand, ahead of the manager's own initialization.
        if (OrvaAnalyticsManager.IsRemoteConfigsReady()) OnRemoteConfigsUpdateCallback();
        AdsProviderManager.Instance.Initialize(coreSettings, hasConsent, isTrackingAllowed);
    }

    public static void OnRemoteConfigsUpdateCallback() => AdsProviderManager.Instance.OnRemoteConfigsUpdatedCallback();

    public static void SubscribeBannerDisplayingEvent(ResponseCallback<bool>? callback) =>
        AdsProviderManager.Instance.SubscribeBannerDisplayingEvent(callback);

    public static void UnSubscribeBannerDisplayingEvent(ResponseCallback<bool>? callback)
    {
        if (AdsProviderManager.HasInstance) AdsProviderManager.Instance.UnSubscribeBannerDisplayingEvent(callback);
    }

    public static void InitializeBannerAd(bool isAdaptive, BannerAdPosition position, float width) =>
        AdsProviderManager.Instance.InitializeBannerAd(isAdaptive, position, width);

    public static void ShowBannerAd() => AdsProviderManager.Instance.ShowBannerAd();

    public static void HideBannerAd()
    {
        if (AdsProviderManager.HasInstance) AdsProviderManager.Instance.HideBannerAd();
    }

    /// <summary>
    /// The lambda gives the manager a non-null delegate even when the caller passed null, and then
    /// does nothing when invoked.
    /// </summary>
    public static void ShowInterstitialAd(ResponseCallback<bool>? displayedCallback, string placement) =>
        AdsProviderManager.Instance.ShowInterstitialAd(shown => displayedCallback?.Invoke(shown), placement, null);

    public static void ShowRewardedAd(ResponseCallback<bool>? rewardCallback, ResponseCallback<bool>? displayedCallback, string placement) =>
        AdsProviderManager.Instance.ShowRewardedAd(r => rewardCallback?.Invoke(r), shown => displayedCallback?.Invoke(shown), placement);

    public static void ShowAppOpenAd() => AdsProviderManager.Instance.ShowAppOpenAd();

    /// <summary>A full-screen ad is on screen (or its show is under way).</summary>
    public static bool IsAnyAdOpen() => AdsProviderManager.HasInstance && AdsProviderManager.Instance.IsAnyAdOpen();

    public static bool IsInterstitalAdReady() => AdsProviderManager.HasInstance && AdsProviderManager.Instance.IsInterstitalAdReady();

    public static bool IsRewardedAdReady() => AdsProviderManager.HasInstance && AdsProviderManager.Instance.IsRewardedAdReady();

    /// <summary>Ready when a provider holds a loaded ad of the format, loading while one is fetching it.</summary>
    public static OrvaAdLoadState GetAdLoadState(OrvaAdType type)
    {
        if (!AdsProviderManager.HasInstance || AdsProviderManager.adProvidersList is not { } providers) return OrvaAdLoadState.None;
        var state = OrvaAdLoadState.None;
        foreach (var p in providers)
        {
            // A loaded ad settles the answer at once, while a pending request is only remembered,
            // because a later provider may hold a loaded ad: first provider loading, second
            // loaded, gives Ready. Fallback is off, so a loaded interstitial does not make the
            // rewarded format Ready.
            if (p.IsAdLoaded(type, false)) return OrvaAdLoadState.Ready;
            if (p.IsAdRequested(type)) state = OrvaAdLoadState.Loading;
        }
        return state;
    }
}
