using System.Diagnostics;

namespace Rumpusville.EndToEnd.Tests;

/// <summary>
/// The same seed and options replay the same party: separate game processes, one of them competing with a busy
/// machine, and again on the data folders those runs left behind.
/// </summary>
[Collection("Engine")]
public class RepeatableRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-repeat-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_seeded_autoplay_run_reports_the_same_simulation_under_load_and_on_a_played_data_folder()
    {
        var quiet = Path.Combine(dir, "quiet");
        var busy = Path.Combine(dir, "busy");

        var first = RunGame(quiet, "fresh-quiet", load: false);
        var second = RunGame(busy, "fresh-busy", load: true);
        Assert.True(first.Frames > 0 && first.Guests.Count >= 16, "the party did not run");
        Assert.Equal(Simulated(first), Simulated(second));

        // What the first runs saved (progress, consent, the services' store, logs) is now the starting point.
        var againQuiet = RunGame(quiet, "played-quiet", load: false);
        var againBusy = RunGame(busy, "played-busy", load: true);
        Assert.Equal(Simulated(againQuiet), Simulated(againBusy));
    }

    /// <summary>The report without what the machine measured (wall time, frame cost, allocations).</summary>
    static string Simulated(RunReport r)
    {
        r.WallSeconds = 0;
        r.FrameMs = new RunReport.FrameTimes();
        r.AllocatedBytesPerFrame = 0;
        return r.ToJson();
    }

    RunReport RunGame(string dataDir, string name, bool load)
    {
        var report = Path.Combine(dir, name + ".json");
        var exe = Path.Combine(AppContext.BaseDirectory, "Rumpusville.dll");
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { exe, "--headless", "--fast", "--autoplay", "--seed", "1", "--seconds", "150", "--data-dir", dataDir, "--report", report })
            start.ArgumentList.Add(a);

        using var stop = new CancellationTokenSource();
        var burners = load
            ? Enumerable.Range(0, Environment.ProcessorCount).Select(_ => new Thread(() => Burn(stop.Token)) { IsBackground = true }).ToList()
            : [];
        burners.ForEach(t => t.Start());
        try
        {
            using var p = Process.Start(start)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            Assert.True(p.WaitForExit(TimeSpan.FromMinutes(5)), $"{name}: the game did not finish");
            Assert.True(p.ExitCode == 0, $"{name}: exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        }
        finally
        {
            stop.Cancel();
            burners.ForEach(t => t.Join());
        }
        return RunReport.FromJson(File.ReadAllText(report))!;
    }

    static void Burn(CancellationToken stop)
    {
        double x = 1;
        while (!stop.IsCancellationRequested)
            for (int i = 0; i < 100_000; i++) x = Math.Sqrt(x + i);
        GC.KeepAlive(x);
    }
}
