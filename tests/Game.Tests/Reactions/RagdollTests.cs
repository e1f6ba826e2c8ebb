/*
 * Checks how a guest goes limp, recovers and returns to walking. Entering Ragdoll switches off the
 * controller, the nav agent and the animator and hands the bones to physics; recovery puts all of
 * that back before the state gives way to Walk. AssertUpright holds the standing conditions shared
 * by the tests, comparing the bones with the pose stored in originalPositions and
 * originalRotations. The cases cover the full timeline, an early exit, a second entry and the
 * limit on spin.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Reactions;

[Collection("Engine")]
public class RagdollTests : IDisposable
{
    readonly ReactionScene r = new();

    public void Dispose() => r.Dispose();

    static void AssertUpright(NpcController g)
    {
        Assert.True(g.Enabled);
        Assert.True(g.navAgent!.Enabled);
        Assert.True(g.anim!.Enabled);
        Assert.All(g.rbs, rb => Assert.True(rb.IsKinematic));
        // Starts at 1 because body 0 is the guest's own root, which moves as the guest walks and
        // so has no fixed pose to return to.
        for (int i = 1; i < g.rbs.Length; i++)
        {
            Assert.True(Vector3.Distance(g.originalPositions[i], g.rbs[i].Transform.LocalPosition) < 1e-4f, g.rbs[i].Name);
            Assert.True(MathUtil.Angle(g.originalRotations[i], g.rbs[i].Transform.LocalRotation) < 0.01f, g.rbs[i].Name);
        }
    }

    [Fact]
    public void A_limp_guest_is_thrown_lies_and_gets_up_in_its_pose_after_ten_seconds()
    {
        var g = r.Guest();
        var space = new GameObject("Space");
        space.Transform.SetParent(g.Transform, false);
        g.SpaceCollider = space;
        // No slap lands in this test, so the bone to be thrown is named by hand.
        g.hitRigidbody = g.rbs[1];
        g.ChangeState(new Ragdoll(g));
        Assert.False(g.Enabled);
        Assert.False(g.navAgent!.Enabled);
        Assert.False(g.anim!.Enabled);
        Assert.False(g.IsPrankable);
        Assert.False(space.ActiveSelf);
        // The root stays kinematic while the bones go loose.
        Assert.True(g.rbs[0].IsKinematic);
        Assert.False(g.rbs[1].IsKinematic);

        r.Scene.StepSeconds(1f);
        var hips = g.rbs[1].Transform.LocalPosition;
        Assert.True(Vector3.Distance(hips, g.originalPositions[1]) > 0.3f, "the hit bone flies");
        Assert.Equal("scream", g.source!.Clip!.Name);
        r.Scene.StepSeconds(0.3f);
        Assert.True(g.headParticles!.ActiveSelf);

        // This is 9.3 s after the fall: the guest already stands in its pose but is still in
        // Ragdoll. One more second passes the end of the recovery and brings the walk.
        r.Scene.StepSeconds(8f);
        AssertUpright(g);
        Assert.IsType<Ragdoll>(g.currentState);
        r.Scene.StepSeconds(1f);
        Assert.IsType<Walk>(g.currentState);
        Assert.True(space.ActiveSelf);
        Assert.False(g.headParticles.ActiveSelf);
        AssertUpright(g);
    }

    [Fact]
    public void The_recovery_takes_ten_point_two_seconds()
    {
        var g = r.Guest();
        g.ChangeState(new Ragdoll(g));
        r.Scene.StepSeconds(Ragdoll.RecoveryTime - 0.05f);
        Assert.IsType<Ragdoll>(g.currentState);
        r.Scene.StepSeconds(0.1f);
        Assert.IsType<Walk>(g.currentState);
    }

    [Fact]
    public void Switched_out_while_limp_the_guest_stands_up_at_once_and_walks_again()
    {
        var g = r.Guest();
        g.ChangeState(new Ragdoll(g));
        r.Scene.StepSeconds(1.5f);
        NpcStateFactory.TryCreate(NPCStateType.Walk, g, out var walk);
        g.ChangeState(walk);
        // No step has run since the switch, so leaving Ragdoll must restore the pose and
        // components at once.
        AssertUpright(g);
        Assert.False(g.headParticles!.ActiveSelf);
        // Either answer will do, since the path may still be in calculation right after the
        // switch.
        Assert.True(g.navAgent!.HasPath || g.navAgent.PathPending);
        // Reaches 11.5 s after the fall, past the full recovery time, so a recovery left running
        // would have acted by now.
        r.Scene.StepSeconds(10f);
        Assert.NotEqual(NPCStateType.Ragdoll, g.currentStateType);
        AssertUpright(g);
    }

    [Fact]
    public void Going_limp_again_while_limp_changes_nothing_and_the_first_recovery_runs_on()
    {
        var g = r.Guest();
        var first = new Ragdoll(g);
        g.ChangeState(first);
        r.Scene.StepSeconds(4f);
        var second = new Ragdoll(g);
        g.ChangeState(second);
        Assert.Same(first, g.currentState);
        // The refused state must not have started a recovery of its own.
        Assert.Null(second.ResetNpcRoutine);
        Assert.False(g.Enabled);
        // Counted from the first entry this ends 0.1 s after RecoveryTime. Had the second entry
        // restarted the clock, the guest would still be limp for almost 4 s.
        r.Scene.StepSeconds(Ragdoll.RecoveryTime - 4f + 0.1f);
        Assert.IsType<Walk>(g.currentState);
        AssertUpright(g);
    }

    [Fact]
    public void A_spin_never_whirls_a_bone_past_its_cap()
    {
        var g = r.Guest();
        // A very large torque makes the cap, not the force, decide the spin.
        g.torqueForce = 500f;
        g.ChangeState(new Ragdoll(g));
        for (int i = 1; i < g.rbs.Length; i++) Assert.True(g.rbs[i].AngularVelocity.Length() <= Ragdoll.MaxBoneSpin + 1e-3f);
    }
}
