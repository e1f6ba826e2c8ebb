/*
 * Checks the start-up sequence from the splash scene to gameplay, run on the harness clock.
 * PluginsInitializer leads it: consent, then analytics, ads and attribution with pauses between
 * them, then the init-finished event, after which CoreSceneLoader loads GamePlay. Offline,
 * init-finished comes straight after consent and the services are retried every twenty seconds.
 * The tests step frames with RunUntil and compare recorded times, so the pauses are part of what
 * they hold fixed.
 */
using OrvaCore.Tests.Support;
using Rumpusville.Engine;

namespace OrvaCore.Tests;

[Collection("Engine")]
public class StartupTests
{
    /// <summary>
    /// Waits end on a frame boundary, so measured times may be off by up to one frame.
    /// </summary>
    const double Frame = SdkHarness.Dt;

    [Fact]
    public void Online_start_runs_analytics_ads_attribution_then_init_finished_and_loads_gameplay()
    {
        using var h = new SdkHarness();
        h.StartSplash();
        Assert.Equal(0.45f, h.Loader!.Fill, 3);

        // -1 means not seen yet, because zero could be a real time.
        double adsAt = -1, attributionAt = -1;
        // The condition doubles as a probe: it runs as frames pass and notes when a service first
        // reports ready. HasInstance is asked before Instance, which would otherwise create the
        // manager too early.
        Assert.True(h.RunUntil(() =>
        {
            if (adsAt < 0 && AdsProviderManager.HasInstance && AdsProviderManager.Instance.isInitialized) adsAt = h.Now;
            if (attributionAt < 0 && AcquisitionProviderManager.HasInstance && AcquisitionProviderManager.Instance.IsInitialized) attributionAt = h.Now;
            return OrvaCoreSDK.isInitialized;
        }, 10));

        // Stored decision path is not taken on a fresh store: the service answered "not required".
        Assert.True(h.ConsentNotifiedAt > 0);
        // Analytics has no pause of its own and starts at the moment consent is answered. Ads
        // follow after 2 seconds, attribution after 2 more and init-finished after 1, which makes
        // about 5 in total.
        Assert.Equal(h.ConsentNotifiedAt, h.Services.AnalyticsFake.InitializedAt, 6);
        Assert.InRange(adsAt - h.ConsentNotifiedAt, 2 - Frame, 2 + Frame);
        Assert.InRange(attributionAt - adsAt, 2 - Frame, 2 + Frame);
        Assert.InRange(h.Now - attributionAt, 1 - Frame, 1 + Frame);
        Assert.Equal(h.Now, OrvaReportCounters.SdkInitSeconds, 6);
        Assert.True(OrvaReportCounters.SdkInitialized);
        Assert.True(h.Logged("LoadScene"));

        Assert.True(h.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 2));
        Assert.True(PluginsInitializer.Instance.IsAlive(), "the sequencer survives the scene load");
        Assert.Single(EngineObject.FindObjectsByType<PluginsInitializer>());
    }

    [Fact]
    public void The_loader_bar_moves_on_with_each_start_up_step_before_the_load()
    {
        using var h = new SdkHarness();
        h.StartSplash();
        var loader = h.Loader!;
        var seen = new List<float>();
        Assert.True(h.RunUntil(() =>
        {
            // Stopping before the fill is recorded keeps the load's own progress out of the list.
            if (loader.LoadStarted) return true;
            // Only a real rise is added, so the many frames in which the bar stands still collapse
            // into one value.
            if (seen.Count == 0 || loader.Fill > seen[^1] + 1e-4f) seen.Add(loader.Fill);
            return false;
        }, 10));
        // The first 0.45, then consent with analytics (they start in one go), ads and attribution each move it
        // on, seconds apart; the load does the rest.
        Assert.True(seen.Count == 4, string.Join(", ", seen));
        Assert.Equal(0.45f, seen[0], 3);
        // The steps before the load fill 0.8 of the start-up share on top of the first 0.45.
        Assert.Equal(0.45f + 0.8f * CoreSceneLoader.StartupShare, seen[^1], 3);
    }

    [Fact]
    public void Loader_fill_grows_by_a_tenth_per_frame_while_gameplay_loads()
    {
        using var h = new SdkHarness();
        h.StartSplash();
        var loader = h.Loader!;
        Assert.True(h.RunUntil(() => loader.LoadStarted, 10));
        float before = loader.Fill;
        h.Step();
        // The growth is capped at a full bar: from 0.95 one frame leads to 1, not 1.05.
        Assert.Equal(Math.Min(1f, before + 0.1f), loader.Fill, 3);
    }

    [Fact]
    public void Offline_start_finishes_right_after_consent_and_retries_every_twenty_seconds()
    {
        using var h = new SdkHarness(offline: true);
        int initFinishedCount = 0;
        // Subscribed before the splash starts, so it counts each time the event is raised in the
        // run, including any wrongly raised by a retry.
        PluginsInitializer.SubscribeOnInitFinishedEvent(() => initFinishedCount++);
        h.StartSplash();
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 5));
        Assert.Equal(h.ConsentNotifiedAt, OrvaReportCounters.SdkInitSeconds, 6);
        Assert.False(h.Services.ConsentFake.InfoRequests > 0, "no network: the consent service is not asked");
        // Init-finished and the plugin flag are separate: the game may go on although no services
        // have been started.
        Assert.False(PluginsInitializer.PluginsInitFlag);
        Assert.True(h.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 2));

        // Still offline at the first retry: logged again, nothing started.
        double consentAt = h.ConsentNotifiedAt;
        // This passes the retry at 20 seconds but not the one at 40, so the line appears twice:
        // once at start-up and once for the retry.
        h.StepSeconds(20.5f);
        Assert.Equal(2, h.Lines.Count(l => l.text.Contains("No Internet, delaying...")));
        Assert.Equal(-1, h.Services.AnalyticsFake.InitializedAt);

        // The network comes back: the next retry starts the services; init-finished is not raised again.
        App.SetOffline(false);
        Assert.True(h.RunUntil(() => h.Services.AnalyticsFake.InitializedAt >= 0, 21));
        // The second retry is due at 2 x 20 = 40 seconds after consent. Two waits lie behind it,
        // so two frames of drift are allowed.
        Assert.InRange(h.Services.AnalyticsFake.InitializedAt - consentAt, 40 - 2 * Frame, 40 + 2 * Frame);
        // Six seconds covers the pauses for ads and attribution and the final step, about five in
        // all.
        h.StepSeconds(6);
        Assert.True(AcquisitionProviderManager.Instance.IsInitialized);
        Assert.Equal(1, initFinishedCount);
    }

    [Fact]
    public void Offline_retry_counts_real_time_while_the_game_is_frozen()
    {
        using var h = new SdkHarness(offline: true);
        h.StartSplash();
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 5));
        // Scaled time stands still from here, so a retry that waited on it would not come and the
        // run below would time out.
        Time.timeScale = 0;
        App.SetOffline(false);
        Assert.True(h.RunUntil(() => h.Services.AnalyticsFake.InitializedAt >= 0, 21));
    }

    [Fact]
    public void Subscribing_after_init_finished_calls_back_at_once_offline_and_online()
    {
        foreach (var offline in new[] { true, false })
        {
            // Declared inside the loop, the harness is disposed before the next one is made, so
            // the online pass does not inherit the static state of the offline one.
            using var h = new SdkHarness(offline: offline);
            h.StartSplash();
            Assert.True(h.RunUntil(() => PluginsInitializer.InitFinished, 10));
            bool called = false;
            PluginsInitializer.SubscribeOnInitFinishedEvent(() => called = true);
            // Offline the plugin flag is still false at this point, so a late subscriber must be
            // answered on InitFinished alone.
            Assert.True(called, offline ? "offline" : "online");
        }
    }

    [Fact]
    public void A_subscriber_added_during_the_plugin_phase_is_called_at_once()
    {
        using var h = new SdkHarness();
        h.StartSplash();
        // The limit of 3 seconds is shorter than the pauses up to init-finished, so this catches
        // the sequence while it is still under way.
        Assert.True(h.RunUntil(() => PluginsInitializer.PluginsInitFlag, 3));
        bool called = false;
        PluginsInitializer.SubscribeOnInitFinishedEvent(() => called = true);
        Assert.True(called);
    }

    [Fact]
    public void Missing_settings_record_is_an_error_and_start_up_still_reaches_gameplay()
    {
        using var h = new SdkHarness(registerSettings: false);
        h.StartSplash();
        // The error is there before any further frames are run. Matching the end of the line skips
        // the date in front.
        Assert.Contains(h.Lines, l => l.level == LogLevel.Error && l.text.EndsWith("OrvaCore/OrvaCoreSDK: Can't find OrvaCoreSettings file."));
        Assert.True(h.RunUntil(() => OrvaCoreSDK.isInitialized, 10));
        Assert.True(h.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 2));
        // Nothing escaped into the engine: the missing record is handled by skipping analytics
        // while the sequence goes on.
        Assert.Equal(0, h.Host.ExceptionCount);
        Assert.Contains(h.Lines, l => l.text.Contains("Initialize : settings missing, analytics not started"));
    }

    [Fact]
    public void The_loader_switches_on_the_remote_configuration_object_before_loading()
    {
        using var h = new SdkHarness();
        GameObject? reader = null;
        // Registered before StartSplash so that this builder makes the scene. It hands the loader
        // an inactive object, as the loader's job is to switch it on.
        SceneManager.Register("Splash", () =>
        {
            reader = new GameObject("GARemoteConfig");
            reader.SetActive(false);
            // Keeps the object alive through the change to gameplay, so it is not lost with the
            // splash scene.
            EngineObject.DontDestroyOnLoad(reader);
            h.Loader = OrvaSceneSetup.AddSdkObjects(reader);
        });
        h.StartSplash();
        Assert.False(reader!.ActiveSelf);
        Assert.True(h.RunUntil(() => h.Loader!.LoadStarted, 10));
        Assert.True(reader.ActiveSelf);
        Assert.Equal(App.SleepNever, App.SleepTimeout);
    }

    [Fact]
    public void Sequencer_away_from_the_scene_root_logs_the_error_and_a_second_one_destroys_itself()
    {
        using var h = new SdkHarness();
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        // Having a parent is what makes the sequencer break the root rule.
        child.Transform.SetParent(parent.Transform);
        var first = child.AddComponent<PluginsInitializer>();
        Assert.True(h.Logged("PluginsInitializer prefab HAS to be at the ROOT level!"));
        // The misplaced sequencer still becomes the instance; the error is only a report.
        Assert.Same(first, PluginsInitializer.Instance);

        var second = OrvaSceneSetup.CreateSequencer();
        // The second is correctly placed at the root, yet it gives way: the first one to exist
        // wins.
        h.Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, PluginsInitializer.Instance);
    }
}
