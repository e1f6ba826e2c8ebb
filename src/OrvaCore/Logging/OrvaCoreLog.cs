using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>The SDK's logger: "date time - OrvaCore/Tag: message" lines on the engine log.</summary>
public static class OrvaCoreLog
{
    public const string PRODUCTTAG = "OrvaCore";
    public const string TAG = "OrvaCoreLog";

    static OrvaCoreLogLevel _logLevel = OrvaCoreLogLevel.DEBUG;
    static bool _isAnalyticsDebuggingEnabled;

    /// <summary>Whether the program runs inside the development editor; tests swap it to check the filter.</summary>
    internal static Func<bool> IsEditor = static () => App.IsEditor;

    /// <summary>Local date and time of a line; tests pin it.</summary>
    internal static Func<DateTime> Now = static () => DateTime.Now;

    static OrvaCoreLog() => EngineHost.RegisterStaticReset(static () =>
    {
        _logLevel = OrvaCoreLogLevel.DEBUG;
        _isAnalyticsDebuggingEnabled = false;
    });

    public static OrvaCoreLogLevel Level => _logLevel;

    public static bool IsAnalyticsDebuggingEnabled => _isAnalyticsDebuggingEnabled;

    public static void Initialize(OrvaCoreLogLevel level)
    {
        _logLevel = level;
        EnableLogs();
    }

    public static string Format(string tag, string message) =>
        string.Format("{0} - {1}/{2}: {3}", Now(), PRODUCTTAG, tag, message);

    // The same text as Format, written through the engine log's pooled formatting rather than a new string.
    public static void Log(string tag, string message)
    {
        if (IsEditor() && _logLevel < OrvaCoreLogLevel.DEBUG) return;
        Rumpusville.Engine.Log.Info($"{Now()} - {PRODUCTTAG}/{tag}: {message}");
    }

    public static void LogWarning(string tag, string message)
    {
        if (IsEditor() && _logLevel < OrvaCoreLogLevel.WARNING) return;
        Rumpusville.Engine.Log.Warning($"{Now()} - {PRODUCTTAG}/{tag}: {message}");
    }

    public static void LogError(string tag, string message) => Rumpusville.Engine.Log.Error($"{Now()} - {PRODUCTTAG}/{tag}: {message}");

    public static void Log3rdParty(string wrapperName, string eventName, IDictionary<string, object>? param)
    {
        if (!_isAnalyticsDebuggingEnabled) return;
        Rumpusville.Engine.Log.Info(Format(wrapperName, eventName + " , " + ParamText(param)));
    }

    public static void Log3rdPartyException(string wrapperName, string eventName, IDictionary<string, object>? param, Exception error)
    {
        if (!_isAnalyticsDebuggingEnabled) return;
        Rumpusville.Engine.Log.Warning(Format(wrapperName, error.Message + " , " + ParamText(param)));
    }

    // The collection's own text form is its type name, so entries (which may carry ids) never reach the log.
    static string ParamText(IDictionary<string, object>? param) => param is null || param.Count == 0 ? "" : param.ToString() ?? "";

    public static void EnableLogs() => Rumpusville.Engine.Log.Enabled = true;

    public static void DisableLogs() => Rumpusville.Engine.Log.Enabled = false;

    public static bool IsLogsEnabled() => Rumpusville.Engine.Log.Enabled;

    public static void SetAnalyticsDebugging(bool enabled) => _isAnalyticsDebuggingEnabled = enabled;
}
