/*
 * Lets OrvaAnalyticsManager start each provider and read remote values from one.
 */
namespace OrvaCore;

public interface IAnalyticsProvider
{
    void Initialize(OrvaCoreSettings _coreSettings, bool consent, Action<IAnalyticsProvider> onRemoteCongfigsUpdatedCallback);

    string GetRemoteConfigsValueAsString(string _key, string _defaultValue);
}
