namespace OrvaCore;

/// <summary>What the mediation SDK tells about a served ad.</summary>
public sealed class MediationAdInfo
{
    public string AdUnitIdentifier = "";
    public string NetworkName = "";
    public string Placement = "";
    public double Revenue;
    public string RevenuePrecision = "";
}
