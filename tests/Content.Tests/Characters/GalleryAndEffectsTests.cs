/*
 * Steps an engine host frame by frame to check that particle effects draw and are pooled
 * correctly, and that the gallery scene runs its guests and effects without exceptions. xUnit
 * builds a new instance of the class for each test case, so every case starts on a fresh host that
 * Dispose shuts down. The effect cases come from a table of names that Template turns into
 * prefabs.
 */
using Rumpusville.Content.Effects;
using Rumpusville.Content.Stages;
using Rumpusville.Engine;

namespace Rumpusville.Content.Tests.Characters;

[Collection("Engine")]
public sealed class GalleryAndEffectsTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    public static TheoryData<string, bool> Effects() => new()
    {
        { "HitFlash", false }, { "DizzyStars", true }, { "Tears", true }, { "DustPuff", false }, { "GlassSplash", false },
        { "PlayerHurt", false },
    };

    /// <summary>
    /// A name without its own arm falls through to PlayerHurt, so a new row in Effects needs a
    /// matching arm here.
    /// </summary>
    static GameObject Template(string name) => name switch
    {
        "HitFlash" => EffectFactory.HitFlash(),
        "DizzyStars" => EffectFactory.DizzyStars(),
        "Tears" => EffectFactory.Tears(),
        "DustPuff" => EffectFactory.DustPuff(),
        "GlassSplash" => EffectFactory.GlassSplash(),
        _ => EffectFactory.PlayerHurt(),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_shows_particles_and_one_shots_return_to_the_pool(string name, bool loops)
    {
        var template = Template(name);
        // Read before the spawn, so the counts below refer to the same pool that serves it.
        var pool = host.GetSystem<ParticleSystem>().Pool;
        ParticlePool.Spawn(template, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        host.StepFrames(10);
        Assert.NotEmpty(host.GetSystem<RenderSystem>().Billboards);
        // By now 250 frames have run, which has to outlast the longest one-shot effect.
        host.StepFrames(240);
        if (loops)
        {
            Assert.Equal(1, pool.LiveCount);
            Assert.NotEmpty(host.GetSystem<RenderSystem>().Billboards);
        }
        else
        {
            Assert.Equal(0, pool.LiveCount);
            // The idle count is kept per template, so this proves the instance went back for reuse
            // rather than being destroyed.
            Assert.Equal(1, pool.IdleCount(template));
        }
    }

    [Fact]
    public void The_gallery_shows_every_guest_cycling_through_the_values_without_errors()
    {
        GalleryScene.Register();
        SceneManager.LoadScene(GalleryScene.Name);
        host.StepFrames(120);
        var cyclers = EngineObject.FindObjectsByType<GalleryCycler>();
        Assert.Equal(16, cyclers.Count);
        var states = cyclers.Select(c => c.GetComponent<Animator>()!.GetCurrentStateName()).ToList();
        // Twelve different states among sixteen guests leaves room for a few to coincide.
        Assert.True(states.Distinct().Count() >= 12, string.Join(", ", states));
        host.StepFrames(60 * 9);
        Assert.Equal(0, host.ExceptionCount);
        Assert.NotEmpty(host.GetSystem<RenderSystem>().Billboards);
        // The scene holds 17 animators, one more than its guests.
        Assert.Equal(16, host.GetSystem<AnimationSystem>().AnimatorCount - 1);
        // One-shot effects keep being replayed from a small pool.
        Assert.InRange(host.GetSystem<ParticleSystem>().Pool.LiveCount, 1, 8);
    }
}
