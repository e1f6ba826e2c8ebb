using System.Globalization;
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Owns the mediation providers (a primary and an optional backfill) and decides which one shows an ad: falls back
/// to the backfill or to an interstitial, re-requests failed loads, keeps the interstitial time cap, shows an
/// app-open ad on return to the foreground and applies the ad settings from remote configuration.
/// </summary>
public class AdsProviderManager : AbstractManager<AdsProviderManager>
{
    public const string TAG = "AdsProviderManager";
    public const float ProviderSpacingSeconds = 5f;
    public const float RetrySeconds = 2f;

    /// <summary>Remote delays below this are raised to it: a zero delay would ask the network again every frame.</summary>
    public const int MinRemoteDelaySeconds = 1;

    public enum Mediator
    {
        None = 0,
        Primary = 1,
        Backfill = 2,
    }

    public enum AppState
    {
        Foreground,
        Background,
    }

    public static List<AdsProvider>? adProvidersList;
    public static AdsProvider? primaryAdsProvider;
    public static AdsProvider? backfillAdsProvider;
    public static readonly List<ResponseCallback<bool>> onBannerAdDisplayed = new();

    static AdsProviderManager() => EngineHost.RegisterStaticReset(static () =>
    {
        adProvidersList = null;
        primaryAdsProvider = null;
        backfillAdsProvider = null;
        onBannerAdDisplayed.Clear();
    });

    public float interstitialShowDelay = 1f;
    public bool isInitialized;
    public bool lastBannerStatus;
    public AppState currentAppstate = AppState.Foreground;

    OrvaCoreSettings? settings;
    Action<bool>? pauseHandler;

    internal OrvaCoreSettings? Settings => settings ?? OrvaCoreSDK.coreSettings;

    public static bool IsAdsRemoved() => Prefs.GetInt(OrvaConstants.RemoveAdsPrefsKey, 0) != 0;

    protected override void OnEnable() => App.PauseChanged += pauseHandler ??= OnPauseChanged;

    protected override void OnDisable()
    {
        if (pauseHandler is not null) App.PauseChanged -= pauseHandler;
    }

    void OnPauseChanged(bool paused) => OnAppStateChanged(paused ? AppState.Background : AppState.Foreground);

    // ---- start-up ----

    public void Initialize(OrvaCoreSettings? coreSettings, bool hasConsent, bool isTrackingAllowed)
    {
        if (coreSettings is null)
        {
            OrvaCoreLog.LogError(TAG, "Initialize : settings missing, ads not started");
            return;
        }
        if (isInitialized)
        {
            OrvaCoreLog.LogWarning(TAG, "Initialize called again, ignoring");
            return;
        }
        settings = coreSettings;
        adProvidersList = new List<AdsProvider>();
        primaryAdsProvider = null;
        backfillAdsProvider = null;
        if (coreSettings.primaryAdSource == SupportedMediations.ApplovinMax)
        {
            primaryAdsProvider = new ApplovinMaxMediationProvider(this);
            adProvidersList.Add(primaryAdsProvider);
        }
        if (coreSettings.primaryAdSource != SupportedMediations.None && coreSettings.backfillAdsSource == SupportedMediations.ApplovinMax)
        {
            // One SDK serves one role: a second provider over the same SDK would hear every event twice and count
            // each impression's revenue twice.
            if (coreSettings.backfillAdsSource == coreSettings.primaryAdSource)
                OrvaCoreLog.LogWarning(TAG, "Backfill uses the primary's mediation (" + coreSettings.backfillAdsSource + "); no backfill provider made");
            else
            {
                backfillAdsProvider = new ApplovinMaxMediationProvider(this);
                adProvidersList.Add(backfillAdsProvider);
            }
        }
        StartRoutine(InitializeProviders(hasConsent, isTrackingAllowed));
        isInitialized = true;
        interstitialShowDelay = coreSettings.interstitialShowDelay;
    }

    IEnumerator<Wait> InitializeProviders(bool hasConsent, bool isTrackingAllowed)
    {
        var list = adProvidersList;
        if (list is null) yield break;
        foreach (var provider in list.ToArray())
        {
            provider.Initialize(hasConsent, isTrackingAllowed, OnProviderInitialised, HandleGenericMediatorAdFailedToShow);
            yield return Wait.RealSeconds(ProviderSpacingSeconds);
        }
    }

    public void OnProviderInitialised(AdsProvider provider)
    {
        CopyRetryDelays(provider);
        if (primaryAdsProvider is not null && provider.GetType() == primaryAdsProvider.GetType())
            provider.StartAds(this, HandleMediatorAdFailedToLoad, BannerAdDisplayed, HandlePrimaryMediatorAdFailedToShow);
        if (backfillAdsProvider is not null && provider.GetType() == backfillAdsProvider.GetType())
            provider.StartAds(this, HandleMediatorAdFailedToLoad, BannerAdDisplayed, HandleBackfillMediatorAdFailedToShow);
    }

