/*
 * Fronts the analytics, consent and ad managers with static calls, many of them gated by
 * isInitialized. Awake sets up logging and loads the settings, Start subscribes to the sequencer's
 * finish event and then launches it, and OnInitFinished raises the flag. Remote configuration,
 * consent queries, banner subscriptions, hiding the banner and the remove-ads choice are not gated
 * and work during start-up too. The flag and the settings are static, so the host's static reset
 * clears them.
 */
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// The game's only door into the SDK. Guarded operations act once start-up has finished: until then events
/// are dropped, show calls answer false and readiness queries answer false.
/// </summary>
public class OrvaCoreSDK : AbstractManager<OrvaCoreSDK>
{
    public const string TAG = "OrvaCoreSDK";

    /// <summary>
    /// Raised by OnInitFinished and cleared by the static reset; OrvaReportCounters reports it as
    /// well.
    /// </summary>
    public static bool isInitialized;
    static OrvaCoreSettings? _settings;

    /// <summary>
    /// Static fields are not tied to the component's lifetime, so destroying the object does not
    /// clear them. New static state that belongs to one run has to be reset here too.
    /// </summary>
    static OrvaCoreSDK() => EngineHost.RegisterStaticReset(static () =>
    {
        isInitialized = false;
        _settings = null;
    });

    /// <summary>The settings record, loaded on first use; null while the resource does not exist (the next use retries).</summary>
    public static OrvaCoreSettings? coreSettings
    {
        get
        {
            _settings ??= Resources.Load<OrvaCoreSettings>(OrvaCoreSettings.SETTING_RESOURCES_PATH);
            return _settings;
        }
    }

    /// <summary>
    /// Goes through coreSettings, so the first read may trigger the load; without a record the link
    /// is an empty string, not null.
    /// </summary>
    public static string TOS_Link => coreSettings?.tosURL ?? "";

    public static string PrivacyPolicy_Link => coreSettings?.privacyPolicyURL ?? "";

    // The facade is kept across scene loads like the SDK's managers; a second one (a scene that carries its own)
    // destroys its object, so start-up runs once.
    protected override void Awake()
    {
        base.Awake();
        // Checked after base.Awake, so that a duplicate stops here without resetting the log level
        // or loading the settings.
        if (!IsTheInstance) return;
        OrvaCoreLog.Initialize(OrvaCoreLogLevel.DEBUG);
        // This read normally performs the first load. A missing record ends Awake only: Start does
        // not test for it and still launches the sequencer.
        if (coreSettings is null)
        {
            OrvaCoreLog.LogError(TAG, "Can't find OrvaCoreSettings file.");
            return;
        }
        OrvaCoreLog.Log(TAG, "Starting OrvaCore sdk version : " + OrvaConstants.Package_Version);
    }

    protected override void Start()
    {
        if (!IsTheInstance) return;
        // Subscribed before Initialize is called, so a sequence that finishes within that call is
        // still heard.
        PluginsInitializer.SubscribeOnInitFinishedEvent(OnInitFinished);
        var sequencer = PluginsInitializer.Instance;
        if (sequencer is null)
        {
            OrvaCoreLog.LogWarning(TAG, "No PluginsInitializer in the scene, creating one");
            sequencer = OrvaSceneSetup.CreateSequencer();
        }
        sequencer.Initialize();
    }

    static void OnInitFinished()
    {
        // The handler removes itself, so the subscription made in Start serves for one finish.
        PluginsInitializer.UnsubscribeOnInitFinishedEvent(OnInitFinished);
        isInitialized = true;
    }

    public void AllowDebugging(bool enableDebugging) => OrvaCoreLog.SetAnalyticsDebugging(enableDebugging);

    // ---- analytics ----

    public static void LogDesignEvent(string _args)
    {
        // An early event is not queued, so it is not sent later when start-up finishes.
        if (!isInitialized) return;
        OrvaAnalyticsManager.LogDesignEvent(_args);
    }

    public static void LogPogressionEvent(ProgressionEventParamters _args)
    {
        if (!isInitialized) return;
        OrvaAnalyticsManager.LogProgressionEvent(_args);
    }

    public static void LogResourceEvent(ResourceEventParameters _args)
    {
        if (!isInitialized) return;
        OrvaAnalyticsManager.LogResourceEvent(_args);
    }

