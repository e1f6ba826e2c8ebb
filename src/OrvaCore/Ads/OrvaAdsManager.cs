namespace OrvaCore;

/// <summary>The static ads facade; every call goes to the single <see cref="AdsProviderManager"/>.</summary>
public static class OrvaAdsManager
{
    public const string TAG = "OrvaAdsManager";

    static readonly List<ResponseCallback<bool>> bannerSubscribers = new();

    static OrvaAdsManager() =>
        Rumpusville.Engine.EngineHost.RegisterStaticReset(static () => bannerSubscribers.Clear());

    public static void Initialize(OrvaCoreSettings? coreSettings, bool hasConsent, bool isTrackingAllowed)
    {
        OrvaCoreLog.Log(TAG, "Initialize");
        AdsProviderManager.Instance.Initialize(coreSettings, hasConsent, isTrackingAllowed);
    }

    public static void OnRemoteConfigsUpdateCallback() { }

    public static void SubscribeBannerDisplayingEvent(ResponseCallback<bool>? callback)
    {
        if (callback is not null && !bannerSubscribers.Contains(callback)) bannerSubscribers.Add(callback);
    }

    public static void UnSubscribeBannerDisplayingEvent(ResponseCallback<bool>? callback)
    {
        if (callback is not null) bannerSubscribers.Remove(callback);
    }

    public static void InitializeBannerAd(bool isAdaptive, BannerAdPosition position, float width) { }

    public static void ShowBannerAd() { }

    public static void HideBannerAd() { }

    /// <summary>No provider can show yet: the caller hears false.</summary>
    public static void ShowInterstitialAd(ResponseCallback<bool>? displayedCallback, string placement) =>
        displayedCallback?.Invoke(false);

    public static void ShowRewardedAd(ResponseCallback<bool>? rewardCallback, ResponseCallback<bool>? displayedCallback, string placement)
    {
        rewardCallback?.Invoke(false);
        displayedCallback?.Invoke(false);
    }

    public static void ShowAppOpenAd() { }

    public static bool IsInterstitalAdReady() => AdsProviderManager.HasInstance && AdsProviderManager.Instance.IsInterstitalAdReady();

    public static bool IsRewardedAdReady() => AdsProviderManager.HasInstance && AdsProviderManager.Instance.IsRewardedAdReady();
}
