using BenchmarkDotNet.Attributes;

namespace Rumpusville.Bench;

/// <summary>
/// One frame of the real party, headless: the house, every guest living its routine, the player at the spawn,
/// sound and UI, as the game runs it. <see cref="Guests"/> below the full crowd sends the rest home (deactivated),
/// so the figures show how the frame grows with guests. Allocation per frame should read 0 B.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class PartyBench
{
    PartyScene party = null!;

    /// <summary>Active guests; 0 keeps the whole crowd.</summary>
    [Params(0, 5, 10)]
    public int Guests;

    [GlobalSetup]
    public void Setup()
    {
        party = PartyScene.Start("party");
        var guests = party.Guests;
        if (Guests > 0)
            for (int i = Guests; i < guests.Count; i++) guests[i].GameObject.SetActive(false);
        party.Settle();
    }

    [Benchmark(Description = "one party frame")]
    public void Frame() => party.Step();

    [GlobalCleanup]
    public void Cleanup() => party.Dispose();
}
