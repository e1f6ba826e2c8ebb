/*
 * Builds the environment a test runs the SDK in: a host, installed fakes, registered settings and
 * two scenes. A test constructs it, calls StartSplash, then advances time with the stepping
 * methods and inspects the fakes, log lines and consent fields. Log, services, resources and
 * scenes are reached through static members, so instances should not overlap, and each must be
 * disposed.
 */
using Rumpusville.Engine;

namespace OrvaCore.Tests.Support;

/// <summary>A headless host with fake services, the SDK's start-up scene and an empty gameplay scene.</summary>
public sealed class SdkHarness : IDisposable
{
    public const float Dt = HostSteps.Frame;

    public readonly EngineHost Host;
    public readonly FakeServices Services = new();
    public readonly List<(LogLevel level, string text)> Lines = new();
    public CoreSceneLoader? Loader;
    /// <summary>
    /// Both consent fields stay at -1 until a notification arrives; a later one overwrites them.
    /// </summary>
    public int ConsentNotifiedFrame = -1;
    public double ConsentNotifiedAt = -1;
    readonly Action<LogLevel, string> listener;

    public SdkHarness(OrvaCoreSettings? settings = null, bool offline = false, bool registerSettings = true)
    {
        Host = new EngineHost(new EngineOptions { Offline = offline });
        // Kept in a field so that Dispose unsubscribes the very same delegate.
        listener = (l, t) => Lines.Add((l, t));
        Log.LineWritten += listener;
        var record = settings ?? new OrvaCoreSettings { useGameanalytics = true, useFirebase = true };
        if (registerSettings) Resources.Register(OrvaCoreSettings.SETTING_RESOURCES_PATH, () => record);
        else Resources.Unregister(OrvaCoreSettings.SETTING_RESOURCES_PATH);
        OrvaServices.Install(Services);
        SceneManager.Register("GamePlay", () => new GameObject("GamePlayRoot"));
        // Loader stays null until this scene factory runs.
        SceneManager.Register("Splash", () => Loader = OrvaSceneSetup.AddSdkObjects());
        PrivacyConsentManager.OnConsentUpdated += (_, _) =>
        {
            ConsentNotifiedFrame = Host.FrameCount;
            ConsentNotifiedAt = Host.TimeState.UnscaledTime;
        };
    }

    public double Now => Host.TimeState.UnscaledTime;

    public void StartSplash() => SceneManager.LoadScene("Splash");

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>
    /// Seconds become whole 1/60 s frames: 0.5 gives 30 steps.
    /// </summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Steps until the condition holds; false when it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds);

    /// <summary>
    /// Case-sensitive substring match over lines of every level.
    /// </summary>
    public bool Logged(string text) => Lines.Exists(l => l.text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.LineWritten -= listener;
        Host.Dispose();
        OrvaServices.Install(null);
        Resources.Unregister(OrvaCoreSettings.SETTING_RESOURCES_PATH);
    }
}
