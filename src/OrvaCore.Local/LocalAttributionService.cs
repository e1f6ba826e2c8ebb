/*
 * Turns attribution calls into rows queued in the shared event store. Initialize supplies the
 * config that, together with the consent service, decides whether later rows carry the device id.
 * That decision is made afresh for each event through Identity, so a changed consent choice shows
 * from the next event on.
 */
namespace OrvaCore.Local;

/// <summary>Our attribution service: impressions are kept, with the device id only when measurement was allowed.</summary>
public sealed class LocalAttributionService : IAttributionService
{
    readonly ServiceEventStore store;
    readonly IConsentService consent;
    AttributionConfig config = new();

    public LocalAttributionService(ServiceEventStore store, IConsentService consent)
    {
        this.store = store;
        this.consent = consent;
    }

    /// <summary>The start result the service reports (0 = success).</summary>
    public int StartResultCode { get; set; }

    public bool IsStarted { get; private set; }

    /// <summary>
    /// Both conditions must hold: with IsGdprArea true the id is withheld even if Measurement is
    /// granted.
    /// </summary>
    bool IdentifiersAllowed => !config.IsGdprArea && consent.GrantedPurposes.HasFlag(ConsentPurposes.Measurement);

    // The key is never stored or logged: only whether one was given.
    public void PreInitialize(string appKey) =>
        store.Write("attribution", "init", "preinitialize", new Dictionary<string, object?> { ["hasKey"] = !string.IsNullOrEmpty(appKey) });

    public void Initialize(string appKey, AttributionConfig config, Action<int> onInitialized)
    {
        this.config = config;
        store.Write("attribution", "init", "initialize", new Dictionary<string, object?>
        {
            ["hasKey"] = !string.IsNullOrEmpty(appKey),
            ["gdprArea"] = config.IsGdprArea,
        });
        // Copied now, so changing StartResultCode before the callback runs does not alter this
        // start. A code of 3, for example, leaves IsStarted false and hands 3 to the callback.
        // IsStarted is set first so that the callback already sees it.
        int code = StartResultCode;
        MainThread.Post(() =>
        {
            IsStarted = code == 0;
            onInitialized(code);
        });
    }

    public void ReportFirstEvent(string eventName) => store.Write("attribution", "event", eventName, Identity());

    public void ReportImpression(AttributionImpression impression)
    {
        var p = Identity();
        p["adPlatform"] = impression.AdPlatform;
        p["mediationPlatform"] = impression.MediationPlatform;
        p["adId"] = impression.AdId;
        p["adType"] = impression.AdType;
        p["ecpm"] = impression.Ecpm;
        p["currency"] = impression.Currency;
        p["rendered"] = impression.Rendered;
        store.Write("attribution", "impression", impression.AdPlatform, p);
    }

    /// <summary>
    /// Builds a new dictionary per call, which lets ReportImpression add its own fields without
    /// touching another event's payload.
    /// </summary>
    Dictionary<string, object?> Identity()
    {
        var p = new Dictionary<string, object?>();
        if (IdentifiersAllowed) p["deviceId"] = "local-device";
        return p;
    }
}
