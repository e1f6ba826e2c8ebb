/*
 * Requests loads for interstitial, rewarded, banner and app-open ads, and answers whether one is
 * loaded, requested or open. Each Request method checks that the format is active, the SDK is
 * initialized, and no ad is loaded, requested or on screen; then it sets its request flag and
 * starts a routine that waits and calls the SDK. Missing initialization or an open ad schedules
 * another try through After, while the other checks just return. A first call loads with zero
 * delay, and later ones wait the format's retry delay times its attempt counter. The SDK event
 * handlers clear the request flags.
 */
using Rumpusville.Engine;

namespace OrvaCore;

public partial class ApplovinMaxMediationProvider
{
    // ---- loading ----

    void After(float seconds, Action action) => Host.StartRoutine(AfterRoutine(seconds, action));

    static IEnumerator<Wait> AfterRoutine(float seconds, Action action)
    {
        yield return Wait.RealSeconds(seconds);
        action();
    }

    public override void RequestRewardedAd(bool isFirstCall)
    {
        if (!IsActive(OrvaAdType.RewardedVideo)) return;
        if (!isInitialized)
        {
            // InitStep may finish initialization within this call, hence the second look at the
            // flag before the request is put off.
            InitStep();
            if (!isInitialized)
            {
                Info("init not completed, delaying call");
                // The retry goes back through the handler, whereas banner and app-open retries
                // call this provider directly with isFirstCall false.
                After(LoadCall_InitWaitDelay, handler.RequestRewardedAd);
                return;
            }
        }
        // Fallback must be off here: with it on, a loaded interstitial would count as a rewarded
        // ad and this load would never be sent.
        if (IsAdLoaded(OrvaAdType.RewardedVideo, false))
        {
            Info("RequestRewardedAd , rAd already loaded, ignoring call");
            return;
        }
        if (isRAdRequested)
        {
            Info("RequestRewardedAd , rAd already requested, ignoring call");
            return;
        }
        if (handler.IsAnyAdOpen())
        {
            Info("An Ad is open, delaying call");
            // The request flag is still clear at this point, so the delayed call can pass the
            // duplicate check and goes through all the checks again.
            After(10f, handler.RequestRewardedAd);
            return;
        }
        // Set before the routine starts waiting, so requests made during the delay are ignored and
        // do not start a second load.
        isRAdRequested = true;
        // With rewardedAdRetryAttempts at 3, a later call waits three times rewardedRetryDelay; a
        // first call ignores the counter.
        Host.StartRoutine(LoadRewarded(isFirstCall ? 0f : rewardedRetryDelay * rewardedAdRetryAttempts));
    }

    IEnumerator<Wait> LoadRewarded(float delay)
    {
        yield return Wait.RealSeconds(delay);
        Report(OrvaAdType.RewardedVideo, OrvaAdAction.Request, "rAd_LoadCall");
        Info("RequestRewardedAd, sending load request");
        // Set again because a show or an SDK event during the wait may have cleared it.
        isRAdRequested = true;
        // Counts loads sent since the last Loaded event, which sets it back to 1, so the wait
        // grows only over a run of failures.
        rewardedAdRetryAttempts++;
        sdk?.LoadAd(OrvaAdType.RewardedVideo, UnitId(OrvaAdType.RewardedVideo));
    }

    public override void RequestInterstitialAd(bool isFirstCall)
    {
        // InitStep runs ahead of the active check here, unlike in the other Request methods, so a
        // call for an inactive interstitial still reaches it.
        if (!isInitialized) InitStep();
        if (!IsActive(OrvaAdType.Interstitial)) return;
        if (!isInitialized)
        {
            Info("RequestInterstitialAd, init not completed, delaying call");
            After(LoadCall_InitWaitDelay, handler.RequestInterstitialAd);
            return;
        }
        if (IsAdLoaded(OrvaAdType.Interstitial, false))
        {
            Info("RequestInterstitialAd , iAd already loaded, ignoring call");
            return;
        }
        if (isIAdRequested)
        {
            Info("RequestInterstitialAd , iAd already requested, ignoring call");
            return;
        }
        if (handler.IsAnyAdOpen())
        {
            Info("RequestInterstitialAd, An Ad is open, delaying call");
            After(20f, handler.RequestInterstitialAd);
            return;
        }
        isIAdRequested = true;
        Host.StartRoutine(LoadInterstitial(isFirstCall ? 0f : interstitialRetryDelay * interstitialAdRetryAttempts));
    }

    IEnumerator<Wait> LoadInterstitial(float delay)
    {
        yield return Wait.RealSeconds(delay);
        Info("RequestInterstitialAd");
        isIAdRequested = true;
        Report(OrvaAdType.Interstitial, OrvaAdAction.Request);
        interstitialAdRetryAttempts++;
        sdk?.LoadAd(OrvaAdType.Interstitial, UnitId(OrvaAdType.Interstitial));
    }

    public override void RequestBannerAd(bool isFirstCall)
    {
        if (!IsActive(OrvaAdType.Banner)) return;
        if (!isInitialized)
        {
            InitStep();
            if (!isInitialized)
            {
                Info("init not completed, delaying call");
                After(LoadCall_InitWaitDelay, () => RequestBannerAd(false));
                return;
            }
        }
        // Reads the flag kept by the banner events, the same one IsAdLoaded returns for this
        // format.
        if (isBannerAdLoaded)
        {
            Info("Banner is already loaded, returning now");
            return;
        }
        if (isBannerAdRequested)
        {
            Info("RequestBannerAd, already requested, returning now!");
            return;
        }
        if (handler.IsAnyAdOpen())
        {
            Info("An Ad is open, delaying call");
            After(20f, () => RequestBannerAd(false));
            return;
        }
        isBannerAdRequested = true;
        Host.StartRoutine(CreateBanner(isFirstCall ? 0f : bannerRetryDelay * bannerAdRetryAttempts));
    }

