/*
 * Passes paid ad impressions from OrvaAnalyticsManager to the attribution service. Initialize
 * subscribes first and then starts the service, which answers through OnSolarInitCallback. Success
 * leads to OnInitialized, which reports the first event and asks for a flush; failure unsubscribes
 * and empties the queue. The queue and the flushRunning flag are static and so shared between
 * instances, while the started state belongs to each instance.
 */
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Reports the first start and every paid ad impression to the attribution service. Impressions that arrive
/// before the service has started wait in a queue and go out one at a time once it has.
/// </summary>
public class SolarEngineProvider : AcquisitionProvider
{
    public const string TAG = "SolarEngineProvider";
    public const string FirstEventName = "firstAppOpen";
    public const float FlushCheckSeconds = 0.5f;
    public const float FlushPauseSeconds = 1f;

    public static readonly Queue<CustomAdPaidEventArgs> QueuedEvents = new();

    // One flush at a time: each record and each focus gain asks for one, and a running flush already serves it.
    static bool flushRunning;

    static SolarEngineProvider() => EngineHost.RegisterStaticReset(static () =>
    {
        QueuedEvents.Clear();
        flushRunning = false;
    });

    bool _isInitialized;
    bool registered;
    IAttributionService? service;
    /// <summary>
    /// The handlers are stored so that UnregisterEvents removes the same delegates that were added.
    /// </summary>
    Action<CustomAdPaidEventArgs>? paidHandler;
    Action<bool>? focusHandler;

    public bool IsInitialized => _isInitialized;

    public static bool IsFlushRunning => flushRunning;

    public override void Initialize(OrvaCoreSettings _coreSettings, bool consent, bool canTrack, bool isGDPRArea)
    {
        if (!_coreSettings.useSolarEngine)
        {
            OrvaCoreLog.Log(TAG, "useSolarEngine is false, unable to initialize");
            return;
        }
        // Subscribing comes first so that impressions raised during start-up are queued, and so
        // that a failure callback has handlers to remove.
        RegisterEvents();
        InitInternal(_coreSettings, consent, isGDPRArea);
    }

    public void RegisterEvents()
    {
        if (registered) return;
        registered = true;
        OrvaAnalyticsManager.OnLogAdPaidEvent += paidHandler ??= OnTrackSolarAdPaidEvent;
        App.FocusChanged += focusHandler ??= OnApplicationFocusChanged;
    }

    public void UnregisterEvents()
    {
        registered = false;
        if (paidHandler is not null) OrvaAnalyticsManager.OnLogAdPaidEvent -= paidHandler;
        if (focusHandler is not null) App.FocusChanged -= focusHandler;
    }

    public void InitInternal(OrvaCoreSettings settings, bool consent, bool isGDPRArea)
    {
        if (_isInitialized) return;
        OrvaCoreLog.Log(TAG, "Starting init");
        service = OrvaServices.Attribution;
        if (service is null)
        {
            OrvaCoreLog.LogWarning(TAG, "No attribution service installed; impressions stay queued");
            return;
        }
        var key = settings.solarAndroidKey ?? "";
        service.PreInitialize(key);
        var config = new AttributionConfig { LogEnabled = true, IsGdprArea = isGDPRArea && !consent };
        service.Initialize(key, config, OnSolarInitCallback);
    }

    /// <summary>
    /// With a code other than 0 this provider would never drain the queue. Clearing it also ends a
    /// waiting flush, which loops until the queue is empty.
    /// </summary>
    public void OnSolarInitCallback(int code)
    {
        OrvaCoreLog.Log(TAG, "OnSolarInitCallback  code : " + code);
        if (code == 0)
        {
            OnInitialized();
            return;
        }
        UnregisterEvents();
        QueuedEvents.Clear();
    }

    public void OnInitialized()
    {
        if (_isInitialized) return;
        // Set before the flush request, because CheckForQueuedEventsAfterDelay sends nothing while
        // this is false.
        _isInitialized = true;
        service?.ReportFirstEvent(FirstEventName);
        OrvaCoreLog.Log(TAG, "SolarEngine initialized, tracking pending events: " + QueuedEvents.Count);
        _ = CheckForQueuedEvents();
    }

