namespace OrvaCore;

/// <summary>The attribution (measurement) service as its client library is shaped.</summary>
public interface IAttributionService
{
    void PreInitialize(string appKey);

    /// <summary>Starts the service; <paramref name="onInitialized"/> gets the result code (0 = success) on the main thread.</summary>
    void Initialize(string appKey, AttributionConfig config, Action<int> onInitialized);

    void ReportFirstEvent(string eventName);

    void ReportImpression(AttributionImpression impression);
}
