namespace OrvaCore;

/// <summary>The revenue analytics service (impression events with consent state) as its client library is shaped.</summary>
public interface IRevenueAnalyticsService
{
    /// <summary>Checks the service's dependencies; the answer arrives on the main thread in a later frame.</summary>
    void CheckAndFixDependencies(Action<RevenueDependencyStatus> onChecked);

    void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization);

    void SetAnalyticsCollectionEnabled(bool enabled);

    void SetReportUncaughtExceptionsAsFatal(bool fatal);

    void SetDebugLogging(bool enabled);

    void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters);
}
