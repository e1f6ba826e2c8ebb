/*
 * Turns JSON text into a complete OrvaCoreSettings record and fills its secret fields from outside
 * that text. Register stores a factory; when it runs, SafeRead fetches the text and FromJson
 * parses it, replaces nulls, clears authored secrets and applies the external ones. The clearing
 * must come before the applying, because both write the same three fields. Exceptions of the kinds
 * named in the catch filters are logged and answered with defaults or a skipped file; other kinds
 * reach the caller.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Reads the settings record from its JSON text. A missing or broken text is a logged error and the defaults;
/// secrets never come from the record: they are taken from the environment or the local secrets file.
/// </summary>
public static class OrvaCoreSettingsLoader
{
    const string TAG = OrvaCoreSettings.TAG;

    /// <summary>The local, git-ignored file that may hold the secret fields.</summary>
    public const string SecretsFileName = "secrets.local.json";

    public const string EnvGameAnalyticsIosSecret = "ORVA_GAMEANALYTICS_IOS_SECRET_KEY";
    public const string EnvGameAnalyticsAndroidSecret = "ORVA_GAMEANALYTICS_ANDROID_SECRET_KEY";
    public const string EnvMaxSdkKey = "ORVA_MAX_SDK_KEY";

    /// <summary>
    /// IncludeFields is essential: the settings classes keep their values in public fields, which
    /// the serializer ignores by default, so without it the authored values would be passed over.
    /// Enums may be written as names or as numbers.
    /// </summary>
    static readonly JsonSerializerOptions options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: true) },
    };

    /// <summary>Registers the record under its resource name; <paramref name="readJson"/> runs on first load.</summary>
    public static void Register(Func<string?> readJson, string source) =>
        Resources.Register(OrvaCoreSettings.SETTING_RESOURCES_PATH, () => FromJson(SafeRead(readJson, source), source));

    /// <summary>
    /// Turns the expected read failures into null, which FromJson treats as missing text. Such a
    /// failure therefore logs two errors: the cause here, then the fall back to defaults.
    /// </summary>
    static string? SafeRead(Func<string?> readJson, string source)
    {
        try
        {
            return readJson();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            OrvaCoreLog.LogError(TAG, $"Can't read {source}: {e.Message}");
            return null;
        }
    }

    /// <summary>Never null: a missing or broken record gives the defaults, with an error line.</summary>
    public static OrvaCoreSettings FromJson(string? json, string source = "OrvaCoreSettings.json")
    {
        OrvaCoreSettings settings;
        // Text made only of white space counts as missing too, instead of being reported as broken
        // JSON.
        if (string.IsNullOrWhiteSpace(json))
        {
            OrvaCoreLog.LogError(TAG, $"{source} is missing or empty, using the default settings.");
            settings = new OrvaCoreSettings();
        }
        else
        {
            try
            {
                // The JSON text "null" deserializes to a null reference without an exception;
                // throwing here sends it down the same path as broken JSON.
                settings = JsonSerializer.Deserialize<OrvaCoreSettings>(json, options)
                           ?? throw new JsonException("the record is null");
                Normalize(settings);
            }
            catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
            {
                OrvaCoreLog.LogError(TAG, $"{source} is broken ({e.Message}), using the default settings.");
                // The whole record is replaced, so one bad value, such as an unknown enum name,
                // also discards the values that were readable.
                settings = new OrvaCoreSettings();
            }
        }
        DropAuthoredSecrets(settings, source);
        // Runs for default settings too, so the secrets arrive even when the record is missing or
        // broken.
        ApplySecrets(settings, ReadSecretsFiles(), Environment.GetEnvironmentVariable);
        return settings;
    }

    /// <summary>
    /// An explicit null in the JSON overwrites a field's initial value, while an absent key keeps
    /// it. For example, a null tosURL becomes an empty string again here. DropAuthoredSecrets
    /// depends on this when it reads Length without a null check, so a new string, list or object
    /// field needs its own line.
    /// </summary>
    static void Normalize(OrvaCoreSettings s)
    {
        s.privacyPolicyURL ??= "";
        s.tosURL ??= "";
        s.gameAnalyticsIosGameKey ??= "";
        s.gameAnalyticsIosSecretKey ??= "";
        s.gameAnalyticsAndroidGameKey ??= "";
        s.gameAnalyticsAndroidSecretKey ??= "";
        s.solarIOSKey ??= "";
        s.solarAndroidKey ??= "";
        s.consentTestDeviceIds ??= new List<string>();
        s.applovinSettings ??= new ApplovinProviderSettings();
        var a = s.applovinSettings;
        a.MaxSDKKey ??= "";
        a.GoogleAdsAppIdAndroid ??= "";
        a.GoogleAdsAppIdIOS ??= "";
        a.googlePlayStore = NormalizeIds(a.googlePlayStore);
        a.appleAppstore = NormalizeIds(a.appleAppstore);
        a.amazonStore = NormalizeIds(a.amazonStore);
    }

    /// <summary>
    /// Returns the set because a null one is replaced by a new object, which the caller has to
    /// assign back.
    /// </summary>
    static AdPlacementIds NormalizeIds(AdPlacementIds? ids)
    {
        ids ??= new AdPlacementIds();
        ids.bannerAdId ??= "";
        ids.interstitialAdId ??= "";
        ids.appOpenAdId ??= "";
        ids.rewardedAdId ??= "";
        ids.nativeAdId ??= "";
        return ids;
    }

    /// <summary>A secret written into the committed record is ignored, so it cannot leak through content.</summary>
    static void DropAuthoredSecrets(OrvaCoreSettings s, string source)
    {
        // Collects field names rather than values, so the warning below can say what was ignored
        // without printing a secret.
        var names = new List<string>();
        if (s.gameAnalyticsIosSecretKey.Length > 0) names.Add(nameof(s.gameAnalyticsIosSecretKey));
        if (s.gameAnalyticsAndroidSecretKey.Length > 0) names.Add(nameof(s.gameAnalyticsAndroidSecretKey));
        if (s.applovinSettings.MaxSDKKey.Length > 0) names.Add(nameof(s.applovinSettings.MaxSDKKey));
        if (names.Count == 0) return;
        s.gameAnalyticsIosSecretKey = "";
        s.gameAnalyticsAndroidSecretKey = "";
        s.applovinSettings.MaxSDKKey = "";
        OrvaCoreLog.LogWarning(TAG,
            $"{source} holds values for secret fields ({string.Join(", ", names)}); they are ignored. " +
            $"Supply secrets through the environment or {SecretsFileName}.");
    }

    /// <summary>Secrets files in the data folder and the working folder; the data folder wins.</summary>
    static JsonObject? ReadSecretsFiles()
    {
        JsonObject? merged = null;
        // The order decides precedence, since later folders overwrite keys from earlier ones. If
        // the working folder gives a key the value "a" and the data folder gives it "b", the
        // result is "b"; a key found in just one file is kept.
        var folders = new List<string> { Directory.GetCurrentDirectory() };
        // Without a current host there is no data folder to add, and the working folder alone is
        // searched.
        var dataDir = EngineHost.CurrentOrNull?.App.DataDir;
        if (!string.IsNullOrEmpty(dataDir)) folders.Add(dataDir);
        foreach (var folder in folders)
        {
            var path = Path.Combine(folder, SecretsFileName);
            if (!File.Exists(path)) continue;
            // The try sits inside the loop, so an unreadable file in one folder does not stop the
            // other from supplying secrets.
            try
            {
                var obj = JsonText.ParseObject(File.ReadAllText(path));
                merged ??= new JsonObject();
                // A JsonNode can have only one parent, so assigning v directly would throw while
                // it still belongs to obj; the clone has none.
                foreach (var (k, v) in obj) merged[k] = v?.DeepClone();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
            {
                // The message of a parse error may quote the file's text, so only the position is logged.
                OrvaCoreLog.LogError(TAG, $"{SecretsFileName} in {folder} could not be read ({e.GetType().Name}); secrets from it are ignored.");
            }
        }
        // Still null when no file could be read, which Pick accepts.
        return merged;
    }

    /// <summary>
    /// The file values and the environment lookup come in as arguments, so this step reads neither
    /// by itself. It overwrites the three secret fields in each call, with an empty string where no
    /// source has a value.
    /// </summary>
    internal static void ApplySecrets(OrvaCoreSettings s, JsonObject? file, Func<string, string?> env)
    {
        // nameof makes the C# field names the keys of the secrets file, so renaming a field also
        // changes the key that is looked up there.
        s.gameAnalyticsIosSecretKey = Pick(env(EnvGameAnalyticsIosSecret), file, nameof(s.gameAnalyticsIosSecretKey));
        s.gameAnalyticsAndroidSecretKey = Pick(env(EnvGameAnalyticsAndroidSecret), file, nameof(s.gameAnalyticsAndroidSecretKey));
        s.applovinSettings.MaxSDKKey = Pick(env(EnvMaxSdkKey), file, nameof(s.applovinSettings.MaxSDKKey));
    }

    /// <summary>
    /// The environment wins over the file, and an empty variable counts as unset, so the file is
    /// still consulted. The file's value must be a JSON string: a number such as 123, a null or an
    /// absent key gives an empty string.
    /// </summary>
    static string Pick(string? fromEnv, JsonObject? file, string name)
    {
        if (!string.IsNullOrEmpty(fromEnv)) return fromEnv;
        if (file is not null && file[name] is JsonValue v && v.TryGetValue(out string? text)) return text ?? "";
        return "";
    }
}
