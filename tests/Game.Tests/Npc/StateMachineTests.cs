/*
 * Checks the rules for switching a guest's state and the timers and helpers that live beside the
 * states. Most tests take a guest that has already started, put it in a known state, change
 * something and step the scene to see what survives. Log lines serve as evidence where an effect
 * should happen once or not at all, so their exact wording matters here.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Npc;

[Collection("Engine")]
public class StateMachineTests : IDisposable
{
    readonly GuestScene scene = new(slots: 6);

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The step is what starts the guest: afterwards it is in Walk and holds a waypoint, so tests
    /// that need it standing still switch it to Idle first.
    /// </summary>
    NpcController StartedGuest()
    {
        var g = scene.AddGuest("g", Vector3.Zero);
        scene.Step();
        return g;
    }

    [Fact]
    public void A_guest_starts_walking_to_a_reserved_waypoint()
    {
        var g = StartedGuest();
        Assert.IsType<Walk>(g.currentState);
        Assert.Equal(NPCStateType.Walk, g.currentStateType);
        Assert.True(g._WaypointTaskController.myWaypointIndex >= 0);
        Assert.True(scene.Pool.waypoints[g._WaypointTaskController.myWaypointIndex].isOccupied);
        Assert.True(g.navAgent!.HasPath);
    }

    [Fact]
    public void Idle_over_idle_touches_nothing()
    {
        var g = StartedGuest();
        g.ChangeState(new Idle(g));
        // These two values act as markers. If the second Idle were really entered, or the first
        // one left, they could be overwritten.
        g.IsPrankable = false;
        g.navAgent!.Speed = 2.5f;
        g.ChangeState(new Idle(g));
        Assert.False(g.IsPrankable);
        Assert.Equal(2.5f, g.navAgent.Speed);
    }

    [Fact]
    public void A_paired_and_frozen_guest_told_to_walk_stands_in_idle_while_the_kind_reads_walk()
    {
        var g = StartedGuest();
        g.ChangeState(new Idle(g));
        g.ImInPair = true;
        g.Freeze = true;
        g.ChangeState(new Walk(g));
        Assert.IsType<Idle>(g.currentState);
        // The object and the kind disagree on purpose: the guest stands in Idle, while the kind
        // records the Walk that was asked for.
        Assert.Equal(NPCStateType.Walk, g.currentStateType);
    }

    [Fact]
    public void A_walk_replaced_by_a_walk_still_notices_arrival()
    {
        var g = StartedGuest();
        // The old walk stops its distance routine on leaving and the new one needs its own
        // running. The single log line at the end shows that only one of them reported the
        // arrival.
        g.ChangeState(new Walk(g));
        Assert.True(g.walkDistanceRoutine?.IsRunning);
        bool performed = false;
        for (int f = 0; f < 60 * 20 && !performed; f++)
        {
            scene.Step();
            performed = g.currentState is PerformTask;
        }
        Assert.True(performed);
        Assert.Equal(1, scene.Count("Destination reached."));
    }

    [Fact]
    public void An_orphaned_distance_routine_never_moves_a_guest_that_is_doing_something_else()
    {
        var g = StartedGuest();
        var other = new Idle(g);
        g.ChangeState(other);
        // The walk's routine was stopped by its exit; a stray one must also stand down.
        scene.StepSeconds(5f);
        Assert.Same(other, g.currentState);
        Assert.Equal(0, scene.Count("Destination reached."));
    }

    /// <summary>
    /// Hits come 1.9 s apart and each restarts the cooldown, so the count reaches 3 although 3.8 s
    /// have passed since the first. Only 1.9 + 0.2 = 2.1 s after the last hit does it fall to 0,
    /// and one log line shows that the earlier timers did not fire.
    /// </summary>
    [Fact]
    public void Hits_within_the_cooldown_keep_counting_and_a_late_one_starts_again()
    {
        var g = StartedGuest();
        g.ChangeState(new Idle(g));
        for (int i = 0; i < 3; i++)
        {
            g.hitCount++;
            g.startCoolDown();
            Assert.Equal(i + 1, g.hitCount);
            scene.StepSeconds(1.9f);
        }
        scene.StepSeconds(0.2f);
        Assert.Equal(0, g.hitCount);
        Assert.Equal(1, scene.Count("Cooldown finished. Counter reset to 0."));
    }

    [Fact]
    public void The_hit_gate_closes_for_half_a_second()
    {
        var g = StartedGuest();
        g.GetRagdollHit();
        Assert.False(g.cangetHit());
        // Samples the gate on both sides of half a second: still closed at 0.45 s, open at 0.55 s.
        scene.StepSeconds(0.45f);
        Assert.False(g.cangetHit());
        scene.StepSeconds(0.1f);
        Assert.True(g.cangetHit());
    }

    /// <summary>
    /// Zero and negative distances both count as not given and yield 14; 6 is used as it is. A null
    /// clip then clears the source and stops it.
    /// </summary>
    [Theory]
    [InlineData(0f, 14f)]
    [InlineData(-3f, 14f)]
    [InlineData(6f, 6f)]
    public void PlaySound_uses_the_default_hearing_distance_unless_given_one(float far, float expected)
    {
        var g = StartedGuest();
        var clip = new AudioClip("voice", new float[22050], 22050);
        g.PlaySound(clip, far, loop: false, volume: 0.7f);
        Assert.Equal(expected, g.source!.MaxDistance);
        Assert.Equal(0.7f, g.source.Volume);
        Assert.Same(clip, g.source.Clip);
        g.PlaySound(null);
        Assert.Null(g.source.Clip);
        Assert.False(g.source.IsPlaying);
    }

    /// <summary>
    /// Dodge, Ragdoll and Idle are real states but are refused by this route, and 42, which names
    /// no state, is ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(NPCStateType.Walk, true)]
    [InlineData(NPCStateType.PerformTask, true)]
    [InlineData(NPCStateType.Dodge, false)]
    [InlineData(NPCStateType.Ragdoll, false)]
    [InlineData(NPCStateType.Idle, false)]
    [InlineData((NPCStateType)42, false)]
    public void ChangeStateByEnum_takes_only_the_gadget_states(NPCStateType kind, bool switches)
    {
        var g = StartedGuest();
        var before = new Idle(g);
        g.ChangeState(before);
        g.ChangeStateByEnum(kind);
        Assert.Equal(switches, !ReferenceEquals(before, g.currentState));
    }

    [Fact]
    public void A_random_point_with_no_mesh_in_reach_is_the_centre()
    {
        var far = new Vector3(500, 0, 500);
        // With no mesh near the point, the result must equal the centre exactly. The second call
        // asks for a ring from 2 to 4 and is allowed one unit of slack on either side.
        Assert.Equal(far, NpcExtensions.GetRandomPointOnNavMesh(far, 1f, 3f, null));
        var near = NpcExtensions.GetRandomPointOnNavMesh(Vector3.Zero, 2f, 4f, null);
        Assert.InRange(new Vector2(near.X, near.Z).Length(), 1f, 5f);
    }

    [Fact]
    public void Unknown_animation_set_or_layer_is_logged()
    {
        var g = StartedGuest();
        g.SwitchAnimatorController((NpcAnimController)7);
        g.SetLayerWeight("NoSuchLayer", 1f);
        if (g.anim.IsAlive())
        {
            Assert.Contains("Unhandled controller type.", scene.Lines);
            Assert.Contains("Layer not found: NoSuchLayer", scene.Lines);
        }
    }
}
