/*
 * Shows full-screen ads and banners, and reports each refused show. A full-screen method checks
 * that the format is active, initialized, loaded and not blocked by another ad or a time limit,
 * then marks the provider open and calls the SDK, whose events bring the outcome. Interstitial and
 * rewarded shows keep the caller's callbacks in two slots, adClosedCallback and rewardCallback,
 * which hold one show at a time, so TakeSlots empties them before a new show fills them. Banners
 * follow canShowBanner, which ShowBannerAd sets, HideBannerAd clears and PutBannerOnScreen obeys.
 */
namespace OrvaCore;

public partial class ApplovinMaxMediationProvider
{
    // ---- showing ----

    /// <summary>Takes both pending callbacks out of their slots, so a later close cannot answer them again.</summary>
    (ResponseCallback<bool>? closed, ResponseCallback<bool>? reward) TakeSlots()
    {
        // Copied out before the slots are cleared, so the caller of TakeSlots still receives both
        // callbacks.
        var pending = (adClosedCallback, rewardCallback);
        adClosedCallback = null;
        rewardCallback = null;
        // This flag belongs to the show that filled the slots, so it is cleared together with
        // them.
        rewardedCallbackCalled = false;
        return pending;
    }

    void Refuse(OrvaAdType format, ResponseCallback<bool>? closed, ResponseCallback<bool>? reward)
    {
        // A refusal answers the caller's callbacks; nothing from an earlier show may stay behind to be paid later.
        TakeSlots();
        // Passes on the callbacks of the refused call; the pair returned by TakeSlots is
        // discarded.
        onAdFailedToShow?.Invoke(format, this, closed, reward);
    }

    public override void ShowInterstitialAd(ResponseCallback<bool>? _adClosedCallback, string _iAdPlacement, ResponseCallback<bool>? _rewardCallback)
    {
        if (!IsActive(OrvaAdType.Interstitial))
        {
            Refuse(OrvaAdType.Interstitial, _adClosedCallback, _rewardCallback);
            return;
        }
        if (!isInitialized)
        {
            Info("ShowInterstitialAd:, wont show iAD, Init not done");
            Report(OrvaAdType.Interstitial, OrvaAdAction.AwaitingInit, _iAdPlacement);
            // Missing initialization goes to genericProviderIssue and not to onAdFailedToShow, and
            // the slots are left as they are.
            genericProviderIssue?.Invoke(OrvaAdType.Interstitial, this, _adClosedCallback, _rewardCallback);
            return;
        }
        Report(OrvaAdType.Interstitial, OrvaAdAction.Show, _iAdPlacement);
        Info("ShowInterstitialAd:Show");
        if (!IsAdLoaded(OrvaAdType.Interstitial, false))
        {
            // The open flag stays: it may belong to another ad of this provider that is on screen now.
            Info("ShowInterstitialAd:, wont show iAD, not loaded");
            Report(OrvaAdType.Interstitial, OrvaAdAction.AwaitingLoad, _iAdPlacement);
            Refuse(OrvaAdType.Interstitial, _adClosedCallback, _rewardCallback);
            return;
        }
        // The time cap concerns only interstitials that carry a reward callback: with
        // interstitialShowDelay at 5, a plain interstitial goes on to the next check and one with
        // a reward is refused.
        if (_rewardCallback is not null && handler.interstitialShowDelay > 0)
        {
            Info("ShowInterstitialAd, time cap, returning call");
            Report(OrvaAdType.Interstitial, OrvaAdAction.TimeCapped, _iAdPlacement);
            Refuse(OrvaAdType.Interstitial, _adClosedCallback, _rewardCallback);
            return;
        }
        if (handler.IsAnyAdOpen())
        {
            Info("ShowInterstitialAd, An Ad is open, delaying call");
            Report(OrvaAdType.Interstitial, OrvaAdAction.FailShowAdOpen, _iAdPlacement);
            // Refuse is not used here because it empties the slots, which may hold the callbacks
            // of the ad now on screen.
            onAdFailedToShow?.Invoke(OrvaAdType.Interstitial, this, _adClosedCallback, _rewardCallback);
            return;
        }
        // Both slots are replaced: an interstitial pays only a reward that came with it.
        TakeSlots();
        // Cleared before the show, so the close of an earlier ad cannot be taken for the close of
        // this one.
        isAdClosed = false;
        adClosedCallback = _adClosedCallback;
        rewardCallback = _rewardCallback;
        Info("ShowInterstitialAd:Shown");
        Report(OrvaAdType.Interstitial, OrvaAdAction.WillShow, _iAdPlacement);
        currentiAdPlacement = _iAdPlacement ?? "";
        // Set before the SDK call, so IsAdOpen answers true in the gap until the Displayed event
        // arrives. DisplayFailed and Hidden clear it.
        isAdOpen = true;
        sdk?.ShowAd(OrvaAdType.Interstitial, UnitId(OrvaAdType.Interstitial));
        isIAdRequested = false;
    }

