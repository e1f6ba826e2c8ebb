namespace OrvaCore;

/// <summary>How this run was started, as far as the SDK cares.</summary>
public sealed class OrvaRunOptions
{
    /// <summary>A development build: debug-only consent settings may apply.</summary>
    public bool DevelopmentBuild;

    /// <summary>The run simulates a device in the consent region (<c>--gdpr</c>).</summary>
    public bool ConsentRegion;

    /// <summary>Debug geography and test-device ids go with the consent request only in this case.</summary>
    public bool UseConsentDebugSettings => DevelopmentBuild && ConsentRegion;
}
