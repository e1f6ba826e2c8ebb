namespace Rumpusville.Engine;

public readonly record struct Scene(string Name, int BuildIndex)
{
    public bool IsValid => Name.Length > 0;
}

/// <summary>An asynchronous scene load: progress rises over a few frames, then the scene is built in one frame.</summary>
public sealed class SceneLoadOperation
{
    internal int framesLeft;
    internal readonly string sceneName;

    internal SceneLoadOperation(string sceneName, int frames)
    {
        this.sceneName = sceneName;
        framesLeft = frames;
        TotalFrames = frames;
    }

    internal int TotalFrames { get; }

    /// <summary>0 to 0.9 while loading, 1 once the scene is built.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    /// <summary>Raised once, in the frame the new scene was built (after the scene-loaded event).</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);
}

/// <summary>Scenes registered by name as builders; loading one replaces every object not kept across loads.</summary>
public static class SceneManager
{
    static readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    static readonly List<string> order = new();

    public const int DefaultLoadFrames = 4;

    /// <summary>How many frames an asynchronous load takes before the scene is built; a disposed host restores the default.</summary>
    public static int LoadFrames { get; set; } = DefaultLoadFrames;

    public static event Action<Scene>? SceneLoaded;

    internal static void ClearEvents() => SceneLoaded = null;

    public static void Register(string name, Action builder)
    {
        lock (builders)
        {
            if (!builders.ContainsKey(name)) order.Add(name);
            builders[name] = builder;
        }
    }

    public static bool IsRegistered(string name)
    {
        lock (builders) return builders.ContainsKey(name);
    }

    public static IReadOnlyList<string> RegisteredScenes
    {
        get
        {
            lock (builders) return order.ToArray();
        }
    }

    public static Scene ActiveScene => EngineHost.Current.ActiveScene;

    /// <summary>Loads at once; unknown names are logged and change nothing.</summary>
    public static void LoadScene(string name)
    {
        if (!TryGetBuilder(name, out var builder)) return;
        EngineHost.Current.BuildScene(name, IndexOf(name), builder);
    }

    /// <summary>Starts a load that completes a few frames later; null for an unknown scene.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name)
    {
        if (!TryGetBuilder(name, out _)) return null;
        var op = new SceneLoadOperation(name, LoadFrames);
        EngineHost.Current.BeginLoad(op);
        return op;
    }

    internal static bool TryGetBuilder(string name, out Action builder)
    {
        lock (builders)
        {
            if (builders.TryGetValue(name, out builder!)) return true;
        }
        Log.Error($"Scene '{name}' is not registered.");
        return false;
    }

    static int IndexOf(string name)
    {
        lock (builders) return order.IndexOf(name);
    }

    internal static void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);
}