    /// <summary>
    /// The reward callback comes first and the closed callback second, the reverse of
    /// ShowInterstitialAd and Refuse, so the two change places in the calls below.
    /// </summary>
    public override void ShowRewardedAd(ResponseCallback<bool>? _radClaimedCallback, ResponseCallback<bool>? _adClosedCallback, string _rewardPlacement)
    {
        if (!IsActive(OrvaAdType.RewardedVideo))
        {
            Refuse(OrvaAdType.RewardedVideo, _adClosedCallback, _radClaimedCallback);
            return;
        }
        if (!isInitialized)
        {
            // Unlike ShowInterstitialAd, this method tries InitStep once more before giving up.
            InitStep();
            if (!isInitialized)
            {
                Report(OrvaAdType.RewardedVideo, OrvaAdAction.AwaitingInit, _rewardPlacement);
                genericProviderIssue?.Invoke(OrvaAdType.RewardedVideo, this, _adClosedCallback, _radClaimedCallback);
                return;
            }
        }
        Info("ShowRewardedAd");
        Report(OrvaAdType.RewardedVideo, OrvaAdAction.Show, _rewardPlacement);
        // Fallback is off, so a loaded interstitial does not stand in for a missing rewarded ad
        // here.
        if (!IsAdLoaded(OrvaAdType.RewardedVideo, false))
        {
            Report(OrvaAdType.RewardedVideo, OrvaAdAction.AwaitingLoad, _rewardPlacement);
            Refuse(OrvaAdType.RewardedVideo, _adClosedCallback, _radClaimedCallback);
            return;
        }
        if (handler.IsAnyAdOpen())
        {
            Info("ShowRewardedAd, An Ad is open, returning call");
            Report(OrvaAdType.RewardedVideo, OrvaAdAction.FailShowAdOpen, _rewardPlacement);
            // The caller is answered false directly, without onAdFailedToShow, and the slots stay
            // untouched because they may belong to the ad on screen.
            _radClaimedCallback?.Invoke(false);
            _adClosedCallback?.Invoke(false);
            return;
        }
        TakeSlots();
        isAdClosed = false;
        adClosedCallback = _adClosedCallback;
        rewardCallback = _radClaimedCallback;
        Report(OrvaAdType.RewardedVideo, OrvaAdAction.WillShow, _rewardPlacement);
        Info("ShowRewardedAd : Showing");
        currentrAdPlacement = _rewardPlacement ?? "";
        isAdOpen = true;
        sdk?.ShowAd(OrvaAdType.RewardedVideo, UnitId(OrvaAdType.RewardedVideo));
        isRAdRequested = false;
    }

    public override void ShowAppOpenAd()
    {
        if (!IsActive(OrvaAdType.AppOpen)) return;
        Report(OrvaAdType.AppOpen, OrvaAdAction.Show);
        if (!isInitialized)
        {
            Info("ShowAppOpenAd, AppOpenAd not loaded or Adsmanager not init, returning now");
            Report(OrvaAdType.AppOpen, OrvaAdAction.AwaitingInit);
            genericProviderIssue?.Invoke(OrvaAdType.AppOpen, this, null, null);
            return;
        }
        // Read once, so the age check, the spacing check and the stored show time all use the same
        // moment.
        var now = UtcNow();
        // Checked before IsAdLoaded, which asks only the SDK and knows nothing of this limit. An
        // ad whose age equals AppOpenExpiry already counts as expired.
        if (now - openAdLoadTime >= AppOpenExpiry)
        {
            Info("ShowAppOpenAd, AppOpenAd expired, returning now");
            // Cleared so that the reload below is not stopped by a leftover request flag.
            isAppOpenAdRequested = false;
            Report(OrvaAdType.AppOpen, OrvaAdAction.TimeCapped);
            onAdFailedToShow?.Invoke(OrvaAdType.AppOpen, this, null, null);
            ReloadExpiredAppOpen();
            return;
        }
        if (!IsAdLoaded(OrvaAdType.AppOpen, false))
        {
            isAppOpenAdRequested = false;
            Info("ShowAppOpenAd, AppOpenAd not loaded, returning now");
            Report(OrvaAdType.AppOpen, OrvaAdAction.AwaitingLoad);
            onAdFailedToShow?.Invoke(OrvaAdType.AppOpen, this, null, null);
            return;
        }
        if (handler.IsAnyAdOpen())
        {
            Info("ShowAppOpenAd, An Ad is open, returning call");
            Report(OrvaAdType.AppOpen, OrvaAdAction.FailShowAdOpen);
            onAdFailedToShow?.Invoke(OrvaAdType.AppOpen, this, null, null);
            return;
        }
        // Measured from the start of the last app-open show: with openAds_delay at 10, a try after
        // 9 seconds is refused and one after 10 seconds passes.
        if ((now - lastOpenAdShowTime).TotalSeconds < openAds_delay)
        {
            Info("ShowAppOpenAd, Cant show AppOpenAd, 10 seconds delay");
            Report(OrvaAdType.AppOpen, OrvaAdAction.TimeCapped);
            onAdFailedToShow?.Invoke(OrvaAdType.AppOpen, this, null, null);
            return;
        }
        // The value is set to AppOpenSpacingSeconds when an app-open ad closes; at 1 or below the
        // show may go on.
        if (openAd_otherAds_delay > 1)
        {
            Info("ShowAppOpenAd, Cant show AppOpenAd, due to OpenAd-otherAds time delay");
            Report(OrvaAdType.AppOpen, OrvaAdAction.TimeCapped);
            onAdFailedToShow?.Invoke(OrvaAdType.AppOpen, this, null, null);
            return;
        }
        Info("ShowAppOpenAd");
        isAppOpenAdRequested = false;
        isAdOpen = true;
        lastOpenAdShowTime = now;
        Report(OrvaAdType.AppOpen, OrvaAdAction.WillShow);
        sdk?.ShowAd(OrvaAdType.AppOpen, UnitId(OrvaAdType.AppOpen));
    }

