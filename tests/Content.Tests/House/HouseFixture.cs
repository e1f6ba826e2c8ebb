using Rumpusville.Content.House;
using Rumpusville.Engine;

namespace Rumpusville.Content.Tests.House;

/// <summary>A fresh host with the party house built, as a first-time player finds it.</summary>
public abstract class HouseFixture : IDisposable
{
    protected readonly EngineHost host = new(new EngineOptions());
    protected readonly HouseLayout layout = SceneStart.House();

    public void Dispose() => host.Dispose();
}
