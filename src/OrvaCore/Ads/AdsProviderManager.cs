using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>Owns the mediation providers and decides which one shows an ad.</summary>
public class AdsProviderManager : AbstractManager<AdsProviderManager>
{
    public const string TAG = "AdsProviderManager";

    public bool isInitialized;

    OrvaCoreSettings? settings;

    public void Initialize(OrvaCoreSettings? coreSettings, bool hasConsent, bool isTrackingAllowed)
    {
        if (coreSettings is null)
        {
            OrvaCoreLog.LogError(TAG, "Initialize : settings missing, ads not started");
            return;
        }
        settings = coreSettings;
        isInitialized = true;
        OrvaCoreLog.Log(TAG, $"Initialize : primary {coreSettings.primaryAdSource}, backfill {coreSettings.backfillAdsSource}, consent {hasConsent}, tracking {isTrackingAllowed}");
        var mediation = OrvaServices.AdMediation;
        if (mediation is not null && coreSettings.primaryAdSource != SupportedMediations.None)
            mediation.Initialize(hasConsent, isTrackingAllowed, static () => { });
    }

    internal OrvaCoreSettings? Settings => settings;

    public bool IsInterstitalAdReady() => false;

    public bool IsRewardedAdReady() => false;

    public static bool IsAdsRemoved() => Prefs.GetInt(OrvaConstants.RemoveAdsPrefsKey, 0) != 0;
}
