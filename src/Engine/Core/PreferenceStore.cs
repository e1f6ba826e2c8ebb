using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rumpusville.Engine;

/// <summary>
/// Key-value store of integers (and a few texts) in one JSON file. Writes are atomic (temp file, flush, rename);
/// a file that does not parse is moved aside and the store starts from defaults. Changes reach the disk within a
/// second, at pause and at quit, so a crash loses at most the last second and never corrupts the file.
/// A write that fails (full disk, unwritable folder) is reported once, kept in memory and retried every few
/// seconds until it lands.
/// </summary>
public sealed class PreferenceStore
{
    readonly string? path;
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> texts = new(StringComparer.Ordinal);
    // Values of another type (a fraction, a switch, a list) are kept as written, so a save never drops them.
    readonly Dictionary<string, JsonNode?> others = new(StringComparer.Ordinal);
    readonly HashSet<string> wrongTypeReported = new(StringComparer.Ordinal);
    bool dirty;
    double dirtySince = -1;
    bool saveFailing;
    bool unreadable;
    static int tempCounter;

    public const float FlushAfterSeconds = 1f;

    /// <summary>How long a failed write waits before the next try.</summary>
    public const float RetryAfterSeconds = 5f;

    /// <summary>True from a failed write until a write lands again.</summary>
    public bool SaveFailing => saveFailing;

    /// <summary>Raised once when writes start failing, with the reason, so the player can be told.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Raised once when a write lands again after failing.</summary>
    public event Action? SaveRecovered;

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
        string content;
        try
        {
            content = File.ReadAllText(path!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The file may hold good progress we cannot see: never write over it from defaults.
            unreadable = true;
            Log.Error($"Preferences file could not be read ({e.Message}); this run starts from defaults, keeps its changes in memory and leaves the file as it is.");
            return;
        }
        try
        {
            var root = JsonText.ParseObject(content);
            var wrong = new List<string>();
            foreach (var (key, value) in root)
            {
                if (value is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out int i)) ints[key] = i;
                else if (value is JsonValue s && s.GetValueKind() == JsonValueKind.String) texts[key] = s.GetValue<string>();
                else
                {
                    others[key] = value?.DeepClone();
                    wrong.Add(key);
                }
            }
            if (wrong.Count > 0)
                Log.Warning($"Preferences file holds values that are neither whole numbers nor texts ({string.Join(", ", wrong)}); they are kept but not used.");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            ints.Clear();
            texts.Clear();
            others.Clear();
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

    public int GetInt(string key, int defaultValue = 0)
    {
        if (ints.TryGetValue(key, out var v)) return v;
        if (texts.ContainsKey(key) || others.ContainsKey(key)) ReportWrongType(key, "a whole number");
        return defaultValue;
    }

    public void SetInt(string key, int value)
    {
        if (ints.TryGetValue(key, out var old) && old == value) return;
        ints[key] = value;
        texts.Remove(key);
        others.Remove(key);
        Touch();
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (texts.TryGetValue(key, out var v)) return v;
        if (ints.ContainsKey(key) || others.ContainsKey(key)) ReportWrongType(key, "a text");
        return defaultValue;
    }

    public void SetString(string key, string value)
    {
        texts[key] = value;
        ints.Remove(key);
        others.Remove(key);
        Touch();
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || texts.ContainsKey(key) || others.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | texts.Remove(key) | others.Remove(key)) Touch();
    }

    public void DeleteAll()
    {
        ints.Clear();
        texts.Clear();
        others.Clear();
        Touch();
    }

    // Once per key and run: the reader falls back to its default every time, but the log says so only once.
    void ReportWrongType(string key, string expected)
    {
        if (wrongTypeReported.Add(key))
            Log.Warning($"Preference '{key}' does not hold {expected}; the default is used.");
    }

    void Touch()
    {
        if (!dirty) dirtySince = EngineHost.CurrentOrNull?.TimeState.UnscaledTime ?? 0;
        dirty = true;
    }

    /// <summary>Called every frame by the host: writes once a change is a second old.</summary>
    internal void Tick(double unscaledNow)
    {
        if (dirty && unscaledNow - dirtySince >= (saveFailing ? RetryAfterSeconds : FlushAfterSeconds)) Save();
    }

    /// <summary>Writes now when anything changed. A failed write is logged and retried at the next flush.</summary>
    public void Save()
    {
        if (!dirty) return;
        if (path is null || unreadable)
        {
            dirty = false;
            if (unreadable && !saveFailing)
            {
                saveFailing = true;
                SaveFailed?.Invoke("the preferences file could not be read");
            }
            return;
        }
        var root = new JsonObject();
        foreach (var (k, v) in ints.OrderBy(p => p.Key, StringComparer.Ordinal)) root[k] = v;
        foreach (var (k, v) in texts.OrderBy(p => p.Key, StringComparer.Ordinal)) root[k] = v;
        foreach (var (k, v) in others.OrderBy(p => p.Key, StringComparer.Ordinal)) root[k] = v?.DeepClone();
        // Named for this process and this write: two games on one folder never write into each other's file.
        var tmp = $"{path}.{Environment.ProcessId}-{Interlocked.Increment(ref tempCounter)}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                root.WriteTo(writer);
                writer.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
            if (saveFailing)
            {
                saveFailing = false;
                Log.Info("Preferences are saved again.");
                SaveRecovered?.Invoke();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            dirtySince = EngineHost.CurrentOrNull?.TimeState.UnscaledTime ?? 0;
            if (saveFailing) return;
            saveFailing = true;
            Log.Error($"Preferences could not be saved ({e.Message}); progress is kept and saving is retried every {RetryAfterSeconds:0} s.");
            SaveFailed?.Invoke(e.Message);
        }
    }

    static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: the next write uses another name.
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
