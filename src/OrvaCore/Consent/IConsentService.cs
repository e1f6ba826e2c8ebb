namespace OrvaCore;

/// <summary>
/// The consent service as its client library is shaped. Callbacks arrive on the main thread, never from inside
/// the call that asked for them.
/// </summary>
public interface IConsentService
{
    void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<ConsentError?> onUpdated);

    ConsentStatus Status { get; }

    bool CanRequestAds { get; }

    bool IsConsentFormAvailable { get; }

    /// <summary>The user is in the consent region, so a way back to the choice must be offered.</summary>
    bool PrivacyOptionsRequired { get; }

    /// <summary>Shows the consent form when the status is <see cref="ConsentStatus.Required"/>; answers when it closes.</summary>
    void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed);

    /// <summary>Shows the form that lets the user change an earlier choice.</summary>
    void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed);

    /// <summary>
    /// Takes a form that is still showing off the screen without an answer (start-up stopped waiting for it);
    /// its dismissed callback is not called. Services without a way to do so leave it up.
    /// </summary>
    void CloseConsentForm() { }

    /// <summary>The purposes the user granted in the last answered form; <see cref="ConsentPurposes.None"/> without one.</summary>
    ConsentPurposes GrantedPurposes { get; }
}
