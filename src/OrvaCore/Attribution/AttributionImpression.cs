namespace OrvaCore;

/// <summary>One paid impression as the attribution service records it.</summary>
public sealed class AttributionImpression
{
    public string AdPlatform = "";
    public string MediationPlatform = "";
    public string? AdAppId;
    public string AdId = "";
    public int AdType;
    public double Ecpm;
    public string Currency = "";
    public bool Rendered = true;
}
