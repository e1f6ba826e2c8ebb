using Rumpusville.Engine;

namespace OrvaCore;

/// <summary>
/// Single-instance component: the first one created is the instance and survives scene loads; a later one
/// destroys its own object. <see cref="Instance"/> finds or creates it.
/// </summary>
public abstract class AbstractManager<T> : Behaviour where T : Behaviour, new()
{
    static T? _instance;

    static AbstractManager() => EngineHost.RegisterStaticReset(static () => _instance = null);

    public static T Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance;
            _instance = FindAnyObjectByType<T>();
            if (_instance.IsAlive()) return _instance;
            var go = new GameObject(typeof(T).Name);
            _instance = go.AddComponent<T>();
            DontDestroyOnLoad(go);
            return _instance;
        }
    }

    internal static bool HasInstance => _instance.IsAlive();

    /// <summary>This component holds the single-instance slot (a later duplicate does not).</summary>
    protected bool IsTheInstance => ReferenceEquals(_instance, this);

    protected override void Awake()
    {
        if (_instance.IsAlive() && !ReferenceEquals(_instance, this))
        {
            Destroy(GameObject);
            return;
        }
        _instance = (T)(object)this;
        DontDestroyOnLoad(GameObject);
    }
}
