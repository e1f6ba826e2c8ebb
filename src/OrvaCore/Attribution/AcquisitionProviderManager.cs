/*
 * Builds the list of attribution providers that the settings switch on and starts each with the
 * consent values, once per manager; a call with null settings doesn't count, so a later one can
 * still start them.
 */
namespace OrvaCore;

/// <summary>Owns the attribution providers; started last by the start-up sequencer.</summary>
public class AcquisitionProviderManager : AbstractManager<AcquisitionProviderManager>
{
    public const string TAG = "AcquisitionProviderManager";

    public static List<AcquisitionProvider> mmpList = new();

    static AcquisitionProviderManager() => Rumpusville.Engine.EngineHost.RegisterStaticReset(static () => mmpList = new List<AcquisitionProvider>());

    public bool IsInitialized { get; private set; }

    public void Initialize(OrvaCoreSettings? coreSettings, bool consent, bool canTrack, bool isGDPRArea)
    {
        if (coreSettings is null)
        {
            OrvaCoreLog.LogError(TAG, "Initialize : settings missing, attribution not started");
            return;
        }
        if (IsInitialized)
        {
            OrvaCoreLog.LogWarning(TAG, "Initialize called again, ignoring");
            return;
        }
        IsInitialized = true;
        // The list is static but IsInitialized belongs to the instance, so a new manager starts
        // from an empty list and doesn't start an earlier one's providers again.
        mmpList = new List<AcquisitionProvider>();
        if (coreSettings.useSolarEngine) mmpList.Add(new SolarEngineProvider());
        foreach (var provider in mmpList) provider.Initialize(coreSettings, consent, canTrack, isGDPRArea);
    }
}
