using Rumpusville.Engine;

namespace OrvaCore.Tests.Support;

/// <summary>A headless host with fake services, the SDK's start-up scene and an empty gameplay scene.</summary>
public sealed class SdkHarness : IDisposable
{
    public const float Dt = 1f / 60f;

    public readonly EngineHost Host;
    public readonly FakeServices Services = new();
    public readonly List<(LogLevel level, string text)> Lines = new();
    public CoreSceneLoader? Loader;
    public int ConsentNotifiedFrame = -1;
    public double ConsentNotifiedAt = -1;
    readonly Action<LogLevel, string> listener;

    public SdkHarness(OrvaCoreSettings? settings = null, bool offline = false, bool registerSettings = true)
    {
        Host = new EngineHost(new EngineOptions { Offline = offline });
        listener = (l, t) => Lines.Add((l, t));
        Log.LineWritten += listener;
        var record = settings ?? new OrvaCoreSettings { useGameanalytics = true, useFirebase = true };
        if (registerSettings) Resources.Register(OrvaCoreSettings.SETTING_RESOURCES_PATH, () => record);
        else Resources.Unregister(OrvaCoreSettings.SETTING_RESOURCES_PATH);
        OrvaServices.Install(Services);
        SceneManager.Register("GamePlay", () => new GameObject("GamePlayRoot"));
        SceneManager.Register("Splash", () => Loader = OrvaSceneSetup.AddSdkObjects());
        PrivacyConsentManager.OnConsentUpdated += (_, _) =>
        {
            ConsentNotifiedFrame = Host.FrameCount;
            ConsentNotifiedAt = Host.TimeState.UnscaledTime;
        };
    }

    public double Now => Host.TimeState.UnscaledTime;

    public void StartSplash() => SceneManager.LoadScene("Splash");

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Dt);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Steps until the condition holds; false when it never did within the time.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        int frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Host.Step(Dt);
        }
        return condition();
    }

    public bool Logged(string text) => Lines.Exists(l => l.text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.LineWritten -= listener;
        Host.Dispose();
        OrvaServices.Install(null);
        Resources.Unregister(OrvaCoreSettings.SETTING_RESOURCES_PATH);
    }
}
