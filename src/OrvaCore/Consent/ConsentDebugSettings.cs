namespace OrvaCore;

/// <summary>Development-only request settings: a forced geography for the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography Geography;
    public List<string> TestDeviceHashedIds = new();
}
