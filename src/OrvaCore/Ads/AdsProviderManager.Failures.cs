/*
 * Handles failed loads and failed shows for the provider manager. A failed load schedules a new
 * request after RetrySeconds; a failed show goes to the backfill if it has the format loaded,
 * otherwise to an interstitial or to a false answer on the callbacks. OnProviderInitialised picks
 * the primary or backfill handler by the provider's role, while InitializeProviders hands out the
 * generic one.
 */
using Rumpusville.Engine;

namespace OrvaCore;

public partial class AdsProviderManager
{
    // ---- failures ----

    public void HandleMediatorAdFailedToLoad(OrvaAdType type, AdsProvider provider)
    {
        OrvaCoreLog.Log(TAG, "HandleMediatorAdFailedToLoad: provider : " + provider.GetType().FullName + ", type : " + type);
        // The retry covers each provider that lacks this format, not just the one that failed.
        // Readiness is tested now, while RequestAd tests the network and the format's switch when
        // the wait ends.
        if (adProvidersList is null) return;
        foreach (var p in adProvidersList)
        {
            if (p.IsAdLoaded(type, false)) continue;
            var target = p;
            StartRoutine(After(RetrySeconds, () => target.RequestAd(type, false)));
        }
    }

    static IEnumerator<Wait> After(float seconds, Action action)
    {
        // Real seconds keep the retry running while game time is frozen.
        yield return Wait.RealSeconds(seconds);
        action();
    }

    public void HandleGenericMediatorAdFailedToShow(OrvaAdType type, AdsProvider provider, ResponseCallback<bool>? closed, ResponseCallback<bool>? reward)
    {
        OrvaCoreLog.Log(TAG, "HandleGenericMediatorAdFailedToShow: provider : " + provider.GetType().FullName + ", type : " + type);
        // The reference check keeps a failing backfill from being asked to show the same format
        // again.
        if (backfillAdsProvider is not null && !ReferenceEquals(backfillAdsProvider, provider) && Status(backfillAdsProvider, type))
        {
            ShowFromBackfill(type, closed, reward);
            return;
        }
        if (type == OrvaAdType.RewardedVideo) reward?.Invoke(false);
        closed?.Invoke(false);
    }

    public void HandlePrimaryMediatorAdFailedToShow(OrvaAdType type, AdsProvider provider, ResponseCallback<bool>? closed, ResponseCallback<bool>? reward)
    {
        OrvaCoreLog.Log(TAG, "HandlePrimaryMediatorAdFailedToShow: provider : " + provider.GetType().FullName + ", type : " + type);
        // A rewarded ad with no loaded backfill becomes an interstitial that carries the reward
        // callback. That non-null callback also lets it past the removed-ads check in
        // ShowInterstitialAd.
        if (backfillAdsProvider is not null && Status(backfillAdsProvider, type)) ShowFromBackfill(type, closed, reward);
        else if (type == OrvaAdType.RewardedVideo) ShowInterstitialAd(closed, "RewardedFallback", reward);
        else
        {
            reward?.Invoke(false);
            closed?.Invoke(false);
        }
        ReRequest(type);
    }

    public void HandleBackfillMediatorAdFailedToShow(OrvaAdType type, AdsProvider provider, ResponseCallback<bool>? closed, ResponseCallback<bool>? reward)
    {
        OrvaCoreLog.Log(TAG, "HandleBackfillMediatorAdFailedToShow: provider : " + provider.GetType().FullName + ", type : " + type);
        // The backfill is the last choice, so both callbacks are answered at once with false
        // before the new load is scheduled.
        reward?.Invoke(false);
        closed?.Invoke(false);
        ReRequest(type);
    }

    void ShowFromBackfill(OrvaAdType type, ResponseCallback<bool>? closed, ResponseCallback<bool>? reward)
    {
        var b = backfillAdsProvider;
        if (b is null) return;
        // The rewarded call takes reward before closed and the interstitial call takes closed
        // before reward, so keep each order when editing.
        switch (type)
        {
            case OrvaAdType.AppOpen:
                b.ShowAppOpenAd();
                break;
            case OrvaAdType.RewardedVideo:
                b.ShowRewardedAd(reward, closed, "DefaultRewarded");
                break;
            case OrvaAdType.Interstitial:
                b.ShowInterstitialAd(closed, "", reward);
                break;
        }
    }

    void ReRequest(OrvaAdType type)
    {
        // The request methods test their own switches when the wait ends, so a format turned off
        // in the meantime is not loaded.
        switch (type)
        {
            case OrvaAdType.AppOpen:
                // A delayed load, not an immediate show: a failing app-open ad must not loop show after show.
                StartRoutine(After(RetrySeconds, () => RequestAppOpenAd(0f)));
                break;
            case OrvaAdType.RewardedVideo:
                StartRoutine(After(RetrySeconds, RequestRewardedAd));
                break;
            case OrvaAdType.Interstitial:
                StartRoutine(After(RetrySeconds, RequestInterstitialAd));
                break;
        }
    }
}
