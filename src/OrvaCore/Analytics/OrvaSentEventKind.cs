namespace OrvaCore;

/// <summary>What kind of event the SDK handed to its analytics providers.</summary>
public enum OrvaSentEventKind
{
    Design,
    Progression,
    Resource,
    Business,
    Ad,
    AdRevenue,
    Error,
}
