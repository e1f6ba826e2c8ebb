/*
 * Passes the SDK's events on to whichever providers are subscribed. Initialize creates the
 * providers chosen in the settings; each Log method then checks its argument and raises the
 * matching static event through Raise, most of them first recording it in OrvaSentEvents. Remote
 * values take the opposite path: a provider calls OnRemoteCongfigsUpdatedCallback, becomes the
 * source in rc_provider, and the typed getters read through it. All state is static and lasts
 * until Reset.
 */
using System.Globalization;
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// The SDK's analytics hub. Events go out through static events that the providers switched on in the settings
/// subscribe to; remote values come from the provider that last reported fresh remote configuration.
/// </summary>
public static class OrvaAnalyticsManager
{
    public const string TAG = "OrvaAnalyticsManager";

    /// <summary>
    /// Not replayed to late subscribers; one that arrives after the update has to ask
    /// IsRemoteConfigsReady.
    /// </summary>
    public static event Action? OnRemoteConfigsUpdated;
    public static event Action<string>? OnLogDesignEvent;
    public static event Action<string>? OnLogErrorEvent;
    public static event Action<BusinessEventParameters>? OnLogBusinessEvent;
    public static event Action<ProgressionEventParamters>? OnLogProgressionEvent;
    public static event Action<ResourceEventParameters>? OnLogResourceEvent;
    public static event Action<CustomEventParameters>? OnLogCustomEvent;
    public static event Action<CustomAdPaidEventArgs>? OnLogAdPaidEvent;
    public static event Action<CustomAdActionEventArgs>? OnLogAdActionEvent;

    static List<IAnalyticsProvider> _analyticsProviders = new();
    static bool isRemoteConfigsReady;
    /// <summary>
    /// Null until a provider reports its configuration; until then the getters return the caller's
    /// default.
    /// </summary>
    static IAnalyticsProvider? rc_provider;

    static OrvaAnalyticsManager() => EngineHost.RegisterStaticReset(Reset);

    /// <summary>
    /// Static state can outlive a run, so the subscribers are dropped along with the providers;
    /// otherwise handlers of the previous run would still receive events.
    /// </summary>
    internal static void Reset()
    {
        OnRemoteConfigsUpdated = null;
        OnLogDesignEvent = null;
        OnLogErrorEvent = null;
        OnLogBusinessEvent = null;
        OnLogProgressionEvent = null;
        OnLogResourceEvent = null;
        OnLogCustomEvent = null;
        OnLogAdPaidEvent = null;
        OnLogAdActionEvent = null;
        _analyticsProviders = new List<IAnalyticsProvider>();
        isRemoteConfigsReady = false;
        rc_provider = null;
    }

    public static IReadOnlyList<IAnalyticsProvider> Providers => _analyticsProviders;

    public static void Initialize(OrvaCoreSettings? _coreSettings, bool consent)
    {
        if (_coreSettings is null)
        {
            OrvaCoreLog.LogError(TAG, "Initialize : settings missing, analytics not started");
            return;
        }
        OrvaCoreLog.Log(TAG, "Initialize");
        _analyticsProviders = new List<IAnalyticsProvider>();
        if (_coreSettings.useGameanalytics) _analyticsProviders.Add(new GameAnalyticsProvider());
        if (_coreSettings.useFirebase) _analyticsProviders.Add(new FirebaseAnalyticsProvider());
        foreach (var provider in _analyticsProviders)
        {
            // A provider that throws is logged and stays in the list, and the ones after it are
            // still started.
            try
            {
                provider.Initialize(_coreSettings, consent, OnRemoteCongfigsUpdatedCallback);
            }
            catch (Exception e)
            {
                OrvaCoreLog.LogError(TAG, $"Initialize : {provider.GetType().Name} failed: {e.Message}");
            }
        }
    }

    // ---- events ----

    public static void LogDesignEvent(string? _msg) => DesignEvent(_msg, isAd: false);

