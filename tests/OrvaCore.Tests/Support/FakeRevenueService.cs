/*
 * Stands in for the revenue analytics service by keeping logged events, with their unscaled time,
 * and the latest consent flags for tests to inspect. The dependency check replies through the
 * host's main-thread queue.
 */
using Rumpusville.Engine;

namespace OrvaCore.Tests.Support;

public sealed class FakeRevenueService : IRevenueAnalyticsService
{
    public readonly List<(double at, string name, IReadOnlyList<KeyValuePair<string, object>> parameters)> Events = new();
    /// <summary>
    /// Null until SetConsent is called, which tells "never set" apart from "all denied"; a later
    /// call replaces the earlier one.
    /// </summary>
    public (bool analytics, bool adStorage, bool adUserData, bool adPersonalization)? Consent;
    public RevenueDependencyStatus Status = RevenueDependencyStatus.Available;

    public void CheckAndFixDependencies(Action<RevenueDependencyStatus> onChecked)
    {
        // Copied now, so a later change to Status does not alter the reply already posted.
        var s = Status;
        EngineHost.Current.MainThread.Post(_ => onChecked(s), null);
    }

    public void SetConsent(bool analyticsStorage, bool adStorage, bool adUserData, bool adPersonalization) =>
        Consent = (analyticsStorage, adStorage, adUserData, adPersonalization);

    public void SetAnalyticsCollectionEnabled(bool enabled) { }
    public void SetReportUncaughtExceptionsAsFatal(bool fatal) { }
    public void SetDebugLogging(bool enabled) { }

    public void LogEvent(string name, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        Events.Add((EngineHost.Current.TimeState.UnscaledTime, name, parameters));
}
