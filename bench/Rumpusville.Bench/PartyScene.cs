using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Bench;

/// <summary>
/// The real party scene headless, as a player past the tutorial sees it, in a data folder of its own. The party
/// benchmarks shape the crowd between <see cref="Start"/> and <see cref="Settle"/>.
/// </summary>
public sealed class PartyScene : IDisposable
{
    readonly EngineHost host;
    readonly OrvaCore.Local.LocalServices services;
    readonly string dir;

    PartyScene(string name)
    {
        dir = Directory.CreateTempSubdirectory($"rv-bench-{name}-").FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"TutorialCompleted\": 1}");
        host = new EngineHost(new EngineOptions { Seed = 1, DataDir = dir });
        services = new OrvaCore.Local.LocalServices(dir);
        OrvaCore.OrvaServices.Install(services);
        Content.ContentRegistry.RegisterAll();
        SceneManager.LoadScene("GamePlay");
        host.Step(Frame);
        Guests = EngineObject.FindObjectsByType<NpcController>();
    }

    /// <summary>Game time of one frame.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>The party's own guests, as loaded.</summary>
    public IReadOnlyList<NpcController> Guests { get; }

    /// <summary>Loads the party after its first frame.</summary>
    public static PartyScene Start(string name) => new(name);

    /// <summary>Ten seconds of party, so loading, first paths and pools are behind the measured frames.</summary>
    public void Settle()
    {
        for (int i = 0; i < 600; i++) host.Step(Frame);
        if (host.ExceptionCount > 0) throw new InvalidOperationException($"{host.ExceptionCount} exceptions while warming up");
    }

    public void Step() => host.Step(Frame);

    public void Dispose()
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
