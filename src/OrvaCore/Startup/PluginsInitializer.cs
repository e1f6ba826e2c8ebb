using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Sequences the SDK start-up: consent, then analytics, advertising and attribution with fixed real-time pauses,
/// then init-finished. Without a network init-finished comes right after consent and the services start at the
/// first 20-second retry that finds one.
/// </summary>
public class PluginsInitializer : Behaviour
{
    public const string TAG = "PluginsInitializer";
    public const float OfflineRetrySeconds = 20f;
    public const float AnalyticsToAdsSeconds = 2f;
    public const float AdsToAttributionSeconds = 2f;
    public const float AttributionToFinishSeconds = 1f;

    static PluginsInitializer? instance;
    static Action? OnInitComplete;
    static bool pluginsInitFlag;
    static bool nextSceneLoaded;
    static float startupProgress;

    public PrivacyConsentManager? privacyManager;

    readonly List<ResponseCallback<bool>> consentUpdateCallback = new();
    Routine? retryRoutine;
    bool consentStarted;

    static PluginsInitializer() => EngineHost.RegisterStaticReset(static () =>
    {
        instance = null;
        OnInitComplete = null;
        pluginsInitFlag = false;
        nextSceneLoaded = false;
        startupProgress = 0f;
    });

    public static PluginsInitializer? Instance => instance.IsAlive() ? instance : null;

    /// <summary>The plugin phase has begun.</summary>
    public static bool PluginsInitFlag => pluginsInitFlag;

    /// <summary>Init-finished has been raised.</summary>
    public static bool InitFinished => nextSceneLoaded;

    /// <summary>
    /// How far start-up has come, 0..1: consent answered, then each module started, then init-finished. A
    /// loading bar follows it so it moves while the SDK starts rather than sitting still for seconds.
    /// </summary>
    public static float StartupProgress => startupProgress;

