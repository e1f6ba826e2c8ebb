/*
 * Keeps a list of effect objects with the game time at which each must stop emitting. Get creates
 * the shared instance on first use, StopAfter queues a target, and Update stops its particle
 * effects once the time has come. The object itself stays; only its entry is dropped.
 */
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>Stops the emission of pooled effects whose lifetime is over, so the pool can take them back.</summary>
public sealed class EffectReaper : Behaviour
{
    struct Entry
    {
        public GameObject Target;
        public float StopAt;
    }

    static EffectReaper? instance;
    readonly List<Entry> entries = new();
    readonly List<ParticleEffect> scratch = new();

    static EffectReaper() => EngineHost.RegisterStaticReset(static () => instance = null);

    internal static EffectReaper Get()
    {
        if (instance.IsAlive()) return instance;
        var go = new GameObject("EffectReaper");
        DontDestroyOnLoad(go);
        instance = go.AddComponent<EffectReaper>();
        return instance;
    }

    public int Pending => entries.Count;

    /// <summary>
    /// Stored as an absolute time: queued at 10 with 3 seconds, the target is due at 13.
    /// </summary>
    public void StopAfter(GameObject target, float seconds) =>
        entries.Add(new Entry { Target = target, StopAt = Time.time + seconds });

    protected override void Update()
    {
        float now = Time.time;
        // Backwards, so RemoveAt shifts only entries already visited.
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            // A destroyed target falls through at once, so its entry goes before its time.
            if (e.Target.IsAlive() && now < e.StopAt) continue;
            entries.RemoveAt(i);
            if (!e.Target.IsAlive()) continue;
            scratch.Clear();
            e.Target.GetComponentsInChildren(scratch, includeInactive: true);
            foreach (var fx in scratch) fx.Stop();
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
