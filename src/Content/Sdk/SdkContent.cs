using OrvaCore;

namespace Rumpusville.Content;

/// <summary>The SDK's content: its settings record, registered under its resource name.</summary>
public static class SdkContent
{
    const string ResourceName = "OrvaCoreSettings.json";

    public static void Register() => OrvaCoreSettingsLoader.Register(() => Data.DataRecords.ReadEmbedded(ResourceName), ResourceName);
}
