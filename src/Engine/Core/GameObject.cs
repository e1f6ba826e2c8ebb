/*
 * Holds a named set of components, places them in a tree through its Transform, and carries active
 * state down that tree. Outside templates, construction registers the object with its host, and
 * AttachComponent tells the host's systems about each component before waking it. SetActive
 * compares the state in the hierarchy before and after, and PropagateActive passes a real change
 * to components and children. While the host defers waking, both paths queue the object with it
 * instead. The lookup methods walk the same component lists and Transform links.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public sealed class GameObject : EngineObject
{
    string name;
    internal readonly List<Component> components = new(4);
    internal bool activeSelf = true;
    internal bool keepAcrossLoads;
    internal bool isTemplate;
    /// <summary>
    /// Set before the Awake calls run, so a nested activation does not start them again.
    /// </summary>
    internal bool awoken;
    /// <summary>
    /// Null for templates made by CreateTemplate, which belong to no host.
    /// </summary>
    internal EngineHost? host;
    /// <summary>Set on copies from <see cref="ObjectPool"/>: a destroy sends them back to this template's pool.</summary>
    internal GameObject? poolTemplate;
    /// <summary>Counts the pooled copy's trips back to the pool, so an older life's destroy request lapses.</summary>
    internal int life;
    internal bool pooledIdle;

    public GameObject(string name = "GameObject") : this(name, EngineHost.Current) { }

    internal GameObject(string name, EngineHost? host, bool template = false)
    {
        this.name = name;
        isTemplate = template;
        Transform = new Transform();
        Transform.Attach(this);
        // The Transform goes straight into the list, so it is first among the components and
        // systems get no OnComponentAdded for it.
        components.Add(Transform);
        if (!template && host is not null) host.Register(this);
    }

    /// <summary>
    /// An object tree that is never updated or drawn; <see cref="EngineObject.Instantiate{T}(T)"/> clones it into the scene.
    /// </summary>
    public static GameObject CreateTemplate(string name) => new(name, null, template: true);

    public override string Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>The tag an object has until something gives it another.</summary>
    public const string UntaggedTag = "Untagged";

    public string Tag { get; set; } = UntaggedTag;

    public int Layer { get; set; }

    public Transform Transform { get; }

    /// <summary>
    /// A child needs no flag of its own: anything under a template counts as one, for as long as it
    /// stays there.
    /// </summary>
    public bool IsTemplate => isTemplate || (Transform.Parent is { } p && p.GameObject.IsTemplate);

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough to make the object inactive, whatever its own flag
            // says.
            for (var t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return !destroyed;
        }
    }

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        // Under an inactive parent both readings are false, so only the flag changes and no
        // callback runs; the new value counts once the parent becomes active.
        if (wasActive != nowActive && !IsTemplate) PropagateActive(nowActive);
    }

    internal void PropagateActive(bool nowActive)
    {
        // Only activation waits; disabling goes through at once even inside a scope. Queuing this
        // object is enough, since the host's activation walks down to its active children.
        if (nowActive && host is { DeferringAwake: true })
        {
            host.DeferActivation(this);
            return;
        }
        // On first activation all components get Awake before any is enabled, so OnEnable can rely
        // on what its neighbours set up in Awake.
        if (nowActive) Awaken();
        // Indexing against the current Count lets a callback add components; a foreach over the
        // list would throw.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && b.Enabled)
            {
                if (nowActive) b.InvokeEnable();
                else b.InvokeDisable();
            }
            else if (components[i] is not Behaviour) components[i].NotifyActive(nowActive);
        }
        var children = Transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child switched off itself was inactive before and stays so, and its whole subtree
            // is skipped with it.
            if (child.activeSelf) child.PropagateActive(nowActive);
        }
    }

    /// <summary>Runs Awake on components the first time the object is active in the scene.</summary>
    internal void Awaken()
    {
        if (awoken) return;
        awoken = true;
        for (int i = 0; i < components.Count; i++) components[i].InvokeAwake();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AttachComponent(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)Activator.CreateInstance(type)!;
        AttachComponent(c);
        return c;
    }

    internal void AttachComponent(Component c)
    {
        c.Attach(this);
        components.Add(c);
        // Components on templates stop here, unknown to systems and never woken. On an inactive
        // object systems are still told, but Awake and enabling do not happen in this call.
        if (IsTemplate || destroyed) return;
        host?.OnComponentAdded(c);
        if (!ActiveInHierarchy) return;
        if (host is { DeferringAwake: true })
        {
            host.DeferActivation(this);
            return;
        }
        // Only the new component is woken below, and marking the object awake keeps a later Awaken
        // from going over the whole list again.
        awoken = true;
        c.InvokeAwake();
        if (c is Behaviour { Enabled: true } b) b.InvokeEnable();
        else if (c is not Behaviour) c.NotifyActive(true);
    }

    public T? GetComponent<T>() where T : class
    {
        // The first live match in list order wins, so asking for Component itself gives the
        // Transform. T may also be an interface.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Adds to the list without clearing it, which lets GetComponentsInChildren gather a whole
        // tree into one list.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].destroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>This object first, then its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Active state plays no part, so a component on an inactive ancestor is found too.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Depth first, this object first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tests only this object's own flag, not its ancestors': a search started below an
        // inactive parent still runs, while an inactive child hides everything beneath it.
        if (!includeInactive && !activeSelf) return null;
        var c = GetComponent<T>();
        if (c is not null) return c;
        foreach (var child in Transform.children)
        {
            c = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Stable order: depth first, this object's own components first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in Transform.children) child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Sends an operation by name to every behaviour on this object that has one.</summary>
    public void SendMessage(string operation)
    {
        // Disabled behaviours and inactive objects receive the call as well; only destroyed
        // behaviours are passed over.
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && !b.destroyed) b.CallByName(operation);
    }

    /// <summary>
    /// Finds only objects active in the hierarchy and returns null when none matches; if several
    /// share the name, the first in the host's list is returned.
    /// </summary>
    public static GameObject? Find(string name) => EngineHost.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineHost.Current.FindByTag(tag);

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }
}
