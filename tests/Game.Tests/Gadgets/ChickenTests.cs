/*
 * Follows a guest who is turned into a chicken, from the shot to the moment everyone walks again.
 * The owner enters ChickenImpact, shrinks and is hidden while a ChickenController under it either
 * hunts a free guest or patrols; when the chicken ends, the owner returns to Walk. Owner and
 * victim are held by the ImInPair and Freeze flags meanwhile, so the tests check that each way out
 * clears them. Time limits are built from the constants of ChickenImpact and ChickenController
 * where these exist, and so follow changes to them.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Gadgets;

/// <summary>The chicken: the transformation, the hunt, the victim's flight, the patrol and the turn back.</summary>
[Collection("Engine")]
public class ChickenTests : IDisposable
{
    readonly GadgetScene s = new(slots: 8);

    public void Dispose() => s.Dispose();

    NpcController Owner(Vector3 at)
    {
        var g = s.Guest("owner", at);
        return g;
    }

    /// <summary>Shoots the owner and steps until the chicken stands there.</summary>
    ChickenController Transform(NpcController owner)
    {
        owner.ChangeStateByEnum(NPCStateType.ChickenImpact);
        Assert.True(s.StepUntil(() => GadgetScene.ChickenOf(owner) is not null, ChickenImpact.TransformTime + 0.2f));
        // One more frame lets the new chicken settle on a victim or a patrol before the tests read
        // its fields.
        s.Step();
        return GadgetScene.ChickenOf(owner)!;
    }

    [Fact]
    public void The_whole_cycle_ends_with_both_guests_walking_visible_and_free()
    {
        var owner = Owner(new Vector3(-3, 0, 0));
        var victim = s.Guest("victim", new Vector3(4, 0, 0));
        // The victim gets a prefab that could be dropped at its flight point. The last assertion
        // searches by the start of the name, so a clone with a suffix would be found too.
        var marker = GameObject.CreateTemplate("Marker");
        marker.AddComponent<MeshRenderer>();
        victim.projectilePrefab = marker;
        s.Step();
        // Taken before the shot, because the reaction shrinks the guest and must later give back
        // exactly this value.
        var scale = owner.Transform.LocalScale;
        owner.ChangeStateByEnum(NPCStateType.ChickenImpact);
        s.Step();
        Assert.True(owner.shockWave!.ActiveSelf);
        Assert.Equal(2f, s.R.Impact(owner));
        // Stops 85 percent of the way through the shrinking, which starts only after the shock and
        // a delay. The guest is then clearly smaller, but the chicken is not yet due.
        s.StepSeconds(ChickenImpact.ShockTime + ChickenImpact.ShrinkDelay + ChickenImpact.ShrinkTime * 0.85f);
        Assert.False(owner.shockWave.ActiveSelf);
        Assert.True(owner.Transform.LocalScale.X < scale.X * 0.9f, "shrinking");
        Assert.True(s.StepUntil(() => GadgetScene.ChickenOf(owner) is not null, 0.5f));
        s.Step();
        var chicken = GadgetScene.ChickenOf(owner)!;
        Assert.False(GadgetScene.Visible(owner));
        // The scale is restored while the owner is still hidden. The chicken is found among the
        // owner's children, so a shrunken parent would shrink it as well.
        Assert.Equal(scale, owner.Transform.LocalScale);
        Assert.Same(victim, chicken.nearestNPC);
        Assert.Same(owner, chicken.controller);
        // The victim waits frozen in Idle until the chicken arrives; the pair flag marks both
        // guests as taken.
        Assert.True(victim.Freeze && victim.ImInPair);
        Assert.IsType<Idle>(victim.currentState);
        Assert.True(owner.ImInPair);
        Assert.False(owner.IsPrankable);
        Assert.Equal(ChickenController.ApproachSpeed, chicken.agent!.Speed);
        Assert.True(chicken.animator!.GetBool("ChickenRun"));

        Assert.True(s.StepUntil(() => s.Scene.Count("Chicken : Reached") == 1, 8f));
        Assert.True(Vector3.Distance(chicken.Transform.Position, victim.Transform.Position) <= 2.6f);
        s.StepSeconds(0.2f);
        Assert.False(victim.Freeze);
        Assert.Equal(ChickenController.FleeSpeed, victim.navAgent!.Speed);
        Assert.Same(s.Scene.Data.RunAwayAnimator, victim.anim!.Controller);
        var flee = victim.navAgent.Destination;
        // The victim has already run for a moment, so the distance left to its goal may be a
        // little under MinFlight; the half unit allows for that.
        Assert.True(Vector3.Distance(flee, victim.Transform.Position) >= ChickenController.MinFlight - 0.5f, $"flees to {flee}");
        Assert.Equal(victim.Transform.Position.Y, flee.Y, 2);
        s.StepSeconds(0.5f);
        Assert.Equal(0.5f, chicken.animator.GetLayerWeight(chicken.animator.GetLayerIndex("AttackLayer")));

        // The endings come in order: the chicken goes first and frees its owner, while the victim
        // may still be running and gets its own time limit.
        Assert.True(s.StepUntil(() => !chicken.IsAlive(), 20f), "the chicken turns back");
        s.Step();
        Assert.IsType<Walk>(owner.currentState);
        Assert.True(GadgetScene.Visible(owner));
        Assert.Equal(scale, owner.Transform.LocalScale);
        Assert.False(owner.ImInPair);
        Assert.False(owner.navAgent!.IsStopped);
        Assert.True(s.StepUntil(() => victim.currentState is Walk, 20f), "the victim walks on");
        Assert.False(victim.ImInPair);
        Assert.False(victim.Freeze);
        Assert.NotSame(s.Scene.Data.RunAwayAnimator, victim.anim.Controller);
        Assert.Equal(0, s.Scene.Lines.Count(l => l.StartsWith("AI >> NavAgent", StringComparison.Ordinal)));
        // The flight point is not marked with a leftover prop.
        Assert.DoesNotContain(EngineObject.FindObjectsByType<MeshRenderer>(), r => r.Name.StartsWith("Marker", StringComparison.Ordinal));
    }

    [Fact]
    public void With_nobody_free_the_chicken_patrols_and_turns_back_after_a_few_legs()
    {
        var owner = Owner(Vector3.Zero);
        s.Step();
        // The owner is the only guest, so the search for a victim finds nobody and the chicken
        // falls back to patrolling.
        var chicken = Transform(owner);
        Assert.Null(chicken.nearestNPC);
        Assert.True(chicken.IsPatrolling);
        Assert.NotEmpty(chicken.patrolPoints);
        Assert.All(chicken.patrolPoints, p => Assert.Equal(0f, p.Y, 2));
        Assert.True(s.StepUntil(() => chicken.animator!.GetBool("ChickenWalking"), 1f));
        // The limit is the slowest patrol possible: each leg runs into its timeout and is followed
        // by the full wait.
        Assert.True(s.StepUntil(() => !chicken.IsAlive(), ChickenController.MaxPatrolLegs * (ChickenController.LegTimeout + chicken.waitTimeAtPoint)));
        s.Step();
        Assert.IsType<Walk>(owner.currentState);
        Assert.True(GadgetScene.Visible(owner));
    }

    [Fact]
    public void A_patrolling_chicken_goes_for_a_guest_who_becomes_free()
    {
        var owner = Owner(Vector3.Zero);
        var busy = s.Guest("busy", new Vector3(3, 0, 3));
        s.Step();
        // The shock makes this guest unavailable when the chicken first looks. It lasts ten
        // seconds, so the guest walks again within the fifteen allowed below.
        busy.ChangeStateByEnum(NPCStateType.ElectricShock);
        var chicken = Transform(owner);
        Assert.True(chicken.IsPatrolling);
        Assert.True(s.StepUntil(() => chicken.nearestNPC is not null, 15f));
        Assert.Same(busy, chicken.nearestNPC);
        Assert.False(chicken.IsPatrolling);
        Assert.True(busy.Freeze);
    }

    [Fact]
    public void A_victim_hit_before_the_chicken_arrives_is_let_go()
    {
        var owner = Owner(new Vector3(-6, 0, -6));
        var victim = s.Guest("victim", new Vector3(6, 0, 6));
        s.Step();
        var chicken = Transform(owner);
        Assert.Same(victim, chicken.nearestNPC);
        // Another reaction takes the victim away in mid-hunt. The chicken must give up, clear both
        // flags on the victim and hand the owner back.
        victim.ChangeStateByEnum(NPCStateType.FartImpact);
        Assert.True(s.StepUntil(() => !chicken.IsAlive(), 20f));
        s.Step();
        Assert.False(victim.Freeze);
        Assert.False(victim.ImInPair);
        Assert.True(GadgetScene.Visible(owner));
        Assert.IsType<Walk>(owner.currentState);
    }

    [Fact]
    public void Only_a_patrol_drops_a_far_destination()
    {
        var owner = Owner(new Vector3(-8, 0, -8));
        var victim = s.Guest("victim", new Vector3(8, 0, 8));
        s.Step();
        var chicken = Transform(owner);
        // The victim stands about 22.6 units away, far beyond a radius of 2. The path must survive
        // and the reset message stay out of the log, since the radius limits patrol goals and not
        // a hunt.
        chicken.patrolRadius = 2f;
        s.StepSeconds(0.5f);
        Assert.False(chicken.IsPatrolling);
        Assert.True(chicken.agent!.HasPath);
        Assert.Equal(0, s.Scene.Count("Destination too far or invalid. Resetting path."));
    }
}
