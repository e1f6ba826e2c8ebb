/*
 * Checks how OrvaCoreLog formats, filters and silences lines, using the lines that the harness
 * captures. The log reads the clock and the editor state through the replaceable static delegates
 * Now and IsEditor. The constructor freezes the clock so that a line formatted in an assertion
 * equals the one written earlier, and Dispose puts both delegates back. xUnit makes a new instance
 * of the class for each test, so harness and clock are set up afresh each time.
 */
using OrvaCore.Tests.Support;
using Rumpusville.Engine;

namespace OrvaCore.Tests;

[Collection("Engine")]
public class OrvaCoreLogTests : IDisposable
{
    readonly SdkHarness h = new();

    /// <summary>
    /// The harness field is initialised before this body runs, so the frozen time applies from here
    /// on and not while the harness is being built.
    /// </summary>
    public OrvaCoreLogTests() => OrvaCoreLog.Now = () => new DateTime(2025, 3, 4, 5, 6, 7);

    public void Dispose()
    {
        // The delegates are static and outlive this instance; left in place, the fixed time and
        // editor answer would leak into later tests.
        OrvaCoreLog.Now = static () => DateTime.Now;
        OrvaCoreLog.IsEditor = static () => App.IsEditor;
        h.Dispose();
    }

    [Fact]
    public void Lines_carry_date_time_product_tag_and_message()
    {
        // The date is turned to text with the current culture, as a hand-written string would pass
        // only on machines with matching settings.
        var expected = new DateTime(2025, 3, 4, 5, 6, 7).ToString() + " - OrvaCore/OrvaCoreSDK: Starting OrvaCore sdk version : v0.3.2";
        Assert.Equal(expected, OrvaCoreLog.Format("OrvaCoreSDK", "Starting OrvaCore sdk version : v0.3.2"));
        // Adding the component is enough to write the start line; no frame has to run first.
        new GameObject("sdk").AddComponent<OrvaCoreSDK>();
        Assert.Contains((LogLevel.Info, expected), h.Lines);
    }

    /// <summary>
    /// Outside the editor the level has no effect, so even ERROR lets info lines through. Inside it
    /// the level is a threshold: WARNING drops info but keeps warnings, and ERROR drops both.
    /// </summary>
    [Theory]
    // editor, level, info line written, warning line written (errors always are)
    [InlineData(false, OrvaCoreLogLevel.ERROR, true, true)]
    [InlineData(false, OrvaCoreLogLevel.WARNING, true, true)]
    [InlineData(false, OrvaCoreLogLevel.DEBUG, true, true)]
    [InlineData(true, OrvaCoreLogLevel.DEBUG, true, true)]
    [InlineData(true, OrvaCoreLogLevel.WARNING, false, true)]
    [InlineData(true, OrvaCoreLogLevel.ERROR, false, false)]
    public void Levels_filter_only_inside_the_editor(bool editor, OrvaCoreLogLevel level, bool info, bool warning)
    {
        OrvaCoreLog.IsEditor = () => editor;
        OrvaCoreLog.Initialize(level);
        OrvaCoreLog.Log("T", "info");
        OrvaCoreLog.LogWarning("T", "warning");
        OrvaCoreLog.LogError("T", "error");
        // Whole lines are compared, time included, which works only because the clock is frozen.
        Assert.Equal(info, h.Lines.Contains((LogLevel.Info, OrvaCoreLog.Format("T", "info"))));
        Assert.Equal(warning, h.Lines.Contains((LogLevel.Warning, OrvaCoreLog.Format("T", "warning"))));
        Assert.Contains((LogLevel.Error, OrvaCoreLog.Format("T", "error")), h.Lines);
    }

    [Fact]
    public void Third_party_lines_need_the_debugging_switch_and_show_no_parameter_values()
    {
        var param = new Dictionary<string, object> { ["adunitid"] = "secret-unit" };
        // Debugging has not been allowed yet, so this line must be dropped.
        OrvaCoreLog.Log3rdParty("GameAnalytics", "Design", param);
        Assert.DoesNotContain(h.Lines, l => l.text.Contains("Design"));

        new GameObject("sdk").AddComponent<OrvaCoreSDK>().AllowDebugging(true);
        OrvaCoreLog.Log3rdParty("GameAnalytics", "Design", param);
        OrvaCoreLog.Log3rdParty("GameAnalytics", "Empty", null);
        // For an exception the line is a warning and carries the exception's message, "boom",
        // where the event name would otherwise stand.
        OrvaCoreLog.Log3rdPartyException("GameAnalytics", "Design", param, new InvalidOperationException("boom"));
        // Joining a dictionary to a string calls its ToString, which gives the type name and not
        // the entries. That keeps "secret-unit" out of the line, and a null dictionary simply adds
        // nothing after the comma.
        Assert.Contains((LogLevel.Info, OrvaCoreLog.Format("GameAnalytics", "Design , " + param)), h.Lines);
        Assert.Contains((LogLevel.Info, OrvaCoreLog.Format("GameAnalytics", "Empty , ")), h.Lines);
        Assert.Contains((LogLevel.Warning, OrvaCoreLog.Format("GameAnalytics", "boom , " + param)), h.Lines);
        Assert.DoesNotContain(h.Lines, l => l.text.Contains("secret-unit"));
    }

    [Fact]
    public void Disabling_logs_silences_everything()
    {
        OrvaCoreLog.DisableLogs();
        Assert.False(OrvaCoreLog.IsLogsEnabled());
        try
        {
            OrvaCoreLog.LogError("T", "quiet");
            // This goes through the engine's own Log, so the switch must silence more than
            // OrvaCoreLog.
            Log.Info("Orva >> quiet too");
            Assert.DoesNotContain(h.Lines, l => l.text.Contains("quiet"));
        }
        finally
        {
            // The switch is static, so it has to be turned back on even when an assertion fails,
            // or later tests would capture no lines.
            OrvaCoreLog.EnableLogs();
        }
    }
}
