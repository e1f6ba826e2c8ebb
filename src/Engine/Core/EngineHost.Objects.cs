/*
 * Keeps the host's list of objects and routes their components to whatever runs them. Objects
 * enter through Register, systems hear of each component as it is added, and an enabled behaviour
 * joins the update lists that its callbacks call for until it is disabled. While a DeferAwake
 * scope is open, objects due to wake are collected instead, and closing the outermost scope
 * activates them. The Find methods scan the same object list and skip destroyed objects.
 */
namespace Rumpusville.Engine;

public sealed partial class EngineHost
{
    readonly List<GameObject> deferred = new();
    int deferDepth;

    /// <summary>Bumped whenever a transform of this host's objects changes, so whole-scene scans can skip a still frame.</summary>
    internal int transformChanges;

    internal void Register(GameObject go)
    {
        go.host = this;
        objects.Add(go);
    }

    public int LiveObjectCount => objects.Count;

    public IReadOnlyList<GameObject> AllObjects => objects;

    internal void OnComponentAdded(Component c)
    {
        if (c is Behaviour b) allBehaviours.Add(b);
        for (int i = 0; i < systems.Count; i++) systems[i].OnComponentAdded(c);
    }

    internal void OnBehaviourEnabled(Behaviour b)
    {
        // ORing in 0x100 keeps the stored value different from None even for a type without
        // callbacks, so the lookup runs once per behaviour.
        if (b.callbacks == BehaviourCallbacks.None) b.callbacks = OperationCache.CallbacksOf(b.GetType()) | (BehaviourCallbacks)0x100;
        if (!b.started) starting.Add(b);
        if ((b.callbacks & BehaviourCallbacks.Update) != 0) updaters.Add(b);
        if ((b.callbacks & BehaviourCallbacks.FixedUpdate) != 0) fixedUpdaters.Add(b);
        if ((b.callbacks & BehaviourCallbacks.LateUpdate) != 0) lateUpdaters.Add(b);
    }

    internal void OnBehaviourDisabled(Behaviour b)
    {
        if ((b.callbacks & BehaviourCallbacks.Update) != 0) updaters.Remove(b);
        if ((b.callbacks & BehaviourCallbacks.FixedUpdate) != 0) fixedUpdaters.Remove(b);
        if ((b.callbacks & BehaviourCallbacks.LateUpdate) != 0) lateUpdaters.Remove(b);
    }

    /// <summary>Inside the scope, Awake and OnEnable wait until the scope ends, so builders can fill fields first.</summary>
    public DeferScope DeferAwake()
    {
        deferDepth++;
        return new DeferScope(this);
    }

    internal bool DeferringAwake => deferDepth > 0;

    internal void DeferActivation(GameObject go)
    {
        // An object given several components inside one scope is queued once, and ActivateDeferred
        // then handles all of them.
        if (!deferred.Contains(go)) deferred.Add(go);
    }

    internal void EndDefer()
    {
        // Scopes nest: closing an inner one takes the depth from 2 to 1 and returns, and only the
        // step from 1 to 0 activates anything.
        if (--deferDepth > 0) return;
        while (deferred.Count > 0)
        {
            // The batch is copied and the list emptied first, because Awake or OnEnable may open a
            // scope of its own that fills and drains the same list.
            var batch = deferred.ToArray();
            deferred.Clear();
            foreach (var go in batch)
                if (go.IsAlive() && go.ActiveInHierarchy) ActivateDeferred(go);
        }
    }

    void ActivateDeferred(GameObject go)
    {
        go.Awaken();
        foreach (var c in go.components.ToArray())
        {
            // Awaken does nothing on an object already awake, so components added to one during
            // the scope get their Awake here; those destroyed meanwhile are skipped.
            if (c.destroyed) continue;
            c.InvokeAwake();
            if (c is Behaviour b)
            {
                if (b.Enabled) b.InvokeEnable();
            }
            else c.NotifyActive(true);
        }
        foreach (var child in go.Transform.children.ToArray())
            if (child.GameObject.activeSelf) ActivateDeferred(child.GameObject);
    }

    public readonly struct DeferScope : IDisposable
    {
        readonly EngineHost host;
        internal DeferScope(EngineHost host) => this.host = host;
        /// <summary>
        /// Dispose each scope exactly once, since every call lowers the shared depth, also through
        /// a copy of the struct.
        /// </summary>
        public void Dispose() => host.EndDefer();
    }

    internal T? FindFirst<T>(bool includeInactive) where T : class
    {
        // The component test first: it is cheaper than walking up for the active state, and most objects fail it.
        foreach (var go in objects)
        {
            if (go.destroyed) continue;
            var c = go.GetComponent<T>();
            if (c is not null && (includeInactive || go.ActiveInHierarchy)) return c;
        }
        return null;
    }

    internal void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        // Appends without clearing: GetComponent serves as a quick test, then GetComponents adds
        // every match on that object.
        foreach (var go in objects)
            if (!go.destroyed && go.GetComponent<T>() is not null && (includeInactive || go.ActiveInHierarchy)) go.GetComponents(results);
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in objects)
            if (!go.destroyed && go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }
}