    IEnumerator<Wait> CreateBanner(float delay)
    {
        yield return Wait.RealSeconds(delay);
        Report(OrvaAdType.Banner, OrvaAdAction.Request);
        Info("RequestBannerAd");
        // The default settings are kept in the field, so later banners reuse them and the warning
        // is not repeated.
        if (bannerAdUtils is null)
        {
            bannerAdUtils = new BannerAdUtils();
            OrvaCoreLog.LogWarning(TAG, "RequestBannerAd, size settings not found, going with default");
        }
        bannerAdRetryAttempts++;
        var unit = UnitId(OrvaAdType.Banner);
        if (sdk is null) yield break;
        // Only an adaptive banner gets an explicit width, and it is set before the banner is
        // created.
        if (bannerAdUtils.IsAdaptive) sdk.SetBannerWidth(unit, bannerAdUtils.BannerWidth);
        sdk.SetBannerExtraParameter(unit, "pisw", "true");
        sdk.CreateBanner(unit, Anchor(bannerAdUtils.BannerPosition));
        sdk.SetBannerBackgroundColor(unit, new Color(0, 0, 0, 1));
    }

    /// <summary>
    /// Lets the six listed positions through and turns any other value into BottomCenter, so
    /// CreateBanner receives one of those six.
    /// </summary>
    static BannerAdPosition Anchor(BannerAdPosition position) => position switch
    {
        BannerAdPosition.BottomCenter or BannerAdPosition.BottomLeft or BannerAdPosition.BottomRight
            or BannerAdPosition.TopCenter or BannerAdPosition.TopLeft or BannerAdPosition.TopRight => position,
        _ => BannerAdPosition.BottomCenter,
    };

    public override void RequestAppOpenAd(bool isFirstCall)
    {
        if (!IsActive(OrvaAdType.AppOpen)) return;
        if (!isInitialized)
        {
            InitStep();
            if (!isInitialized)
            {
                Info("init not completed, delaying call");
                After(LoadCall_InitWaitDelay, () => RequestAppOpenAd(false));
                return;
            }
        }
        if (IsAdLoaded(OrvaAdType.AppOpen, false))
        {
            Info("AppOpen is already loaded, returning now");
            return;
        }
        if (isAppOpenAdRequested)
        {
            Info("RequestAppOpenAd, already requested, returning now!");
            return;
        }
        if (handler.IsAnyAdOpen())
        {
            Info("An Ad is open, delaying call");
            After(20f, () => RequestAppOpenAd(false));
            return;
        }
        isAppOpenAdRequested = true;
        // The flag set just above covers this wait too, so a second request during the delay
        // returns early.
        Host.StartRoutine(LoadAppOpen(isFirstCall ? 0f : appOpenRetryDelay * appOpenAdRetryAttempts));
    }

    IEnumerator<Wait> LoadAppOpen(float delay)
    {
        yield return Wait.RealSeconds(delay);
        Info("LoadAppOpenAdRoutine");
        Report(OrvaAdType.AppOpen, OrvaAdAction.Request);
        sdk?.LoadAd(OrvaAdType.AppOpen, UnitId(OrvaAdType.AppOpen));
        appOpenAdRetryAttempts++;
    }

    // ---- readiness ----

    public override bool IsAdLoaded(OrvaAdType _adTyp, bool canFallback)
    {
        // An inactive format, unfinished initialization or a missing SDK all count as not loaded,
        // so the cases below can use sdk without a null check.
        if (!IsActive(_adTyp) || !isInitialized || sdk is null) return false;
        switch (_adTyp)
        {
            case OrvaAdType.Interstitial:
                return sdk.IsAdReady(OrvaAdType.Interstitial, UnitId(OrvaAdType.Interstitial));
            case OrvaAdType.RewardedVideo:
                if (sdk.IsAdReady(OrvaAdType.RewardedVideo, UnitId(OrvaAdType.RewardedVideo))) return true;
                // With the rewarded ad not ready and an interstitial ready, the answer is true if
                // canFallback is set and false otherwise. The inner call passes false, since
                // interstitials have no fallback.
                return canFallback && IsAdLoaded(OrvaAdType.Interstitial, false);
            case OrvaAdType.Banner:
                return isBannerAdLoaded;
            case OrvaAdType.AppOpen:
                return sdk.IsAdReady(OrvaAdType.AppOpen, UnitId(OrvaAdType.AppOpen));
            default:
                return false;
        }
    }

    /// <summary>
    /// The flags are set before the retry delay begins, so a format counts as requested while it is
    /// still waiting to send its load.
    /// </summary>
    public override bool IsAdRequested(OrvaAdType type) => type switch
    {
        OrvaAdType.Interstitial => isIAdRequested,
        OrvaAdType.RewardedVideo => isRAdRequested,
        OrvaAdType.Banner => isBannerAdRequested,
        OrvaAdType.AppOpen => isAppOpenAdRequested,
        _ => false,
    };

    /// <summary>
    /// One flag serves interstitial, rewarded and app-open ads; a banner on screen does not set it.
    /// </summary>
    public override bool IsAdOpen() => isAdOpen;
}
