namespace Rumpusville.EndToEnd.Tests;

[Collection("Engine")]
public class ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    RunReport Run(string name, params string[] extra)
    {
        var report = Path.Combine(dir, name + ".json");
        var args = new List<string> { "--headless", "--fast", "--data-dir", Path.Combine(dir, name), "--report", report };
        args.AddRange(extra);
        var options = RunOptions.Parse(args, out var error);
        Assert.Null(error);
        Assert.Equal(0, GameRunner.Run(options));
        return RunReport.FromJson(File.ReadAllText(report))!;
    }

    /// <summary>What the simulation decided: everything in the report but the wall clock's measurements.</summary>
    static string Simulated(RunReport r)
    {
        r.WallSeconds = 0;
        r.FrameMs = new();
        r.AllocatedBytesPerFrame = 0;
        r.Record = r.Replay = null;
        return r.ToJson();
    }

    [Fact]
    public void A_recorded_two_minute_autoplay_run_replays_to_the_same_simulated_report()
    {
        var file = Path.Combine(dir, "run.rvrec");
        var recorded = Run("recorded", "--autoplay", "--seconds", "120", "--seed", "5", "--record", file);
        Assert.Equal(file, recorded.Record);
        Assert.True(recorded.DesignEvents.GetValueOrDefault("Gameplay:Gadget:Slap:Tap") > 0, "the bot played");

        // No --seed and no bot: both come from the file.
        var replayed = Run("replayed", "--replay", file);
        Assert.Equal(file, replayed.Replay);
        Assert.Equal(5, replayed.Seed);
        Assert.Equal(7200, replayed.Frames);
        Assert.Equal(Simulated(recorded), Simulated(replayed));
    }

    [Theory]
    [InlineData("", "is not an input recording")]
    [InlineData("{\"format\":\"something-else\"}\n{}\n", "is not an input recording")]
    [InlineData("{\"format\":\"rumpusville-input-recording\",\"formatVersion\":9}\n{\"dt\":0.016}\n", "is a version 9 recording")]
    [InlineData("{\"format\":\"rumpusville-input-recording\",\"formatVersion\":1}\n{\"dt\":0.016}\n{\"k\":[\"NoSuchKey\"]}\n", "broken at line 3 (unknown button 'NoSuchKey')")]
    [InlineData("{\"format\":\"rumpusville-input-recording\",\"formatVersion\":1}\n{\"dt\":0.016}\n{\"dt\":-1}\n", "broken at line 3")]
    [InlineData("{\"format\":\"rumpusville-input-recording\",\"formatVersion\":1}\n{\"dt\":0.016,\"md\":[1\n", "broken at line 2")]
    [InlineData("{\"format\":\"rumpusville-input-recording\",\"formatVersion\":1}\n", "holds no frames")]
    public void A_broken_recording_is_refused_with_a_reason_before_the_run_starts(string text, string expected)
    {
        var file = Path.Combine(dir, "bad.rvrec");
        File.WriteAllText(file, text);
        Assert.Null(InputReplay.Load(file, out var error));
        Assert.Contains(expected, error);
        var options = RunOptions.Parse(["--headless", "--fast", "--data-dir", Path.Combine(dir, "data"), "--replay", file], out _);
        Assert.Equal(2, GameRunner.Run(options));
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "nothing started");
    }

    [Fact]
    public void Record_and_replay_together_are_refused()
    {
        RunOptions.Parse(["--record", "a", "--replay", "b"], out var error);
        Assert.Equal("--record and --replay cannot be used together", error);
    }
}
