/*
 * Forwards readiness, lookups and subscriptions to static SDK members, holding no state of its
 * own.
 */
using OrvaCore;

namespace Rumpusville.Game.Core;

/// <summary>The analytics service's remote configuration, through the SDK.</summary>
public sealed class SdkRemoteValues : IRemoteValues
{
    public bool IsReady => OrvaCoreSDK.IsRemoteConfigsReady();

    public string GetValue(string key, string defaultValue) => OrvaCoreSDK.GetRemoteConfigsValueAsString(key, defaultValue);

    public event Action? Updated
    {
        // The event is static, so a handler stays subscribed beyond this object's life until
        // removed.
        add => OrvaAnalyticsManager.OnRemoteConfigsUpdated += value;
        remove => OrvaAnalyticsManager.OnRemoteConfigsUpdated -= value;
    }
}
