using System.Diagnostics;
using OrvaCore;
using OrvaCore.Local;
using Rumpusville.Engine;

namespace Rumpusville;

/// <summary>Runs the game: builds the host, picks the front end (window or headless), steps frames, writes the report.</summary>
public static class GameRunner
{
    public const float FrameTime = 1f / 60f;

    public static int Run(RunOptions options)
    {
        // Everything that can refuse the run does so before the data folder or the log is touched.
        Content.ContentRegistry.RegisterAll();
        InputReplay? replay = null;
        if (options.Replay is { } replayPath)
        {
            replay = InputReplay.Load(replayPath, out var replayError);
            if (replay is null)
            {
                Console.Error.WriteLine($"Rumpusville: {replayError}");
                return 2;
            }
            replay.ApplyTo(options);
        }
        string scene = options.Scene ?? Content.ContentRegistry.DefaultScene;
        if (!SceneManager.IsRegistered(scene))
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'. Registered: {string.Join(", ", SceneManager.RegisteredScenes)}");
            return 2;
        }
        string dataDir;
        try
        {
            dataDir = options.ResolveDataDir();
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException)
        {
            Console.Error.WriteLine($"Rumpusville: the data folder '{options.DataDir}' is not a usable path ({e.Message})");
            return 2;
        }
        if (DataFolder.Prepare(dataDir, named: options.DataDir is not null) is { } problem)
        {
            Console.Error.WriteLine($"Rumpusville: {problem}");
            return 2;
        }
        replay?.PrepareDataFolder(dataDir);
        var startData = options.Record is null ? default : InputRecorder.ReadDataFolder(dataDir);
        using var signals = new StopSignals();
        var host = new EngineHost(new EngineOptions
        {
            DataDir = dataDir,
            Seed = options.Seed,
            Offline = options.Offline,
            Headless = options.Headless,
            Version = typeof(GameRunner).Assembly.GetName().Version?.ToString(3) ?? "0.1.0",
            WriteLogFile = true,
        });
        Game.Core.SaveProblemNotice.Attach(host);
        Log.Info($"Rumpusville {host.App.Version} starting (seed {options.Seed}, data {dataDir}, {(options.Headless ? options.Fast ? "headless fast" : "headless" : "window")})");
        var services = new LocalServices(dataDir, new LocalServicesOptions
        {
            ConsentRegion = options.Gdpr,
            DevelopmentBuild = IsDevelopmentBuild,
            AdNetwork = AdNetworkOptions(options, dataDir),
        });
        OrvaServices.Install(services);
        var gameReport = GameReporting.Attach();
        Game.UI.MainmenuPanel.SkipMenu = options.SkipMenu;
        var stats = new FrameStats();
        var wall = Stopwatch.StartNew();
        bool fatal = false;
        IFrontEnd? front = null;
        InputRecorder? recorder = null;
        try
        {
            front = options.Headless ? new HeadlessFrontEnd(options.Fast) : WindowFrontEnd.Open(options);
            if (front is null) return 1;
            host.App.ScreenWidth = front.Width;
            host.App.ScreenHeight = front.Height;

            Log.DebugEnabled = options.Verbose;
            if (options.Gadget is { } gadget) GadgetOption.Install(gadget);
            // Made in every run, shown or not, so a run plays the same whether anyone opens it.
            Game.UI.DebugInspector.Create();
            SceneManager.LoadScene(scene);
            if (options.DebugView) host.GetSystem<RenderSystem>().DebugView = true;
            var bot = options.Autoplay ? new Bot.Bot(new Bot.BotHands(host.Input.Raw), options.Seed) : null;
            if (options.Record is { } recordPath) recorder = InputRecorder.Start(recordPath, options, scene, host.App.Version, startData);
            if (replay is not null)
                Log.Info($"Replaying {replay.Frames} frames from {replay.Path} (seed {options.Seed}){(replay.EndsMidLine ? "; the file ends inside a frame, which is left out" : "")}");

            while (true)
            {
                double elapsed = options.Fast ? host.TimeState.UnscaledTime : wall.Elapsed.TotalSeconds;
                if (options.Seconds is { } limit && elapsed >= limit) break;
                if (host.App.QuitRequested || front.ShouldClose) break;
                if (signals.Received is { } signal)
                {
                    Log.Info($"{signal} received: ending the run.");
                    break;
                }
                float dt = front.NextFrameTime();
                if (replay is { Finished: true })
                {
                    Log.Info($"Replay of {replay.Path} finished after {replay.Frames} frames.");
                    break;
                }
                stats.Begin();
                try
                {
                    front.BeforeStep(host);
                    bot?.Tick(host);
                    // The recorded frame replaces whatever the window read; the recorder takes what the frame will read.
                    if (replay is not null) replay.TryNext(host, out dt);
                    recorder?.Capture(host, dt);
                    host.Step(dt);
                    gameReport.Sample(host);
                    front.AfterStep(host);
                }
                catch (Exception e)
                {
                    host.ReportException(e, null);
                }
                stats.End();
                var drawn = front.LastFrameDraws;
                if (drawn is { } d) stats.AddDraws(d.Draws, d.Triangles);
                Game.UI.InspectorModel.ReportFrame(stats.LastFrameMs, drawn?.Draws ?? 0, drawn?.Triangles ?? 0);
                front.Pace();
            }

            if (bot is not null) Log.Info($"Bot: {bot.Report}");
            if (options.Screenshot is { } shot)
            {
                if (front.SaveScreenshot(Path.GetFullPath(shot))) Log.Info($"Screenshot saved to {shot}");
                else Log.Warning($"Screenshot not saved: {(options.Headless ? "there is no window in a headless run" : "the window refused")}");
            }
            host.Shutdown();
        }
        catch (Exception e)
        {
            fatal = true;
            host.ReportException(e, null);
            Console.Error.WriteLine(e);
        }
        finally
        {
            // A recording that could not be written is not named: the report points only at a file that replays.
            string? recorded = recorder is null ? null : options.Record;
            recorder?.Dispose();
            if (recorded is not null && (host.ExceptionCount > 0 || Log.Errors > 0 || fatal))
                Log.Info($"This run went wrong; its inputs replay with --replay {recorded}");
            if (options.Report is { } reportPath) WriteReport(reportPath, options, recorded, host, stats, wall.Elapsed.TotalSeconds, gameReport);
            gameReport.Detach();
            front?.Dispose();
            // The store closes first, so what it says while closing still reaches this run's log file; the host
            // then uninstalls the services and closes the file.
            services.Dispose();
            host.Dispose();
        }
        return fatal ? 1 : 0;
    }

    static LocalAdNetworkOptions AdNetworkOptions(RunOptions options, string dataDir)
    {
        var ads = LocalAdNetworkOptions.Load(dataDir);
        ads.Seed = options.Seed;
        if (options.AdFill is { } fill) ads.Fill = fill;
        if (options.AdFail) ads.FailShows = true;
        return ads;
    }

