namespace OrvaCore.Local;

/// <summary>Our ad mediation service; ads are personalised only when consent was given and the recorded choice allows it.</summary>
public sealed class LocalAdMediationService : IAdMediationService
{
    readonly ServiceEventStore store;
    readonly IConsentService consent;
    bool hasUserConsent;

    public LocalAdMediationService(ServiceEventStore store, IConsentService consent)
    {
        this.store = store;
        this.consent = consent;
    }

    public bool IsInitialized { get; private set; }

    public bool PersonalisedAds => hasUserConsent && consent.GrantedPurposes.HasFlag(ConsentPurposes.PersonalisedAds);

    public void Initialize(bool hasUserConsent, bool trackingAllowed, Action onInitialized)
    {
        this.hasUserConsent = hasUserConsent;
        store.Write("ads", "init", "initialize", new Dictionary<string, object?>
        {
            ["personalisedAds"] = PersonalisedAds,
            ["tracking"] = trackingAllowed,
        });
        MainThread.Post(() =>
        {
            IsInitialized = true;
            onInitialized();
        });
    }
}
