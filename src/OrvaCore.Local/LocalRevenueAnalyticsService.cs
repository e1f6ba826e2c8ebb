/*
 * Records revenue events in the shared store, each stamped with the consent in force when it is
 * logged. SetConsent keeps the caller's four flags, and Effective combines them with the consent
 * service's current purposes. LogEvent writes only while collection is enabled, which it is not
 * until SetAnalyticsCollectionEnabled(true).
 */
namespace OrvaCore.Local;

/// <summary>
/// Our revenue analytics service: impression events with the consent state in force, which is what the SDK set
/// narrowed by the choice the consent service recorded.
/// </summary>
public sealed class LocalRevenueAnalyticsService : IRevenueAnalyticsService
{
    readonly ServiceEventStore store;
    readonly IConsentService consent;
    /// <summary>
    /// All false until SetConsent is called, so events logged before that report every signal as
    /// denied.
    /// </summary>
    bool analyticsStorage, adStorage, adUserData, adPersonalization;

    public LocalRevenueAnalyticsService(ServiceEventStore store, IConsentService consent)
    {
        this.store = store;
        this.consent = consent;
    }

    /// <summary>The answer the dependency check gives; tests set others.</summary>
    public RevenueDependencyStatus DependencyStatus { get; set; } = RevenueDependencyStatus.Available;

    public bool CollectionEnabled { get; private set; }

    public bool DebugLogging { get; private set; }

    public void CheckAndFixDependencies(Action<RevenueDependencyStatus> onChecked)
    {
        // Read before posting: the callback gets the status as it was at the time of the call.
        var status = DependencyStatus;
        MainThread.Post(() => onChecked(status));
    }

    public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization)
    {
        this.analyticsStorage = analyticsStorage;
        this.adStorage = adStorage;
        this.adUserData = adUserData;
        this.adPersonalization = adPersonalization;
        store.Write("revenue", "consent", "set", Effective());
    }

    /// <summary>
    /// A signal is granted only when both the caller's flag and the matching purpose are. With
    /// adStorage true but StoreInformation not granted, the result is "denied". Ad user data and
    /// personalization share the PersonalisedAds purpose, so withdrawing it denies both.
    /// </summary>
    Dictionary<string, object?> Effective()
    {
        var granted = consent.GrantedPurposes;
        bool analytics = analyticsStorage && granted.HasFlag(ConsentPurposes.Analytics);
        bool storage = adStorage && granted.HasFlag(ConsentPurposes.StoreInformation);
        bool userData = adUserData && granted.HasFlag(ConsentPurposes.PersonalisedAds);
        bool personal = adPersonalization && granted.HasFlag(ConsentPurposes.PersonalisedAds);
        return new Dictionary<string, object?>
        {
            ["analyticsStorage"] = analytics ? "granted" : "denied",
            ["adStorage"] = storage ? "granted" : "denied",
            ["adUserData"] = userData ? "granted" : "denied",
            ["adPersonalization"] = personal ? "granted" : "denied",
        };
    }

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void SetReportUncaughtExceptionsAsFatal(bool fatal) { }

    public void SetDebugLogging(bool enabled) => DebugLogging = enabled;

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        if (!CollectionEnabled) return;
        var p = new Dictionary<string, object?>();
        // The indexer lets a repeated key overwrite the earlier value, where Add would throw.
        foreach (var (k, v) in parameters) p[k] = v;
        // Set after the parameters, so a caller's own "consent" entry cannot replace the computed
        // state.
        p["consent"] = Effective();
        store.Write("revenue", "event", name, p);
    }
}
