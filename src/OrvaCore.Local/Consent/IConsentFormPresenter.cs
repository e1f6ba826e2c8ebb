namespace OrvaCore.Local;

/// <summary>
/// Puts the consent form in front of the user. <c>answered</c> gets the purposes granted, or null when the
/// form was closed without a change; it is called once, on the main thread.
/// </summary>
public interface IConsentFormPresenter
{
    void Show(ConsentFormKind kind, ConsentPurposes current, Action<ConsentPurposes?> answered);

    bool IsShowing { get; }

    /// <summary>Takes the form down unanswered; its <c>answered</c> callback is never called.</summary>
    void Close();
}
