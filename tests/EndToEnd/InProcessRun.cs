namespace Rumpusville.EndToEnd.Tests;

/// <summary>The game run inside the test process through its own runner, headless and as fast as it goes.</summary>
internal static class InProcessRun
{
    /// <summary>Runs over the data folder <c>dir/name</c> and returns the report it wrote to <c>dir/name.json</c>.</summary>
    public static RunReport Run(string dir, string name, params string[] extra)
    {
        var report = Path.Combine(dir, name + ".json");
        var args = new List<string> { "--headless", "--fast", "--data-dir", Path.Combine(dir, name), "--report", report };
        args.AddRange(extra);
        var options = RunOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(0, GameRunner.Run(options));
        return RunReport.FromJson(File.ReadAllText(report))!;
    }
}
