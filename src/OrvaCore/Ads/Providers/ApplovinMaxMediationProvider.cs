using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Drives the mediation SDK for interstitial, rewarded, banner and app-open ads: loads with growing retry delays,
/// shows after its own checks, turns the SDK's events into the callbacks the game waits for (from the per-frame
/// work, never inside an SDK event), queues revenue and freezes the game clock while a full-screen ad is open.
/// </summary>
public class ApplovinMaxMediationProvider : AdsProvider
{
    public new const string TAG = "ApplovinMaxMediationProvider";

    /// <summary>Seconds an app-open ad waits after another app-open ad was dismissed, counted on unscaled time.</summary>
    public const float AppOpenSpacingSeconds = 5f;

    public static readonly TimeSpan AppOpenExpiry = TimeSpan.FromHours(4);

    // Shared by every instance: the game clock and the close signal are one per process.
    public static bool canShowBanner = true;
    public static bool isAdClosed;
    public static bool isTimeScaleChanged;
    static float timeScaleBeforeAd = 1f;

    static ApplovinMaxMediationProvider() => EngineHost.RegisterStaticReset(static () =>
    {
        canShowBanner = true;
        isAdClosed = false;
        isTimeScaleChanged = false;
        timeScaleBeforeAd = 1f;
    });

    public bool hasUserConsent;
    public bool isTrackingAllowed;
    public bool rewardedCallbackCalled;
    public bool isInitCallSent;
    public bool isInitialized;
    public bool isBannerAdRequested, isIAdRequested, isRAdRequested, isAppOpenAdRequested;
    public bool isBannerAdLoaded;
    public bool isAdOpen;
    public Queue<CustomAdPaidEventArgs>? paidEventsQueue;
    public string currentiAdPlacement = "";
    public string currentrAdPlacement = "";
    public DateTime openAdLoadTime;
    public DateTime lastOpenAdShowTime;
    public float openAds_delay = 5f;
    public float openAd_otherAds_delay;

    ResponseCallback<bool>? adClosedCallback;
    ResponseCallback<bool>? rewardCallback;
    Behaviour? host;
    Action<AdsProvider>? initCallback;
    ResponseCallback<bool>? bannerDisplayedCallback;
    OnAdFailedToLoad? onAdFailedToLoad;
    OnAdFailedToShow? onAdFailedToShow;
    OnAdFailedToShow? genericProviderIssue;
    readonly AdsProviderManager handler;
    IAdMediationService? sdk;
    bool subscribed;

    public ApplovinMaxMediationProvider(AdsProviderManager handler)
    {
        this.handler = handler;
        openAdLoadTime = UtcNow();
        lastOpenAdShowTime = openAdLoadTime - TimeSpan.FromHours(1);
    }

    public override SupportedMediations Mediation => SupportedMediations.ApplovinMax;

    public SupportedStores currentStore => OrvaCoreSDK.coreSettings?.currentStore ?? default;

    public ApplovinProviderSettings? providerSettings => OrvaCoreSDK.coreSettings?.applovinSettings;

    /// <summary>Whether a reward or closed callback is waiting in its slot.</summary>
    public bool HasPendingCallbacks => adClosedCallback is not null || rewardCallback is not null;

    Behaviour Host => host.IsAlive() ? host : handler;

    static DateTime UtcNow() => (EngineHost.CurrentOrNull?.TimeProvider.GetUtcNow() ?? DateTimeOffset.UtcNow).UtcDateTime;

    bool IsActive(OrvaAdType format) => providerSettings?.GetAdTypeStatus(currentStore, format) ?? false;

    string UnitId(OrvaAdType format) => providerSettings?.GetAdPlacementIds(currentStore, format) ?? "";

    void Report(OrvaAdType format, OrvaAdAction action, string? placement = "") =>
        OrvaAnalyticsManager.LogAdEvent(SupportedMediations.ApplovinMax, format, action, placement, "");

    static void Info(string message) => OrvaCoreLog.Log(TAG, message);

    // ---- initialisation ----

    public override void Initialize(bool hasConsent, bool isTrackingAllowed, Action<AdsProvider>? initCallback, OnAdFailedToShow? _genericProviderIssue)
    {
        hasUserConsent = hasConsent;
        this.isTrackingAllowed = isTrackingAllowed;
        this.initCallback = initCallback;
        genericProviderIssue = _genericProviderIssue;
        InitStep();
    }

