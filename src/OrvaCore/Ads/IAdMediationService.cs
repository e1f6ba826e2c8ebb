namespace OrvaCore;

/// <summary>
/// The ad mediation service as its client library is shaped: initialise with the user's consent; formats,
/// loading and showing are added by the advertising module.
/// </summary>
public interface IAdMediationService
{
    /// <summary>Starts the mediation SDK; <paramref name="onInitialized"/> arrives on the main thread.</summary>
    void Initialize(bool hasUserConsent, bool trackingAllowed, Action onInitialized);

    bool IsInitialized { get; }

    /// <summary>Whether ads may be personalised: the consent given and the choice recorded by the consent service.</summary>
    bool PersonalisedAds { get; }
}