    public void OnApplicationFocusChanged(bool hasFocus)
    {
        if (hasFocus) _ = CheckForQueuedEvents();
    }

    /// <summary>
    /// Once started, a new impression is sent at once and may overtake older ones still queued. The
    /// closing flush request serves those.
    /// </summary>
    public void OnTrackSolarAdPaidEvent(CustomAdPaidEventArgs? args)
    {
        if (args is null) return;
        if (_isInitialized && service is not null)
        {
            OrvaCoreLog.Log(TAG, "OnTrackSolarAdPaidEvent");
            service.ReportImpression(ToImpression(args));
            OrvaCoreLog.Log(TAG, "OnTrackSolarAdPaidEvent Sent");
        }
        else QueuedEvents.Enqueue(args);
        _ = CheckForQueuedEvents();
    }

    /// <summary>
    /// Revenue is for one impression and Ecpm for a thousand, hence the factor: 0.0025 becomes 2.5.
    /// </summary>
    public static AttributionImpression ToImpression(CustomAdPaidEventArgs args) => new()
    {
        AdPlatform = args.NetworkName,
        MediationPlatform = MediationText(args.Mediation),
        AdAppId = null,
        AdId = args.AdUnitId,
        AdType = GetSolarAdFormat(args.Adtype),
        Ecpm = args.Revenue * 1000.0,
        Currency = args.CurrencyCode,
        Rendered = true,
    };

    static string MediationText(SupportedMediations m) => m switch
    {
        SupportedMediations.GoogleMobileAds => "admob",
        SupportedMediations.ApplovinMax => "max",
        SupportedMediations.LevelPlay => "ironsource",
        _ => "none",
    };

    /// <summary>
    /// Gives the service's own format codes, not the enum's values. A type without a code, such as
    /// Playable, gives -1.
    /// </summary>
    public static int GetSolarAdFormat(OrvaAdType type) => type switch
    {
        OrvaAdType.Interstitial => 3,
        OrvaAdType.RewardedVideo => 1,
        OrvaAdType.Banner => 8,
        OrvaAdType.AppOpen => 2,
        _ => -1,
    };

    /// <summary>
    /// Polls while events wait: before the service is up, each round waits half a second and sends
    /// nothing. Afterwards a round takes 0.5 seconds before the send and 1 second after it, so
    /// three queued events leave at about 0.5, 2 and 3.5 seconds.
    /// </summary>
    public async Task CheckForQueuedEvents()
    {
        if (flushRunning) return;
        // Set before the first await, so requests made while this flush waits return at the check
        // above.
        flushRunning = true;
        try
        {
            while (QueuedEvents.Count > 0)
            {
                await Time.Delay(FlushCheckSeconds);
                await CheckForQueuedEventsAfterDelay();
            }
        }
        catch (Exception e) when (e is InvalidOperationException or TaskCanceledException)
        {
            // The engine host went away under a waiting flush: the run is over.
        }
        finally
        {
            // Released on every way out; left set, it would block later flushes.
            flushRunning = false;
        }
    }

    public async Task CheckForQueuedEventsAfterDelay()
    {
        // Checked again after the wait, since a failed start may have cleared the queue meanwhile.
        if (QueuedEvents.Count == 0 || !_isInitialized || service is null) return;
        // Taken out before sending, so an impression that throws is logged and not retried, and
        // the loop goes on to the next.
        var next = QueuedEvents.Dequeue();
        try
        {
            OrvaCoreLog.Log(TAG, "OnTrackSolarAdPaidEvent");
            service.ReportImpression(ToImpression(next));
            OrvaCoreLog.Log(TAG, "OnTrackSolarAdPaidEvent Sent");
        }
        catch (Exception e)
        {
            OrvaCoreLog.LogError(TAG, "Sending a paid event failed: " + e.Message);
        }
        await Time.Delay(FlushPauseSeconds);
    }

    /// <summary>iOS only; nothing on the desktop calls it.</summary>
    public void iOS_Skan_Calls() => Log.Info("SolarEngine sending iOS_Skan_Calls");

    public void SolarSkanCallback(int code, string result) =>
        Log.Info("SolarEngine SolarSkanCallback code : " + code + ", result : " + result);
}
