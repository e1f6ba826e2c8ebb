namespace OrvaCore;

/// <summary>One event of the mediation SDK, always delivered on the main thread.</summary>
public sealed class MediationAdEvent
{
    public MediationAdEventKind Kind;
    public OrvaAdType Format;
    public string AdUnitId = "";
    public MediationAdInfo? AdInfo;
    public MediationErrorInfo? Error;
}
