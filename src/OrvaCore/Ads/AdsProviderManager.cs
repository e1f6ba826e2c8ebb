/*
 * Starts the ad providers and holds the state that the other parts of this class share. Initialize
 * builds the provider list from the settings and starts a routine that initialises providers one
 * by one; each reports to OnProviderInitialised, which copies the retry delays and starts its ads
 * with the failure handler for its role. Update then drives the providers and counts down the
 * interstitial delay, while pause changes feed the app-open logic. Provider references and banner
 * subscribers are static, whereas settings, countdown and app state belong to the instance.
 */
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Owns the mediation providers (a primary and an optional backfill) and decides which one shows an ad: falls back
/// to the backfill or to an interstitial, re-requests failed loads, keeps the interstitial time cap, shows an
/// app-open ad on return to the foreground and applies the ad settings from remote configuration.
/// </summary>
public partial class AdsProviderManager : AbstractManager<AdsProviderManager>
{
    public const string TAG = "AdsProviderManager";
    /// <summary>
    /// Pause after starting each provider, before the next one is started.
    /// </summary>
    public const float ProviderSpacingSeconds = 5f;
    /// <summary>
    /// Shared wait for repeated loads after a failure and for the second look in RewardedAfterWait.
    /// </summary>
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

    /// <summary>
    /// Null until Initialize. It holds the same objects as the two role fields, primary first, and
    /// that order decides who is tried first for banner and app-open ads.
    /// </summary>
    public static List<AdsProvider>? adProvidersList;
    public static AdsProvider? primaryAdsProvider;
    public static AdsProvider? backfillAdsProvider;
    public static readonly List<ResponseCallback<bool>> onBannerAdDisplayed = new();

    /// <summary>
    /// Registers a reset so that providers and subscribers of an earlier run do not carry over. The
    /// subscriber list is readonly, so it is emptied rather than replaced.
    /// </summary>
    static AdsProviderManager() => EngineHost.RegisterStaticReset(static () =>
    {
        adProvidersList = null;
        primaryAdsProvider = null;
        backfillAdsProvider = null;
        onBannerAdDisplayed.Clear();
    });

    /// <summary>
    /// Seconds left of the interstitial delay, not the configured length. Initialize and each shown
    /// interstitial set it again from the settings.
    /// </summary>
    public float interstitialShowDelay = 1f;
    public bool isInitialized;
    public bool lastBannerStatus;
    public AppState currentAppstate = AppState.Foreground;

    OrvaCoreSettings? settings;
    Action<bool>? pauseHandler;

    /// <summary>
    /// Before Initialize this falls back to the SDK-wide settings, and it is null if those are
    /// missing too.
    /// </summary>
    internal OrvaCoreSettings? Settings => settings ?? OrvaCoreSDK.coreSettings;

    /// <summary>
    /// A missing key reads as 0, meaning ads are not removed. The key is read on each call, so a
    /// purchase counts from the next check.
    /// </summary>
    public static bool IsAdsRemoved() => Prefs.GetInt(OrvaConstants.RemoveAdsPrefsKey, 0) != 0;

    /// <summary>
    /// The handler is stored in the field first and then subscribed, so OnDisable can remove that
    /// same delegate.
    /// </summary>
    protected override void OnEnable() => App.PauseChanged += pauseHandler ??= OnPauseChanged;

    protected override void OnDisable()
    {
        if (pauseHandler is not null) App.PauseChanged -= pauseHandler;
    }

    void OnPauseChanged(bool paused) => OnAppStateChanged(paused ? AppState.Background : AppState.Foreground);

    // ---- start-up ----

    public void Initialize(OrvaCoreSettings? coreSettings, bool hasConsent, bool isTrackingAllowed)
    {
        // Missing settings leave isInitialized false, so a later call with valid settings still
        // works. After a successful call, further ones are ignored.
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
        // A backfill needs a primary source other than None. With ApplovinMax in both roles only
        // the primary is made; with another primary source, the backfill is the sole provider and
        // primaryAdsProvider stays null.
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
        // The countdown starts at its full configured length, replacing the field's initial 1.
        interstitialShowDelay = coreSettings.interstitialShowDelay;
    }

