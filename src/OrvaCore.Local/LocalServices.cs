/*
 * Builds the local services around one event store and one consent service, then exposes them both
 * as concrete types and through the interfaces of the service set. Sharing the consent service
 * means a choice recorded there reaches the services that consult it. A null data directory gives
 * an in-memory store.
 */
namespace OrvaCore.Local;

/// <summary>All our stand-ins over one event store, ready for <see cref="OrvaServices.Install"/>.</summary>
public sealed class LocalServices : IOrvaServiceSet, IDisposable
{
    public LocalServices(string? dataDir, LocalServicesOptions? options = null)
    {
        options ??= new LocalServicesOptions();
        Store = new ServiceEventStore(dataDir);
        // Must come after the store and before the services below, which take both in their
        // constructors.
        LocalConsent = new LocalConsentService(Store, options.ConsentPresenter ?? new WindowConsentPresenter(), options.ConsentRegion);
        LocalAnalytics = new LocalAnalyticsService(Store, LocalConsent, dataDir, options.RemoteConfigDelaySeconds);
        LocalRevenue = new LocalRevenueAnalyticsService(Store, LocalConsent);
        LocalAttribution = new LocalAttributionService(Store, LocalConsent);
        // Load runs only when the options give no AdNetwork.
        LocalAds = new LocalAdMediationService(Store, LocalConsent, options.AdNetwork ?? LocalAdNetworkOptions.Load(dataDir));
        RunOptions = new OrvaRunOptions { ConsentRegion = options.ConsentRegion, DevelopmentBuild = options.DevelopmentBuild };
    }

    public ServiceEventStore Store { get; }
    public LocalConsentService LocalConsent { get; }
    public LocalAnalyticsService LocalAnalytics { get; }
    public LocalRevenueAnalyticsService LocalRevenue { get; }
    public LocalAttributionService LocalAttribution { get; }
    public LocalAdMediationService LocalAds { get; }

    public IConsentService? Consent => LocalConsent;
    public IAnalyticsService? Analytics => LocalAnalytics;
    public IRevenueAnalyticsService? RevenueAnalytics => LocalRevenue;
    public IAttributionService? Attribution => LocalAttribution;
    public IAdMediationService? AdMediation => LocalAds;
    public OrvaRunOptions RunOptions { get; }

    /// <summary>
    /// Ends the store's writer thread after a last attempt to store queued events; later writes are
    /// ignored.
    /// </summary>
    public void Dispose() => Store.Dispose();
}
