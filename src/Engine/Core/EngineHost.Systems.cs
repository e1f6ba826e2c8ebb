namespace Rumpusville.Engine;

public sealed partial class EngineHost
{
    readonly Dictionary<Type, EngineSystem> systemsByType = new();
    readonly List<EngineSystem> systems = new();

    public T GetSystem<T>() where T : EngineSystem, new()
    {
        if (systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var sys = new T { Host = this };
        systemsByType[typeof(T)] = sys;
        // Systems sharing an order would run in whichever order they happened to be made, which differs between
        // scenes and tests: each system owns its place. A clash is logged and the new one goes after the old.
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > sys.Order) at--;
        if (at > 0 && systems[at - 1].Order == sys.Order)
            Log.Error($"Systems {systems[at - 1].GetType().Name} and {typeof(T).Name} share order {sys.Order}; give each its own.");
        systems.Insert(at, sys);
        foreach (var go in objects)
            foreach (var c in go.components)
                if (c is not Transform && !c.destroyed) sys.OnComponentAdded(c);
        return sys;
    }

    public T? FindSystem<T>() where T : EngineSystem =>
        systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public IReadOnlyList<EngineSystem> Systems => systems;
}