#if DEBUG
    const bool IsDevelopmentBuild = true;
#else
    const bool IsDevelopmentBuild = false;
#endif

    static void AddSdkCounters(RunReport report)
    {
        report.SdkInitialized = OrvaReportCounters.SdkInitialized;
        report.SdkInitSeconds = Math.Round(OrvaReportCounters.SdkInitSeconds, 3);
        foreach (var (k, v) in OrvaReportCounters.DesignEvents) report.DesignEvents[k] = v;
        foreach (var (k, v) in OrvaReportCounters.ProgressionEvents) report.ProgressionEvents[k] = v;
        foreach (var (k, v) in OrvaReportCounters.AdEvents) report.AdEvents[k] = v;
    }

    /// <summary>What a player sees of the speed: frames a second of wall time, draws and triangles a frame.</summary>
    static RunReport.WindowFrames WindowFigures(FrameStats stats, double wallSeconds)
    {
        var (draws, triangles) = stats.MeanDraws();
        if (draws == 0 && triangles == 0) return new RunReport.WindowFrames();
        return new RunReport.WindowFrames
        {
            Fps = wallSeconds > 0 ? Math.Round(stats.Frames / wallSeconds, 1) : 0,
            Draws = draws,
            Triangles = triangles,
        };
    }

    static void WriteReport(string path, RunOptions options, string? recorded, EngineHost host, FrameStats stats, double wallSeconds, GameReporting game)
    {
        var (mean, p99, max) = stats.FrameMs();
        var (steadyMean, steadyP99, _) = stats.SteadyFrameMs();
        var report = new RunReport
        {
            Version = host.App.Version,
            Seed = options.Seed,
            Scene = host.ActiveScene.Name,
            Frames = stats.Frames,
            GameSeconds = Math.Round(host.TimeState.Time, 3),
            WallSeconds = Math.Round(wallSeconds, 3),
            FrameMs = new RunReport.FrameTimes { Mean = mean, P99 = p99, Max = max, SteadyMean = steadyMean, SteadyP99 = steadyP99 },
            AllocatedBytesPerFrame = stats.AllocatedBytesPerFrame(),
            Window = WindowFigures(stats, wallSeconds),
            Exceptions = host.ExceptionCount,
            Errors = Log.Errors,
            Warnings = Log.Warnings,
            LiveObjects = host.LiveObjectCount,
        };
        report.Record = recorded;
        report.Replay = options.Replay;
        AddSdkCounters(report);
        game.Fill(report);
        foreach (var contribute in RunReport.Contributors)
        {
            try
            {
                contribute(report);
            }
            catch (Exception e)
            {
                Log.Error($"Report contributor failed: {e.Message}");
            }
        }
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // A page for people, with the JSON beside it for scripts.
            if (full.EndsWith(".html", StringComparison.OrdinalIgnoreCase))
            {
                File.WriteAllText(full, RunSummaryPage.Build(report, stats.FrameTimesMs, game.Timeline));
                full = Path.ChangeExtension(full, ".json");
            }
            File.WriteAllText(full, report.ToJson());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Report not written to {path}: {e.Message}");
        }
    }
}
