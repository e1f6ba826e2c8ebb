/*
 * Carries out the show and request calls for interstitial, rewarded, banner and app-open ads. A
 * full-screen show checks its switch, goes to the primary provider if there is one, and otherwise
 * to a loaded backfill. With neither, an interstitial answers its callbacks with false, while a
 * rewarded ad waits, looks again and then falls back to an interstitial. Banner and app-open shows
 * walk the provider list, show the first loaded ad and request loads from the providers passed on
 * the way.
 */
using Rumpusville.Engine;

namespace OrvaCore;

public partial class AdsProviderManager
{
    // ---- interstitial and rewarded ----

    public void ShowInterstitialAd(ResponseCallback<bool>? _adClosedCallback, string _iAdPlacement, ResponseCallback<bool>? _rewardCallback)
    {
        // Settings are read on each call, so a remote switch takes effect at the next show.
        var s = Settings;
        if (s is null || !s.isInterstitialAdActive)
        {
            OrvaCoreLog.LogWarning(TAG, "ShowInterstitialAd, isInterstitialAdActive=false, returning now");
            _rewardCallback?.Invoke(false);
            _adClosedCallback?.Invoke(false);
            return;
        }
        // Removed ads stop a plain interstitial only. A call standing in for a rewarded ad brings
        // a reward callback and goes on.
        if (IsAdsRemoved() && _rewardCallback is null)
        {
            OrvaCoreLog.LogWarning(TAG, "IsAdsRemoved true, wont show");
            _adClosedCallback?.Invoke(false);
            return;
        }
        // Restarts the countdown only when the ad was really shown. The delay is read when the ad
        // closes, so with a setting of 30 at that moment the countdown restarts at 30; an answer
        // of false leaves it alone.
        ResponseCallback<bool> wrapper = shown =>
        {
            if (shown && Settings is { } current) interstitialShowDelay = current.interstitialShowDelay;
            _adClosedCallback?.Invoke(shown);
        };
        // The primary gets the call even with nothing loaded. It reports a failed show to the
        // handler it was given in StartAds, which then tries the backfill.
        if (primaryAdsProvider is not null)
        {
            primaryAdsProvider.ShowInterstitialAd(wrapper, _iAdPlacement, _rewardCallback);
            return;
        }
        // Reached only without a primary, so the result is a loaded backfill or null.
        var available = GetAvailableAdProvider(OrvaAdType.Interstitial);
        if (available is not null)
        {
            available.ShowInterstitialAd(wrapper, _iAdPlacement, _rewardCallback);
            return;
        }
        // Nothing can show, so the waiting caller is answered here. The event is logged as
        // rewarded when a reward callback was given, because the call then stood in for a rewarded
        // ad.
        _rewardCallback?.Invoke(false);
        _adClosedCallback?.Invoke(false);
        OrvaAnalyticsManager.LogAdEvent(s.primaryAdSource, _rewardCallback is not null ? OrvaAdType.RewardedVideo : OrvaAdType.Interstitial,
            OrvaAdAction.InternalError, "", "");
    }

    public void ShowRewardedAd(ResponseCallback<bool>? _rewardCallback, ResponseCallback<bool>? _adClosedCallback, string _rewardPlacement)
    {
        // Removed ads are not tested here, so rewarded ads remain available after the purchase.
        var s = Settings;
        if (s is null || !s.isRewardedAdActive)
        {
            OrvaCoreLog.LogWarning(TAG, "ShowRewardedAd, isRewardedAdActive=false, returning now");
            // Both callers' callbacks hear it: a screen waiting on the displayed answer must not wait forever.
            _rewardCallback?.Invoke(false);
            _adClosedCallback?.Invoke(false);
            return;
        }
        if (currentAppstate != AppState.Foreground) OrvaCoreLog.LogWarning(TAG, "Dont show rAd, App in background");
        if (primaryAdsProvider is not null)
        {
            primaryAdsProvider.ShowRewardedAd(_rewardCallback, _adClosedCallback, _rewardPlacement);
            return;
        }
        var available = GetAvailableAdProvider(OrvaAdType.RewardedVideo);
        if (available is not null)
        {
            available.ShowRewardedAd(_rewardCallback, _adClosedCallback, _rewardPlacement);
            return;
        }
        // With no primary and no loaded backfill, a load is requested and the callbacks stay
        // unanswered until the routine looks again after RetrySeconds.
        RequestRewardedAd();
        StartRoutine(RewardedAfterWait(_rewardCallback, _adClosedCallback, _rewardPlacement));
    }

