namespace OrvaCore;

/// <summary>The outside services the SDK talks to, handed over in one piece by the program.</summary>
public interface IOrvaServiceSet
{
    IConsentService? Consent { get; }
    IAnalyticsService? Analytics { get; }
    IRevenueAnalyticsService? RevenueAnalytics { get; }
    IAttributionService? Attribution { get; }
    IAdMediationService? AdMediation { get; }
    OrvaRunOptions RunOptions { get; }
}