    /// <summary>
    /// Shared by game texts and ad texts. Both go out through OnLogDesignEvent; isAd only selects
    /// the counter and the recorded kind, which keeps ad traffic out of the design count.
    /// </summary>
    static void DesignEvent(string? msg, bool isAd)
    {
        if (string.IsNullOrEmpty(msg))
        {
            OrvaCoreLog.LogWarning(TAG, "LogDesignEvent : Argument is null");
            return;
        }
        OrvaCoreLog.Log(TAG, "LogDesignEvent : " + msg);
        if (isAd) OrvaReportCounters.CountAd(msg);
        else OrvaReportCounters.CountDesign(msg);
        // Recorded before raising, so the entry exists even when no provider is subscribed or one
        // of them throws.
        OrvaSentEvents.Add(isAd ? OrvaSentEventKind.Ad : OrvaSentEventKind.Design, msg);
        Raise(OnLogDesignEvent, msg);
    }

    public static void LogProgressionEvent(ProgressionEventParamters? _args)
    {
        if (_args is null)
        {
            OrvaCoreLog.LogError(TAG, "LogProgressionEvent : Argument is null");
            return;
        }
        OrvaReportCounters.CountProgression(_args.status);
        // The object itself is stored, not a copy, so a caller that reuses and changes it also
        // changes what the inspector shows.
        OrvaSentEvents.Add(OrvaSentEventKind.Progression, _args);
        Raise(OnLogProgressionEvent, _args);
    }

    public static void LogResourceEvent(ResourceEventParameters? _params)
    {
        if (_params is null)
        {
            OrvaCoreLog.LogError(TAG, "LogResourceEvent : Argument is null");
            return;
        }
        OrvaSentEvents.Add(OrvaSentEventKind.Resource, _params);
        Raise(OnLogResourceEvent, _params);
    }

    /// <summary>
    /// Purchases are recorded and raised as business events.
    /// </summary>
    public static void LogIAPEvent(BusinessEventParameters? _args)
    {
        if (_args is null)
        {
            OrvaCoreLog.LogError(TAG, "LogIAPEvent : Argument is null");
            return;
        }
        OrvaSentEvents.Add(OrvaSentEventKind.Business, _args);
        Raise(OnLogBusinessEvent, _args);
    }

    /// <summary>Declared for the error vocabulary; the SDK itself never sends one.</summary>
    public static void LogErrorEvent(string? message)
    {
        if (string.IsNullOrEmpty(message)) return;
        OrvaSentEvents.Add(OrvaSentEventKind.Error, message);
        Raise(OnLogErrorEvent, message);
    }

    /// <summary>Declared for the custom-event vocabulary; no provider listens to it yet.</summary>
    public static void LogCustomEvent(CustomEventParameters? _args)
    {
        // Unlike the other events, a custom event is not recorded in OrvaSentEvents.
        if (_args is null) return;
        Raise(OnLogCustomEvent, _args);
    }

    public static void LogAdPaidEvent(CustomAdPaidEventArgs? _args)
    {
        if (_args is null)
        {
            OrvaCoreLog.LogWarning(TAG, "LogAdPaidEvent : Argument is null");
            return;
        }
        OrvaCoreLog.Log(TAG, "LogAdPaidEvent : " + _args.Mediation);
        OrvaSentEvents.Add(OrvaSentEventKind.AdRevenue, _args);
        Raise(OnLogAdPaidEvent, _args);
    }

    /// <summary>
    /// One call produces two events: a text through OnLogDesignEvent and a structured one through
    /// OnLogAdActionEvent. Mediation None is refused because the text begins with the mediation's
    /// name.
    /// </summary>
    public static void LogAdEvent(SupportedMediations _mediation, OrvaAdType _adType, OrvaAdAction _adAction, string? _placement, string? _miscTag)
    {
        if (_mediation == SupportedMediations.None)
        {
            OrvaCoreLog.LogWarning(TAG, "LogAdActionEvent : Cannot log without mediator's name");
            return;
        }
        LogAdDesignEvent(_mediation, _adType, _adAction, _placement, _miscTag);
        LogAdActionEvent(_mediation, _adType, _adAction, _placement, _miscTag);
    }

    public static void LogAdDesignEvent(SupportedMediations _mediation, OrvaAdType _adType, OrvaAdAction _adAction, string? _placement, string? _miscTag) =>
        DesignEvent(AdDesignText(_mediation, _adType, _adAction, _placement, _miscTag), isAd: true);

