namespace OrvaCore;

/// <summary>
/// Where the SDK finds its outside services. The program installs them once (before or after the engine host
/// is made) and disposing the host uninstalls them; a missing service is logged by the module that needs it and
/// its step is skipped.
/// </summary>
public static class OrvaServices
{
    static IOrvaServiceSet? installed;

    static OrvaServices() => Rumpusville.Engine.EngineHost.RegisterTeardown(static () => installed = null);

    public static void Install(IOrvaServiceSet? services) => installed = services;

    public static IOrvaServiceSet? Installed => installed;

    public static IConsentService? Consent => installed?.Consent;
    public static IAnalyticsService? Analytics => installed?.Analytics;
    public static IRevenueAnalyticsService? RevenueAnalytics => installed?.RevenueAnalytics;
    public static IAttributionService? Attribution => installed?.Attribution;
    public static IAdMediationService? AdMediation => installed?.AdMediation;
    public static OrvaRunOptions RunOptions => installed?.RunOptions ?? DefaultOptions;

    static readonly OrvaRunOptions DefaultOptions = new();
}
