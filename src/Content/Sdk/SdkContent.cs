using OrvaCore;

namespace Rumpusville.Content;

/// <summary>The SDK's content: its settings record, registered under its resource name.</summary>
public static class SdkContent
{
    const string ResourceName = "OrvaCoreSettings.json";

    public static void Register() => OrvaCoreSettingsLoader.Register(ReadSettingsJson, ResourceName);

    static string? ReadSettingsJson()
    {
        using var stream = typeof(SdkContent).Assembly.GetManifestResourceStream(ResourceName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
