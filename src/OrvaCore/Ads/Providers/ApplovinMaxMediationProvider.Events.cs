/*
 * Turns mediation SDK events into provider state, analytics reports and failure callbacks.
 * OnSdkEvent picks a handler by ad format, and the handler then switches on the event kind. Loaded
 * clears the format's request flag and sets its retry counter to 1; LoadFailed clears the flag,
 * leaves the counter and raises onAdFailedToLoad. These request flags, isAdOpen, isAdClosed and
 * the pending callback slots are shared with the request and show methods, so the order in which a
 * handler changes them matters. Revenue events are only put in paidEventsQueue.
 */
namespace OrvaCore;

public partial class ApplovinMaxMediationProvider
{
    // ---- SDK events ----

    void OnSdkEvent(MediationAdEvent e)
    {
        // Formats without a case here, such as Playable, have no effect.
        switch (e.Format)
        {
            case OrvaAdType.Interstitial:
                OnInterstitialEvent(e);
                break;
            case OrvaAdType.RewardedVideo:
                OnRewardedEvent(e);
                break;
            case OrvaAdType.AppOpen:
                OnAppOpenEvent(e);
                break;
            case OrvaAdType.Banner:
                OnBannerEvent(e);
                break;
        }
    }

    void OnInterstitialEvent(MediationAdEvent e)
    {
        switch (e.Kind)
        {
            case MediationAdEventKind.Loaded:
                // The next delayed load waits interstitialRetryDelay times this counter, and
                // LoadInterstitial raises it with each load sent. From 1, a load makes it 2, so
                // after a failure the next wait is twice the base delay, and after a second
                // failure three times.
                interstitialAdRetryAttempts = 1;
                Info("Interstitial ad loaded with response : " + e.AdInfo?.NetworkName);
                Report(OrvaAdType.Interstitial, OrvaAdAction.Loaded);
                isIAdRequested = false;
                Info("OnAdLoadedEvent:iAD");
                break;
            case MediationAdEventKind.LoadFailed:
                Info("HandleInterstitialFailedToLoad");
                // Must be clear before onAdFailedToLoad runs, or a new request made from that
                // callback would be ignored as already requested.
                isIAdRequested = false;
                Report(OrvaAdType.Interstitial, OrvaAdAction.NoInventory);
                Info("OnAdFailedToLoadEvent:iAD");
                onAdFailedToLoad?.Invoke(OrvaAdType.Interstitial, this);
                break;
            case MediationAdEventKind.Displayed:
                Report(OrvaAdType.Interstitial, OrvaAdAction.Displaying);
                Info("OnAdOpeningEvent:iAD");
                // ShowInterstitialAd has already set this flag before calling the SDK; the event
                // confirms it.
                isAdOpen = true;
                currentiAdPlacement = "";
                break;
            case MediationAdEventKind.DisplayFailed:
                {
                    Info("OnInterstitialFailedToShowEvent");
                    Report(OrvaAdType.Interstitial, OrvaAdAction.FailedToOpen);
                    // Cleared before the failure callback, so a show or load started from it is
                    // not held back by the ad that failed.
                    isAdOpen = false;
                    isIAdRequested = false;
                    // The failure handler answers the pending callbacks, once; no closed true follows.
                    var (closed, reward) = TakeSlots();
                    isAdClosed = false;
                    onAdFailedToShow?.Invoke(OrvaAdType.Interstitial, this, closed, reward);
                    break;
                }
            case MediationAdEventKind.Hidden:
                Info("OnAdClosedEvent:iAD");
                // Cleared ahead of the request below, which is put off by 20 seconds while the
                // handler reports an open ad.
                isAdOpen = false;
                // An interstitial has no RewardReceived case, so RewardedCallback runs on close
                // instead, for a show that came with a reward callback.
                RewardedCallback(true);
                // The Loaded event left the counter at 1, so this reload normally waits a single
                // interstitialRetryDelay.
                RequestInterstitialAd(false);
                isAdClosed = true;
                break;
            case MediationAdEventKind.RevenuePaid:
                Info("InterstitialAd_OnPaidEvent ");
                QueueRevenue(e, OrvaAdType.Interstitial);
                break;
        }
    }

