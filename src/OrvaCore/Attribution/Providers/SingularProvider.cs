namespace OrvaCore;

/// <summary>Placeholder for a second attribution service; the manager never makes one.</summary>
public class SingularProvider : AcquisitionProvider
{
    public override void Initialize(OrvaCoreSettings _coreSettings, bool consent, bool canTrack, bool isGDPRArea) { }
}
