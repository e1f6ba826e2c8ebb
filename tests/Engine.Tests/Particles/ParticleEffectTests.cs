/*
 * Checks particle effects by building them on game objects, advancing the fixture's simulated time
 * and reading back both the effect's own state and the render system's billboards. Burst prepares
 * the one-shot effects, while tests of continuous emission set the fields themselves. Fields are
 * set between AddComponent and the effect's first step, since the burst comes out in that step.
 * The last two tests go through the particle pool, which copies a template, counts live and idle
 * copies and reuses finished ones.
 */
using System.Numerics;
using Rumpusville.Engine.Tests.Core;

namespace Rumpusville.Engine.Tests.Particles;

[Collection("Engine")]
public class ParticleEffectTests : HostFixture
{
    RenderSystem Render => Host.GetSystem<RenderSystem>();

    /// <summary>
    /// A StartSpeed of 0 keeps particles where they are born, so only gravity or a moving object
    /// shifts them. EmissionRate stays at its default, and the exact counts in the tests rely on
    /// that default adding no particles.
    /// </summary>
    static ParticleEffect Burst(GameObject go, int count, float lifetime, float duration = 0.2f)
    {
        var fx = go.AddComponent<ParticleEffect>();
        fx.BurstCount = count;
        fx.StartLifetime = lifetime;
        fx.Duration = duration;
        fx.StartSpeed = 0f;
        return fx;
    }

    [Fact]
    public void A_burst_lives_its_start_lifetime_and_then_the_effect_is_over()
    {
        var fx = Burst(new GameObject("fx"), 12, 0.5f);
        Step();
        Assert.Equal(12, fx.ParticleCount);
        Assert.Equal(12, Render.Billboards.Count);
        // Now the 0.2 s duration is over but the 0.5 s lifetime is not, so emission has ended
        // while the effect still plays.
        StepSeconds(0.25f);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        StepSeconds(0.3f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsFinished);
        Assert.Empty(Render.Billboards);
    }

    [Theory]
    [InlineData(false, 1.5f, 60)]
    [InlineData(true, 2.5f, 150)]
    public void A_rate_emits_over_the_duration_and_loops_repeat_it(bool looping, float seconds, int expected)
    {
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        // 60 per second over a 1 s duration gives 60, and 2.5 looped rounds give 150. The 10 s
        // lifetime and the cap of 500 keep deaths and clipping out of the count.
        fx.EmissionRate = 60f;
        fx.Duration = 1f;
        fx.Looping = looping;
        fx.StartLifetime = 10f;
        fx.MaxParticles = 500;
        StepSeconds(seconds);
        Assert.InRange(fx.ParticleCount, expected - 1, expected + 1);
        Assert.Equal(looping, fx.IsEmitting);
    }

    [Fact]
    public void The_particle_array_caps_the_count()
    {
        var fx = Burst(new GameObject("fx"), 100, 1f);
        fx.MaxParticles = 16;
        Step();
        Assert.Equal(16, fx.ParticleCount);
    }

    [Fact]
    public void Colour_and_size_move_toward_their_end_values_over_a_life()
    {
        var fx = Burst(new GameObject("fx"), 1, 1f);
        fx.StartSize = 0.2f;
        fx.EndSize = 3f;
        fx.StartColor = fx.StartColorAlt = new Color(1, 0.5f, 0, 1);
        fx.EndTint = Color.White.WithAlpha(0);
        StepSeconds(0.5f);
        var b = Assert.Single(Render.Billboards);
        // EndSize is a factor on StartSize: halfway through life the factor is 2, so 0.2 becomes
        // 0.4. EndTint multiplies too, so white leaves green at 0.5, where a blend toward white
        // would give 0.75.
        Assert.InRange(b.Size, 0.38f, 0.42f);
        Assert.InRange(b.Color.A, 0.45f, 0.55f);
        Assert.Equal(0.5f, b.Color.G, 2);
    }

    [Fact]
    public void Gravity_pulls_world_particles_and_local_particles_follow_their_object()
    {
        var world = Burst(new GameObject("world"), 1, 2f);
        world.Gravity = 9.81f;
        var holder = new GameObject("holder");
        var local = Burst(holder, 1, 2f);
        local.LocalSpace = true;
        local.Sprite = ParticleSprite.Star;
        Step();
        // Moved only after both particles exist, so an X near 5 can come only from following the
        // holder. The world particle falls about 0.5 * 9.81 = 4.9 m in the next second.
        holder.Transform.Position = new Vector3(5, 0, 0);
        StepSeconds(1f);
        Billboard w = default, l = default;
        foreach (var b in Render.Billboards)
        {
            if (b.Shape == ParticleSprite.Star) l = b;
            else w = b;
        }
        Assert.InRange(w.Position.Y, -6f, -4f);
        Assert.InRange(l.Position.X, 4.9f, 5.1f);
    }

