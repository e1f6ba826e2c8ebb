namespace OrvaCore;

/// <summary>Settings handed to the analytics service when it is set up.</summary>
public sealed class AnalyticsServiceSettings
{
    public bool SubmitFpsCritical;
    public bool InfoLogBuild;
    public bool InfoLogEditor;
    public bool UseBuildNumberAsBuild;
    public string Build = "";
    public readonly List<string> ResourceCurrencies = new();
    public readonly List<string> ResourceItemTypes = new();
}
