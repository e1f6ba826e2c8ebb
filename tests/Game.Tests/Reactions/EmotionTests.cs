/*
 * Drives guests through their emotional and item reactions on a stepped scene, checking what each
 * state does on entry, how long it holds and what it leaves behind. Each test takes a guest from
 * ReactionScene, swaps its state with ChangeState, steps simulated time and reads the guest's
 * state, animator, audio and navigation fields. Checks made with no step after a switch show that
 * entering or leaving did the work itself. xUnit builds a new instance for each case, so each one
 * has its own scene, torn down by Dispose.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Reactions;

[Collection("Engine")]
public class EmotionTests : IDisposable
{
    readonly ReactionScene r = new(slots: 10);

    public void Dispose() => r.Dispose();

    [Theory]
    [InlineData(Gender.Male, "cryM")]
    [InlineData(Gender.Female, "cryF")]
    public void Crying_plays_the_voice_of_the_guest_gender_sheds_tears_and_walks_on_after_four_seconds(Gender gender, string clip)
    {
        var g = r.Guest(gender: gender);
        var tears = GameObject.CreateTemplate("Tears");
        var fx = tears.AddComponent<ParticleEffect>();
        // A looping effect does not run out by itself, so the last check passes only if the tears
        // are stopped for it.
        fx.Looping = true;
        fx.EmissionRate = 20f;
        g.tearParticlePrefab = tears;
        g.leftEyeTearPos = g.rbs[2].Transform;
        g.ChangeState(new Crying(g));
        Assert.Equal(15f, r.Impact(g));
        Assert.Equal(clip, g.source!.Clip!.Name);
        var spawned = EngineObject.FindObjectsByType<ParticleEffect>().Single(p => p.GameObject.Name.StartsWith("Tears"));
        Assert.Same(g.leftEyeTearPos, spawned.Transform.Parent);
        // Brackets the four seconds: still crying at 3.9 s, walking at 4.1 s.
        r.Scene.StepSeconds(3.9f);
        Assert.IsType<Crying>(g.currentState);
        r.Scene.StepSeconds(0.2f);
        Assert.IsType<Walk>(g.currentState);
        r.Scene.StepSeconds(1.5f);
        // Accepts either outcome of a release: destroyed, or kept but inactive.
        Assert.False(spawned.GameObject.IsAlive() && spawned.GameObject.ActiveInHierarchy, "tears are released once over");
    }

    [Theory]
    [InlineData(Gender.Male, "afraidM")]
    [InlineData(Gender.Female, "afraidF")]
    public void Afraid_cowers_for_four_seconds(Gender gender, string clip)
    {
        var g = r.Guest(gender: gender);
        g.ChangeState(new Afraid(g));
        Assert.Equal(16f, r.Impact(g));
        Assert.Equal(clip, g.source!.Clip!.Name);
        r.Scene.StepSeconds(4.05f);
        Assert.IsType<Walk>(g.currentState);
    }

    [Fact]
    public void A_fleeing_guest_runs_three_legs_away_from_the_player_then_walks()
    {
        var g = r.Guest();
        var player = r.Camera.Transform.Position;
        var run = new Runaway(g);
        g.ChangeState(run);
        Assert.False(g.IsPrankable);
        // IsPrankable is already false on entry, but the run animation is read after a short wait.
        r.Scene.StepSeconds(0.15f);
        Assert.Equal(6f, g.anim!.GetFloat(GuestAnim.Speed));
        Assert.Equal(2.5f, g.anim.Speed);
        var targets = new List<Vector3>();
        // The cap of 3600 steps makes a flight that does not end fail the next assertion instead
        // of hanging the test.
        for (int f = 0; f < 60 * 60 && g.currentState is Runaway; f++)
        {
            r.Scene.Step();
            // Stores a target only when it differs from the last one, so the list holds one entry
            // per change and not one per step.
            if (targets.Count == 0 || targets[^1] != run.fleeTarget) targets.Add(run.fleeTarget);
        }
        Assert.IsType<Walk>(g.currentState);
        Assert.Equal(3, run.RunCount);
        Assert.Equal(1f, g.anim.Speed);
        Assert.True(g.IsPrankable);
        // There are four values for a RunCount of 3. The first is whatever fleeTarget held on the
        // first recorded step, so the distance check below skips it.
        Assert.Equal(4, targets.Count);
        Assert.All(targets.Skip(1), t => Assert.True(Vector3.Distance(player, t) >= 5f));
    }

    [Fact]
    public void Leaving_the_flight_early_stops_every_leg_and_the_fast_animation()
    {
        var g = r.Guest();
        var run = new Runaway(g);
        g.ChangeState(run);
        r.Scene.StepSeconds(0.5f);
        Assert.Equal(2.5f, g.anim!.Speed);
        g.ChangeState(new Idle(g));
        Assert.Equal(1f, g.anim.Speed);
        Assert.True(g.IsPrankable);
        // The count is taken after leaving, so a leg still running in the background would show up
        // as a higher count or a changed state within the 30 s.
        int count = run.RunCount;
        r.Scene.StepSeconds(30f);
        Assert.IsType<Idle>(g.currentState);
        Assert.Equal(count, run.RunCount);
    }

    [Fact]
    public void Leaving_during_a_later_leg_stops_it_too()
    {
        var g = r.Guest();
        var run = new Runaway(g);
        g.ChangeState(run);
        // Waits until the count has gone up once, so that what must be stopped is a follow-on leg
        // and not the one started on entry.
        r.Scene.StepUntil(() => run.RunCount >= 1, 30f);
        Assert.Equal(1, run.RunCount);
        g.ChangeState(new Idle(g));
        r.Scene.StepSeconds(30f);
        Assert.IsType<Idle>(g.currentState);
        Assert.Equal(1, run.RunCount);
    }

    [Fact]
    public void Each_telling_off_ends_in_a_walk_and_all_three_kinds_show_up()
    {
        var g = r.Guest();
        var impacts = new HashSet<float>();
        var entered = new List<NPCStateType>();
        NpcController.StateEntered += (_, kind) => entered.Add(kind);
        // The impact value varies between entries, so one round shows only one kind. If the three
        // were equally likely, a given kind would be missing from all 24 rounds about once in
        // 17,000 runs.
        for (int i = 0; i < 24; i++)
        {
            g.ChangeState(new Idle(g));
            g.ChangeState(new GoAway(g));
            Assert.True(g.navAgent!.IsStopped);
            impacts.Add(r.Impact(g));
            // Drops what the two switches above recorded, so entered[0] is the first state entered
            // while time runs.
            entered.Clear();
            r.Scene.StepSeconds(3.6f);
            // The guest may already have moved on from its walk after 3.6 s, so only the first
            // state entered has to be Walk.
            Assert.NotEqual(NPCStateType.GoAway, g.currentStateType);
            Assert.Equal(NPCStateType.Walk, entered[0]);
        }
        Assert.Contains(17f, impacts);
        Assert.Contains(11f, impacts);
        Assert.True(impacts.Contains(8f) || impacts.Contains(18f));
    }

    [Fact]
    public void A_guest_telling_off_faces_the_player_and_stays_prankable()
    {
        var g = r.Guest();
        g.ChangeState(new Idle(g));
        g.ChangeState(new GoAway(g));
        Assert.True(g.IsPrankable);
        var toPlayer = r.Camera.Transform.Position - g.Transform.Position;
        // Without this the height of the camera would spoil the check: (0, 1.6, 6) against a level
        // forward gives a dot product of about 0.97, below the 0.99 limit.
        toPlayer.Y = 0;
        Assert.True(Vector3.Dot(Vector3.Normalize(toPlayer), g.Transform.Forward) > 0.99f);
    }

    [Theory]
    [InlineData(NPCStateType.HitReaction, 6f, 1.51f)]
    [InlineData(NPCStateType.DizzingReaction, 13f, 2.71f)]
    public void Item_reactions_hold_the_guest_then_walk(NPCStateType kind, float impact, float length)
    {
        var g = r.Guest();
        NpcStateFactory.TryCreate(kind, g, out var state);
        g.ChangeState(state);
        Assert.True(g.navAgent!.IsStopped);
        Assert.False(g.IsPrankable);
        r.Scene.StepSeconds(0.05f);
        Assert.Equal(impact, r.Impact(g));
        Assert.Equal(kind == NPCStateType.DizzingReaction, g.headParticles!.ActiveSelf);
        // Together with the 0.05 s above this stops 0.05 s short of the length, and the next 0.1 s
        // ends 0.05 s past it. For 1.51 the checks fall at 1.46 and 1.56.
        r.Scene.StepSeconds(length - 0.1f);
        Assert.Equal(kind, g.currentStateType);
        r.Scene.StepSeconds(0.1f);
        Assert.IsType<Walk>(g.currentState);
        Assert.False(g.headParticles.ActiveSelf);
        Assert.False(g.navAgent.IsStopped);
    }

    [Fact]
    public void A_dizzy_guest_switched_away_loses_its_stars_at_once()
    {
        var g = r.Guest();
        g.ChangeState(new DizzingReaction(g));
        r.Scene.StepSeconds(0.05f);
        Assert.True(g.headParticles!.ActiveSelf);
        g.ChangeState(new Idle(g));
        // No step has run since the switch, so leaving the state must itself turn the stars off.
        Assert.False(g.headParticles.ActiveSelf);
    }
}
