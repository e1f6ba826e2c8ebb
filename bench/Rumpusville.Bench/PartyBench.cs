using BenchmarkDotNet.Attributes;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Bench;

/// <summary>
/// One frame of the real party, headless: the house, every guest living its routine, the player at the spawn,
/// sound and UI, as the game runs it. <see cref="Guests"/> below the full crowd sends the rest home (deactivated),
/// so the figures show how the frame grows with guests. Allocation per frame should read 0 B.
/// </summary>
[MemoryDiagnoser]
public class PartyBench
{
    EngineHost host = null!;
    OrvaCore.Local.LocalServices services = null!;
    string dir = "";

    /// <summary>Active guests; 0 keeps the whole crowd.</summary>
    [Params(0, 5, 10)]
    public int Guests;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("rv-bench-party-").FullName;
        // A player past the tutorial: the party itself, with its whole crowd.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"TutorialCompleted\": 1}");
        host = new EngineHost(new EngineOptions { Seed = 1, DataDir = dir });
        services = new OrvaCore.Local.LocalServices(dir);
        OrvaCore.OrvaServices.Install(services);
        Content.ContentRegistry.RegisterAll();
        SceneManager.LoadScene("GamePlay");
        host.Step(1f / 60f);
        var guests = EngineObject.FindObjectsByType<NpcController>();
        if (Guests > 0)
            for (int i = Guests; i < guests.Count; i++) guests[i].GameObject.SetActive(false);
        // Ten seconds of party, so loading, first paths and pools are behind us.
        for (int i = 0; i < 600; i++) host.Step(1f / 60f);
        if (host.ExceptionCount > 0) throw new InvalidOperationException($"{host.ExceptionCount} exceptions while warming up");
    }

    [Benchmark(Description = "one party frame")]
    public void Frame() => host.Step(1f / 60f);

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        OrvaCore.OrvaServices.Install(null);
        services.Dispose();
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
