namespace Rumpusville.Engine;

public abstract class Component : EngineObject
{
    GameObject gameObject = null!;

    public GameObject GameObject => gameObject;

    public Transform Transform => gameObject.Transform;

    public override string Name
    {
        get => gameObject.Name;
        set => gameObject.Name = value;
    }

    public string Tag
    {
        get => gameObject.Tag;
        set => gameObject.Tag = value;
    }

    public bool CompareTag(string tag) => gameObject.Tag == tag;

    internal void Attach(GameObject go) => gameObject = go;

    internal bool awakeCalled;

    internal void InvokeAwake()
    {
        if (awakeCalled) return;
        awakeCalled = true;
        EngineHost.Guard(this, static c => c.Awake());
    }

    /// <summary>Called once, when the owning object is first active in the scene.</summary>
    protected virtual void Awake() { }

    /// <summary>Plain components (colliders, renderers) hear activation through this.</summary>
    internal virtual void OnActiveChanged(bool active) { }

    internal bool activeNotified;

    /// <summary>Tells a plain component its object became active or inactive, once per change.</summary>
    internal void NotifyActive(bool active)
    {
        if (activeNotified == active) return;
        activeNotified = active;
        OnActiveChanged(active);
    }

    internal virtual void OnDestroyed() { }

    /// <summary>Called on a freshly cloned component, after every reference into the cloned tree was remapped.</summary>
    protected internal virtual void OnCloned() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? c) where T : class =>
        gameObject.TryGetComponent(out c);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
}
