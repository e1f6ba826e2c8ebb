namespace OrvaCore;

public sealed class AttributionConfig
{
    public bool LogEnabled;
    /// <summary>Set when the device is in the consent region and consent was not given.</summary>
    public bool IsGdprArea;
}
