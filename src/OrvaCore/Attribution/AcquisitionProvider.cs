namespace OrvaCore;

/// <summary>An attribution provider under <see cref="AcquisitionProviderManager"/>.</summary>
public abstract class AcquisitionProvider
{
    public abstract void Initialize(OrvaCoreSettings _coreSettings, bool consent, bool canTrack, bool isGDPRArea);
}
