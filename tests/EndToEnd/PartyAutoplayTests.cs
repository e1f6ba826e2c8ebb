namespace Rumpusville.EndToEnd.Tests;

/// <summary>One recorded two-minute autoplay run at the party, played once for every test that reads it.</summary>
public sealed class RecordedPartyRun : IAsyncLifetime
{
    /// <summary>Not the default seed, so a replay that took the seed from anywhere but its file would show.</summary>
    public const int Seed = 8;

    public readonly string Dir = Directory.CreateTempSubdirectory("rv-autoplay-").FullName;

    public RunReport Report { get; private set; } = null!;

    public string Recording => Path.Combine(Dir, "run.rvrec");

    public async ValueTask InitializeAsync() =>
        Report = await GameRuns.PlayAsync(Dir, "recorded", "--autoplay", "--seconds", "120", "--seed", Seed.ToString(), "--record", Recording);

    public ValueTask DisposeAsync()
    {
        Directory.Delete(Dir, recursive: true);
        return ValueTask.CompletedTask;
    }
}

[Collection("Engine")]
public class PartyAutoplayTests(RecordedPartyRun run) : IClassFixture<RecordedPartyRun>
{
    [Fact]
    public void Two_minutes_of_autoplay_at_the_party_slap_punch_and_throw_and_leave_nobody_stuck()
    {
        var r = run.Report;
        Assert.Equal("GamePlay", r.Scene);
        Assert.Equal(0, r.Exceptions);
        Assert.True(r.SdkInitialized);
        foreach (var e in new[] { "Gameplay:Gadget:Slap:Tap", "Gameplay:Gadget:Punch:Tap", "Gameplay:Punch:Hit" })
            Assert.True(r.DesignEvents.GetValueOrDefault(e) > 0, $"no {e} in {string.Join(", ", r.DesignEvents.Keys)}");
        Assert.True(r.StateEntries.GetValueOrDefault("Dodge") > 0);
        // The bot looks at guests, and guests seen prank one another; no prank holds a guest for long.
        foreach (var s in new[] { "Teasing", "ThrowTease", "TeasingImpact" })
            Assert.True(r.StateEntries.GetValueOrDefault(s) > 0, $"no {s} in {string.Join(", ", r.StateEntries.Keys)}");
        Assert.InRange(r.LongestPairedSeconds, 0, 30);
        Assert.InRange(r.LongestFrozenSeconds, 0, 30);
        var routine = new HashSet<string> { "Idle", "Walk", "PerformTask" };
        Assert.DoesNotContain(r.Guests, g => !routine.Contains(g.State) && g.SecondsInState > 30);
        Assert.True(r.Guests.Count >= 16);
    }

    [Fact]
    public async Task A_recorded_two_minute_autoplay_run_replays_in_another_process_to_the_same_simulated_report()
    {
        var file = run.Recording;
        var recorded = run.Report;
        Assert.Equal(file, recorded.Record);
        Assert.True(recorded.DesignEvents.GetValueOrDefault("Gameplay:Gadget:Slap:Tap") > 0, "the bot played");

        // No --seed and no bot: both come from the file.
        var replayed = await GameRuns.PlayAsync(run.Dir, "replayed", "--replay", file);
        Assert.Equal(file, replayed.Replay);
        Assert.Equal(RecordedPartyRun.Seed, replayed.Seed);
        Assert.Equal(7200, replayed.Frames);
        Assert.Equal(GameRuns.Simulated(recorded), GameRuns.Simulated(replayed));
    }
}
