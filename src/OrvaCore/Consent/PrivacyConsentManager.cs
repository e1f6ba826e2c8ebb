using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Collects privacy consent through the consent service and stores the outcome. Every flow ends in a stored
/// decision, an answer from the service, or a give-up; the subscriber hears it in the frame after the end.
/// </summary>
public class PrivacyConsentManager : Behaviour
{
    public const string ConsentKey = "cmpConsent";
    public const string TrackingKey = "adTracking";

    /// <summary>Seconds allowed for the service's first answer; each further step adds <see cref="StepGrace"/>.</summary>
    public const float FirstAnswerTimeout = 5f;
    public const float StepGrace = 2f;

    bool hasConsent;
    bool isTrackingAllowed;
    bool isGDPRArea;
    bool isConsentReady;
    bool canInvokeCallback;
    int _consentValue = -1;
    bool isWaitingForConsent;
    float consentWaitTimeOut;

    // The running flow: asked for by the user (settings button) rather than by start-up, and whether it showed
    // a form that the user answered.
    bool flowIsUpdate;
    bool formAnswered;
    bool pendingOutcome;
    int endedInFrame = -1;

    public static event Action<bool, bool>? OnConsentUpdated;

    static PrivacyConsentManager() => EngineHost.RegisterStaticReset(static () => OnConsentUpdated = null);

    /// <summary>Whether the last notified flow showed a form and the user answered it.</summary>
    public bool LastFlowAnswered { get; private set; }

    internal bool IsConsentReady => isConsentReady;
    internal bool IsWaitingForConsent => isWaitingForConsent;
    internal float ConsentWaitTimeOut => consentWaitTimeOut;

    public bool HasGDPRConsent() => hasConsent;

    public bool IsTrackingAllowed() => isTrackingAllowed;

    public bool IsGDPRArea() => isGDPRArea;

    /// <summary>The consent service has told this run whether the device is in the consent region.</summary>
    public bool RegionKnown { get; private set; }

    /// <summary>
    /// Starts a flow. At start-up a stored decision answers at once; an update (the settings panel's consent
    /// button) always asks the service, so a user in the consent region sees the form on every run.
    /// </summary>
    public void GetConsent(bool isUpdate)
    {
        Log.Info("Orva >> GetConsent");
        flowIsUpdate = isUpdate;
        formAnswered = false;

        if (!isUpdate && CheckSavedConsentandTracking())
        {
            GDPR_ConsentUpdated((int)ConsentStatus.NotRequired);
            return;
        }

        if (!App.InternetReachable)
        {
            GiveUp((int)ConsentStatus.Unknown);
            return;
        }

        var service = OrvaServices.Consent;
        if (service is null)
        {
            Log.Warning("Orva >> GetConsent, no consent service installed");
            GiveUp((int)ConsentStatus.Unknown);
            return;
        }

        var request = BuildRequest();
        consentWaitTimeOut = FirstAnswerTimeout;
        isWaitingForConsent = true;
        try
        {
            service.RequestConsentInfoUpdate(request, OnConsentInfoUpdated);
        }
        catch (Exception e)
        {
            OnConsentInfoUpdated(new ConsentError(-1, e.Message));
        }
    }

    static ConsentRequestParameters BuildRequest()
    {
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        if (OrvaServices.RunOptions.UseConsentDebugSettings)
        {
            var debug = new ConsentDebugSettings { Geography = DebugGeography.Eea };
            var ids = OrvaCoreSDK.coreSettings?.consentTestDeviceIds;
            if (ids is not null) debug.TestDeviceHashedIds.AddRange(ids);
            request.DebugSettings = debug;
        }
        return request;
    }

    /// <summary>
    /// A decision counts only when one was stored ("cmpConsent" = 1); the tracking value is stored after every
    /// flow on this platform, so it alone says nothing.
    /// </summary>
    public bool CheckSavedConsentandTracking()
    {
        if (Prefs.GetInt(ConsentKey, 0) != 1) return false;
        hasConsent = true;
        isTrackingAllowed = Prefs.GetInt(TrackingKey, isTrackingAllowed ? 1 : 0) == 1;
        return true;
    }

    public void SaveConsentandTracking(bool _hasConsent, bool _hasTracking)
    {
        hasConsent = _hasConsent;
        isTrackingAllowed = _hasTracking;
        Prefs.SetInt(ConsentKey, _hasConsent ? 1 : 0);
        Prefs.SetInt(TrackingKey, _hasTracking ? 1 : 0);
        Prefs.Save();
    }

    void OnConsentInfoUpdated(ConsentError? error)
    {
        if (!isWaitingForConsent) return;
        var service = OrvaServices.Consent;
        if (error is not null || service is null)
        {
            Log.Error("Orva >> OnConsentInfoUpdated, error: " + (error?.Message ?? "no consent service"));
            GiveUp((int)ConsentStatus.Unknown);
            return;
        }
        var status = service.Status;
        Log.Info("Orva >> OnConsentInfoUpdated, status: " + status);
        consentWaitTimeOut += StepGrace;
        if (status == ConsentStatus.Required || service.PrivacyOptionsRequired) isGDPRArea = true;
        RegionKnown = true;

        if (flowIsUpdate)
        {
            if (!isGDPRArea)
            {
                GiveUp((int)status);
                return;
            }
            if (status is ConsentStatus.Required or ConsentStatus.Unknown && service.IsConsentFormAvailable)
                ShowConsentForm(privacyOptions: false);
            else ShowConsentForm(privacyOptions: true);
            return;
        }

        switch (status)
        {
            case ConsentStatus.NotRequired:
            case ConsentStatus.Obtained:
                GDPR_ConsentUpdated(service.CanRequestAds ? (int)ConsentStatus.Obtained : (int)status);
                break;
            default:
                if (service.IsConsentFormAvailable) ShowConsentForm(privacyOptions: false);
                else GDPR_ConsentUpdated((int)ConsentStatus.Unknown);
                break;
        }
    }