    /// <summary>
    /// Unlike the interstitial handler, this one calls RewardedCallback on RewardReceived and not
    /// on Hidden, so closing the ad without that event does not trigger it here.
    /// </summary>
    void OnRewardedEvent(MediationAdEvent e)
    {
        switch (e.Kind)
        {
            case MediationAdEventKind.Loaded:
                rewardedAdRetryAttempts = 1;
                Report(OrvaAdType.RewardedVideo, OrvaAdAction.Loaded);
                Info("OnRewardedAdLoadedEvent");
                isRAdRequested = false;
                break;
            case MediationAdEventKind.LoadFailed:
                Info("RewardedAd_OnAdFailedToLoad error : " + e.Error?.AdLoadFailureInfo);
                Report(OrvaAdType.RewardedVideo, OrvaAdAction.NoInventory);
                // Only the request flag: an ad of another format may be on screen right now.
                isRAdRequested = false;
                onAdFailedToLoad?.Invoke(OrvaAdType.RewardedVideo, this);
                break;
            case MediationAdEventKind.Displayed:
                Report(OrvaAdType.RewardedVideo, OrvaAdAction.Displaying);
                isAdOpen = true;
                Info("OnRewardedAdOpening");
                break;
            case MediationAdEventKind.DisplayFailed:
                {
                    Report(OrvaAdType.RewardedVideo, OrvaAdAction.FailedToOpen);
                    isRAdRequested = false;
                    isAdOpen = false;
                    Info("OnRewardedAdFailedToShowEvent, error: " + e.Error);
                    // The slots are emptied before the handler is called, so the callbacks are
                    // passed on once and a new show started from the handler keeps the ones it
                    // stores.
                    var (closed, reward) = TakeSlots();
                    onAdFailedToShow?.Invoke(OrvaAdType.RewardedVideo, this, closed, reward);
                    isAdClosed = false;
                    break;
                }
            case MediationAdEventKind.RewardReceived:
                // The placement was stored by ShowRewardedAd and is emptied on Hidden.
                Report(OrvaAdType.RewardedVideo, OrvaAdAction.UserRewarded, currentrAdPlacement);
                RewardedCallback(true);
                break;
            case MediationAdEventKind.Hidden:
                Info("OnRewardedAdClosedEvent");
                Report(OrvaAdType.RewardedVideo, OrvaAdAction.Closed);
                // Both flags have to be clear before RequestRewardedAd below: a set request flag
                // makes it return without loading, and an open ad makes it wait 10 seconds.
                isRAdRequested = false;
                isAdOpen = false;
                currentrAdPlacement = "";
                RequestRewardedAd(false);
                isAdClosed = true;
                break;
            case MediationAdEventKind.RevenuePaid:
                Info("RewardedAd_OnPaidEvent ");
                QueueRevenue(e, OrvaAdType.RewardedVideo);
                break;
        }
    }