    void CopyRetryDelays(AdsProvider provider)
    {
        var s = Settings;
        if (s is null) return;
        provider.SetBannerRetryAttempDelay(s.bannerRetryDelay);
        provider.SetAppOpenRetryAttempDelay(s.appOpenRetryDelay);
        provider.SetRewardedRetryAttempDelay(s.rewardedRetryDelay);
        provider.SetInterstialRetryAttempDelay(s.interstitialRetryDelay);
    }

    // ---- remote configuration ----

    public void OnRemoteConfigsUpdatedCallback()
    {
        var s = Settings;
        if (s is null) return;
        try
        {
            s.isInterstitialAdActive = RemoteSwitch(OrvaConstants.AdRemoteConstants.rc_iAd_active_key, s.isInterstitialAdActive, "RemoteConfigsValue: isInterstitialAdActive: ");
            s.isBannerAdActive = RemoteSwitch(OrvaConstants.AdRemoteConstants.rc_banner_active_key, s.isBannerAdActive, "RemoteConfigsValue: isBannerAdActive: ");
            s.isAppOpenAdActive = RemoteSwitch(OrvaConstants.AdRemoteConstants.rc_appOpen_active_key, s.isAppOpenAdActive, "RemoteConfigsValue: isAppOpenAdActive: ");
            s.isRewardedAdActive = RemoteSwitch(OrvaConstants.AdRemoteConstants.rc_rAd_active_key, s.isRewardedAdActive, "RemoteConfigsValue: isRewardedAdActive: ");
            s.interstitialShowDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_iAd_show_delay_key, s.interstitialShowDelay, "RemoteConfigsValue: interstitialShowDelay: ");
            s.interstitialRetryDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_iAd_retry_delay_key, s.interstitialRetryDelay, "RemoteConfigsValue: interstitialRetryDelay: ");
            s.rewardedRetryDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_rAd_retry_delay_key, s.rewardedRetryDelay, "RemoteConfigsValue: rewardedRetryDelay: ");
            s.bannerRetryDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_banner_retry_delay_key, s.bannerRetryDelay, "RemoteConfigsValue: bannerRetryDelay: ");
            s.appOpenRetryDelay = RemoteDelay(OrvaConstants.AdRemoteConstants.rc_appOpen_retry_delay_key, s.appOpenRetryDelay, "RemoteConfigsValue: appOpenRetryDelay: ");
        }
        catch (FormatException e)
        {
            // Values before the bad key keep their new values; the next update tries again.
            Log.Error(OrvaCoreLog.Format(TAG, "RemoteConfigs: " + e.Message));
            return;
        }
        if (adProvidersList is null) return;
        foreach (var p in adProvidersList) CopyRetryDelays(p);
    }

    static int RemoteNumber(string key, int current)
    {
        var text = OrvaAnalyticsManager.GetRemoteConfigsValueAsString(key, current.ToString(CultureInfo.InvariantCulture));
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"value of {key} is not a whole number: '{text}'");
        return value;
    }

    static bool RemoteSwitch(string key, bool current, string label)
    {
        bool value = RemoteNumber(key, current ? 1 : 0) != 0;
        OrvaCoreLog.Log(TAG, label + (value ? "True" : "False"));
        return value;
    }

    static int RemoteDelay(string key, int current, string label)
    {
        int value = RemoteNumber(key, current);
        if (value < MinRemoteDelaySeconds)
        {
            OrvaCoreLog.LogWarning(TAG, $"{key} of {value} s is below {MinRemoteDelaySeconds} s, using {MinRemoteDelaySeconds}");
            value = MinRemoteDelaySeconds;
        }
        OrvaCoreLog.Log(TAG, label + value.ToString(CultureInfo.InvariantCulture));
        return value;
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (adProvidersList is { } list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                try
                {
                    list[i].FakeUpdate();
                }
                catch (Exception e)
                {
                    EngineHost.Current.ReportException(e, this);
                }
            }
        }
        if (interstitialShowDelay > 0) interstitialShowDelay -= Time.unscaledDeltaTime;
    }

    // ---- interstitial and rewarded ----

    public void ShowInterstitialAd(ResponseCallback<bool>? _adClosedCallback, string _iAdPlacement, ResponseCallback<bool>? _rewardCallback)
    {
        var s = Settings;
        if (s is null || !s.isInterstitialAdActive)
        {
            OrvaCoreLog.LogWarning(TAG, "ShowInterstitialAd, isInterstitialAdActive=false, returning now");
            _rewardCallback?.Invoke(false);
            _adClosedCallback?.Invoke(false);
            return;
        }
        if (IsAdsRemoved() && _rewardCallback is null)
        {
            OrvaCoreLog.LogWarning(TAG, "IsAdsRemoved true, wont show");
            _adClosedCallback?.Invoke(false);
            return;
        }
        ResponseCallback<bool> wrapper = shown =>
        {
            if (shown && Settings is { } current) interstitialShowDelay = current.interstitialShowDelay;
            _adClosedCallback?.Invoke(shown);
        };
        if (primaryAdsProvider is not null)
        {
            primaryAdsProvider.ShowInterstitialAd(wrapper, _iAdPlacement, _rewardCallback);
            return;
        }
        var available = GetAvailableAdProvider(OrvaAdType.Interstitial);
        if (available is not null)
        {
            available.ShowInterstitialAd(wrapper, _iAdPlacement, _rewardCallback);
            return;
        }
        _rewardCallback?.Invoke(false);
        _adClosedCallback?.Invoke(false);
        OrvaAnalyticsManager.LogAdEvent(s.primaryAdSource, _rewardCallback is not null ? OrvaAdType.RewardedVideo : OrvaAdType.Interstitial,
            OrvaAdAction.InternalError, "", "");
    }

    public void ShowRewardedAd(ResponseCallback<bool>? _rewardCallback, ResponseCallback<bool>? _adClosedCallback, string _rewardPlacement)
    {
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
        RequestRewardedAd();
        StartRoutine(RewardedAfterWait(_rewardCallback, _adClosedCallback, _rewardPlacement));
    }

    IEnumerator<Wait> RewardedAfterWait(ResponseCallback<bool>? reward, ResponseCallback<bool>? closed, string placement)
    {
        // Real time: a request made from a frozen menu must still be answered.
        yield return Wait.RealSeconds(RetrySeconds);
        var available = GetAvailableAdProvider(OrvaAdType.RewardedVideo);
        if (available is not null) available.ShowRewardedAd(reward, closed, placement);
        else ShowInterstitialAd(closed, placement, reward);
    }

    // ---- banner ----

    public void SubscribeBannerDisplayingEvent(ResponseCallback<bool>? cb)
    {
        if (cb is null) return;
        onBannerAdDisplayed.Add(cb);
        cb(lastBannerStatus);
    }

    public void UnSubscribeBannerDisplayingEvent(ResponseCallback<bool>? cb)
    {
        if (cb is null) return;
        onBannerAdDisplayed.Remove(cb);
    }

    public void BannerAdDisplayed(bool _isShown)
    {
        lastBannerStatus = _isShown;
        foreach (var cb in onBannerAdDisplayed.ToArray())
        {
            try
            {
                cb(_isShown);
            }
            catch (Exception e)
            {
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
        if (adProvidersList is null) return;
        foreach (var p in adProvidersList) p.HideBannerAd();
    }

    // ---- app-open ----

    public void OnAppStateChanged(AppState state)
    {
        OrvaCoreLog.Log(TAG, "Orva >> OnAppStateChanged: " + state);
        if (!isInitialized) return;
        currentAppstate = state;
        if (Settings is not { isAppOpenAdActive: true }) return;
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
        foreach (var p in adProvidersList) p.RequestAd(OrvaAdType.AppOpen, false);
    }

    // ---- requests ----

    public void RequestInterstitialAd()
    {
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
        if (Settings is not { isRewardedAdActive: true })
        {
            OrvaCoreLog.LogWarning(TAG, "RequestRewardedAd, isRewardedAdActive=false, returning now");
            return;
        }
        primaryAdsProvider?.RequestAd(OrvaAdType.RewardedVideo, false);
        backfillAdsProvider?.RequestAd(OrvaAdType.RewardedVideo, false);
    }

    // ---- readiness ----

    static bool Status(AdsProvider? provider, OrvaAdType type) => provider is not null && provider.IsAdLoaded(type, false);

    public static AdsProvider? GetAvailableAdProvider(OrvaAdType type) =>
        Status(primaryAdsProvider, type) ? primaryAdsProvider : Status(backfillAdsProvider, type) ? backfillAdsProvider : null;

    public bool IsInterstitalAdReady() => Status(primaryAdsProvider, OrvaAdType.Interstitial) || Status(backfillAdsProvider, OrvaAdType.Interstitial);

    public bool IsRewardedAdReady() => Status(primaryAdsProvider, OrvaAdType.RewardedVideo) || Status(backfillAdsProvider, OrvaAdType.RewardedVideo);

    public bool IsAnyAdOpen()
    {
        if (adProvidersList is null) return false;
        foreach (var p in adProvidersList)
            if (p.IsAdOpen()) return true;
        return false;
    }

    // ---- failures ----

    public void HandleMediatorAdFailedToLoad(OrvaAdType type, AdsProvider provider)
    {
        OrvaCoreLog.Log(TAG, "HandleMediatorAdFailedToLoad: provider : " + provider.GetType().FullName + ", type : " + type);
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
        yield return Wait.RealSeconds(seconds);
        action();
    }

    public void HandleGenericMediatorAdFailedToShow(OrvaAdType type, AdsProvider provider, ResponseCallback<bool>? closed, ResponseCallback<bool>? reward)
    {
        OrvaCoreLog.Log(TAG, "HandleGenericMediatorAdFailedToShow: provider : " + provider.GetType().FullName + ", type : " + type);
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
        reward?.Invoke(false);
        closed?.Invoke(false);
        ReRequest(type);
    }

    void ShowFromBackfill(OrvaAdType type, ResponseCallback<bool>? closed, ResponseCallback<bool>? reward)
    {
        var b = backfillAdsProvider;
        if (b is null) return;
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