    [Fact]
    public void Stop_ends_emission_and_play_restarts()
    {
        var fx = new GameObject("fx").AddComponent<ParticleEffect>();
        fx.EmissionRate = 30f;
        fx.Looping = true;
        fx.StartLifetime = 0.2f;
        StepSeconds(0.5f);
        Assert.True(fx.ParticleCount > 0);
        fx.Stop();
        // A plain Stop lets living particles run out, and 0.3 s outlasts their 0.2 s lifetime. The
        // later Stop with clear set must empty the effect without another step.
        StepSeconds(0.3f);
        Assert.False(fx.IsPlaying);
        fx.Play();
        StepSeconds(0.2f);
        Assert.True(fx.IsPlaying);
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void A_finished_one_shot_applies_its_stop_action()
    {
        var fx = Burst(new GameObject("fx"), 3, 0.2f);
        fx.StopAction = ParticleStopAction.Destroy;
        var go = fx.GameObject;
        StepSeconds(0.5f);
        Assert.False(go.IsAlive());

        var hidden = Burst(new GameObject("hidden"), 3, 0.2f);
        hidden.StopAction = ParticleStopAction.Disable;
        StepSeconds(0.5f);
        Assert.False(hidden.GameObject.ActiveSelf);
        Assert.Equal(0, Host.ExceptionCount);
    }

    [Fact]
    public void The_pool_takes_back_finished_effects_and_hands_them_out_again()
    {
        var template = GameObject.CreateTemplate("Flash");
        Burst(template, 5, 0.3f);
        var spark = new GameObject("Spark");
        spark.Transform.SetParent(template.Transform);
        Burst(spark, 2, 0.6f);
        var pool = Host.GetSystem<ParticleSystem>().Pool;

        var first = ParticlePool.Spawn(template, new Vector3(1, 2, 3), Quaternion.Identity);
        Step();
        Assert.Equal(7, Render.Billboards.Count);
        Assert.Equal(1, pool.LiveCount);
        StepSeconds(0.4f);
        Assert.Equal(1, pool.LiveCount); // the child still plays
        // By about 0.8 s the child's 0.6 s lifetime is over as well, and only then does the whole
        // copy go back, deactivated.
        StepSeconds(0.4f);
        Assert.Equal(0, pool.LiveCount);
        Assert.Equal(1, pool.IdleCount(template));
        Assert.False(first.ActiveSelf);

        var second = ParticlePool.Spawn(template, new Vector3(4, 0, 0), Quaternion.Identity);
        Assert.Same(first, second);
        Assert.True(second.ActiveSelf);
        Assert.Equal(new Vector3(4, 0, 0), second.Transform.Position);
        Step();
        Assert.Equal(7, Render.Billboards.Count);

        // Many hits in a row never grow the pool beyond the effects alive at once.
        StepSeconds(1f);
        for (int i = 0; i < 20; i++)
        {
            ParticlePool.Spawn(template, Vector3.Zero, Quaternion.Identity);
            // One second outlasts the longest lifetime, so each copy is back before the next
            // spawn.
            StepSeconds(1f);
        }
        Assert.Equal(1, pool.IdleCount(template));
        Assert.Equal(0, Host.ExceptionCount);
    }

    [Fact]
    public void A_pooled_effect_destroyed_with_its_parent_is_forgotten()
    {
        var template = GameObject.CreateTemplate("Tears");
        var fx = template.AddComponent<ParticleEffect>();
        // A looping effect does not end by itself, so only the destruction of its parent can take
        // it off the live count.
        fx.Looping = true;
        fx.EmissionRate = 20;
        var eye = new GameObject("Eye");
        var pool = Host.GetSystem<ParticleSystem>().Pool;
        var tears = pool.Get(template, Vector3.Zero, Quaternion.Identity, eye.Transform);
        Assert.Same(eye.Transform, tears.Transform.Parent);
        Step(5);
        EngineObject.Destroy(eye);
        Step(2);
        Assert.Equal(0, pool.LiveCount);
        var again = pool.Get(template, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(tears, again);
        Assert.Equal(0, Host.ExceptionCount);
    }
}