    /// <summary>
    /// Joins the parts with colons and leaves out a None type, a None action and an empty
    /// placement. ApplovinMax, Banner, MiscTag with tag "retry" and placement "menu" gives
    /// "ApplovinMax:Banner:retry:menu"; a null tag keeps its empty place,
    /// "ApplovinMax:Banner::menu".
    /// </summary>
    internal static string AdDesignText(SupportedMediations mediation, OrvaAdType adType, OrvaAdAction adAction, string? placement, string? miscTag)
    {
        var text = EnumNames<SupportedMediations>.Of(mediation);
        if (adType != OrvaAdType.None) text += ":" + adType;
        if (adAction != OrvaAdAction.None) text += ":" + (adAction == OrvaAdAction.MiscTag ? miscTag ?? "" : EnumNames<OrvaAdAction>.Of(adAction));
        if (!string.IsNullOrEmpty(placement)) text += ":" + placement;
        return text;
    }

    /// <summary>
    /// Neither counted nor recorded here, because the design text of the same ad event already is;
    /// LogAdEvent would otherwise leave two entries.
    /// </summary>
    public static void LogAdActionEvent(SupportedMediations _mediation, OrvaAdType _adType, OrvaAdAction _adAction, string? _placement, string? _miscTag) =>
        Raise(OnLogAdActionEvent, new CustomAdActionEventArgs(_mediation, _adType, _adAction, _placement, _miscTag));

    // ---- remote configuration ----

    public static void OnRemoteCongfigsUpdatedCallback(IAnalyticsProvider _provider)
    {
        // Source and flag are set before the handlers run, since a handler may read its values
        // straight away. When several providers report, the latest one becomes the source.
        rc_provider = _provider;
        isRemoteConfigsReady = true;
        var handlers = OnRemoteConfigsUpdated;
        if (handlers is null) return;
        // Handlers are called one by one, so one that throws does not keep the others from hearing
        // of the update.
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                ReportSubscriberFailure(e);
            }
        }
    }

    public static bool IsRemoteConfigsReady() => isRemoteConfigsReady;

    /// <summary>
    /// Falls back to the default in three cases: no provider has reported yet, the provider returns
    /// null, or it throws.
    /// </summary>
    public static string GetRemoteConfigsValueAsString(string _key, string _defaultValue)
    {
        if (rc_provider is null) return _defaultValue;
        try
        {
            return rc_provider.GetRemoteConfigsValueAsString(_key, _defaultValue) ?? _defaultValue;
        }
        catch (Exception e)
        {
            OrvaCoreLog.LogError(TAG, $"GetRemoteConfigsValueAsString : {_key} failed: {e.Message}");
            return _defaultValue;
        }
    }

    /// <summary>A whole-number remote value; one that is absent keeps <paramref name="currentValue"/>, one that does not parse too, with a log line.</summary>
    public static int GetRemoteConfigsValueAsInt(string _key, int currentValue)
    {
        // The current value doubles as the default text, so an absent key parses back to it
        // without a warning: 30 becomes "30" and then 30 again. A remote "45" gives 45, while
        // "2.5", "abc" or a number too large for an int logs a warning and keeps 30.
        var text = GetRemoteConfigsValueAsString(_key, currentValue.ToString(CultureInfo.InvariantCulture));
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        OrvaCoreLog.LogWarning(TAG, $"Remote value of {_key} is not a whole number ('{text}'), keeping {currentValue}");
        return currentValue;
    }

    /// <summary>A remote switch: 0 is off, any other whole number on; a value that does not parse keeps <paramref name="currentValue"/>.</summary>
    public static bool GetRemoteConfigsValueAsSwitch(string _key, bool currentValue) =>
        GetRemoteConfigsValueAsInt(_key, currentValue ? 1 : 0) != 0;

    // ---- raising ----

    static void Raise<T>(Action<T>? handlers, T arg)
    {
        // An event without subscribers is a null delegate.
        if (handlers is null) return;
        // Walked in place: events are raised all through play, and a copied invocation list is garbage each time.
        foreach (var d in Delegate.EnumerateInvocationList(handlers))
        {
            // The try sits inside the loop, so a failing subscriber is reported and the rest still
            // receive the event.
            try
            {
                d(arg);
            }
            catch (Exception e)
            {
                ReportSubscriberFailure(e);
            }
        }
    }

    static void ReportSubscriberFailure(Exception e)
    {
        // A running engine host gets the whole exception; without one only the message is logged.
        if (EngineHost.CurrentOrNull is { } host) host.ReportException(e, null);
        else OrvaCoreLog.LogError(TAG, e.Message);
    }
}
