namespace Rumpusville.EndToEnd.Tests;

[Collection("Engine")]
public class ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("rv-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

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
