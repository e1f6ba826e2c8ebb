/*
 * Works out whether the user must be asked for consent, has a presenter ask, and keeps the answer
 * in the preference store. RequestConsentInfoUpdate has to succeed first: until then Status is
 * Unknown and neither form is shown. After that, the two form methods go through Show, whose
 * callback stores the answer with Record before it posts onDismissed. Status and GrantedPurposes
 * are worked out afresh on each read from the region and the stored values, so a new answer counts
 * at once.
 */
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// Our consent service. The region comes from the run (<c>--gdpr</c>) or, in development runs, from the
/// request's debug geography. The user's choice is kept per purpose across runs, as a real consent library keeps
/// it, and the other stand-ins read it from here.
/// </summary>
public sealed class LocalConsentService : IConsentService
{
    public const string StatusKey = "localConsentStatus";
    public const string PurposesKey = "localConsentPurposes";

    readonly ServiceEventStore store;
    readonly IConsentFormPresenter presenter;
    readonly bool regionFromRun;
    bool inRegion;
    bool informed;

    public LocalConsentService(ServiceEventStore store, IConsentFormPresenter presenter, bool consentRegion)
    {
        this.store = store;
        this.presenter = presenter;
        regionFromRun = consentRegion;
        inRegion = consentRegion;
    }

    public IConsentFormPresenter Presenter => presenter;

    /// <summary>Whether a decision is on record (stored in the preference store with the rest of the device's state).</summary>
    bool HasDecision => Prefs.GetInt(StatusKey, 0) == (int)ConsentStatus.Obtained;

    public ConsentStatus Status
    {
        get
        {
            // The order matters: a stored decision is looked at only once the update has succeeded
            // and the region needs consent.
            if (!informed) return ConsentStatus.Unknown;
            if (!inRegion) return ConsentStatus.NotRequired;
            return HasDecision ? ConsentStatus.Obtained : ConsentStatus.Required;
        }
    }

    public bool CanRequestAds => Status is ConsentStatus.NotRequired or ConsentStatus.Obtained;

    public bool IsConsentFormAvailable => informed && inRegion;

    public bool PrivacyOptionsRequired => informed && inRegion;

    /// <summary>Outside the region nothing needs consent; inside it only the recorded choice counts.</summary>
    public ConsentPurposes GrantedPurposes
    {
        get
        {
            // This does not wait for the info update. A choice stored in an earlier run therefore
            // counts from the start, under the region given to the constructor.
            if (!inRegion) return ConsentPurposes.All;
            // The mask drops stored bits that are not part of All.
            return HasDecision ? (ConsentPurposes)Prefs.GetInt(PurposesKey, 0) & ConsentPurposes.All : ConsentPurposes.None;
        }
    }

    public void RequestConsentInfoUpdate(ConsentRequestParameters request, Action<ConsentError?> onUpdated)
    {
        var geography = request.DebugSettings?.Geography ?? DebugGeography.Disabled;
        // The fallback is the run's own region, not the last value of inRegion, so a debug
        // override ends with the next request that does not carry one.
        inRegion = geography switch
        {
            DebugGeography.Eea => true,
            DebugGeography.NotEea => false,
            _ => regionFromRun,
        };
        store.Write("consent", "request", "info_update", new Dictionary<string, object?>
        {
            ["underAge"] = request.TagForUnderAgeOfConsent,
            ["debugGeography"] = geography.ToString(),
            ["testDevices"] = request.DebugSettings?.TestDeviceHashedIds.Count ?? 0,
        });
        // Offline, the new region already applies but informed keeps its value: a first request
        // leaves Status at Unknown, while a later one keeps what an earlier success gave.
        if (!App.InternetReachable)
        {
            MainThread.Post(() => onUpdated(new ConsentError(2, "network unavailable")));
            return;
        }
        MainThread.Post(() =>
        {
            informed = true;
            onUpdated(null);
        });
    }

    public void LoadAndShowConsentFormIfRequired(Action<ConsentError?> onDismissed)
    {
        // Unknown also ends here, so calling this before a successful update reports no error and
        // shows no form.
        if (Status != ConsentStatus.Required)
        {
            MainThread.Post(() => onDismissed(null));
            return;
        }
        Show(ConsentFormKind.Consent, onDismissed);
    }

    public void ShowPrivacyOptionsForm(Action<ConsentError?> onDismissed)
    {
        if (!PrivacyOptionsRequired)
        {
            MainThread.Post(() => onDismissed(new ConsentError(1, "privacy options are not required")));
            return;
        }
        Show(ConsentFormKind.PrivacyOptions, onDismissed);
    }

    public void CloseConsentForm()
    {
        if (!presenter.IsShowing) return;
        // The presenter drops its callback, so no decision is recorded and the onDismissed passed
        // to Show is not called.
        presenter.Close();
        store.Write("consent", "form", "closed");
    }

    void Show(ConsentFormKind kind, Action<ConsentError?> onDismissed)
    {
        store.Write("consent", "form", kind.ToString());
        presenter.Show(kind, GrantedPurposes, purposes =>
        {
            Record(kind, purposes);
            MainThread.Post(() => onDismissed(null));
        });
    }

    void Record(ConsentFormKind kind, ConsentPurposes? purposes)
    {
        // Must be read before StatusKey is written, because GrantedPurposes depends on it. If a
        // first form in the region is closed with null, this gives None, which is then stored as a
        // decision.
        var granted = purposes ?? GrantedPurposes;
        Prefs.SetInt(StatusKey, (int)ConsentStatus.Obtained);
        Prefs.SetInt(PurposesKey, (int)granted);
        Prefs.Save();
        var name = purposes is null ? "unchanged" : granted == ConsentPurposes.All ? "granted" : granted == ConsentPurposes.None ? "refused" : "partial";
        store.Write("consent", "decision", name, new Dictionary<string, object?>
        {
            ["form"] = kind.ToString(),
            ["storeInformation"] = granted.HasFlag(ConsentPurposes.StoreInformation),
            ["analytics"] = granted.HasFlag(ConsentPurposes.Analytics),
            ["personalisedAds"] = granted.HasFlag(ConsentPurposes.PersonalisedAds),
            ["measurement"] = granted.HasFlag(ConsentPurposes.Measurement),
        });
    }
}
