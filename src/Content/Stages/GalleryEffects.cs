using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.Stages;

/// <summary>Replays the one-shot effects through the pool, one after another, so each is seen again and again.</summary>
public sealed class GalleryEffects : Behaviour
{
    public List<GameObject> Templates = new();
    public List<Vector3> Points = new();
    public float Interval = 0.6f;
    float next;
    int index;

    protected override void Update()
    {
        if (Time.time < next || Templates.Count == 0) return;
        next = Time.time + Interval;
        ParticlePool.Spawn(Templates[index], Points[index], Quaternion.Identity);
        index = (index + 1) % Templates.Count;
    }
}
