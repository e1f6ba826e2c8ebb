using BenchmarkDotNet.Attributes;
using Rumpusville.Engine;

namespace Rumpusville.Bench;

/// <summary>
/// One party frame with 19, 29 and 38 guests: the extra guests are copies of the party's own, standing where
/// their originals stand, so the crowd is as dense as it gets. The cost should grow no faster than the guests.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn]
public class CrowdBench
{
    PartyScene party = null!;

    [Params(19, 29, 38)]
    public int Guests;

    [GlobalSetup]
    public void Setup()
    {
        party = PartyScene.Start("crowd");
        var guests = party.Guests;
        int count = guests.Count;
        for (int i = count; i < Guests; i++)
        {
            var original = guests[i % count].GameObject;
            var copy = EngineObject.Instantiate(original, original.Transform.Parent);
            copy.Transform.Position = original.Transform.Position + new System.Numerics.Vector3(0.3f, 0f, 0.3f);
        }
        party.Settle();
    }

    [Benchmark(Description = "one crowded party frame")]
    public void Frame() => party.Step();

    [GlobalCleanup]
    public void Cleanup() => party.Dispose();
}
