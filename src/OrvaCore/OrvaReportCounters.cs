using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>What the run report reads from the SDK.</summary>
public static class OrvaReportCounters
{
    static readonly Dictionary<string, int> designEvents = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> progressionEvents = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> adEvents = new(StringComparer.Ordinal);

    static OrvaReportCounters() => EngineHost.RegisterStaticReset(Reset);

    public static bool SdkInitialized => OrvaCoreSDK.isInitialized;

    /// <summary>Unscaled seconds from start to init-finished; 0 while it has not been raised.</summary>
    public static double SdkInitSeconds { get; private set; }

    /// <summary>Game design events that reached the analytics manager, by text.</summary>
    public static IReadOnlyDictionary<string, int> DesignEvents => designEvents;

    /// <summary>Progression events that reached the analytics manager, by status name.</summary>
    public static IReadOnlyDictionary<string, int> ProgressionEvents => progressionEvents;

    /// <summary>Ad design events, by text.</summary>
    public static IReadOnlyDictionary<string, int> AdEvents => adEvents;

    internal static void InitFinished(double unscaledSeconds) => SdkInitSeconds = unscaledSeconds;

    internal static void CountDesign(string text) => Count(designEvents, text);

    internal static void CountAd(string text) => Count(adEvents, text);

    internal static void CountProgression(OrvaProgressionStatus status) => Count(progressionEvents, EnumNames<OrvaProgressionStatus>.Of(status));

    static void Count(Dictionary<string, int> map, string key) =>
        map[key] = map.TryGetValue(key, out var n) ? n + 1 : 1;

    internal static void Reset()
    {
        designEvents.Clear();
        progressionEvents.Clear();
        adEvents.Clear();
        SdkInitSeconds = 0;
    }
}
