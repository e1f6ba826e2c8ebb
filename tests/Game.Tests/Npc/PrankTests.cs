/*
 * Plays the cake prank and the drink prank step by step and checks that they release their guests
 * and props, also when they are cut short. A test places guests through PrankScene, starts a prank
 * with DoTeasing (Teasing) or DoThrowObject (ThrowTease), then advances time, because pairing,
 * walking up and throwing are spread over many frames. In the cake prank the target ends up
 * chasing in TeasingImpact; in the drink prank the soaked target enters ThrowTease itself and
 * throws a cake back. Target choice and the cake pool are tested directly through TeaseSteps.
 * xUnit makes a new instance, and so a new scene, for each case.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Effects;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Npc;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. That matters here because layers, the
/// nav mesh and the object search are reached through static calls, so two scenes at once would
/// disturb each other.
/// </summary>
[Collection("Engine")]
public class PrankTests : IDisposable
{
    readonly PrankScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Checks the flags and props a prank may leave behind, with the guest's name in the message.
    /// It does not look at the current state or IsPrankable, so tests that care about those assert
    /// them separately.
    /// </summary>
    static void AssertFree(params NpcController[] guests)
    {
        foreach (var g in guests)
        {
            Assert.False(g.ImInPair, g.Name + " paired");
            Assert.False(g.Freeze, g.Name + " frozen");
            Assert.False(g.cakeInHand!.ActiveSelf, g.Name + " holds a cake");
            Assert.False(g.bottleInHand!.ActiveSelf, g.Name + " holds a bottle");
            Assert.False(g.bottleGroundParticles!.ActiveSelf, g.Name + " spill still on");
        }
    }

    // ---- target choice ----

    public static TheoryData<string, string> Choices => new()
    {
        // case, who is chosen
        { "nearest", "near" },
        { "near paired", "far" },
        { "near frozen", "far" },
        { "near unprankable", "far" },
        { "near destroyed", "far" },
        { "tie goes to the earlier in the list", "far" },
        { "nobody free", "" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_target_is_the_nearest_free_guest_in_list_order(string @case, string chosen)
    {
        // Unless a case moves them, near stands 3 away and far 6 away. far is made first, so it
        // also comes earlier in the guest list, which the tie case relies on.
        var prankster = s.Guest("prankster", Vector3.Zero);
        var far = s.Guest("far", new Vector3(6f, 0, 0));
        var near = s.Guest("near", new Vector3(0, 0, 3f));
        // An entry without an NpcController has to be passed over by the search, in every case.
        s.Scene.Data.NpcList.Add(new GameObject("no controller"));
        switch (@case)
        {
            case "near paired": near.ImInPair = true; break;
            case "near frozen": near.Freeze = true; break;
            case "near unprankable": near.IsPrankable = false; break;
            case "near destroyed": EngineObject.DestroyImmediate(near.GameObject); break;
            case "tie goes to the earlier in the list":
                prankster.Transform.Position = Vector3.Zero;
                far.Transform.Position = new Vector3(6f, 0, 0);
                // Both candidates are now exactly 6 from the prankster, one along X and one along
                // Z, so only list order can decide and far wins.
                near.Transform.Position = new Vector3(0, 0, -6f);
                break;
            case "nobody free":
                near.IsPrankable = false;
                far.ImInPair = true;
                break;
        }
        var found = TeaseSteps.FindClosestPerformingNpc(prankster);
        // No result is turned into an empty name, which is how the "nobody free" row spells its
        // expectation.
        Assert.Equal(chosen, found.IsAlive() ? found!.Name : "");
    }

    /// <summary>
    /// The first cake outlives its time and returns to the pool, and the second throw gets the same
    /// object back. The first prankster's old reference therefore points at a cake that now belongs
    /// to someone else.
    /// </summary>
    [Fact]
    public void A_prank_letting_go_of_a_cake_that_expired_leaves_the_cake_another_guest_has_since_thrown()
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(2f, 0, 0));
        s.Scene.Step(2);
        var stale = TeaseSteps.ThrowProjectileAtEnemyFace(p, t);
        // The extra 0.2 s carries the scene past the lifetime, so the cake has certainly expired
        // before the next throw asks the pool for one.
        s.Scene.StepSeconds(TeaseSteps.ProjectileLifetime + 0.2f);
        var thrown = TeaseSteps.ThrowProjectileAtEnemyFace(t, p)!;
        Assert.Same(stale, thrown);
        // The prankster passed here is p, while t threw the cake last. The call has to clear p's
        // reference yet leave the object active, or a late clean-up would take t's cake out of the
        // air.
        TeaseSteps.DestroyProjectile(ref stale, p);
        s.Scene.Step(2);
        Assert.Null(stale);
        Assert.True(thrown.ActiveSelf);
        Assert.Equal(1, PrankScene.LiveCakes());
    }

    [Fact]
    public void A_cake_from_the_pool_leaves_the_hand_fresh_and_lands_again()
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(2f, 0, 0));
        s.Scene.Step(2);
        var first = TeaseSteps.ThrowProjectileAtEnemyFace(p, t)!;
        // Kept apart from first, because DestroyProjectile clears the reference it is given; splat
        // still identifies the pooled object afterwards.
        var splat = first.GetComponent<SplatOnImpact>()!;
        Assert.True(s.StepUntil(() => splat.landed, 1.5f), "the first cake never landed");
        TeaseSteps.DestroyProjectile(ref first!, p);
        s.Scene.Step();

        var second = TeaseSteps.ThrowProjectileAtEnemyFace(p, t)!;
        Assert.Same(splat.GameObject, second);
        // Whatever the first flight changed must be reset on reuse. A landed flag left true would
        // make the second wait below succeed at once without any flight, and a parent or a
        // kinematic body would keep the cake from flying freely.
        Assert.False(splat.landed);
        Assert.Null(second.Transform.Parent);
        Assert.False(second.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(s.StepUntil(() => splat.landed, 1.5f), "the reused cake never landed");
        Assert.Equal(1, PrankScene.LiveCakes());
    }

    [Fact]
    public void With_nobody_to_prank_the_prankster_walks_on()
    {
        var p = s.Guest("p", Vector3.Zero);
        // The state is entered even with no target about; the search comes up empty a moment
        // later, and the prankster goes back to Walk instead of waiting for the time-out.
        p.DoThrowObject();
        Assert.Equal(NPCStateType.ThrowTease, p.currentStateType);
        s.Scene.StepSeconds(0.2f);
        Assert.Equal(NPCStateType.Walk, p.currentStateType);
        AssertFree(p);
    }

    // ---- the cake prank ----

    [Fact]
    public void Cake_prank_walks_up_throws_runs_off_with_the_target_chasing_then_both_walk_on()
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(6f, 0, 0));
        // Guards the set-up: with a speed of 0 the prankster can only reach its target if the
        // prank sets the speed itself, which is checked further down.
        Assert.Equal(0f, p.navAgent!.Speed);

        p.DoTeasing();
        Assert.Equal(NPCStateType.Teasing, p.currentStateType);
        // A cake prankster cannot be picked as a target while its prank runs. The drink prankster
        // stays prankable, as the drink test asserts.
        Assert.False(p.IsPrankable);
        s.Scene.StepSeconds(0.15f);
        // Pairing takes a moment after the prank starts. Both guests are then paired, but only the
        // target is checked for Freeze, since the prankster still has to walk.
        Assert.True(p.ImInPair && t.ImInPair && t.Freeze);
        Assert.Equal(NPCStateType.Idle, t.currentStateType);

        // A prankster that stood still (speed 0) still walks up to its target.
        s.Scene.StepSeconds(0.3f);
        Assert.Equal(Teasing.WalkUpSpeed, p.navAgent.Speed);
        Assert.False(p.navAgent.IsStopped);

        Assert.True(s.StepUntil(() => p.cakeInHand!.ActiveSelf, 8f), "never showed the cake");
        Assert.True(Vector3.Distance(p.Transform.Position, t.Transform.Position) < 2.6f);
        Assert.Equal((float)NPCImpact.ThrowCake, PrankScene.Impact(p));
        Assert.True(p.navAgent.IsStopped);

        // The cake in the hand and the thrown cake are different objects: the prop is hidden in
        // the same step in which the flying one appears, hence the count of 1 straight after.
        Assert.True(s.StepUntil(() => !p.cakeInHand!.ActiveSelf, 1.6f));
        Assert.Equal(1, PrankScene.LiveCakes());
        s.Scene.StepSeconds(0.3f);
        Assert.Equal((float)NPCImpact.HitReaction, PrankScene.Impact(t));

        Assert.True(s.StepUntil(() => t.currentStateType == NPCStateType.TeasingImpact, 2f), "the target never gave chase");
        // The thrown cake must be gone by the time the chase begins, and both guests must have
        // swapped to their running animation sets.
        Assert.Equal(0, PrankScene.LiveCakes());
        Assert.Same(PrankScene.RunAwaySet, p.anim!.Controller);
        Assert.Same(PrankScene.FollowSet, t.anim!.Controller);
        Assert.Same(p, t.npcControllerFollow);
        Assert.False(t.Freeze);
        Assert.Equal(Teasing.RunSpeed, p.navAgent.Speed);
        Assert.Equal(TeasingImpact.ChaseSpeed, t.navAgent!.Speed);
        // The distance is measured from where the prankster is now, not from where it stood when
        // the point was picked, so half a unit is allowed for ground already covered.
        Assert.True(Vector3.Distance(p.navAgent.Destination, p.Transform.Position) >= TeaseSteps.MinEscapeDistance - 0.5f);

        Assert.True(s.StepUntil(() => p.currentStateType == NPCStateType.Walk, 12f), "the prankster never arrived");
        // No step lies between this and the wait above, so the prankster's arrival must release
        // the target in the same step.
        Assert.Equal(NPCStateType.Walk, t.currentStateType);
        Assert.Same(ReactionSceneAnim, p.anim.Controller);
        Assert.Same(ReactionSceneAnim, t.anim.Controller);
        AssertFree(p, t);
        Assert.True(p.IsPrankable && t.IsPrankable);
        // The teased guest keeps its teaser as the one it owes a cake.
        Assert.Same(p, t.npcControllerFollow);
        Assert.Contains("Exiting teasingImpact State", s.Scene.Lines);
    }

    static AnimatorController ReactionSceneAnim => Reactions.ReactionScene.Anim;

    [Fact]
    public void A_target_hit_before_the_run_dissolves_the_pair_and_the_prankster_walks_on_without_running()
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(3f, 0, 0));
        p.DoTeasing();
        // A live cake means the throw has happened but the chase has not begun, which is the gap
        // in which the target must become unavailable.
        Assert.True(s.StepUntil(() => p.projectilePrefab is not null && PrankScene.LiveCakes() == 1, 8f));
        // Still in a slap reaction when the run would start.
        t.IsPrankable = false;
        Assert.True(s.StepUntil(() => p.currentStateType == NPCStateType.Walk, 2f));
        // The pair is dissolved instead of starting the chase: the target never enters
        // TeasingImpact, and the prankster gets its default animation set back.
        Assert.NotEqual(NPCStateType.TeasingImpact, t.currentStateType);
        Assert.Same(ReactionSceneAnim, p.anim!.Controller);
        AssertFree(p, t);
        Assert.Equal(0, PrankScene.LiveCakes());
    }

    [Fact]
    public void With_no_far_escape_point_the_prankster_takes_the_best_of_a_few_picks_and_the_prank_ends()
    {
        // A floor too small for any point 8 away: an endless re-pick would keep the pair for ever.
        NavMesh.Bake(new NavBakeInput().AddFloor(-3, -3, 3, 3, 0));
        // The guests are made only after the small floor is baked, so they are placed on the mesh
        // the escape search will use.
        var p = s.Guest("prankster", new Vector3(-2f, 0, 0));
        var t = s.Guest("target", new Vector3(2f, 0, 0));
        p.DoTeasing();
        Assert.True(s.StepUntil(() => t.currentStateType == NPCStateType.TeasingImpact, 12f), "the run never started");
        Assert.True(s.StepUntil(() => p.currentStateType == NPCStateType.Walk && t.currentStateType == NPCStateType.Walk, 10f));
        AssertFree(p, t);
        // Shows that the prank ended by arrival. Without this line a prank rescued by the time-out
        // could look like a pass.
        Assert.DoesNotContain(s.Scene.Lines, l => l.StartsWith("Prank timed out"));
    }

    // ---- the drink prank and its answer ----

    [Fact]
    public void Drink_prank_spills_over_the_target_which_answers_with_a_cake_then_both_walk_on()
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(6f, 0, 0));
        p.DoThrowObject();
        // Unlike the cake prank, this one leaves its prankster prankable.
        Assert.True(p.IsPrankable);
        s.Scene.StepSeconds(0.15f);
        Assert.True(p.ImInPair && t.ImInPair && t.Freeze);

        Assert.True(s.StepUntil(() => p.bottleInHand!.ActiveSelf, 8f), "never showed the bottle");
        Assert.Equal((float)NPCImpact.SpillBottle, PrankScene.Impact(p));
        Assert.True(Vector3.Distance(p.Transform.Position, t.Transform.Position) < 2.6f);
        // The two sounds mark two steps: the bottle opening comes first, and the shower clip has
        // replaced it by the time the spill effect is on.
        Assert.True(s.StepUntil(() => p.source!.Clip == s.BottleOpen, 0.5f));
        Assert.True(s.StepUntil(() => p.bottleGroundParticles!.ActiveSelf, 0.7f));
        Assert.Same(s.Shower, p.source!.Clip);
        // The drink lands on the soaked guest.
        Assert.True(Vector3.Distance(p.bottleGroundParticles!.Transform.Position, t.Transform.Position) < 0.01f);

        Assert.True(s.StepUntil(() => t.currentStateType == NPCStateType.ThrowTease, 3.5f), "no answer");
        // Remembered so the check after the throw can show that the answer skips the walk-up; less
        // than 0.3 of drift is allowed.
        var answerFrom = t.Transform.Position;
        // The first prankster is now the frozen target of the answer.
        Assert.Equal(NPCStateType.Idle, p.currentStateType);
        Assert.True(p.Freeze);
        // The pair survives the change of roles. If either flag dropped here, another prankster
        // could choose one of the two in the middle of the answer.
        Assert.True(p.ImInPair && t.ImInPair);
        AssertNoSpill(p);

        Assert.True(s.StepUntil(() => t.cakeInHand!.ActiveSelf, 0.5f));
        Assert.Equal((float)NPCImpact.ThrowCake, PrankScene.Impact(t));
        Assert.True(s.StepUntil(() => !t.cakeInHand!.ActiveSelf, 1.7f));
        Assert.Equal(1, PrankScene.LiveCakes());
        Assert.True(Vector3.Distance(answerFrom, t.Transform.Position) < 0.3f, "the answer walked up instead of throwing from where it stood");
        Assert.True(s.StepUntil(() => t.source!.Clip == s.CakeThrough, 0.5f));
        // The hit reaction now belongs to the first prankster, which shows that the cake went from
        // the soaked guest back to it.
        Assert.Equal((float)NPCImpact.HitReaction, PrankScene.Impact(p));

        Assert.True(s.StepUntil(() => p.currentStateType == NPCStateType.Walk && t.currentStateType == NPCStateType.Walk, 1.5f));
        AssertFree(p, t);
        // The answer settles the score, so neither guest keeps anyone to follow. After a cake
        // prank the target does keep its teaser.
        Assert.Null(p.npcControllerFollow);
        Assert.Null(t.npcControllerFollow);
        Assert.Equal(0, PrankScene.LiveCakes());
        Assert.Contains("Exiting Teasing State: prankster", s.Scene.Lines);
    }

    static void AssertNoSpill(NpcController g)
    {
        Assert.False(g.bottleInHand!.ActiveSelf);
        Assert.False(g.bottleGroundParticles!.ActiveSelf);
    }

    /// <summary>
    /// The teaser is 6 away and another free guest only 2 away, so choosing the teaser shows that
    /// an open score goes before distance.
    /// </summary>
    [Fact]
    public void A_teased_guest_that_turns_drink_prankster_answers_its_old_teaser_at_once()
    {
        var teaser = s.Guest("teaser", new Vector3(-6f, 0, 0));
        var g = s.Guest("g", Vector3.Zero);
        var nearer = s.Guest("nearer", new Vector3(2f, 0, 0));
        g.FollowController(teaser);
        g.DoThrowObject();
        var state = Assert.IsType<ThrowTease>(g.currentState);
        // Checked before any step is run: entering the state must already have chosen and frozen
        // the teaser, with no search and no walk-up.
        Assert.True(state.enemyHitDetected);
        Assert.Same(teaser.GameObject, state.closestEnemy);
        Assert.True(teaser.Freeze && teaser.ImInPair);
        Assert.False(nearer.ImInPair);
        Assert.True(s.StepUntil(() => PrankScene.LiveCakes() == 1, 2.5f), "no cake thrown from where it stands");
        Assert.True(Vector3.Distance(g.Transform.Position, Vector3.Zero) < 0.3f);
        Assert.True(s.StepUntil(() => g.currentStateType == NPCStateType.Walk, 2f));
        AssertFree(g, teaser);
        Assert.Null(g.npcControllerFollow);
    }

    [Fact]
    public void An_old_teaser_busy_in_another_pair_is_not_answered_the_nearest_guest_is_pranked_instead()
    {
        var teaser = s.Guest("teaser", new Vector3(-6f, 0, 0));
        var g = s.Guest("g", Vector3.Zero);
        var nearer = s.Guest("nearer", new Vector3(3f, 0, 0));
        // Being paired makes the old teaser unavailable, so the state falls back to the ordinary
        // search. That search needs some time, hence the 0.15 s before nearer is expected as the
        // target.
        teaser.ImInPair = true;
        g.FollowController(teaser);
        g.DoThrowObject();
        var state = Assert.IsType<ThrowTease>(g.currentState);
        Assert.False(state.enemyHitDetected);
        Assert.False(teaser.Freeze);
        s.Scene.StepSeconds(0.15f);
        Assert.Same(nearer.GameObject, state.closestEnemy);
        Assert.True(nearer.Freeze);
    }

    // ---- time-out, early exits and the limp guard ----

    public static TheoryData<NPCStateType> Pranks => new() { NPCStateType.Teasing, NPCStateType.ThrowTease };

    /// <summary>
    /// Maps a state to the public call that starts it, so one theory can cover both pranks. Any
    /// kind other than Teasing starts the drink prank.
    /// </summary>
    static void Start(NpcController p, NPCStateType prank)
    {
        if (prank == NPCStateType.Teasing) p.DoTeasing();
        else p.DoThrowObject();
    }

    [Theory]
    [MemberData(nameof(Pranks))]
    public void A_prank_stuck_in_its_walk_up_times_out_after_thirty_seconds_and_frees_both(NPCStateType prank)
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(6f, 0, 0));
        // Gives the target someone to follow beforehand, so the null check at the end proves that
        // the time-out clears it.
        t.FollowController(p);
        Start(p, prank);
        s.Scene.StepSeconds(0.5f);
        // The target stands where no path leads: the walk-up never ends on its own.
        p.navAgent!.Enabled = false;
        // Together with the first 0.5 s this stops half a second short of PrankTimeout, where the
        // pair must still hold. The next second ends half a second past it, where both must be
        // free.
        s.Scene.StepSeconds(TeaseSteps.PrankTimeout - 1f);
        Assert.True(p.ImInPair && t.Freeze);
        s.Scene.StepSeconds(1f);
        Assert.Contains(s.Scene.Lines, l => l == "Prank timed out: prankster");
        Assert.Equal(NPCStateType.Walk, p.currentStateType);
        Assert.Equal(NPCStateType.Walk, t.currentStateType);
        AssertFree(p, t);
        Assert.Null(p.npcControllerFollow);
        Assert.Null(t.npcControllerFollow);
    }

    /// <summary>
    /// The moments fit a target 4 away, the distance used in the test. A change to walking speed or
    /// throw timing moves these hits into other steps, so the times need checking again then.
    /// </summary>
    public static TheoryData<NPCStateType, float> Interruptions => new()
    {
        // The prankster is hit this many seconds into the prank: pairing, walk-up, cake or bottle shown, thrown or
        // pouring, running or answering.
        { NPCStateType.Teasing, 0.05f }, { NPCStateType.Teasing, 0.5f }, { NPCStateType.Teasing, 2.5f },
        { NPCStateType.Teasing, 3.9f }, { NPCStateType.Teasing, 5.5f },
        { NPCStateType.ThrowTease, 0.05f }, { NPCStateType.ThrowTease, 0.5f }, { NPCStateType.ThrowTease, 2.2f },
        { NPCStateType.ThrowTease, 4f }, { NPCStateType.ThrowTease, 6.2f },
    };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void Hitting_the_prankster_at_any_step_frees_both_and_leaves_no_prop_behind(NPCStateType prank, float after)
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(4f, 0, 0));
        Start(p, prank);
        s.Scene.StepSeconds(after);
        // Whichever guest is the prankster right now (the soaked guest answers in its own visit) is hit.
        var hit = t.currentStateType == NPCStateType.ThrowTease ? t : p;
        hit.ChangeState(new HitReaction(hit));
        // The roles may have swapped by now, so the other guest is worked out from the one that
        // was hit.
        var other = hit == p ? t : p;
        Assert.Equal(NPCStateType.HitReaction, hit.currentStateType);
        // The answering visit is no longer current when its guest is hit; its throw ends on its own.
        s.Scene.StepSeconds(3f);
        AssertFree(p, t);
        Assert.Equal(0, PrankScene.LiveCakes());
        Assert.NotEqual(NPCStateType.TeasingImpact, other.currentStateType);
    }

    [Fact]
    public void A_target_gone_limp_during_the_chase_stays_down_when_the_prank_ends()
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(4f, 0, 0));
        p.DoTeasing();
        Assert.True(s.StepUntil(() => t.currentStateType == NPCStateType.TeasingImpact, 12f));
        // From here the target is out of the chase while the prankster is still running, so the
        // end of the prank finds it in Ragdoll.
        t.ChangeState(new Ragdoll(t));
        Assert.True(s.StepUntil(() => p.currentStateType == NPCStateType.Walk, 12f));
        // Ending the prank sends a chasing target back to Walk. A limp one must keep its state and
        // lose only the pairing.
        Assert.Equal(NPCStateType.Ragdoll, t.currentStateType);
        Assert.False(p.ImInPair || t.ImInPair);
    }

    [Fact]
    public void A_prankster_slapped_while_its_target_lies_limp_does_not_stand_the_target_up()
    {
        var p = s.Guest("prankster", Vector3.Zero);
        var t = s.Guest("target", new Vector3(6f, 0, 0));
        p.DoTeasing();
        s.Scene.StepSeconds(0.5f);
        t.ChangeState(new Ragdoll(t));
        // No step follows, so leaving the prank state must itself release both guests. It must do
        // so without switching the target out of Ragdoll.
        p.ChangeState(new HitReaction(p));
        Assert.Equal(NPCStateType.Ragdoll, t.currentStateType);
        Assert.False(p.ImInPair || t.ImInPair || t.Freeze);
    }
}
