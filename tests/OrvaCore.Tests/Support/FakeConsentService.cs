/*
 * Plays a consent service whose outcomes come from public fields that the test sets beforehand.
 * Both form calls go through Open, which holds the callback until Dismiss takes it, either at once
 * or when the test calls it. Replies are posted to the current host, so they need that host to be
 * running.
 */
using Rumpusville.Engine;

namespace OrvaCore.Tests.Support;

public enum FakeAnswer
{
    /// <summary>Answers in the next frame.</summary>
    Answer,
    Error,
    /// <summary>
    /// An info request drops its callback for good; a form stays open until Dismiss is called.
    /// </summary>
    Never,
}

/// <summary>A consent service whose answers the test scripts; callbacks come through the main-thread queue.</summary>
public sealed class FakeConsentService : IConsentService
{
    public bool InRegion;
    public bool Decided;
    public bool CanRequestAdsValue = true;
    public bool FormAvailable = true;
    public FakeAnswer InfoAnswer = FakeAnswer.Answer;
    public FakeAnswer FormAnswer = FakeAnswer.Never;
    public int InfoRequests;
    public int FormsShown;
    public int PrivacyOptionsShown;
    public ConsentRequestParameters? LastRequest;
    Action<ConsentError?>? pendingForm;

    /// <summary>
    /// Region is tested first, so outside it the status is NotRequired even when Decided is true.
    /// </summary>
    public ConsentStatus Status => !InRegion ? ConsentStatus.NotRequired : Decided ? ConsentStatus.Obtained : ConsentStatus.Required;
    public bool CanRequestAds => CanRequestAdsValue;
    public bool IsConsentFormAvailable => FormAvailable;
    public bool PrivacyOptionsRequired => InRegion;
    public ConsentPurposes GrantedPurposes => ConsentPurposes.All;
    public bool FormOpen => pendingForm is not null;

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<ConsentError?> onUpdated)
    {
        InfoRequests++;
        LastRequest = request;
        if (InfoAnswer == FakeAnswer.Never) return;
        // The outcome is fixed here, at request time; changing InfoAnswer before the posted
        // callback runs has no effect on it.
        var error = InfoAnswer == FakeAnswer.Error ? new ConsentError(7, "service down") : null;
        EngineHost.Current.MainThread.Post(_ => onUpdated(error), null);
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
        FormsShown++;
        Open(onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed)
    {
        PrivacyOptionsShown++;
        Open(onDismissed);
    }

    void Open(Action<ConsentError?> onDismissed)
    {
        // Must be stored before the lines below, because Dismiss takes its callback from this
        // field.
        pendingForm = onDismissed;
        if (FormAnswer == FakeAnswer.Answer) Dismiss();
        else if (FormAnswer == FakeAnswer.Error) Dismiss(new ConsentError(3, "form failed"));
    }

    /// <summary>The user closes the form (after deciding, unless an error is given).</summary>
    public void Dismiss(ConsentError? error = null)
    {
        var cb = pendingForm;
        // Cleared before the callback is posted, so FormOpen is already false when it runs and a
        // form it opens is not wiped.
        pendingForm = null;
        if (cb is null) return;
        // An error leaves Decided as it was, so an undecided user in the region still reads as
        // Required.
        if (error is null) Decided = true;
        EngineHost.Current.MainThread.Post(_ => cb(error), null);
    }
}
