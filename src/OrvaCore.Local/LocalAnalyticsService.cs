/*
 * Writes analytics events to the event store and answers lookups of remote values. Initialize
 * reads the values file straight away, then BecomeReady waits, opens the values to GetRemoteValue
 * and raises RemoteConfigUpdated. Each Send method starts from Payload, which adds the consent
 * state, puts its own fields on top and writes one record. The Send methods do not depend on
 * Initialize having been called.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rumpusville.Engine;

namespace OrvaCore.Local;

/// <summary>
/// Our analytics service: stores every event in the event store and serves remote values from
/// <c>remote-config.json</c> in the data folder, ready a short while after set-up. Without analytics consent
/// events are kept without the user's id.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string RemoteConfigFileName = "remote-config.json";

    readonly ServiceEventStore store;
    readonly IConsentService consent;
    readonly string? dataDir;
    readonly float readyDelaySeconds;
    readonly Dictionary<string, string> remoteValues = new(StringComparer.Ordinal);
    readonly string userId;

    public LocalAnalyticsService(ServiceEventStore store, IConsentService consent, string? dataDir, float readyDelaySeconds = 0.5f)
    {
        this.store = store;
        this.consent = consent;
        this.dataDir = dataDir;
        this.readyDelaySeconds = readyDelaySeconds;
        userId = "local-user";
    }

    public bool IsInitialized { get; private set; }

    public bool IsRemoteConfigReady { get; private set; }

    public event Action? RemoteConfigUpdated;

    /// <summary>
    /// A view of the live dictionary: it is filled during Initialize, before IsRemoteConfigReady
    /// turns true.
    /// </summary>
    public IReadOnlyDictionary<string, string> RemoteValues => remoteValues;

    public void Initialize(AnalyticsServiceSettings settings)
    {
        // A repeated call does nothing, so the settings of the first call stand and the ready
        // event is raised only once.
        if (IsInitialized) return;
        IsInitialized = true;
        store.Write("analytics", "init", "initialize", new Dictionary<string, object?> { ["build"] = settings.Build });
        LoadRemoteConfig();
        _ = BecomeReady();
    }

    async Task BecomeReady()
    {
        await Time.Delay(readyDelaySeconds);
        // Set before the event is raised, so handlers that call GetRemoteValue get the loaded
        // values and not their defaults. This happens even when there is no file, with zero keys.
        IsRemoteConfigReady = true;
        store.Write("analytics", "remote_config", "ready", new Dictionary<string, object?> { ["keys"] = remoteValues.Count });
        RemoteConfigUpdated?.Invoke();
    }

    /// <summary>A flat object of key to text, number or switch; anything else is skipped with a log line.</summary>
    void LoadRemoteConfig()
    {
        remoteValues.Clear();
        if (dataDir is null) return;
        var path = Path.Combine(dataDir, RemoteConfigFileName);
        if (!File.Exists(path)) return;
        try
        {
            var obj = JsonText.ParseObject(File.ReadAllText(path));
            foreach (var (key, node) in obj)
            {
                // One unusable value costs only its own key. A JSON null arrives as a null node
                // and is skipped in the same way as an object or array.
                if (node is JsonValue v && ValueText(v) is { } text) remoteValues[key] = text;
                else Log.Warning($"{RemoteConfigFileName}: value of '{key}' is not a text, number or switch; skipped.");
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Drops whatever was taken over before the failure, so a broken file gives no values
            // instead of some of them.
            remoteValues.Clear();
            Log.Error($"{RemoteConfigFileName} could not be read ({e.Message}); no remote values this run.");
        }
    }

    static string? ValueText(JsonValue v)
    {
        switch (v.GetValueKind())
        {
            case JsonValueKind.String:
                return v.GetValue<string>();
            case JsonValueKind.Number:
                // Whole numbers are tried as long first, because a double would turn
                // 9007199254740993 into 9007199254740992. The invariant culture keeps 0.5 as "0.5"
                // on systems that write a decimal comma.
                return v.TryGetValue(out long l) ? l.ToString(CultureInfo.InvariantCulture) : v.GetValue<double>().ToString(CultureInfo.InvariantCulture);
            case JsonValueKind.True:
                return "true";
            case JsonValueKind.False:
                return "false";
            default:
                return null;
        }
    }

    /// <summary>
    /// During the start-up delay callers get their default even for a key that is already loaded,
    /// so a value read early may differ from a later one.
    /// </summary>
    public string GetRemoteValue(string key, string defaultValue) =>
        IsRemoteConfigReady && remoteValues.TryGetValue(key, out var v) ? v : defaultValue;

    Dictionary<string, object?> Payload()
    {
        // Consent is read for each event, so a changed choice applies from the next event on;
        // records already stored are not touched.
        bool granted = consent.GrantedPurposes.HasFlag(ConsentPurposes.Analytics);
        var p = new Dictionary<string, object?> { ["consent"] = granted ? "granted" : "denied" };
        if (granted) p["userId"] = userId;
        return p;
    }

    public void SendDesignEvent(string eventName, float? value, IReadOnlyDictionary<string, object>? customFields)
    {
        var p = Payload();
        // A missing value leaves the key out, while a value of 0 is stored, so the two can be told
        // apart.
        if (value is { } v) p["value"] = v;
        if (customFields is not null) p["fields"] = customFields;
        store.Write("analytics", "design", eventName, p);
    }

    public void SendProgressionEvent(GAProgressionStatus status, string progression1, string progression2, string progression3,
        int? score, IReadOnlyDictionary<string, object>? customFields)
    {
        var p = Payload();
        // The payload holds the status as a number, and the record's own name holds it as text.
        p["status"] = (int)status;
        p["progression1"] = progression1;
        p["progression2"] = progression2;
        p["progression3"] = progression3;
        // As with the design value, a score of 0 is stored and only a null one is left out.
        if (score is { } s) p["score"] = s;
        if (customFields is not null) p["fields"] = customFields;
        store.Write("analytics", "progression", EnumNames<GAProgressionStatus>.Of(status), p);
    }

    public void SendResourceEvent(GAResourceFlowType flowType, string currency, float amount, string itemType, string itemName)
    {
        var p = Payload();
        p["currency"] = currency;
        p["amount"] = amount;
        p["itemType"] = itemType;
        p["itemName"] = itemName;
        store.Write("analytics", "resource", EnumNames<GAResourceFlowType>.Of(flowType), p);
    }

    public void SendBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType)
    {
        var p = Payload();
        p["currency"] = currency;
        p["amount"] = amount;
        p["itemType"] = itemType;
        p["itemId"] = itemId;
        p["cartType"] = cartType;
        // The record's name joins type and id, so purchases can be told apart by item without
        // opening the payload.
        store.Write("analytics", "business", itemType + ":" + itemId, p);
    }

    public void SendAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement)
    {
        // ValidateAdEvent is not called on this path, so a caller that wants the names checked has
        // to do it first.
        var p = Payload();
        p["action"] = EnumNames<GAAdAction>.Of(action);
        p["type"] = EnumNames<GAAdType>.Of(type);
        p["sdk"] = sdkName;
        p["placement"] = placement;
        store.Write("analytics", "ad", action + ":" + type + ":" + sdkName + ":" + placement, p);
    }

    public void SendErrorEvent(OrvaErrorSeverity severity, string message)
    {
        var p = Payload();
        p["message"] = message;
        store.Write("analytics", "error", severity.ToString(), p);
    }

    /// <summary>Names and placements the service can file: short, and letters, digits and a few marks only.</summary>
    public bool ValidateAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement) =>
        action != GAAdAction.Undefined && type != GAAdType.Undefined && IsCleanId(sdkName) && IsCleanId(placement);

    /// <summary>
    /// Accepts 1 to 64 characters: "banner-1.2" passes, while "my ad" fails on the space. Only
    /// ASCII letters count, so an accented letter is refused too.
    /// </summary>
    static bool IsCleanId(string? text)
    {
        if (string.IsNullOrEmpty(text) || text.Length > 64) return false;
        foreach (var c in text)
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('_' or ':' or '.' or '-')) return false;
        return true;
    }
}
