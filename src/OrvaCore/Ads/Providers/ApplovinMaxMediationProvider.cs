/*
 * Runs one mediation SDK through three stages. Initialize stores the consent flags and callbacks
 * and starts the SDK; StartAds, useful only once OnSdkInitialized has run, takes the game's
 * callbacks and spreads out the first load of each active format. From then on FakeUpdate must be
 * called every frame. It reads flags such as rewardedCallbackCalled, isAdOpen and isAdClosed and
 * acts on them in a fixed order: reward, game clock, close, delays, revenue. The clock and close
 * flags are static, so all instances share them.
 */
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Drives the mediation SDK for interstitial, rewarded, banner and app-open ads: loads with growing retry delays,
/// shows after its own checks, turns the SDK's events into the callbacks the game waits for (from the per-frame
/// work, never inside an SDK event), queues revenue and freezes the game clock while a full-screen ad is open.
/// </summary>
public partial class ApplovinMaxMediationProvider : AdsProvider
{
    public new const string TAG = "ApplovinMaxMediationProvider";

    /// <summary>Seconds an app-open ad waits after another app-open ad was dismissed, counted on unscaled time.</summary>
    public const float AppOpenSpacingSeconds = 5f;

    public static readonly TimeSpan AppOpenExpiry = TimeSpan.FromHours(4);

    // Shared by every instance: the game clock and the close signal are one per process.
    public static bool canShowBanner = true;
    /// <summary>
    /// FakeUpdate lowers this flag before it invokes the closed callback, so a signal is answered
    /// once.
    /// </summary>
    public static bool isAdClosed;
    public static bool isTimeScaleChanged;
    /// <summary>
    /// Holds a meaningful value only while isTimeScaleChanged is true.
    /// </summary>
    static float timeScaleBeforeAd = 1f;

    /// <summary>
    /// A static constructor runs once, so the reset is registered once however many providers are
    /// created.
    /// </summary>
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
    /// <summary>
    /// Null until StartAds creates it, which is why FakeUpdate tests for null as well as for a
    /// count.
    /// </summary>
    public Queue<CustomAdPaidEventArgs>? paidEventsQueue;
    public string currentiAdPlacement = "";
    public string currentrAdPlacement = "";
    public DateTime openAdLoadTime;
    public DateTime lastOpenAdShowTime;
    /// <summary>
    /// Counts down in FakeUpdate from 5 seconds and comes to rest just below zero.
    /// </summary>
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
    /// <summary>
    /// Stays true across repeated init attempts, so OnSdkEvent is attached once and no SDK event is
    /// handled twice.
    /// </summary>
    bool subscribed;

    public ApplovinMaxMediationProvider(AdsProviderManager handler)
    {
        this.handler = handler;
        openAdLoadTime = UtcNow();
        // An hour in the past, so a new provider does not look as if it had just shown an app-open
        // ad.
        lastOpenAdShowTime = openAdLoadTime - TimeSpan.FromHours(1);
    }

    public override SupportedMediations Mediation => SupportedMediations.ApplovinMax;

    public SupportedStores currentStore => OrvaCoreSDK.coreSettings?.currentStore ?? default;

    public ApplovinProviderSettings? providerSettings => OrvaCoreSDK.coreSettings?.applovinSettings;

    /// <summary>Whether a reward or closed callback is waiting in its slot.</summary>
    public bool HasPendingCallbacks => adClosedCallback is not null || rewardCallback is not null;

    /// <summary>
    /// Routines run on the host given to StartAds while it is alive, and on the manager before that
    /// or once the host is gone.
    /// </summary>
    Behaviour Host => host.IsAlive() ? host : handler;

    /// <summary>
    /// Prefers the engine's time provider, so ad times follow the same clock as the engine; the
    /// system clock serves when no engine host exists.
    /// </summary>
    static DateTime UtcNow() => (EngineHost.CurrentOrNull?.TimeProvider.GetUtcNow() ?? DateTimeOffset.UtcNow).UtcDateTime;

    /// <summary>
    /// Missing settings count as inactive, so nothing is requested before the settings are there.
    /// </summary>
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
        // Comes last because InitStep reads hasUserConsent and the completion handler invokes
        // initCallback.
        InitStep();
    }

    /// <summary>
    /// Returns at once while an init is under way or after one has completed. When no service is
    /// installed both flags stay false, so a later Initialize call can try again.
    /// </summary>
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
        // Both privacy settings go in before InitializeSdk, so the SDK starts with them. The
        // second is the inverse of the first: without consent the calls are
        // SetHasUserConsent(false) and SetDoNotSell(true).
        sdk.SetHasUserConsent(hasUserConsent);
        sdk.SetDoNotSell(!hasUserConsent);
        Info("Init Ads Manager");
        Report(OrvaAdType.None, OrvaAdAction.Initialize);
        sdk.InitializeSdk(OnSdkInitialized);
    }

    void OnSdkInitialized()
    {
        // A repeated completion must not invoke initCallback or report Initialized a second time.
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

    /// <summary>
    /// The waits add up, so the requests do not fall together: with all four formats active they go
    /// out about 0.5, 2.5, 5.5 and 8.5 seconds after the start. An inactive format skips its wait
    /// too. Initialisation is checked once, at the start, and nothing is requested if it has not
    /// completed.
    /// </summary>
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

    // ---- per frame ----

    public override void FakeUpdate()
    {
        // Rewards come before the close step below, which empties both slots: if both flags are up
        // in one frame, the reverse order would lose the reward.
        if (rewardedCallbackCalled)
        {
            rewardedCallbackCalled = false;
            var reward = rewardCallback;
            // Emptied before the call, so a callback that registers the next reward does not have
            // its new entry wiped.
            rewardCallback = null;
            reward?.Invoke(true);
        }

        if (isAdOpen)
        {
            // Only the first frame of an open ad records the clock. On the next frame the scale is
            // already 0, and recording that would leave the game frozen after the ad.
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
            // Reached only when the manager reports no open ad at all, so one provider cannot
            // restart the clock under another's ad.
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

        // Unscaled time is needed because the scaled clock stands still while an ad is open.
        if (openAds_delay >= 0) openAds_delay -= Time.unscaledDeltaTime;
        if (openAd_otherAds_delay > 0) openAd_otherAds_delay -= Time.unscaledDeltaTime;

        // One event per frame: three queued events take three frames.
        if (paidEventsQueue is { Count: > 0 }) LogPaidEvent(paidEventsQueue.Dequeue());
    }

    /// <summary>
    /// Raises a flag for FakeUpdate instead of invoking the callback here. A reward with no
    /// callback waiting is dropped, since a flag left up could answer a later ad's callback.
    /// </summary>
    void RewardedCallback(bool status)
    {
        if (!status)
        {
            Info("RewardedCallback status false");
            return;
        }
        if (rewardCallback is not null) rewardedCallbackCalled = true;
    }
}