    public static void LogIAPEvent(BusinessEventParameters _args)
    {
        if (!isInitialized) return;
        OrvaAnalyticsManager.LogIAPEvent(_args);
    }

    public static bool IsRemoteConfigsReady() => OrvaAnalyticsManager.IsRemoteConfigsReady();

    public static string GetRemoteConfigsValueAsString(string _key, string _defaultValue) =>
        OrvaAnalyticsManager.GetRemoteConfigsValueAsString(_key, _defaultValue);

    // ---- consent ----

    public static bool HasGDPRConsent() => PluginsInitializer.Instance?.HasGDPRConsent() ?? false;

    /// <summary>
    /// False also covers the case of no sequencer, here as in the other two consent queries, so it
    /// does not prove that the user refused or lives outside the region.
    /// </summary>
    public static bool IsTrackingAllowed() => PluginsInitializer.Instance?.IsTrackingAllowed() ?? false;

    public static bool IsGDPRRegion() => PluginsInitializer.Instance?.IsGDPRArea() ?? false;

    /// <summary>
    /// Shows the consent form again for a user in the consent region; the callback hears whether a form was
    /// shown and answered. Dropped before start-up has finished.
    /// </summary>
    public static void UpdateGDPRConsent(ResponseCallback<bool>? _callback)
    {
        // The callback is not called on this path, whereas a missing sequencer below answers
        // false; a caller that waits for the answer should test isInitialized first.
        if (!isInitialized) return;
        var sequencer = PluginsInitializer.Instance;
        if (sequencer is null)
        {
            _callback?.Invoke(false);
            return;
        }
        sequencer.UpdateConsent(_callback);
    }

    // ---- ads ----

    public static void SetRemoveAds(bool status)
    {
        // Stored as 1 or 0 and saved at once. No ad manager is called from here, so this method
        // does not itself hide a banner that is already showing.
        Prefs.SetInt(OrvaConstants.RemoveAdsPrefsKey, status ? 1 : 0);
        Prefs.Save();
    }

    /// <summary>
    /// Open before start-up has finished, so a component can subscribe as soon as it is enabled, as
    /// OrvaCoreDemo does.
    /// </summary>
    public static void SubscribeBannerDisplayingEvent(ResponseCallback<bool>? _callback) =>
        OrvaAdsManager.SubscribeBannerDisplayingEvent(_callback);

    public static void UnSubscribeBannerDisplayingEvent(ResponseCallback<bool>? _callback) =>
        OrvaAdsManager.UnSubscribeBannerDisplayingEvent(_callback);

    public static void InitializeBannerAd(bool _isAdaptive, BannerAdPosition _bannerPosition, float _bannerWidth)
    {
        if (!isInitialized) return;
        OrvaAdsManager.InitializeBannerAd(_isAdaptive, _bannerPosition, _bannerWidth);
    }

    public static void ShowBannerAd()
    {
        if (!isInitialized) return;
        OrvaAdsManager.ShowBannerAd();
    }

    public static void HideBannerAd() => OrvaAdsManager.HideBannerAd();

    public static void ShowInterstitialAd(ResponseCallback<bool>? _displayedCallback, string _placement)
    {
        if (!isInitialized)
        {
            // Answering false at once lets a game that waits for the ad to close carry on.
            _displayedCallback?.Invoke(false);
            return;
        }
        // The lambda itself is not null even when the caller passes no callback, so the manager
        // receives a delegate it can call.
        OrvaAdsManager.ShowInterstitialAd(shown => _displayedCallback?.Invoke(shown), _placement);
    }

    public static void ShowRewardedAd(ResponseCallback<bool>? _rewardCallback, ResponseCallback<bool>? _displayedCallback, string _placement)
    {
        if (!isInitialized)
        {
            // Both callbacks answer, the reward one first, so a caller waiting on either of them
            // is released.
            _rewardCallback?.Invoke(false);
            _displayedCallback?.Invoke(false);
            return;
        }
        OrvaAdsManager.ShowRewardedAd(_rewardCallback, _displayedCallback, _placement);
    }

    /// <summary>
    /// The flag is tested first, so the manager is not asked at all until start-up has finished.
    /// </summary>
    public static bool IsInterstitalAdReady() => isInitialized && OrvaAdsManager.IsInterstitalAdReady();

    public static bool IsRewardedAdReady() => isInitialized && OrvaAdsManager.IsRewardedAdReady();
}
