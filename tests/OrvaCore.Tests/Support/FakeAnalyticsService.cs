/*
 * Stands in for the analytics service in tests by appending every event to one list, in call
 * order, as a time, a kind and a flattened name. Remote config is driven by the test: it fills the
 * value table, then calls MakeReady, since Initialize alone leaves config unready.
 */
using Rumpusville.Engine;

namespace OrvaCore.Tests.Support;

/// <summary>Records what reaches the analytics service, with the unscaled time it arrived.</summary>
public sealed class FakeAnalyticsService : IAnalyticsService
{
    public readonly List<(double at, string kind, string name)> Sent = new();
    public readonly Dictionary<string, string> Values = new();
    /// <summary>
    /// Stays at -1 until Initialize runs; a repeated call overwrites it with the later time.
    /// </summary>
    public double InitializedAt = -1;
    public bool Valid = true;

    public bool IsInitialized { get; private set; }
    public bool IsRemoteConfigReady { get; private set; }
    public event Action? RemoteConfigUpdated;

    public void Initialize(AnalyticsServiceSettings settings)
    {
        IsInitialized = true;
        InitializedAt = Time.unscaledTime;
    }

    public void MakeReady()
    {
        // The flag is set before the event is raised, so a handler that checks it sees true.
        IsRemoteConfigReady = true;
        RemoteConfigUpdated?.Invoke();
    }

    /// <summary>
    /// Looks up the table whether or not config is ready, and falls back to the caller's default
    /// for a missing key.
    /// </summary>
    public string GetRemoteValue(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    void Add(string kind, string name) => Sent.Add((EngineHost.Current.TimeState.UnscaledTime, kind, name));

    public void SendDesignEvent(string eventName, float? value, IReadOnlyDictionary<string, object>? customFields) => Add("design", eventName);

    /// <summary>
    /// Score and custom fields are dropped; a null part leaves an empty segment, so p1 "a" with the
    /// others null ends in ":a::".
    /// </summary>
    public void SendProgressionEvent(GAProgressionStatus status, string p1, string p2, string p3, int? score, IReadOnlyDictionary<string, object>? customFields) =>
        Add("progression", $"{status}:{p1}:{p2}:{p3}");

    public void SendResourceEvent(GAResourceFlowType flowType, string currency, float amount, string itemType, string itemName) =>
        Add("resource", $"{flowType}:{currency}:{amount}");

    public void SendBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType) => Add("business", itemId);

    public void SendAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement) => Add("ad", $"{action}:{type}:{sdkName}:{placement}");

    public void SendErrorEvent(OrvaErrorSeverity severity, string message) => Add("error", message);

    /// <summary>
    /// Gives the test's chosen verdict for any arguments and records nothing.
    /// </summary>
    public bool ValidateAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement) => Valid;
}
