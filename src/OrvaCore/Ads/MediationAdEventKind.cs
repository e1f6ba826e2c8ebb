namespace OrvaCore;

/// <summary>What the mediation SDK reports about one ad unit.</summary>
public enum MediationAdEventKind
{
    Loaded,
    LoadFailed,
    Displayed,
    DisplayFailed,
    Hidden,
    RewardReceived,
    RevenuePaid,
    Expanded,
    Collapsed,
}
