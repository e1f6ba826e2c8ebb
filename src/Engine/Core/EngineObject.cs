namespace Rumpusville.Engine;

/// <summary>
/// Base of everything that lives in a scene. A destroyed object stays referenced by whoever held it,
/// so liveness is always asked through <see cref="EngineObjectExtensions.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    internal bool destroyed;
    internal bool destroyQueued;
    internal double destroyAt;

    public abstract string Name { get; set; }

    public bool IsDestroyed => destroyed;

    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        EngineHost.Current.QueueDestroy(obj!, delay);
    }

    /// <summary>Destroys at once, inside the current callback; used by tests and teardown.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!obj.IsAlive()) return;
        EngineHost.Current.DestroyNow(obj!);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => null,
        };
        if (go.IsAlive()) go!.Transform.Root.GameObject.keepAcrossLoads = true;
    }

    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Clone(original, null, null, null);

    public static T Instantiate<T>(T original, Transform? parent) where T : EngineObject =>
        Cloner.Clone(original, parent, null, null);

    public static T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation,
        Transform? parent = null) where T : EngineObject => Cloner.Clone(original, parent, position, rotation);

    public static T? FindAnyObjectByType<T>(bool includeInactive = false) where T : class =>
        EngineHost.Current.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsByType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineHost.Current.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Refills <paramref name="results"/> with what <see cref="FindObjectsByType{T}(bool)"/> returns, without a new list.</summary>
    public static void FindObjectsByType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        EngineHost.Current.FindAll(results, includeInactive);
    }

    public override string ToString() => Name;
}

public static class EngineObjectExtensions
{
    /// <summary>False for null and for destroyed objects: the one liveness test.</summary>
    public static bool IsAlive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? obj) =>
        obj is not null && !obj.destroyed;
}