    static void Progress(float value) => startupProgress = MathF.Max(startupProgress, value);

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad(GameObject);
        if (Transform.Parent is not null) Log.Error("PluginsInitializer prefab HAS to be at the ROOT level!");
    }

    /// <summary>Starts the start-up, consent first. Runs once; a second call is ignored.</summary>
    public void Initialize()
    {
        if (consentStarted)
        {
            OrvaCoreLog.LogWarning(TAG, "Initialize called again, ignoring");
            return;
        }
        consentStarted = true;
        InitConsentandTracking();
    }

    void InitConsentandTracking()
    {
        Log.Info("Orva >> InitConsentandTracking");
        privacyManager = GetComponent<PrivacyConsentManager>() ?? GameObject.AddComponent<PrivacyConsentManager>();
        PrivacyConsentManager.OnConsentUpdated -= ConsentTrackingFlowCompleted;
        PrivacyConsentManager.OnConsentUpdated += ConsentTrackingFlowCompleted;
        privacyManager.GetConsent(false);
    }

    /// <summary>
    /// Calls back at once when init-finished was raised or the plugin phase has begun, so a late subscriber
    /// (an offline start included) is never left waiting.
    /// </summary>
    public static void SubscribeOnInitFinishedEvent(Action? callback)
    {
        if (callback is null) return;
        if (pluginsInitFlag || nextSceneLoaded)
        {
            callback();
            return;
        }
        OnInitComplete += callback;
    }

    public static void UnsubscribeOnInitFinishedEvent(Action? callback)
    {
        if (callback is not null) OnInitComplete -= callback;
    }

    public bool HasGDPRConsent() => privacyManager.IsAlive() && privacyManager.HasGDPRConsent();

    public bool IsTrackingAllowed() => privacyManager.IsAlive() && privacyManager.IsTrackingAllowed();

    public bool IsGDPRArea() => privacyManager.IsAlive() && privacyManager.IsGDPRArea();

    /// <summary>
    /// Shows the consent form again (or the privacy-options form) when the user is in the consent region. The
    /// callback hears true when a form was shown and answered, false when nothing was shown.
    /// </summary>
    public void UpdateConsent(ResponseCallback<bool>? callback)
    {
        if (!privacyManager.IsAlive())
        {
            callback?.Invoke(false);
            return;
        }
        // Outside the consent region there is no form to show: answer now, without asking the consent service.
        // A run that took a stored decision has not learned its region yet, so it still asks.
        if (privacyManager.RegionKnown && !privacyManager.IsGDPRArea())
        {
            callback?.Invoke(false);
            return;
        }
        if (callback is not null) consentUpdateCallback.Add(callback);
        privacyManager.GetConsent(true);
    }

    void ConsentTrackingFlowCompleted(bool _hasConsent, bool _canTrack)
    {
        OrvaCoreLog.Log(TAG, "ConsentTrackingFlowCompleted");
        Progress(0.2f);
        if (consentUpdateCallback.Count > 0)
        {
            // Each request hears the outcome of the flow it asked for, once.
            var callbacks = consentUpdateCallback.ToArray();
            consentUpdateCallback.Clear();
            bool answered = privacyManager.IsAlive() && privacyManager.LastFlowAnswered;
            foreach (var cb in callbacks)
            {
                try
                {
                    cb(answered);
                }
                catch (Exception e)
                {
                    EngineHost.Current.ReportException(e, this);
                }
            }
        }
        InitializeThirdPartyPlugins();
    }

    void InitializeThirdPartyPlugins()
    {
        if (pluginsInitFlag)
        {
            OrvaCoreLog.Log(TAG, "pluginsInitFlag is true, ignoring...");
            return;
        }
        if (App.InternetReachable)
        {
            if (retryRoutine is not null) StopRoutine(retryRoutine);
            retryRoutine = null;
            StartRoutine(PluginRoutine());
            return;
        }
        OrvaCoreLog.Log(TAG, "No Internet, delaying...");
        // Real time: the game may sit frozen (menus) while it waits for a network.
        if (retryRoutine is not { IsRunning: true }) retryRoutine = StartRoutine(RetryAfterDelay());
        SplashWaitingFinished();
    }

    IEnumerator<Wait> RetryAfterDelay()
    {
        yield return Wait.RealSeconds(OfflineRetrySeconds);
        retryRoutine = null;
        InitializeThirdPartyPlugins();
    }

    IEnumerator<Wait> PluginRoutine()
    {
        pluginsInitFlag = true;
        var settings = OrvaCoreSDK.coreSettings;
        RunStep("analytics", () => OrvaAnalyticsManager.Initialize(settings, HasGDPRConsent()));
        Progress(0.4f);
        yield return Wait.RealSeconds(AnalyticsToAdsSeconds);
        RunStep("advertising", () => OrvaAdsManager.Initialize(settings, HasGDPRConsent(), IsTrackingAllowed()));
        Progress(0.6f);
        yield return Wait.RealSeconds(AdsToAttributionSeconds);
        RunStep("attribution", () => AcquisitionProviderManager.Instance.Initialize(settings, HasGDPRConsent(), IsTrackingAllowed(), IsGDPRArea()));
        Progress(0.8f);
        yield return Wait.RealSeconds(AttributionToFinishSeconds);
        SplashWaitingFinished();
    }

    /// <summary>A module that fails to start is logged and skipped; start-up goes on.</summary>
    void RunStep(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            OrvaCoreLog.LogError(TAG, $"Starting {name} failed: {e.Message}");
            EngineHost.Current.ReportException(e, this);
        }
    }

    static void SplashWaitingFinished()
    {
        if (nextSceneLoaded) return;
        nextSceneLoaded = true;
        Progress(1f);
        OrvaReportCounters.InitFinished(EngineHost.Current.TimeState.UnscaledTime);
        var handlers = OnInitComplete;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                EngineHost.Current.ReportException(e, null);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) PrivacyConsentManager.OnConsentUpdated -= ConsentTrackingFlowCompleted;
    }
}
