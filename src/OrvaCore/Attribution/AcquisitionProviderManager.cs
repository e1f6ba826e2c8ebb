namespace OrvaCore;

/// <summary>Owns the attribution providers; started last by the start-up sequencer.</summary>
public class AcquisitionProviderManager : AbstractManager<AcquisitionProviderManager>
{
    public const string TAG = "AcquisitionProviderManager";

    public bool IsInitialized { get; private set; }

    public void Initialize(OrvaCoreSettings? coreSettings, bool consent, bool canTrack, bool isGDPRArea)
    {
        if (coreSettings is null)
        {
            OrvaCoreLog.LogError(TAG, "Initialize : settings missing, attribution not started");
            return;
        }
        IsInitialized = true;
        OrvaCoreLog.Log(TAG, $"Initialize : solar {coreSettings.useSolarEngine}, consent {consent}, tracking {canTrack}, gdpr {isGDPRArea}");
    }
}
