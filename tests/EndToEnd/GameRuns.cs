namespace Rumpusville.EndToEnd.Tests;

/// <summary>Headless runs of the built game, and what their reports say the simulation decided.</summary>
internal static class GameRuns
{
    /// <summary>
    /// The built game in a process of its own, as a script or CI runs it, over the data folder <c>dir/name</c>;
    /// returns the report it wrote to <c>dir/name.json</c>.
    /// </summary>
    public static async Task<RunReport> PlayAsync(string dir, string name, params string[] extra)
    {
        var report = Path.Combine(dir, name + ".json");
        var args = new List<string> { "--headless", "--fast", "--data-dir", Path.Combine(dir, name), "--report", report };
        args.AddRange(extra);
        var r = await GameProcess.RunAsync(args, limitSeconds: 240);
        Assert.True(r.ExitCode == 0, $"{name}: {r}");
        return RunReport.FromJson(File.ReadAllText(report))!;
    }

    /// <summary>What the simulation decided: everything in the report but the wall clock's measurements.</summary>
    public static string Simulated(RunReport report)
    {
        // A copy, so a report several tests read stays whole.
        var r = RunReport.FromJson(report.ToJson())!;
        r.WallSeconds = 0;
        r.FrameMs = new();
        r.AllocatedBytesPerFrame = 0;
        r.Record = r.Replay = null;
        return r.ToJson();
    }
}