    void ShowConsentForm(bool privacyOptions)
    {
        if (!isWaitingForConsent) return;
        var service = OrvaServices.Consent;
        if (service is null) return;
        consentWaitTimeOut += StepGrace;
        // Once the user opened the form from the settings panel, the answer is theirs to give: the
        // watchdog only guards start-up, which must never wait on a person.
        if (flowIsUpdate) isWaitingForConsent = false;
        try
        {
            if (privacyOptions)
            {
                Log.Info("Orva >> ShowPrivacyOptionsForm");
                service.ShowPrivacyOptionsForm(OnPrivacyFormDismissed);
            }
            else
            {
                Log.Info("Orva >> LoadAndShowConsentFormIfRequired");
                service.LoadAndShowConsentFormIfRequired(OnPrivacyFormDismissed);
            }
        }
        catch (Exception e)
        {
            OnPrivacyFormDismissed(new ConsentError(-1, e.Message));
        }
    }

    /// <summary>Taken even after the watchdog ran out: a late answer ends a flow of its own.</summary>
    void OnPrivacyFormDismissed(ConsentError? error)
    {
        Log.Info("Orva >> OnPrivacyFormDismissed");
        var service = OrvaServices.Consent;
        if (error is null && service is not null)
        {
            formAnswered = true;
            GDPR_ConsentUpdated((int)service.Status);
            return;
        }
        Log.Error("Orva >> OnPrivacyFormDismissed errorCode : " + (error?.Code ?? -1) + ", message : " + (error?.Message ?? "no consent service"));
        GiveUp((int)ConsentStatus.Unknown);
    }

    void GDPR_ConsentUpdated(int val)
    {
        Log.Info("Orva >> GDPR_ConsentUpdated");
        _consentValue = val;
        hasConsent = val != (int)ConsentStatus.Unknown && val != (int)ConsentStatus.Required;
        isWaitingForConsent = false;
        TrackingResponseUpdated(3);
    }

    /// <summary>This platform asks for no tracking permission: the response is always 3 (allowed).</summary>
    void TrackingResponseUpdated(int response)
    {
        Log.Info("Orva >> TrackingResponseUpdated");
        isTrackingAllowed = response == 3;
        CompleteFlow(store: true);
    }

    /// <summary>
    /// No decision (no network, an error, no answer). At start-up it is stored as "no decision", so the next run
    /// asks again; for an update it leaves the earlier decision as it was.
    /// </summary>
    void GiveUp(int status)
    {
        isWaitingForConsent = false;
        if (flowIsUpdate)
        {
            _consentValue = status;
            formAnswered = false;
            Log.Info("Orva >> ConsentFlowCompleted");
            CompleteFlow(store: false);
            return;
        }
        GDPR_ConsentUpdated(status);
    }

    void CompleteFlow(bool store)
    {
        if (store)
        {
            Log.Info("Orva >> ConsentFlowCompleted");
            SaveConsentandTracking(hasConsent, isTrackingAllowed);
        }
        pendingOutcome = formAnswered;
        canInvokeCallback = true;
        endedInFrame = EngineHost.Current.FrameCount;
    }

    void GDPR_ConsentTimedOut()
    {
        Log.Info("Orva >> GDPR_ConsentTimedOut");
        // Start-up goes on without an answer: a form left up would sit over the party and answer nobody.
        try
        {
            OrvaServices.Consent?.CloseConsentForm();
        }
        catch (Exception e)
        {
            EngineHost.Current.ReportException(e, this);
        }
        if (flowIsUpdate)
        {
            GiveUp((int)ConsentStatus.Unknown);
            return;
        }
        hasConsent = false;
        _consentValue = 0;
        TrackingResponseUpdated(3);
    }

    protected override void Update()
    {
        if (canInvokeCallback && Time.frameCount > endedInFrame)
        {
            isConsentReady = true;
            canInvokeCallback = false;
            if (_consentValue != -1)
            {
                LastFlowAnswered = pendingOutcome;
                _consentValue = -1;
                RaiseConsentUpdated(hasConsent, isTrackingAllowed);
            }
        }

        // Unscaled, so the watchdog also runs out while the game is frozen.
        if (isWaitingForConsent)
        {
            if (consentWaitTimeOut > 0) consentWaitTimeOut -= Time.unscaledDeltaTime;
            if (consentWaitTimeOut <= 0)
            {
                isWaitingForConsent = false;
                consentWaitTimeOut = 0;
                GDPR_ConsentTimedOut();
            }
        }
    }

    static void RaiseConsentUpdated(bool consent, bool tracking)
    {
        var handlers = OnConsentUpdated;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<bool, bool>)d)(consent, tracking);
            }
            catch (Exception e)
            {
                EngineHost.Current.ReportException(e, null);
            }
        }
    }
}
