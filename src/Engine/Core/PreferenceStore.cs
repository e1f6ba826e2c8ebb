using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rumpusville.Engine;

/// <summary>
/// Key-value store of integers (and a few texts) in one JSON file. Writes are atomic (temp file, flush, rename);
/// a file that does not parse is moved aside and the store starts from defaults. Changes reach the disk within a
/// second, at pause and at quit, so a crash loses at most the last second and never corrupts the file.
/// </summary>
public sealed class PreferenceStore
{
    readonly string? path;
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    bool dirty;
    double dirtySince = -1;

    public const float FlushAfterSeconds = 1f;

    /// <summary>A store in memory only (no path), or backed by the file at <paramref name="path"/>.</summary>
    public PreferenceStore(string? path)
    {
        this.path = path;
        if (path is not null) Load();
    }

    public string? FilePath => path;

    public bool IsDirty => dirty;

    void Load()
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path!)) as JsonObject
                       ?? throw new JsonException("top level is not an object");
            foreach (var (key, value) in root)
            {
                if (value is JsonValue v && v.TryGetValue(out int i)) ints[key] = i;
                else if (value is JsonValue s && s.TryGetValue(out string? text)) texts[key] = text;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            ints.Clear();
            texts.Clear();
            var aside = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
            try
            {
                File.Move(path!, aside, overwrite: true);
                Log.Warning($"Preferences file was corrupt ({e.Message}); moved to {aside}, starting from defaults.");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Preferences file was corrupt and could not be moved aside: {moveError.Message}");
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        texts.Remove(key);
        Touch();
    }

    public string GetString(string key, string defaultValue = "") => texts.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        texts[key] = value;
        ints.Remove(key);
        Touch();
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | texts.Remove(key)) Touch();
    }

    public void DeleteAll()
    {
        ints.Clear();
        texts.Clear();
        Touch();
    }

    void Touch()
    {
        if (!dirty) dirtySince = EngineHost.CurrentOrNull?.TimeState.UnscaledTime ?? 0;
        dirty = true;
    }

    /// <summary>Called every frame by the host: writes once a change is a second old.</summary>
    internal void Tick(double unscaledNow)
    {
        if (dirty && unscaledNow - dirtySince >= FlushAfterSeconds) Save();
    }

    /// <summary>Writes now when anything changed. A failed write is logged and retried at the next flush.</summary>
    public void Save()
    {
        if (!dirty) return;
        if (path is null)
        {
            dirty = false;
            return;
        }
        var root = new JsonObject();
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) root[k] = v;
        foreach (var (k, v) in texts.OrderBy(p => p.Key, StringComparer.Ordinal)) root[k] = v;
        var tmp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                root.WriteTo(writer);
                writer.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirtySince = EngineHost.CurrentOrNull?.TimeState.UnscaledTime ?? 0;
            Log.Error($"Preferences could not be saved: {e.Message}");
        }
    }
}

/// <summary>The running host's preference store.</summary>
public static class Prefs
{
    static PreferenceStore S => EngineHost.Current.Prefs;

    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
