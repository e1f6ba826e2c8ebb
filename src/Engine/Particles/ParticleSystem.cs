namespace Rumpusville.Engine;

/// <summary>
/// Simulates every playing <see cref="ParticleEffect"/> after LateUpdate and animation (so effects on bones follow
/// the pose) and writes their billboards into <see cref="RenderSystem.Billboards"/>; then reclaims finished
/// pooled effects and applies stop actions.
/// </summary>
public sealed class ParticleSystem : EngineSystem
{
    readonly SlotList<ParticleEffect> effects = new();
    readonly List<ParticleEffect> finished = new();
    Random rng = new(1);
    RenderSystem? render;
    ParticlePool? pool;

    public override int Order => 110;

    public int EffectCount => effects.Count;

    /// <summary>Spawned one-shot effects, returned when they finish.</summary>
    public ParticlePool Pool => pool ??= new ParticlePool(this);

    /// <summary>Particles drawn last frame.</summary>
    public int LiveParticles { get; private set; }

    internal void Add(ParticleEffect e)
    {
        if (e.systemIndex >= 0) return;
        // Created here rather than mid-frame: adding a system while the host walks its systems would reorder them.
        render ??= Host.GetSystem<RenderSystem>();
        if (effects.Count == 0 && Host is not null) rng = new Random(Host.Options.Seed);
        effects.Add(e);
    }

    internal void Remove(ParticleEffect e) => effects.Remove(e);

    public override void LateUpdate(float dt) => Simulate(dt);

    public void Simulate(float dt)
    {
        render ??= Host.GetSystem<RenderSystem>();
        var output = render.Billboards;
        int before = output.Count;
        for (int i = 0; i < effects.Count; i++)
        {
            var e = effects[i];
            bool wasPlaying = e.IsPlaying;
            try
            {
                e.Simulate(dt, rng, output);
            }
            catch (Exception ex)
            {
                Host.ReportException(ex, e);
            }
            if (wasPlaying && !e.IsPlaying && !e.pooled && e.StopAction != ParticleStopAction.None) finished.Add(e);
        }
        LiveParticles = output.Count - before;
        for (int i = 0; i < finished.Count; i++)
        {
            var e = finished[i];
            if (!e.IsAlive()) continue;
            if (e.StopAction == ParticleStopAction.Destroy) EngineObject.Destroy(e.GameObject);
            else e.GameObject.SetActive(false);
        }
        finished.Clear();
        pool?.Reclaim();
    }

    public override void OnComponentRemoved(Component c)
    {
        if (c is ParticleEffect e) Remove(e);
    }

    public override void OnSceneUnloading() => pool?.Clear();
}
