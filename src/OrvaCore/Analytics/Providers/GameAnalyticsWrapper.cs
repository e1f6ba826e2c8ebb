/*
 * Buffers analytics events and hands them to the installed service. Each Track method builds an
 * event object and passes it to Enqueue, which stores it and asks CheckForQueuedEvents for a flush
 * run; the run later calls SendNext. Runs start only once Initialize has succeeded and while the
 * app has focus, so Initialize and a focus gain also ask for one. The queue, flags and settings
 * are static, and Reset returns them to their starting values when the engine asks.
 */
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Owns the analytics service and the queue every event passes through: events raised before the service is
/// up are held, then leave one at a time at a steady pace.
/// </summary>
public static class GameAnalyticsWrapper
{
    public const string TAG = "GameAnalyticsWrapper";
    public const float FlushPauseSeconds = 1f;

    static bool _isInitialized;
    /// <summary>
    /// Separate from _isInitialized: that flag holds events back in the queue, this one makes
    /// Enqueue discard them.
    /// </summary>
    static bool _isDisabled;
    static readonly Queue<GameAnalyticsEvent> QueuedEvents = new();
    static IAnalyticsService? service;
    /// <summary>
    /// Kept so that Reset can unsubscribe the very delegate that SetUpService added.
    /// </summary>
    static Action? remoteConfigCallback;
    static AnalyticsServiceSettings settings = new();

    static GameAnalyticsWrapper() => EngineHost.RegisterStaticReset(Reset);

    internal static void Reset()
    {
        // Must come before the two fields are cleared, as both are needed to unsubscribe.
        if (service is not null && remoteConfigCallback is not null) service.RemoteConfigUpdated -= remoteConfigCallback;
        _isInitialized = false;
        _isDisabled = false;
        QueuedEvents.Clear();
        service = null;
        remoteConfigCallback = null;
        settings = new AnalyticsServiceSettings();
    }

    public static bool IsInitialized => _isInitialized;

    public static bool IsDisabled => _isDisabled;

    public static int QueuedCount => QueuedEvents.Count;

    internal static IAnalyticsService? Service => service;

    internal static AnalyticsServiceSettings Settings => settings;

    /// <summary>
    /// Returns true at once when already set up, without hooking the new callback. A failed attempt
    /// leaves the flag and the queue alone, so a later call can still succeed and send what was
    /// held.
    /// </summary>
    public static bool Initialize(bool consent, Action callback)
    {
        if (_isInitialized) return true;
        if (!SetUpService(callback)) return false;
        OrvaCoreLog.Log(TAG, "GameAnalytics initialized, tracking pending events: " + QueuedEvents.Count);
        // Set before the flush request, which returns early while this is false.
        _isInitialized = true;
        CheckForQueuedEvents();
        App.FocusChanged += OnApplicationFocusChanged;
        return _isInitialized;
    }

    static bool SetUpService(Action callback)
    {
        var installed = OrvaServices.Analytics;
        if (installed is null)
        {
            OrvaCoreLog.LogError(TAG, "No analytics service installed, GameAnalytics not set up");
            return false;
        }
        // An existing carrier is reused, even an inactive one, so that repeated set-up doesn't add
        // a second object.
        var carrier = EngineObject.FindAnyObjectByType<GameAnalyticsServiceObject>(includeInactive: true);
        if (!carrier.IsAlive())
        {
            var go = new GameObject("GameAnalytics");
            carrier = go.AddComponent<GameAnalyticsServiceObject>();
            EngineObject.DontDestroyOnLoad(go);
        }
        else carrier.GameObject.Name = "GameAnalytics";
        carrier.Service = installed;
        service = installed;

        settings.SubmitFpsCritical = true;
        settings.InfoLogBuild = true;
        settings.InfoLogEditor = true;
        settings.UseBuildNumberAsBuild = true;
        settings.Build = App.Version;

        remoteConfigCallback = callback;
        // Subscribed before the service starts, so an update raised during its Initialize isn't
        // missed.
        installed.RemoteConfigUpdated += callback;
        installed.Initialize(settings);
        return true;
    }

    // ---- tracking ----

    public static void TrackDesignEvent(string eventName, float? eventValue = null) =>
        Enqueue(new GADesignEvent(eventName, eventValue, null));

    public static void TrackProgressEvent(GAProgressionStatus status, string progress1, string progress2, string progress3, int? score = null) =>
        Enqueue(new GAProgressionEvent(status, progress1, progress2, progress3, score, null));

    public static void TrackResourceEvent(GAResourceFlowType flowType, string currency, int amount, string itemType, string itemName) =>
        Enqueue(new GAResourceEvent("ResourceEvent", flowType, currency, amount, itemType, itemName));

    public static void TrackBusinessEvent(string currency, int amount, string itemType, string itemID, string cartType) =>
        Enqueue(new GABusinessEvent(currency, amount, itemType, itemID, cartType));

    public static void TrackAdEvent(GAAdAction adAction, GAAdType adType, string adSdkName, string adPlacement) =>
        Enqueue(new GAAdEvent(adAction, adType, adSdkName, adPlacement));

    static void Enqueue(GameAnalyticsEvent e)
    {
        if (_isDisabled) return;
        QueuedEvents.Enqueue(e);
        CheckForQueuedEvents();
    }

    public static void DeclareCurrency(string currency) => settings.ResourceCurrencies.Add(currency);

    public static void DeclareItemType(string itemType) => settings.ResourceItemTypes.Add(itemType);

    /// <summary>
    /// Falls back to the default until the service exists and reports its remote values ready, so
    /// callers may ask at any time.
    /// </summary>
    public static string GetRemoteConfigsValueAsString(string key, string defaultValue) =>
        service is { IsRemoteConfigReady: true } s ? s.GetRemoteValue(key, defaultValue) : defaultValue;

    /// <summary>
    /// Events raised while disabled were dropped by Enqueue and don't come back; only later ones
    /// are sent.
    /// </summary>
    public static void Enable()
    {
        OrvaCoreLog.Log(TAG, "Enabling GameAnalytics ");
        _isDisabled = false;
        CheckForQueuedEvents();
    }

    /// <summary>
    /// Also discards what is already waiting. A run caught in its pause then gets false from
    /// SendNext and ends.
    /// </summary>
    public static void Disable()
    {
        OrvaCoreLog.Log(TAG, "Disabling GameAnalytics No User Consent.");
        _isDisabled = true;
        QueuedEvents.Clear();
    }

    public static void OnApplicationFocusChanged(bool hasFocus)
    {
        if (hasFocus) CheckForQueuedEvents();
    }

    // ---- the paced queue ----

    /// <summary>Sends queued events one at a time, a pause before and after each; several runs may overlap.</summary>
    public static void CheckForQueuedEvents()
    {
        if (!_isInitialized || !App.HasFocus) return;
        Flush.Start();
    }

    /// <summary>
    /// Three events held before Initialize are served by the one run it starts: the pauses before
    /// and after each send put them at about 1, 3 and 5 seconds, if nothing else triggers a run.
    /// Three events raised together later start three runs, and all go out after about 1 second.
    /// </summary>
    static readonly PacedFlush Flush = new(TAG, FlushPauseSeconds, static () => QueuedEvents.Count, SendNext, static () => _isInitialized);

    static bool SendNext()
    {
        // An overlapping run or Disable may have emptied the queue during the pause.
        if (QueuedEvents.Count == 0) return false;
        // The event leaves the queue before it is sent, so one that throws is logged by PacedFlush
        // and not retried.
        QueuedEvents.Dequeue().Track();
        return true;
    }
}