    void InitStep()
    {
        if (isInitCallSent || isInitialized) return;
        sdk = OrvaServices.AdMediation;
        if (sdk is null)
        {
            OrvaCoreLog.LogWarning(TAG, "Init Ads Manager: no ad mediation service installed");
            return;
        }
        isInitCallSent = true;
        if (!subscribed)
        {
            subscribed = true;
            sdk.AdEvent += OnSdkEvent;
        }
        sdk.SetHasUserConsent(hasUserConsent);
        sdk.SetDoNotSell(!hasUserConsent);
        Info("Init Ads Manager");
        Report(OrvaAdType.None, OrvaAdAction.Initialize);
        sdk.InitializeSdk(OnSdkInitialized);
    }

    void OnSdkInitialized()
    {
        if (isInitialized)
        {
            Info("AdsManager already initialized, returning now...");
            return;
        }
        Info("HandleInitCompleteAction Ads Manager");
        isInitCallSent = false;
        isInitialized = true;
        openAdLoadTime = UtcNow();
        Report(OrvaAdType.None, OrvaAdAction.Initialized);
        initCallback?.Invoke(this);
    }

    public override void StartAds(Behaviour host, OnAdFailedToLoad? _onAdFailedToLoad, ResponseCallback<bool>? _bannerDisplayedCallback,
        OnAdFailedToShow? _onAdFailedToShow)
    {
        this.host = host;
        onAdFailedToLoad = _onAdFailedToLoad;
        bannerDisplayedCallback = _bannerDisplayedCallback;
        onAdFailedToShow = _onAdFailedToShow;
        paidEventsQueue = new Queue<CustomAdPaidEventArgs>();
        Host.StartRoutine(FirstLoads());
    }

