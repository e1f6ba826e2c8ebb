namespace OrvaCore;

/// <summary>
/// The analytics service (events and remote configuration) as its client library is shaped. The update
/// notification arrives on the main thread.
/// </summary>
public interface IAnalyticsService
{
    void Initialize(AnalyticsServiceSettings settings);

    bool IsInitialized { get; }

    bool IsRemoteConfigReady { get; }

    /// <summary>The remote value of <paramref name="key"/> as text, or <paramref name="defaultValue"/> when it has none.</summary>
    string GetRemoteValue(string key, string defaultValue);

    event Action? RemoteConfigUpdated;

    void SendDesignEvent(string eventName, float? value, IReadOnlyDictionary<string, object>? customFields);

    void SendProgressionEvent(GAProgressionStatus status, string progression1, string progression2, string progression3,
        int? score, IReadOnlyDictionary<string, object>? customFields);

    void SendResourceEvent(GAResourceFlowType flowType, string currency, float amount, string itemType, string itemName);

    void SendBusinessEvent(string currency, int amount, string itemType, string itemId, string cartType);

    void SendAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement);

    void SendErrorEvent(OrvaErrorSeverity severity, string message);

    /// <summary>The service's own check of an ad event before it is sent.</summary>
    bool ValidateAdEvent(GAAdAction action, GAAdType type, string sdkName, string placement);
}
