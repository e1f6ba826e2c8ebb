/*
 * Bundles the three fakes into one service set, exposing each as its concrete type for tests to
 * script and as its interface for the SDK.
 */
namespace OrvaCore.Tests.Support;

public sealed class FakeServices : IOrvaServiceSet
{
    public readonly FakeConsentService ConsentFake = new();
    public readonly FakeAnalyticsService AnalyticsFake = new();
    public readonly FakeRevenueService RevenueFake = new();

    public IConsentService? Consent => ConsentFake;
    public IAnalyticsService? Analytics => AnalyticsFake;
    public IRevenueAnalyticsService? RevenueAnalytics => RevenueFake;
    /// <summary>
    /// Null here means the set offers no attribution or ad mediation.
    /// </summary>
    public IAttributionService? Attribution => null;
    public IAdMediationService? AdMediation => null;
    public OrvaRunOptions RunOptions { get; } = new();
}
