using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>
/// Spawns the one-shot effects of hits and reactions so that none outlives its effect. Templates made of particle
/// effects come from the engine's pool and go back to it once their last particle has died; a lifetime ends the
/// emission early (looping tears, a dust puff). Anything else is a pooled copy, destroyed after its lifetime.
/// </summary>
public static class EffectSpawner
{
    /// <summary>Seconds a spawned object without particle effects lives when no lifetime is given.</summary>
    public const float DefaultLifetime = 2f;

    enum Kind : byte
    {
        Plain,
        OneShot,
        Looping,
    }

    static readonly Dictionary<GameObject, Kind> kinds = new(ReferenceEqualityComparer.Instance);

    static EffectSpawner() => EngineHost.RegisterStaticReset(kinds.Clear);

    public static GameObject? Spawn(GameObject? template, Vector3 position, Quaternion rotation, Transform? parent = null,
        float lifetime = 0f)
    {
        if (!template.IsAlive()) return null;
        if (!kinds.TryGetValue(template, out var kind)) kinds[template] = kind = KindOf(template);
        if (kind == Kind.Plain)
        {
            var copy = ObjectPool.Spawn(template, position, rotation, parent);
            EngineObject.Destroy(copy, lifetime > 0f ? lifetime : DefaultLifetime);
            return copy;
        }
        var spawned = ParticlePool.Spawn(template, position, rotation, parent);
        // A one-shot effect ends by itself; only a looping one needs its lifetime enforced.
        if (kind == Kind.Looping) EffectReaper.Get().StopAfter(spawned, lifetime > 0f ? lifetime : DefaultLifetime);
        return spawned;
    }

    static Kind KindOf(GameObject template)
    {
        var effects = template.GetComponentsInChildren<ParticleEffect>(includeInactive: true);
        if (effects.Length == 0) return Kind.Plain;
        foreach (var fx in effects)
            if (fx.Looping) return Kind.Looping;
        return Kind.OneShot;
    }

    /// <summary>
    /// Plays a clip once on a copy of an emitter template at a point; the copy is destroyed when the clip is over,
    /// and at once when the template carries no audio source to play it.
    /// </summary>
    public static GameObject? PlayOneShot(GameObject? emitterTemplate, AudioClip clip, Vector3 position)
    {
        if (!emitterTemplate.IsAlive()) return null;
        var copy = EngineObject.Instantiate(emitterTemplate, position, Quaternion.Identity, null);
        copy.SetActive(true);
        var source = copy.GetComponent<AudioSource>();
        if (!source.IsAlive())
        {
            EngineObject.Destroy(copy);
            return copy;
        }
        source.PlayOneShot(clip);
        EngineObject.Destroy(copy, clip.Length + 0.1f);
        return copy;
    }
}