    /// <summary>
    /// App-open shows carry no callbacks, so a failed display passes null for both. Displayed does
    /// not touch isAdOpen, because ShowAppOpenAd has set it by then.
    /// </summary>
    void OnAppOpenEvent(MediationAdEvent e)
    {
        switch (e.Kind)
        {
            case MediationAdEventKind.Loaded:
                isAppOpenAdRequested = false;
                appOpenAdRetryAttempts = 1;
                // Starts the ad's lifetime; ShowAppOpenAd measures its age from here against
                // AppOpenExpiry.
                openAdLoadTime = UtcNow();
                Report(OrvaAdType.AppOpen, OrvaAdAction.Loaded);
                Info("OnAdLoadedEvent:AppOpenAd");
                break;
            case MediationAdEventKind.LoadFailed:
                Info("OnAdFailedToLoadEvent:AppOpenAd");
                Report(OrvaAdType.AppOpen, OrvaAdAction.NoInventory);
                isAppOpenAdRequested = false;
                onAdFailedToLoad?.Invoke(OrvaAdType.AppOpen, this);
                break;
            case MediationAdEventKind.Displayed:
                Info("HandleAdDidPresentFullScreenContent:appOpenAd");
                Report(OrvaAdType.AppOpen, OrvaAdAction.Displaying);
                isAppOpenAdRequested = false;
                break;
            case MediationAdEventKind.DisplayFailed:
                Info("HandleAdFailedToPresentFullScreenContent:appOpenAd");
                if (e.Error is { } err)
                    Info("HandleAdFailedToPresentFullScreenContent:appOpenAd, errorCode: " + err.Code + ", message: " + err.AdLoadFailureInfo);
                isAdOpen = false;
                isAppOpenAdRequested = false;
                isAdClosed = true;
                Report(OrvaAdType.AppOpen, OrvaAdAction.FailedToOpen);
                onAdFailedToShow?.Invoke(OrvaAdType.AppOpen, this, null, null);
                break;
            case MediationAdEventKind.Hidden:
                Info("HandleAdDidDismissFullScreenContent:appOpenAd");
                isAdOpen = false;
                isAppOpenAdRequested = false;
                // Starts the spacing after a closed app-open ad: ShowAppOpenAd refuses as long as
                // this value is above 1.
                openAd_otherAds_delay = AppOpenSpacingSeconds;
                isAdClosed = true;
                Report(OrvaAdType.AppOpen, OrvaAdAction.Closed);
                RequestAppOpenAd(false);
                break;
            case MediationAdEventKind.RevenuePaid:
                Info("AppOpenAd_OnPaidEvent ");
                QueueRevenue(e, OrvaAdType.AppOpen);
                break;
        }
    }

    void OnBannerEvent(MediationAdEvent e)
    {
        switch (e.Kind)
        {
            case MediationAdEventKind.Loaded:
                isBannerAdRequested = false;
                Report(OrvaAdType.Banner, OrvaAdAction.Loaded);
                Info("OnBannerAdLoaded");
                bannerAdRetryAttempts = 1;
                isBannerAdLoaded = true;
                // Takes effect only if canShowBanner is set, so a banner hidden while it was
                // loading stays off screen.
                PutBannerOnScreen();
                break;
            case MediationAdEventKind.LoadFailed:
                Info("OnBannerAdFailedToLoad");
                Report(OrvaAdType.Banner, OrvaAdAction.NoInventory);
                isBannerAdRequested = false;
                // IsAdLoaded and RequestBannerAd trust this flag and do not ask the SDK, so
                // leaving it set would block the next banner request as already loaded.
                isBannerAdLoaded = false;
                // The banner is destroyed because the next request goes through CreateBanner,
                // which makes a new one for the same unit id.
                sdk?.DestroyBanner(UnitId(OrvaAdType.Banner));
                bannerDisplayedCallback?.Invoke(false);
                onAdFailedToLoad?.Invoke(OrvaAdType.Banner, this);
                break;
            case MediationAdEventKind.Expanded:
                Info("OnBannerAdOpening");
                Report(OrvaAdType.Banner, OrvaAdAction.Displaying);
                break;
            case MediationAdEventKind.Collapsed:
                Info("OnBannerAdClosed");
                isBannerAdLoaded = false;
                break;
            case MediationAdEventKind.RevenuePaid:
                Info("OnBannerPaidEvent ");
                QueueRevenue(e, OrvaAdType.Banner);
                break;
        }
    }

    /// <summary>
    /// Copies a paid event into the shared queue. The unit id comes from UnitId and the currency is
    /// fixed as USD; amount, precision and network name come from the event's ad info.
    /// </summary>
    void QueueRevenue(MediationAdEvent e, OrvaAdType format)
    {
        var info = e.AdInfo;
        // Without ad info there is no amount to record, and without a queue nowhere to put it, so
        // the event is dropped.
        if (info is null || paidEventsQueue is null) return;
        paidEventsQueue.Enqueue(new CustomAdPaidEventArgs(SupportedMediations.ApplovinMax, info.Revenue, UnitId(format), "USD",
            info.RevenuePrecision, info.NetworkName, format));
    }
}