    IEnumerator<Wait> FirstLoads()
    {
        if (!isInitialized) yield break;
        if (IsActive(OrvaAdType.RewardedVideo))
        {
            yield return Wait.RealSeconds(0.5f);
            RequestRewardedAd(true);
        }
        if (IsActive(OrvaAdType.Banner))
        {
            yield return Wait.RealSeconds(2f);
            RequestBannerAd(true);
        }
        if (IsActive(OrvaAdType.Interstitial))
        {
            yield return Wait.RealSeconds(3f);
            RequestInterstitialAd(true);
        }
        if (IsActive(OrvaAdType.AppOpen))
        {
            yield return Wait.RealSeconds(3f);
            RequestAppOpenAd(true);
        }
    }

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
            InitStep();
            if (!isInitialized)
            {
                Info("init not completed, delaying call");
                After(LoadCall_InitWaitDelay, handler.RequestRewardedAd);
                return;
            }
        }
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
            After(10f, handler.RequestRewardedAd);
            return;
        }
        isRAdRequested = true;
        Host.StartRoutine(LoadRewarded(isFirstCall ? 0f : rewardedRetryDelay * rewardedAdRetryAttempts));
    }

    IEnumerator<Wait> LoadRewarded(float delay)
    {
        yield return Wait.RealSeconds(delay);
        Report(OrvaAdType.RewardedVideo, OrvaAdAction.Request, "rAd_LoadCall");
        Info("RequestRewardedAd, sending load request");
        isRAdRequested = true;
        rewardedAdRetryAttempts++;
        sdk?.LoadAd(OrvaAdType.RewardedVideo, UnitId(OrvaAdType.RewardedVideo));
    }

    public override void RequestInterstitialAd(bool isFirstCall)
    {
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
        if (bannerAdUtils is null)
        {
            bannerAdUtils = new BannerAdUtils();
            OrvaCoreLog.LogWarning(TAG, "RequestBannerAd, size settings not found, going with default");
        }
        bannerAdRetryAttempts++;
        var unit = UnitId(OrvaAdType.Banner);
        if (sdk is null) yield break;
        if (bannerAdUtils.IsAdaptive) sdk.SetBannerWidth(unit, bannerAdUtils.BannerWidth);
        sdk.SetBannerExtraParameter(unit, "pisw", "true");
        sdk.CreateBanner(unit, Anchor(bannerAdUtils.BannerPosition));
        sdk.SetBannerBackgroundColor(unit, new Color(0, 0, 0, 1));
    }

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
        if (!IsActive(_adTyp) || !isInitialized || sdk is null) return false;
        switch (_adTyp)
        {
            case OrvaAdType.Interstitial:
                return sdk.IsAdReady(OrvaAdType.Interstitial, UnitId(OrvaAdType.Interstitial));
            case OrvaAdType.RewardedVideo:
                if (sdk.IsAdReady(OrvaAdType.RewardedVideo, UnitId(OrvaAdType.RewardedVideo))) return true;
                return canFallback && IsAdLoaded(OrvaAdType.Interstitial, false);
            case OrvaAdType.Banner:
                return isBannerAdLoaded;
            case OrvaAdType.AppOpen:
                return sdk.IsAdReady(OrvaAdType.AppOpen, UnitId(OrvaAdType.AppOpen));
            default:
                return false;
        }
    }

    public override bool IsAdRequested(OrvaAdType type) => type switch
    {
        OrvaAdType.Interstitial => isIAdRequested,
        OrvaAdType.RewardedVideo => isRAdRequested,
        OrvaAdType.Banner => isBannerAdRequested,
        OrvaAdType.AppOpen => isAppOpenAdRequested,
        _ => false,
    };

    public override bool IsAdOpen() => isAdOpen;

    // ---- showing ----

    /// <summary>Takes both pending callbacks out of their slots, so a later close cannot answer them again.</summary>
    (ResponseCallback<bool>? closed, ResponseCallback<bool>? reward) TakeSlots()
    {
        var pending = (adClosedCallback, rewardCallback);
        adClosedCallback = null;
        rewardCallback = null;
        rewardedCallbackCalled = false;
        return pending;
    }

    void Refuse(OrvaAdType format, ResponseCallback<bool>? closed, ResponseCallback<bool>? reward)
    {
        // A refusal answers the caller's callbacks; nothing from an earlier show may stay behind to be paid later.
        TakeSlots();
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
            onAdFailedToShow?.Invoke(OrvaAdType.Interstitial, this, _adClosedCallback, _rewardCallback);
            return;
        }
        // Both slots are replaced: an interstitial pays only a reward that came with it.
        TakeSlots();
        isAdClosed = false;
        adClosedCallback = _adClosedCallback;
        rewardCallback = _rewardCallback;
        Info("ShowInterstitialAd:Shown");
        Report(OrvaAdType.Interstitial, OrvaAdAction.WillShow, _iAdPlacement);
        currentiAdPlacement = _iAdPlacement ?? "";
        isAdOpen = true;
        sdk?.ShowAd(OrvaAdType.Interstitial, UnitId(OrvaAdType.Interstitial));
        isIAdRequested = false;
    }

    public override void ShowRewardedAd(ResponseCallback<bool>? _radClaimedCallback, ResponseCallback<bool>? _adClosedCallback, string _rewardPlacement)
    {
        if (!IsActive(OrvaAdType.RewardedVideo))
        {
            Refuse(OrvaAdType.RewardedVideo, _adClosedCallback, _radClaimedCallback);
            return;
        }
        if (!isInitialized)
        {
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
        var now = UtcNow();
        if (now - openAdLoadTime >= AppOpenExpiry)
        {
            Info("ShowAppOpenAd, AppOpenAd expired, returning now");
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
        if ((now - lastOpenAdShowTime).TotalSeconds < openAds_delay)
        {
            Info("ShowAppOpenAd, Cant show AppOpenAd, 10 seconds delay");
            Report(OrvaAdType.AppOpen, OrvaAdAction.TimeCapped);
            onAdFailedToShow?.Invoke(OrvaAdType.AppOpen, this, null, null);
            return;
        }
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
        if (!IsNetworkConnectivity() || isAppOpenAdRequested) return;
        isAppOpenAdRequested = true;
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

    void PutBannerOnScreen()
    {
        if (!canShowBanner)
        {
            OrvaCoreLog.LogWarning(TAG, "ShowBanner, BannerAd is hidden, call ShowBannerAd() first.");
            return;
        }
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
        canShowBanner = false;
        if (!IsActive(OrvaAdType.Banner) || !isInitialized) return;
        sdk?.HideBanner(UnitId(OrvaAdType.Banner));
        bannerDisplayedCallback?.Invoke(false);
    }

    // ---- per frame ----

    public override void FakeUpdate()
    {
        if (rewardedCallbackCalled)
        {
            rewardedCallbackCalled = false;
            var reward = rewardCallback;
            rewardCallback = null;
            reward?.Invoke(true);
        }

        if (isAdOpen)
        {
            if (!isTimeScaleChanged)
            {
                // The clock goes back to what it was: a game paused in a menu stays paused after the ad.
                timeScaleBeforeAd = Time.timeScale;
                isTimeScaleChanged = true;
            }
            Time.timeScale = 0f;
        }
        else if (isTimeScaleChanged && !handler.IsAnyAdOpen())
        {
            Time.timeScale = timeScaleBeforeAd;
            isTimeScaleChanged = false;
        }

        if (isAdClosed)
        {
            isAdClosed = false;
            Info("customAdClosedCallback on ad closed");
            // The ad is over: both slots empty, so nothing from it can be answered again.
            var (closed, _) = TakeSlots();
            closed?.Invoke(true);
        }

        if (openAds_delay >= 0) openAds_delay -= Time.unscaledDeltaTime;
        if (openAd_otherAds_delay > 0) openAd_otherAds_delay -= Time.unscaledDeltaTime;

        if (paidEventsQueue is { Count: > 0 }) LogPaidEvent(paidEventsQueue.Dequeue());
    }

    void RewardedCallback(bool status)
    {
        if (!status)
        {
            Info("RewardedCallback status false");
            return;
        }
        if (rewardCallback is not null) rewardedCallbackCalled = true;
    }

    // ---- SDK events ----

    void OnSdkEvent(MediationAdEvent e)
    {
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
                interstitialAdRetryAttempts = 1;
                Info("Interstitial ad loaded with response : " + e.AdInfo?.NetworkName);
                Report(OrvaAdType.Interstitial, OrvaAdAction.Loaded);
                isIAdRequested = false;
                Info("OnAdLoadedEvent:iAD");
                break;
            case MediationAdEventKind.LoadFailed:
                Info("HandleInterstitialFailedToLoad");
                isIAdRequested = false;
                Report(OrvaAdType.Interstitial, OrvaAdAction.NoInventory);
                Info("OnAdFailedToLoadEvent:iAD");
                onAdFailedToLoad?.Invoke(OrvaAdType.Interstitial, this);
                break;
            case MediationAdEventKind.Displayed:
                Report(OrvaAdType.Interstitial, OrvaAdAction.Displaying);
                Info("OnAdOpeningEvent:iAD");
                isAdOpen = true;
                currentiAdPlacement = "";
                break;
            case MediationAdEventKind.DisplayFailed:
                {
                    Info("OnInterstitialFailedToShowEvent");
                    Report(OrvaAdType.Interstitial, OrvaAdAction.FailedToOpen);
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
                isAdOpen = false;
                RewardedCallback(true);
                RequestInterstitialAd(false);
                isAdClosed = true;
                break;
            case MediationAdEventKind.RevenuePaid:
                Info("InterstitialAd_OnPaidEvent ");
                QueueRevenue(e, OrvaAdType.Interstitial);
                break;
        }
    }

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
                    var (closed, reward) = TakeSlots();
                    onAdFailedToShow?.Invoke(OrvaAdType.RewardedVideo, this, closed, reward);
                    isAdClosed = false;
                    break;
                }
            case MediationAdEventKind.RewardReceived:
                Report(OrvaAdType.RewardedVideo, OrvaAdAction.UserRewarded, currentrAdPlacement);
                RewardedCallback(true);
                break;
            case MediationAdEventKind.Hidden:
                Info("OnRewardedAdClosedEvent");
                Report(OrvaAdType.RewardedVideo, OrvaAdAction.Closed);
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

    void OnAppOpenEvent(MediationAdEvent e)
    {
        switch (e.Kind)
        {
            case MediationAdEventKind.Loaded:
                isAppOpenAdRequested = false;
                appOpenAdRetryAttempts = 1;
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
                PutBannerOnScreen();
                break;
            case MediationAdEventKind.LoadFailed:
                Info("OnBannerAdFailedToLoad");
                Report(OrvaAdType.Banner, OrvaAdAction.NoInventory);
                isBannerAdRequested = false;
                isBannerAdLoaded = false;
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

    void QueueRevenue(MediationAdEvent e, OrvaAdType format)
    {
        var info = e.AdInfo;
        if (info is null || paidEventsQueue is null) return;
        paidEventsQueue.Enqueue(new CustomAdPaidEventArgs(SupportedMediations.ApplovinMax, info.Revenue, UnitId(format), "USD",
            info.RevenuePrecision, info.NetworkName, format));
    }
}