    IEnumerator<Wait> InitializeProviders(bool hasConsent, bool isTrackingAllowed)
    {
        var list = adProvidersList;
        if (list is null) yield break;
        // The routine sleeps between providers, so it walks a copy that later list changes cannot
        // disturb. The first provider starts at once and a second would follow about 5 seconds
        // later.
        foreach (var provider in list.ToArray())
        {
            provider.Initialize(hasConsent, isTrackingAllowed, OnProviderInitialised, HandleGenericMediatorAdFailedToShow);
            yield return Wait.RealSeconds(ProviderSpacingSeconds);
        }
    }

    public void OnProviderInitialised(AdsProvider provider)
    {
        // Must come before StartAds, so that the provider already has the configured delays when
        // its ads start.
        CopyRetryDelays(provider);
        // Roles are matched by type, not by instance. Two providers of one type would match both
        // tests and be started twice, which is why Initialize makes only one per mediation.
        if (primaryAdsProvider is not null && provider.GetType() == primaryAdsProvider.GetType())
            provider.StartAds(this, HandleMediatorAdFailedToLoad, BannerAdDisplayed, HandlePrimaryMediatorAdFailedToShow);
        if (backfillAdsProvider is not null && provider.GetType() == backfillAdsProvider.GetType())
            provider.StartAds(this, HandleMediatorAdFailedToLoad, BannerAdDisplayed, HandleBackfillMediatorAdFailedToShow);
    }

    void CopyRetryDelays(AdsProvider provider)
    {
        var s = Settings;
        if (s is null) return;
        // The provider stores plain copies, so this must run again whenever the settings change.
        provider.SetBannerRetryAttempDelay(s.bannerRetryDelay);
        provider.SetAppOpenRetryAttempDelay(s.appOpenRetryDelay);
        provider.SetRewardedRetryAttempDelay(s.rewardedRetryDelay);
        provider.SetInterstialRetryAttempDelay(s.interstitialRetryDelay);
    }

    // ---- per frame ----

    protected override void Update()
    {
        if (adProvidersList is { } list)
        {
            // Indexing tolerates a list that changes during FakeUpdate, where an enumerator would
            // throw. The try sits inside the loop, so one failing provider stops neither the
            // others nor the countdown below.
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
        // Unscaled time keeps the countdown going while the game is paused. It can end just below
        // zero, for example 0.01 - 0.016 = -0.006, so test for <= 0 and not for equality.
        if (interstitialShowDelay > 0) interstitialShowDelay -= Time.unscaledDeltaTime;
    }

    // ---- readiness ----

    static bool Status(AdsProvider? provider, OrvaAdType type) => provider is not null && provider.IsAdLoaded(type, false);

    /// <summary>
    /// The primary wins when both are loaded. Null means neither has this format ready.
    /// </summary>
    public static AdsProvider? GetAvailableAdProvider(OrvaAdType type) =>
        Status(primaryAdsProvider, type) ? primaryAdsProvider : Status(backfillAdsProvider, type) ? backfillAdsProvider : null;

    /// <summary>
    /// Reports loaded ads only. The format's switch and removed ads are not considered, so a show
    /// can still be refused after this returns true.
    /// </summary>
    public bool IsInterstitalAdReady() => Status(primaryAdsProvider, OrvaAdType.Interstitial) || Status(backfillAdsProvider, OrvaAdType.Interstitial);

    public bool IsRewardedAdReady() => Status(primaryAdsProvider, OrvaAdType.RewardedVideo) || Status(backfillAdsProvider, OrvaAdType.RewardedVideo);

    public bool IsAnyAdOpen()
    {
        // Before Initialize there are no providers, so no ad counts as open.
        if (adProvidersList is null) return false;
        foreach (var p in adProvidersList)
            if (p.IsAdOpen()) return true;
        return false;
    }
}