    IEnumerator<Wait> RewardedAfterWait(ResponseCallback<bool>? reward, ResponseCallback<bool>? closed, string placement)
    {
        // Real time: a request made from a frozen menu must still be answered.
        yield return Wait.RealSeconds(RetrySeconds);
        // The load may have arrived during the wait. If not, an interstitial is tried with the
        // same callbacks, passed in that method's order: closed, placement, reward.
        var available = GetAvailableAdProvider(OrvaAdType.RewardedVideo);
        if (available is not null) available.ShowRewardedAd(reward, closed, placement);
        else ShowInterstitialAd(closed, placement, reward);
    }

    // ---- banner ----

    public void SubscribeBannerDisplayingEvent(ResponseCallback<bool>? cb)
    {
        if (cb is null) return;
        onBannerAdDisplayed.Add(cb);
        // The subscriber hears the last known state at once, so it need not wait for the next
        // change. Adding the same callback twice makes it run twice for each change.
        cb(lastBannerStatus);
    }

    public void UnSubscribeBannerDisplayingEvent(ResponseCallback<bool>? cb)
    {
        if (cb is null) return;
        // Removes one matching entry, so a callback added twice needs two calls. An unknown
        // callback is ignored.
        onBannerAdDisplayed.Remove(cb);
    }

    public void BannerAdDisplayed(bool _isShown)
    {
        // Stored before the callbacks run, so anyone who subscribes from inside one is told the
        // new state.
        lastBannerStatus = _isShown;
        // The copy lets a callback subscribe or unsubscribe during the loop without breaking the
        // enumeration. One removed midway is still called this round.
        foreach (var cb in onBannerAdDisplayed.ToArray())
        {
            try
            {
                cb(_isShown);
            }
            catch (Exception e)
            {
                // A throwing subscriber is reported and the remaining ones are still called.
                EngineHost.Current.ReportException(e, this);
            }
        }
    }

    public void InitializeBannerAd(bool isAdaptive, BannerAdPosition position, float width)
    {
        var s = Settings;
        if (s is null || !s.isBannerAdActive)
        {
            OrvaCoreLog.LogWarning(TAG, "InitializeBannerAd, isBannerAdActive=false, banners are switched off");
            return;
        }
        // The layout is stored on the providers themselves, so a call made before Initialize has
        // nowhere to keep it and has no effect.
        if (IsAdsRemoved() || adProvidersList is null) return;
        foreach (var p in adProvidersList) p.InitializeBannerAd(isAdaptive, position, width);
    }

    public void ShowBannerAd()
    {
        var s = Settings;
        if (s is null)
        {
            OrvaCoreLog.LogWarning(TAG, "ShowBannerAd, settings not initialized, returning now");
            return;
        }
        if (!s.isBannerAdActive)
        {
            OrvaCoreLog.LogWarning(TAG, "ShowBannerAd, isBannerAdActive=false, returning now");
            return;
        }
        if (IsAdsRemoved()) return;
        if (adProvidersList is null)
        {
            OrvaCoreLog.LogWarning(TAG, "ShowBannerAd, providers not initialized, returning now");
            return;
        }
        // If the primary has no banner but the backfill does, the primary is asked to load and the
        // backfill shows. If none is loaded, each is asked and this call shows nothing.
        foreach (var p in adProvidersList)
        {
            if (p is null) continue;
            if (p.IsAdLoaded(OrvaAdType.Banner, false))
            {
                p.ShowBannerAd();
                return;
            }
            p.RequestAd(OrvaAdType.Banner, false);
        }
    }

