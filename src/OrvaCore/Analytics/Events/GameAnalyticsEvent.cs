namespace OrvaCore;

public abstract class GameAnalyticsEvent : BaseAnalyticsEvent
{
    protected GameAnalyticsEvent(string? name) : base(name, null) { }

    public override string GetAnalyticsProviderName() => "GameAnalytics";

    /// <summary>The service the wrapper set up; sending without one fails and is logged by <see cref="BaseAnalyticsEvent.Track"/>.</summary>
    protected static IAnalyticsService Service =>
        GameAnalyticsWrapper.Service ?? throw new InvalidOperationException("GameAnalytics service is not set up");
}
