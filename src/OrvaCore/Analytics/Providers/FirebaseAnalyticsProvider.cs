/*
 * Moves paid ad events from OrvaAnalyticsManager to the revenue service through a static queue.
 * Initialize subscribes first and then starts the dependency check; when that succeeds,
 * OnDependencies sets consent, keeps the service in app and lets the queue drain. Each new event,
 * a return of focus and the end of initialisation all lead to CheckForQueuedEvents, which sends
 * only when the provider is initialised and the application has focus. Until then events wait in
 * the queue.
 */
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>Sends ad revenue to the revenue analytics service as impression events, with the user's consent state.</summary>
public class FirebaseAnalyticsProvider : IAnalyticsProvider
{
    public const string TAG = "FirebaseAnalyticsProvider";
    public const float FlushPauseSeconds = 1f;

    /// <summary>
    /// Static, so waiting events belong to no single provider instance; the registered reset
    /// empties it between runs.
    /// </summary>
    static readonly Queue<CustomAdPaidEventArgs> QueuedEvents = new();

    bool _isInitialized;
    /// <summary>
    /// Guards against subscribing twice, which would queue each paid event twice.
    /// </summary>
    bool registered;
    /// <summary>
    /// Null until the dependency check reports Available.
    /// </summary>
    IRevenueAnalyticsService? app;
    PacedFlush? flush;

    static FirebaseAnalyticsProvider() => EngineHost.RegisterStaticReset(static () => QueuedEvents.Clear());

    public static int QueuedCount => QueuedEvents.Count;

    public bool IsInitialized => _isInitialized;

    public void Initialize(OrvaCoreSettings settings, bool hasConsent, Action<IAnalyticsProvider> callback)
    {
        if (!settings.useFirebase)
        {
            OrvaCoreLog.Log(TAG, "useFirebase is false, unable to initialize");
            return;
        }
        // Subscribes before initialising, so revenue reported while the dependency check is still
        // running is queued and not missed.
        RegisterEvents();
        InitInternal(hasConsent);
    }

    /// <summary>This provider never reports remote configuration, so the manager never asks it.</summary>
    public string GetRemoteConfigsValueAsString(string _key, string _defaultValue) => _defaultValue;

    public void RegisterEvents()
    {
        if (registered) return;
        registered = true;
        App.FocusChanged += OnApplicationFocusChanged;
        OrvaAnalyticsManager.OnLogAdPaidEvent += OnTrackFirebaseAdPaidEvent;
    }

    public void UnregisterEvents()
    {
        registered = false;
        App.FocusChanged -= OnApplicationFocusChanged;
        OrvaAnalyticsManager.OnLogAdPaidEvent -= OnTrackFirebaseAdPaidEvent;
    }

    public void InitInternal(bool hasConsent)
    {
        if (_isInitialized) return;
        OrvaCoreLog.Log(TAG, "Starting init");
        // Offline, nothing is started and _isInitialized stays false, so a later call can try
        // again; paid events keep queueing meanwhile.
        if (!App.InternetReachable) return;
        var service = OrvaServices.RevenueAnalytics;
        try
        {
            // Thrown into the catch below, so a missing service is logged in the same way as a
            // failing one.
            if (service is null) throw new InvalidOperationException("no revenue analytics service installed");
            service.CheckAndFixDependencies(status => OnDependencies(service, status, hasConsent));
        }
        catch (Exception e)
        {
            OrvaCoreLog.LogError(TAG, "Error Initializing firebase");
            OrvaCoreLog.LogError(TAG, e.Message);
        }
    }

    void OnDependencies(IRevenueAnalyticsService service, RevenueDependencyStatus status, bool hasConsent)
    {
        if (status != RevenueDependencyStatus.Available)
        {
            OrvaCoreLog.LogError(TAG, string.Format("Could not resolve all Firebase dependencies: {0}", status));
            return;
        }
        app = service;
        // One yes or no from the user answers all four consent kinds. It is set before collection
        // is enabled and before SessionStart is logged, so no event here goes out ahead of it.
        service.SetConsent(hasConsent, hasConsent, hasConsent, hasConsent);
        service.SetAnalyticsCollectionEnabled(true);
        service.SetReportUncaughtExceptionsAsFatal(false);
        Log.Info("Orva >> Firebase Initialized");
        service.SetDebugLogging(true);
        service.LogEvent("SessionStart", new[] { new KeyValuePair<string, object>("session", "start") });
        OnInitialized();
    }

    public void OnInitialized()
    {
        // Must be set before the check below, which returns at once while the flag is false.
        _isInitialized = true;
        OrvaCoreLog.Log(TAG, "Firebase initialized, tracking pending events: " + QueuedEvents.Count);
        CheckForQueuedEvents();
    }

    public void OnApplicationFocusChanged(bool hasFocus)
    {
        // Sending does not start without focus, so events that arrived in the meantime are picked
        // up here.
        if (hasFocus) CheckForQueuedEvents();
    }

    public void OnTrackFirebaseAdPaidEvent(CustomAdPaidEventArgs? args)
    {
        if (args is null) return;
        // New events join the queue even when the provider is ready, which keeps them in order
        // behind those already waiting.
        QueuedEvents.Enqueue(args);
        CheckForQueuedEvents();
    }

    public void LogFirebaseEvent(CustomAdPaidEventArgs args)
    {
        Log.Info("Orva >> FirebasePaidEvent");
        var parameters = new[]
        {
            new KeyValuePair<string, object>("value", args.Revenue),
            new KeyValuePair<string, object>("currency", args.CurrencyCode),
            new KeyValuePair<string, object>("precision", args.Precision),
            new KeyValuePair<string, object>("adunitid", args.AdUnitId),
        };
        Log.Info("Orva >> Sending FirebaseEvent, value :" + args.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (app is null) return;
        // Mediation decides the number of events: an ApplovinMax payment is logged as both
        // ad_impression and paid_ad_impression, a GoogleMobileAds one only as paid_ad_impression.
        if (args.Mediation != SupportedMediations.GoogleMobileAds) app.LogEvent("ad_impression", parameters);
        app.LogEvent("paid_ad_impression", parameters);
    }

    /// <summary>Sends queued paid events one at a time, a pause before and after each; several runs may overlap.</summary>
    public void CheckForQueuedEvents()
    {
        if (!_isInitialized || !App.HasFocus) return;
        // Created on first use and then kept, so later calls start further runs on the same
        // object.
        flush ??= new PacedFlush(TAG, FlushPauseSeconds, static () => QueuedEvents.Count, SendNext);
        flush.Start();
    }

    bool SendNext()
    {
        // Overlapping runs share the queue, so another run may have taken the last event during
        // the pause.
        if (QueuedEvents.Count == 0) return false;
        // Taken out before sending, so an event whose sending throws is logged and dropped, not
        // tried again, and cannot block the ones behind it.
        var next = QueuedEvents.Dequeue();
        try
        {
            LogFirebaseEvent(next);
        }
        catch (Exception e)
        {
            OrvaCoreLog.LogError(TAG, "Sending a paid event failed: " + e.Message);
        }
        return true;
    }
}
