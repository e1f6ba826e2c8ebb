/*
 * Sets up and tears down everything a test needs: the host, the local services, the settings
 * resource and the two scenes. The constructor installs them in static registries, so only one
 * harness should be alive at a time, and Dispose must run before another is built. Tests then move
 * time forward with RunUntil and StepSeconds.
 */
using Rumpusville.Engine;

namespace OrvaCore.Local.Tests;

/// <summary>A headless host over a temporary data folder with our stand-ins installed.</summary>
public sealed class LocalHarness : IDisposable
{
    public const float Dt = HostSteps.Frame;

    public readonly string DataDir;
    public readonly EngineHost Host;
    public readonly LocalServices Services;
    public readonly List<(LogLevel level, string text)> Lines = new();
    readonly Action<LogLevel, string> listener;

    public LocalHarness(LocalServicesOptions? options = null, bool offline = false, string? dataDir = null, bool keepData = false,
        OrvaCoreSettings? settings = null)
    {
        // A fresh folder per harness keeps stored consent and events from leaking between tests;
        // pass dataDir to carry them over on purpose.
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "orva-local-" + Guid.NewGuid().ToString("N"));
        this.keepData = keepData;
        Host = new EngineHost(new EngineOptions { DataDir = DataDir, Offline = offline });
        // Kept in a field so that Dispose can remove the very same delegate from the static log
        // event.
        listener = (l, t) => Lines.Add((l, t));
        Log.LineWritten += listener;
        Services = new LocalServices(DataDir, options);
        OrvaServices.Install(Services);
        var record = settings ?? new OrvaCoreSettings { useGameanalytics = true, useFirebase = true, useSolarEngine = true, primaryAdSource = SupportedMediations.ApplovinMax };
        // Registered before a scene loads, since start-up in Splash reads its settings from here.
        Resources.Register(OrvaCoreSettings.SETTING_RESOURCES_PATH, () => record);
        SceneManager.Register("GamePlay", () => new GameObject("GamePlayRoot"));
        SceneManager.Register("Splash", () => OrvaSceneSetup.AddSdkObjects());
    }

    readonly bool keepData;

    public double Now => Host.TimeState.UnscaledTime;

    public bool RunUntil(Func<bool> condition, float maxSeconds) => Host.RunUntil(condition, maxSeconds);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>
    /// The host goes first, so nothing steps against services that are already disposed, and the
    /// folder goes last, once they have let go of it.
    /// </summary>
    public void Dispose()
    {
        Log.LineWritten -= listener;
        Host.Dispose();
        OrvaServices.Install(null);
        Services.Dispose();
        Resources.Unregister(OrvaCoreSettings.SETTING_RESOURCES_PATH);
        if (!keepData)
        {
            // A file still in use must not fail a test that has passed, so an IOException leaves
            // the folder behind.
            try
            {
                Directory.Delete(DataDir, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
