/*
 * Destroys objects late in the frame and recycles pooled copies. QueueDestroy records requests in
 * game time, and ProcessDestroyQueue carries out those that are due: a copy with a pool template
 * goes to Release, anything else to DestroyNow. Release and SpawnPooled share idleCopies, a stack
 * of hidden copies per template. Each release raises the copy's life number, which cancels
 * requests queued before it.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public sealed partial class EngineHost
{
    readonly List<(EngineObject obj, double at, int life)> destroyQueue = new();
    readonly Dictionary<GameObject, Stack<GameObject>> idleCopies = new(ReferenceEqualityComparer.Instance);

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        // Game time, so a pending delay stands still while the game is suspended. A negative delay
        // counts as zero.
        double at = TimeState.Time + Math.Max(0, delay);
        // The earliest request wins: an immediate destroy still applies after a delayed one of the same object.
        if (obj.destroyQueued && obj.destroyAt <= at) return;
        obj.destroyQueued = true;
        obj.destroyAt = at;
        // A later request already in the list stays there. With entries for 5 and then 4 seconds,
        // the object goes at 4, and the entry for 5 finds it destroyed or its life number changed.
        destroyQueue.Add((obj, at, obj is GameObject go ? go.life : 0));
    }

    // ---- pooled copies ----

    internal GameObject SpawnPooled(GameObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (idleCopies.TryGetValue(template, out var idle))
        {
            while (idle.Count > 0)
            {
                var go = idle.Pop();
                // An idle copy can have been destroyed while it waited, so dead ones are dropped
                // until a live one turns up.
                if (!go.IsAlive()) continue;
                go.pooledIdle = false;
                go.Transform.SetParent(parent, worldPositionStays: false);
                go.Transform.SetPositionAndRotation(position, rotation);
                // A copy that sat on a scaled parent came back with a scale to match; a new life starts as the template.
                go.Transform.LocalScale = template.Transform.LocalScale;
                // Activated only after it is placed. A reused copy that has already run Awake and
                // Start does not run them again, so per-life setup belongs in OnEnable.
                go.SetActive(true);
                return go;
            }
        }
        var copy = EngineObject.Instantiate(template, position, rotation, parent);
        copy.poolTemplate = template;
        copy.SetActive(true);
        return copy;
    }

    internal int IdleCopies(GameObject template) => idleCopies.TryGetValue(template, out var idle) ? idle.Count : 0;

    /// <summary>A pooled copy's destroy hides it and keeps it for the next spawn; requests from its earlier life lapse.</summary>
    void Release(GameObject go)
    {
        if (go.pooledIdle) return;
        go.pooledIdle = true;
        go.SetActive(false);
        go.Transform.SetParent(null, worldPositionStays: false);
        // Lets the next life queue a destroy of its own; a leftover flag could make QueueDestroy
        // ignore it.
        go.destroyQueued = false;
        go.life++;
        var template = go.poolTemplate!;
        if (!idleCopies.TryGetValue(template, out var idle)) idleCopies[template] = idle = new Stack<GameObject>();
        idle.Push(go);
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyTree(go);
                go.Transform.DetachRaw();
                break;
            case Transform t:
                // A Transform cannot go alone: destroying it takes the whole object and its
                // children.
                DestroyNow(t.GameObject);
                break;
            case Component c:
                DestroyComponent(c);
                c.GameObject.components.Remove(c);
                break;
        }
    }

    void DestroyTree(GameObject go)
    {
        if (go.destroyed) return;
        // Children go first, from a copy of the list, because callbacks may change the hierarchy.
        foreach (var child in go.Transform.children.ToArray()) DestroyTree(child.GameObject);
        for (int i = go.components.Count - 1; i >= 0; i--)
            if (go.components[i] is not Transform) DestroyComponent(go.components[i]);
        // Marked only after the components, so their OnDestroy still sees a live object.
        go.destroyed = true;
        go.Transform.destroyed = true;
        objects.Remove(go);
    }

    void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            b.OnDestroyed();
            allBehaviours.Remove(b);
            starting.Remove(b);
        }
        else if (c.activeNotified) c.NotifyActive(false);
        c.destroyed = true;
        for (int i = 0; i < systems.Count; i++) systems[i].OnComponentRemoved(c);
    }

    void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        double now = TimeState.Time;
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var (obj, at, life) = destroyQueue[i];
            if (at > now + 1e-9) continue;
            // Stepping back keeps the next entry from being skipped. Count is read anew each time,
            // so a request added by a callback and already due is handled in this same pass.
            destroyQueue.RemoveAt(i--);
            try
            {
                if (obj is GameObject { poolTemplate: not null } go)
                {
                    if (go.IsAlive() && go.life == life) Release(go);
                }
                else DestroyNow(obj);
            }
            catch (Exception e)
            {
                ReportException(e, null);
            }
        }
    }
}
