/*
 * Checks the recordings that --record writes and --replay plays: a JSON header line, then a JSON
 * line for each frame. Some tests play a run, replay its file and compare the two reports through
 * GameRuns.Simulated; others write small files by hand and give them to InputReplay.Load. The line
 * feed is what completes a frame: text after the last one is dropped as cut off, while a bad line
 * that has its line feed makes the whole file refused. The tests keep their files in a temporary
 * folder that Dispose deletes.
 */
namespace Rumpusville.EndToEnd.Tests;

[Collection("Engine")]
public class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the TERM and KILL cases can both use the
    /// name "stopped" without meeting.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("rv-replay-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A run stopped from outside, as a CI time-out does: stopped cleanly it writes a report that names its
    /// recording, and the recording replays to that report; killed outright it leaves the frames of its last
    /// whole second, and those replay.
    /// </summary>
    [Theory]
    [InlineData("TERM")]
    [InlineData("KILL")]
    public async Task An_autoplay_run_stopped_midway_replays_from_its_recording(string signal)
    {
        var file = Path.Combine(dir, "stopped.rvrec");
        var report = Path.Combine(dir, "stopped.json");
        // Without --fast the run keeps to real time, which leaves room to stop it long before its
        // 120 seconds are up. The block disposes the process before the files are read.
        using (var game = GameProcess.Start(["--headless", "--autoplay", "--seconds", "120", "--seed", "3", "--record", file,
            "--data-dir", Path.Combine(dir, "stopped"), "--report", report]))
        {
            // Two flushed seconds of play at least, so the file holds frames whatever the signal.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // 150 lines are the header and up to 149 frames; ReadAllLines also counts a last line
            // that is still unfinished.
            while (!File.Exists(file) || File.ReadAllLines(file).Length < 150)
            {
                Assert.True(clock.Elapsed.TotalSeconds < 60, "the recording did not grow");
                await Task.Delay(100, TestContext.Current.CancellationToken);
            }
            game.Signal(signal);
            // The result is dropped because the two signals end the process differently; the files
            // left behind are what is judged.
            await game.WaitAsync(TimeSpan.FromSeconds(30));
        }
        var text = File.ReadAllText(file);
        // Cuts the text after its last line feed, then takes off the header. A header, two full
        // frames and half a third give three whole lines, so 2 frames. The wait above guarantees
        // that a header is there to subtract.
        int wholeFrames = text[..(text.LastIndexOf('\n') + 1)].Split('\n', StringSplitOptions.RemoveEmptyEntries).Length - 1;

        var replayed = await GameRuns.PlayAsync(dir, "replayed", "--replay", file);
        Assert.Equal(file, replayed.Replay);
        // The replay was given no --seed, so the 3 can only have come from the recording.
        Assert.Equal(3, replayed.Seed);
        Assert.Equal(wholeFrames, replayed.Frames);
        if (signal == "TERM")
        {
            var stopped = RunReport.FromJson(File.ReadAllText(report))!;
            Assert.Equal(file, stopped.Record);
            // Only a run that could finish its report has something to compare; after KILL the
            // replay's seed and frame count are the whole check.
            Assert.Equal(GameRuns.Simulated(stopped), GameRuns.Simulated(replayed));
        }
        else
        {
            Assert.False(File.Exists(report), "a killed run writes no report");
        }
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
        // The data folder must not exist beforehand, since its absence at the end is the proof
        // that the run stopped before creating anything. The refusal shows as exit code 2 from
        // Run.
        var options = RunOptions.Parse(["--headless", "--fast", "--data-dir", Path.Combine(dir, "data"), "--replay", file], out _);
        Assert.Equal(2, GameRunner.Run(options));
        Assert.False(Directory.Exists(Path.Combine(dir, "data")), "nothing started");
    }

    [Fact]
    public async Task The_data_folders_ad_network_and_remote_values_travel_with_the_recording()
    {
        var recordedDir = Directory.CreateDirectory(Path.Combine(dir, "recorded")).FullName;
        const string noFill = "{\"fill\": 0}";
        const string remote = "{\"interstitial_interval\": 5}";
        // The files have to lie in the run's data folder, the one named after the run, before it
        // starts.
        File.WriteAllText(Path.Combine(recordedDir, "ad-network.json"), noFill);
        File.WriteAllText(Path.Combine(recordedDir, "remote-config.json"), remote);
        var file = Path.Combine(dir, "data.rvrec");
        var recorded = await GameRuns.PlayAsync(dir, "recorded", "--autoplay", "--seconds", "40", "--record", file);
        // Shows that the zero fill took effect in the recorded run; without this, the replay could
        // match while both ignored the file.
        Assert.DoesNotContain(recorded.AdEvents.Keys, k => k.EndsWith(":Loaded", StringComparison.Ordinal));

        // A fresh folder gets the recorded files, so the replay sees the same empty ad network.
        var replayed = await GameRuns.PlayAsync(dir, "replayed", "--replay", file);
        Assert.Equal(noFill, File.ReadAllText(Path.Combine(dir, "replayed", "ad-network.json")));
        Assert.Equal(remote, File.ReadAllText(Path.Combine(dir, "replayed", "remote-config.json")));
        Assert.Equal(GameRuns.Simulated(recorded), GameRuns.Simulated(replayed));
    }

    /// <summary>
    /// The third case is the subtle one: its last line is complete JSON, but with no line feed it
    /// still counts as cut, so 1 frame plays and EndsMidLine is true. With the line feed, the same
    /// text gives 2 frames and false.
    /// </summary>
    [Theory]
    [InlineData("{\"dt\":0.016}\n{\"dt\":0.02,\"md\":[1", 1, true)]
    [InlineData("{\"dt\":0.016}\n{\"dt\":0.02}\n", 2, false)]
    [InlineData("{\"dt\":0.016}\n{\"dt\":0.02}", 1, true)]
    public void A_recording_cut_off_inside_a_line_plays_its_whole_frames(string frames, int expected, bool cut)
    {
        var file = Path.Combine(dir, "cut.rvrec");
        File.WriteAllText(file, "{\"format\":\"rumpusville-input-recording\",\"formatVersion\":1}\n" + frames);
        var replay = InputReplay.Load(file, out var error);
        Assert.True(replay is not null, error);
        Assert.Equal(expected, replay.Frames);
        Assert.Equal(cut, replay.EndsMidLine);
    }

    /// <summary>
    /// Parse alone reports the clash, so neither "a" nor "b" has to exist.
    /// </summary>
    [Fact]
    public void Record_and_replay_together_are_refused()
    {
        RunOptions.Parse(["--record", "a", "--replay", "b"], out var error);
        Assert.Equal("--record and --replay cannot be used together", error);
    }
}
