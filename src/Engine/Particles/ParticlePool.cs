using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Reuses copies of one-shot effect templates: <see cref="Spawn"/> hands out an idle copy (or makes one), plays
/// every effect in it, and takes it back, hidden, once all of them have finished. Hits spawn effects every few
/// frames, so nothing is created or destroyed in steady play.
/// </summary>
public sealed class ParticlePool
{
    readonly ParticleSystem system;
    readonly Dictionary<GameObject, Stack<Entry>> idle = new(ReferenceEqualityComparer.Instance);
    readonly List<Entry> live = new();

    internal ParticlePool(ParticleSystem system) => this.system = system;

    sealed class Entry
    {
        public required GameObject Template;
        public required GameObject Root;
        public required ParticleEffect[] Effects;
    }

    /// <summary>Spawns a copy of <paramref name="template"/> through the current host's pool.</summary>
    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        EngineHost.Current.GetSystem<ParticleSystem>().Pool.Get(template, position, rotation, parent);

    public int LiveCount => live.Count;

    public int IdleCount(GameObject template) => idle.TryGetValue(template, out var s) ? s.Count : 0;

    public GameObject Get(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        Entry? entry = null;
        if (idle.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0 && entry is null)
            {
                var e = stack.Pop();
                if (e.Root.IsAlive()) entry = e;
            }
        }
        if (entry is null)
        {
            var root = EngineObject.Instantiate(template, position, rotation, parent);
            entry = new Entry { Template = template, Root = root, Effects = root.GetComponentsInChildren<ParticleEffect>(true) };
            foreach (var fx in entry.Effects) fx.pooled = true;
        }
        else
        {
            var t = entry.Root.Transform;
            t.SetParent(parent, worldPositionStays: false);
            t.SetPositionAndRotation(position, rotation);
            entry.Root.SetActive(true);
        }
        foreach (var fx in entry.Effects)
            if (fx.IsActiveAndEnabled) fx.Play();
        live.Add(entry);
        return entry.Root;
    }

    internal void Reclaim()
    {
        for (int i = live.Count - 1; i >= 0; i--)
        {
            var e = live[i];
            if (!e.Root.IsAlive())
            {
                live.RemoveAt(i);
                continue;
            }
            if (!Done(e)) continue;
            live.RemoveAt(i);
            e.Root.SetActive(false);
            // Back at the top level, so the copy outlives a bone or guest it was attached to.
            e.Root.Transform.SetParent(null, worldPositionStays: false);
            if (!idle.TryGetValue(e.Template, out var stack)) idle[e.Template] = stack = new Stack<Entry>();
            stack.Push(e);
        }
    }

    static bool Done(Entry e)
    {
        foreach (var fx in e.Effects)
            if (fx.IsAlive() && fx.IsActiveAndEnabled && fx.IsPlaying) return false;
        return true;
    }

    internal void Clear()
    {
        idle.Clear();
        live.Clear();
    }
}
