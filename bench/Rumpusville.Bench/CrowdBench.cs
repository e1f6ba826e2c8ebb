using BenchmarkDotNet.Attributes;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Bench;

/// <summary>
/// One party frame with 19, 29 and 38 guests: the extra guests are copies of the party's own, standing where
/// their originals stand, so the crowd is as dense as it gets. The cost should grow no faster than the guests.
/// </summary>
[MemoryDiagnoser]
public class CrowdBench
{
    EngineHost host = null!;
    OrvaCore.Local.LocalServices services = null!;
    string dir = "";

    [Params(19, 29, 38)]
    public int Guests;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("rv-bench-crowd-").FullName;
        // A player past the tutorial: the party itself, with its whole crowd.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"TutorialCompleted\": 1}");
        host = new EngineHost(new EngineOptions { Seed = 1, DataDir = dir });
        services = new OrvaCore.Local.LocalServices(dir);
        OrvaCore.OrvaServices.Install(services);
        Content.ContentRegistry.RegisterAll();
        SceneManager.LoadScene("GamePlay");
        host.Step(1f / 60f);
        var guests = EngineObject.FindObjectsByType<NpcController>();
        int party = guests.Count;
        for (int i = party; i < Guests; i++)
        {
            var original = guests[i % party].GameObject;
            var copy = EngineObject.Instantiate(original, original.Transform.Parent);
            copy.Transform.Position = original.Transform.Position + new System.Numerics.Vector3(0.3f, 0f, 0.3f);
        }
        for (int i = 0; i < 600; i++) host.Step(1f / 60f);
        if (host.ExceptionCount > 0) throw new InvalidOperationException($"{host.ExceptionCount} exceptions while warming up");
    }

    [Benchmark(Description = "one crowded party frame")]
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