    public void HideBannerAd()
    {
        // Neither the switch nor removed ads is tested, so a visible banner can still be hidden
        // after banners are turned off.
        if (adProvidersList is null) return;
        foreach (var p in adProvidersList) p.HideBannerAd();
    }

    // ---- app-open ----

    public void OnAppStateChanged(AppState state)
    {
        OrvaCoreLog.Log(TAG, "Orva >> OnAppStateChanged: " + state);
        // Before Initialize the change is dropped entirely and currentAppstate keeps its old
        // value.
        if (!isInitialized) return;
        currentAppstate = state;
        // The pattern fails for missing settings as well as for a switch that is off.
        if (Settings is not { isAppOpenAdActive: true }) return;
        // An open ad blocks the app-open ad, so returning to the foreground does not put a second
        // ad on top of it.
        if (IsAnyAdOpen()) Log.Info("Orva >> ShowAppOpenAd, AdOpen is true, returning now");
        else if (state == AppState.Foreground) ShowAppOpenAd();
        else Log.Info("Orva >> OnAppStateChanged, application is in background");
    }

    public void ShowAppOpenAd()
    {
        if (adProvidersList is null) return;
        if (Settings is not { isAppOpenAdActive: true })
        {
            OrvaCoreLog.LogWarning(TAG, "ShowAppOpenAd, canShowAppOpenAd=false, returning now");
            return;
        }
        if (IsAdsRemoved())
        {
            OrvaCoreLog.LogWarning(TAG, "ShowAppOpenAd, RemoveAds done, returning now");
            return;
        }
        // Same walk as in ShowBannerAd. An ad requested here is not shown by this call; it waits
        // for a later one.
        foreach (var p in adProvidersList)
        {
            if (p.IsAdLoaded(OrvaAdType.AppOpen, false))
            {
                p.ShowAppOpenAd();
                return;
            }
            p.RequestAd(OrvaAdType.AppOpen, false);
        }
    }

    public void RequestAppOpenAd(float _delay)
    {
        if (adProvidersList is null) return;
        if (Settings is not { isAppOpenAdActive: true })
        {
            OrvaCoreLog.LogWarning(TAG, "LoadAppOpenAd, canShowAppOpenAd=false, returning now");
            return;
        }
        if (IsAdsRemoved()) return;
        // Each listed provider is asked, without first testing whether it already holds an ad.
        foreach (var p in adProvidersList) p.RequestAd(OrvaAdType.AppOpen, false);
    }

    // ---- requests ----

    public void RequestInterstitialAd()
    {
        // Unlike rewarded loads, interstitial loads stop once ads are removed.
        if (IsAdsRemoved()) return;
        if (Settings is not { isInterstitialAdActive: true })
        {
            OrvaCoreLog.LogWarning(TAG, "RequestInterstitialAd, isInterstitialAdActive=false, returning now");
            return;
        }
        primaryAdsProvider?.RequestAd(OrvaAdType.Interstitial, false);
    }

    public void RequestRewardedAd()
    {
        // There is no removed-ads test, in line with ShowRewardedAd, which still serves those
        // players.
        if (Settings is not { isRewardedAdActive: true })
        {
            OrvaCoreLog.LogWarning(TAG, "RequestRewardedAd, isRewardedAdActive=false, returning now");
            return;
        }
        // Either provider may be missing, and each RequestAd makes its own network and switch
        // checks.
        primaryAdsProvider?.RequestAd(OrvaAdType.RewardedVideo, false);
        backfillAdsProvider?.RequestAd(OrvaAdType.RewardedVideo, false);
    }
}
