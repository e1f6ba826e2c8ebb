/*
 * Defines the contract between AdsProviderManager and a mediation SDK, along with the retry delays
 * and banner layout that each provider carries. The manager calls Initialize first and then
 * StartAds from the init callback, while FakeUpdate runs each frame from the moment the provider
 * is listed. Loads should enter through RequestAd, which checks the network and the format's
 * switch before it calls the abstract request method for that format.
 */
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>A mediation provider: its retry state and the operations the manager drives.</summary>
public abstract class AdsProvider
{
    public const string TAG = "AdsProvider";

    public float LoadCall_InitWaitDelay = 20f;
    /// <summary>
    /// Starting values in seconds. The manager overwrites these four delays through the setters
    /// below when the provider reports itself initialised, and again after a complete remote
    /// configuration update.
    /// </summary>
    public float bannerRetryDelay = 10f;
    public float interstitialRetryDelay = 10f;
    public float rewardedRetryDelay = 10f;
    public float appOpenRetryDelay = 10f;
    public int bannerAdRetryAttempts = 1;
    public int interstitialAdRetryAttempts = 1;
    public int rewardedAdRetryAttempts = 1;
    public int appOpenAdRetryAttempts = 1;
    /// <summary>
    /// Null until InitializeBannerAd has run, so a provider must allow for a missing layout.
    /// </summary>
    public BannerAdUtils? bannerAdUtils;

    /// <summary>Which mediation this provider reports as in analytics.</summary>
    public abstract SupportedMediations Mediation { get; }

    /// <summary>
    /// The manager calls StartAds only from initCallback, so an implementation that does not invoke
    /// it is never started.
    /// </summary>
    public abstract void Initialize(bool hasConsent, bool isTrackingAllowed, Action<AdsProvider>? initCallback, OnAdFailedToShow? _genericProviderIssue);

    public abstract void StartAds(Behaviour host, OnAdFailedToLoad? _onAdFailedToLoad, ResponseCallback<bool>? _bannerDisplayedCallback,
        OnAdFailedToShow? _onAdFailedToShow);

    public abstract void RequestBannerAd(bool isFirstCall);
    public abstract void ShowBannerAd();
    public abstract void HideBannerAd();
    public abstract void RequestInterstitialAd(bool isFirstCall);
    /// <summary>
    /// The closed callback comes first here, but in ShowRewardedAd the claimed callback does. Both
    /// have the same type, so swapped arguments still compile.
    /// </summary>
    public abstract void ShowInterstitialAd(ResponseCallback<bool>? _adClosedCallback, string _iAdPlacement, ResponseCallback<bool>? _rewardCallback);
    public abstract void RequestRewardedAd(bool isFirstCall);
    public abstract void ShowRewardedAd(ResponseCallback<bool>? _radClaimedCallback, ResponseCallback<bool>? _adClosedCallback, string _rewardPlacement);
    public abstract void RequestAppOpenAd(bool isFirstCall);
    public abstract void ShowAppOpenAd();
    public abstract bool IsAdOpen();
    public abstract bool IsAdLoaded(OrvaAdType _adTyp, bool canFallback);

    /// <summary>A load of this format is under way; for the inspector, so providers that cannot tell say no.</summary>
    public virtual bool IsAdRequested(OrvaAdType type) => false;

    /// <summary>The provider's per-frame work, driven by the manager.</summary>
    public abstract void FakeUpdate();

    public void InitializeBannerAd(bool _isAdaptive, BannerAdPosition _bannerPosition, float _bannerWidth) =>
        bannerAdUtils = new BannerAdUtils(_isAdaptive, _bannerPosition, _bannerWidth);

    public void SetBannerRetryAttempDelay(float delay) => bannerRetryDelay = delay;
    public void SetInterstialRetryAttempDelay(float delay) => interstitialRetryDelay = delay;
    public void SetRewardedRetryAttempDelay(float delay) => rewardedRetryDelay = delay;
    public void SetAppOpenRetryAttempDelay(float delay) => appOpenRetryDelay = delay;

    /// <summary>Asks for a load of an active format; nothing happens (and nothing is retried) without a network.</summary>
    public void RequestAd(OrvaAdType type, bool isFirstLoad)
    {
        if (!IsNetworkConnectivity()) return;
        // Read on each request, so a switch changed on this settings object applies to the next
        // load.
        var settings = OrvaCoreSDK.coreSettings;
        if (settings is null) return;
        switch (type)
        {
            // The guard is part of the case: an Interstitial request with its switch off matches
            // no case and ends without a load or a log line.
            case OrvaAdType.Interstitial when settings.isInterstitialAdActive:
                RequestInterstitialAd(isFirstLoad);
                break;
            case OrvaAdType.RewardedVideo when settings.isRewardedAdActive:
                RequestRewardedAd(isFirstLoad);
                break;
            case OrvaAdType.Banner when settings.isBannerAdActive:
                RequestBannerAd(isFirstLoad);
                break;
            case OrvaAdType.AppOpen when settings.isAppOpenAdActive:
                RequestAppOpenAd(isFirstLoad);
                break;
        }
    }

    public void LogPaidEvent(CustomAdPaidEventArgs? args)
    {
        // A null argument is dropped here, before Adtype is read for the log.
        if (args is null) return;
        OrvaCoreLog.Log(TAG, "LogPaidEvent, " + args.Adtype);
        OrvaAnalyticsManager.LogAdPaidEvent(args);
    }

    public static bool IsNetworkConnectivity() => App.InternetReachable;
}