    /// <summary>An expired app-open ad is replaced by a fresh load, which the SDK puts in place of the old one.</summary>
    void ReloadExpiredAppOpen()
    {
        // The failure callback raised just before may already have requested a load, in which case
        // the flag prevents a second one.
        if (!IsNetworkConnectivity() || isAppOpenAdRequested) return;
        isAppOpenAdRequested = true;
        // Starts the routine directly because RequestAppOpenAd would return early while the SDK
        // still reports the expired ad as ready. The wait is one appOpenRetryDelay, whatever the
        // attempt counter says.
        Host.StartRoutine(LoadAppOpen(appOpenRetryDelay));
    }

    // ---- banner display ----

    public override void ShowBannerAd()
    {
        if (!IsActive(OrvaAdType.Banner))
        {
            onAdFailedToShow?.Invoke(OrvaAdType.Banner, this, null, null);
            return;
        }
        if (!isInitialized)
        {
            Report(OrvaAdType.Banner, OrvaAdAction.AwaitingInit);
            genericProviderIssue?.Invoke(OrvaAdType.Banner, this, null, null);
            return;
        }
        // Recorded even when no banner is loaded yet, so the Loaded event can put it on screen
        // later. The early returns above leave it unchanged.
        canShowBanner = true;
        if (isBannerAdLoaded)
        {
            PutBannerOnScreen();
            return;
        }
        Report(OrvaAdType.Banner, OrvaAdAction.AwaitingLoad);
        onAdFailedToShow?.Invoke(OrvaAdType.Banner, this, null, null);
        bannerDisplayedCallback?.Invoke(false);
    }

    /// <summary>
    /// Reached from ShowBannerAd and from the banner's Loaded event, so it checks the conditions
    /// itself and does not rely on the caller.
    /// </summary>
    void PutBannerOnScreen()
    {
        // Stops a banner whose load finishes after HideBannerAd, or before ShowBannerAd was
        // called.
        if (!canShowBanner)
        {
            OrvaCoreLog.LogWarning(TAG, "ShowBanner, BannerAd is hidden, call ShowBannerAd() first.");
            return;
        }
        // On the event path, the format may have become inactive since the load was requested.
        if (!IsActive(OrvaAdType.Banner))
        {
            onAdFailedToShow?.Invoke(OrvaAdType.Banner, this, null, null);
            return;
        }
        Report(OrvaAdType.Banner, OrvaAdAction.WillShow);
        Info("OnBannerAdShown");
        sdk?.ShowBanner(UnitId(OrvaAdType.Banner));
        bannerDisplayedCallback?.Invoke(true);
    }

    public override void HideBannerAd()
    {
        // Cleared ahead of the early return, so a banner still on its way is not shown once
        // loaded, even if the SDK was not initialized when hiding was asked for.
        canShowBanner = false;
        if (!IsActive(OrvaAdType.Banner) || !isInitialized) return;
        sdk?.HideBanner(UnitId(OrvaAdType.Banner));
        bannerDisplayedCallback?.Invoke(false);
    }
}
