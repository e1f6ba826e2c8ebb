using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// Remote values from <c>remote-config.json</c> in the data folder (a flat object of key to text, number or
/// switch), ready a short while after start with one update notification, as the analytics service delivers them.
/// </summary>
public sealed class FileRemoteValues : IRemoteValues
{
    public const string FileName = "remote-config.json";

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public bool IsReady { get; private set; }

    public event Action? Updated;

    public IReadOnlyDictionary<string, string> Values => values;

    /// <summary>Reads the file of the running host's data folder and becomes ready after <paramref name="readyDelay"/> seconds.</summary>
    public static FileRemoteValues Start(float readyDelay = 0.5f)
    {
        var r = new FileRemoteValues();
        r.Load(App.DataDir.Length == 0 ? null : Path.Combine(App.DataDir, FileName));
        _ = r.BecomeReady(readyDelay);
        return r;
    }

    async Task BecomeReady(float delay)
    {
        await Time.Delay(delay);
        IsReady = true;
        Updated?.Invoke();
    }

    public string GetValue(string key, string defaultValue) =>
        IsReady && values.TryGetValue(key, out var v) ? v : defaultValue;

    void Load(string? path)
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path)) is not JsonObject obj) throw new JsonException("top level is not an object");
            foreach (var (key, node) in obj)
            {
                if (node is JsonValue v && Text(v) is { } text) values[key] = text;
                else Log.Warning($"{FileName}: value of '{key}' is not a text, number or switch; skipped.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            values.Clear();
            Log.Error($"{FileName} could not be read ({e.Message}); no remote values this run.");
        }
    }

    static string? Text(JsonValue v) => v.GetValueKind() switch
    {
        JsonValueKind.String => v.GetValue<string>(),
        JsonValueKind.Number => v.TryGetValue(out long l) ? l.ToString(CultureInfo.InvariantCulture) : v.GetValue<double>().ToString(CultureInfo.InvariantCulture),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => null,
    };
}
