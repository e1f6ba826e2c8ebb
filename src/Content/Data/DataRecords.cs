using System.Text.Json;
using System.Text.Json.Serialization;

namespace Rumpusville.Content.Data;

/// <summary>The records shipped inside this assembly, and how their JSON is read.</summary>
internal static class DataRecords
{
    /// <summary>The text of the embedded record <paramref name="fileName"/>; null when the build left it out.</summary>
    public static string? ReadEmbedded(string fileName)
    {
        using var stream = typeof(DataRecords).Assembly.GetManifestResourceStream(fileName);
        if (stream is null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>Field names in any case; enum values by name only, so a mistyped one is an error, not a number.</summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNameCaseInsensitive = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };
}
