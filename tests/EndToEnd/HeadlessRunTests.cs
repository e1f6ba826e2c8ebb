/*
 * Runs the game inside the test process, through RunOptions.Parse and GameRunner.Run, and judges
 * it by the report file it writes. The argument tests stop at the parser and start no game. Each
 * test has a temporary folder, deleted afterwards, for its data and report.
 */
namespace Rumpusville.EndToEnd.Tests;

[Collection("Engine")]
public class HeadlessRunTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-e2e-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Goes through the parser like a real command line, and fails at once on a refused argument or
    /// a non-zero exit code, so callers only look at the report.
    /// </summary>
    RunReport Run(params string[] extra)
    {
        var report = Path.Combine(dir, "r.json");
        var args = new List<string> { "--headless", "--fast", "--data-dir", Path.Combine(dir, "data"), "--report", report };
        args.AddRange(extra);
        var options = RunOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(0, GameRunner.Run(options));
        return RunReport.FromJson(File.ReadAllText(report))!;
    }

    [Fact]
    public void A_minute_of_the_sandbox_runs_every_frame_without_exceptions()
    {
        var r = Run("--scene", "Sandbox", "--seconds", "60");
        // 60 seconds at 60 frames a second make 3600 frames, none skipped.
        Assert.Equal(3600, r.Frames);
        Assert.Equal(60, r.GameSeconds, 1);
        Assert.Equal(0, r.Exceptions);
        Assert.Equal("Sandbox", r.Scene);
        // Indexing the first file also fails when the log folder is empty.
        Assert.True(File.Exists(Path.Combine(dir, "data", "logs", Directory.GetFiles(Path.Combine(dir, "data", "logs"))[0])));
    }

    [Theory]
    [InlineData(new[] { "--seconds" }, "--seconds needs a non-negative number")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds needs a non-negative number")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs an integer")]
    [InlineData(new[] { "--report" }, "--report needs a value")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--data-dir", "--headless" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a value")]
    [InlineData(new[] { "--scene", "--fast", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--seconds", "--fast" }, "--seconds needs a non-negative number")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string expected)
    {
        // An option's name is not accepted as the value of the one before it: "--data-dir
        // --headless" is a missing value, not a folder called "--headless".
        RunOptions.Parse(args, out var error);
        Assert.Equal(expected, error);
    }

    [Fact]
    public void Fast_implies_headless_and_the_data_dir_defaults_under_xdg()
    {
        var o = RunOptions.Parse(["--fast", "--seed", "7"], out _);
        Assert.True(o.Headless);
        Assert.Equal(7, o.Seed);
        // The variable belongs to the whole process, so the old value is put back even if the
        // assertion fails; a null removes it again.
        var old = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dir);
        try
        {
            Assert.Equal(Path.Combine(dir, "Rumpusville"), RunOptions.Parse([], out _).ResolveDataDir());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", old);
        }
    }
}
