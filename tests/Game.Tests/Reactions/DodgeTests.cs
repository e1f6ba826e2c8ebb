/*
 * Checks how a guest reacts to being hit: a first hit plays a short flinch, a second within the
 * cooldown plays a stronger sub-state, and a third moves the guest to another state altogether.
 * Which second and third reaction comes next is read from two counters in Constant that all guests
 * share. Some tests slap the guest and step time, others set hitCount and enter Dodge directly,
 * and the lookup tests call the two mapping functions on their own.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;
using Rumpusville.Game.Npc.SubStates;

namespace Rumpusville.Game.Tests.Reactions;

[Collection("Engine")]
public class DodgeTests : IDisposable
{
    readonly ReactionScene r = new();

    public void Dispose() => r.Dispose();

    [Theory]
    [InlineData(true, 6f)]
    [InlineData(false, 7f)]
    public void The_first_hit_plays_the_side_of_the_last_punch_then_idles_and_walks_on(bool left, float impact)
    {
        var g = r.Guest();
        // Set by hand here because no player takes part; the flag decides between impact 6 for the
        // left and 7 for the right.
        Constant.isLeftPunch = left;
        r.Slap(r.Hand(), g);
        // The reaction starts about 0.1 s after the hit, so 0.15 s is just enough to see it.
        r.Scene.StepSeconds(0.15f);
        Assert.Equal(impact, r.Impact(g));
        Assert.Equal(1, g.hitCount);
        Assert.True(g.navAgent!.IsStopped);
        Assert.StartsWith("ouch", g.source!.Clip!.Name);
        r.Scene.StepSeconds(1f);
        Assert.IsType<Idle>(g.currentState);
        // The value is -1 again once no impact is playing.
        Assert.Equal(-1f, r.Impact(g));
        Assert.False(g.navAgent.IsStopped);
        r.Scene.StepSeconds(3.1f);
        Assert.IsType<Walk>(g.currentState);
    }

    [Fact]
    public void Three_hits_within_the_cooldown_escalate_to_the_third_state()
    {
        var g = r.Guest();
        var hand = r.Hand();
        r.Slap(hand, g);
        // The hits fall at about 0, 1.5 and 3.05 s. The third is within the cooldown of the second
        // but far from the first, so the cooldown runs from the latest hit.
        r.Scene.StepSeconds(1.5f);
        r.Slap(hand, g);
        r.Scene.StepSeconds(0.15f);
        Assert.Equal(2, g.hitCount);
        Assert.IsType<BoxingPose>(g.subStateSelected);
        Assert.Equal(11f, r.Impact(g));
        r.Scene.StepSeconds(1.4f);
        r.Slap(hand, g);
        r.Scene.StepSeconds(0.15f);
        Assert.Equal(NPCStateType.Ragdoll, g.currentStateType);
        // Each counter moves on by one when its reaction is used, ready for the next guest.
        Assert.Equal(1, Constant.StateCount);
        Assert.Equal(1, Constant.SubStateCount);
    }

    [Fact]
    public void Hits_further_apart_than_the_cooldown_never_get_past_the_first_reaction()
    {
        var g = r.Guest();
        var hand = r.Hand();
        for (int i = 0; i < 3; i++)
        {
            r.Slap(hand, g);
            r.Scene.StepSeconds(0.15f);
            Assert.Equal(1, g.hitCount);
            Assert.Null(g.subStateSelected);
            // With the 0.15 s above, the hits are 2.1 s apart, which is longer than the cooldown,
            // so hitCount starts from 0 each time.
            r.Scene.StepSeconds(1.95f);
        }
        Assert.True(r.Scene.Count("Cooldown finished. Counter reset to 0.") >= 2);
        Assert.Equal(0, Constant.SubStateCount);
    }

    /// <summary>
    /// The rotation has five places for three reactions: Dizzing and DhurDhur come up twice,
    /// BoxingPose once.
    /// </summary>
    public static TheoryData<int, Type> SecondHits => new()
    {
        { 0, typeof(BoxingPose) }, { 1, typeof(Dizzing) }, { 2, typeof(DhurDhur) }, { 3, typeof(Dizzing) }, { 4, typeof(DhurDhur) },
    };

    [Theory]
    [MemberData(nameof(SecondHits))]
    public void The_sub_state_counter_maps_to_its_second_hit_reaction(int index, Type expected)
    {
        Assert.IsType(expected, Dodge.GetRandomSecondState(index));
    }

    /// <summary>
    /// Seven places for four states, and here the state is built for a particular guest, so the
    /// test has to supply one.
    /// </summary>
    public static TheoryData<int, Type> ThirdHits => new()
    {
        { 0, typeof(Ragdoll) }, { 1, typeof(Runaway) }, { 2, typeof(Afraid) }, { 3, typeof(Crying) },
        { 4, typeof(Afraid) }, { 5, typeof(Ragdoll) }, { 6, typeof(Crying) },
    };

    [Theory]
    [MemberData(nameof(ThirdHits))]
    public void The_state_counter_maps_to_its_third_hit_state(int index, Type expected)
    {
        var g = r.Guest();
        Assert.IsType(expected, Dodge.GetThirdStateWithOverride(index, null, g));
    }

    /// <summary>
    /// One below the first index and one past the last index, 6, of the longer rotation; both
    /// lookups answer null and don't throw.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_counter_outside_the_rotation_gives_nothing(int index)
    {
        Assert.Null(Dodge.GetRandomSecondState(index));
        Assert.Null(Dodge.GetThirdStateWithOverride(index, null, r.Guest()));
    }

    [Fact]
    public void Both_counters_rotate_across_guests_and_wrap()
    {
        var a = r.Guest("a");
        var b = r.Guest("b", new System.Numerics.Vector3(3, 0, 0));
        var seconds = new List<Type>();
        var thirds = new List<NPCStateType>();
        // Eight rounds go past the end of both rotations: the second reactions start over in the
        // sixth round and the third ones in the eighth.
        for (int i = 0; i < 8; i++)
        {
            // The guests take turns, yet the sequence runs on from one to the other, because the
            // counters belong to no single guest.
            var g = i % 2 == 0 ? a : b;
            g.ChangeState(new Idle(g));
            // Entering Dodge adds one, so starting from 1 gives the second reaction here, and
            // entering it again below gives the third.
            g.hitCount = 1;
            g.ChangeState(new Dodge(g));
            r.Scene.StepSeconds(0.15f);
            seconds.Add(g.subStateSelected!.GetType());
            g.ChangeState(new Dodge(g));
            r.Scene.StepSeconds(0.15f);
            thirds.Add(g.currentStateType);
            // Put the guest back on its feet for the next round.
            g.ChangeState(new Idle(g));
            g.hitCount = 0;
        }
        Assert.Equal(
            [typeof(BoxingPose), typeof(Dizzing), typeof(DhurDhur), typeof(Dizzing), typeof(DhurDhur), typeof(BoxingPose),
                typeof(Dizzing), typeof(DhurDhur)], seconds);
        Assert.Equal(
            [NPCStateType.Ragdoll, NPCStateType.RunAway, NPCStateType.Afraid, NPCStateType.Crying, NPCStateType.Afraid,
                NPCStateType.Ragdoll, NPCStateType.Crying, NPCStateType.Ragdoll], thirds);
    }

    [Fact]
    public void A_hit_during_the_wait_after_a_reaction_restarts_that_wait()
    {
        var g = r.Guest();
        var hand = r.Hand();
        r.Slap(hand, g);
        // After 1.2 s the flinch is over and the guest is waiting to walk, which would begin a
        // little over 4 s after the first hit.
        r.Scene.StepSeconds(1.2f);
        Assert.IsType<Idle>(g.currentState);
        r.Scene.StepSeconds(2.5f);
        // The cooldown is over: this is a first hit again, and the pending walk is cancelled.
        r.Slap(hand, g);
        // By now 4.7 s have passed since the first hit, so the old wait would have ended; no walk
        // shows that it was dropped.
        r.Scene.StepSeconds(1f);
        Assert.IsNotType<Walk>(g.currentState);
        r.Scene.StepSeconds(2.5f);
        Assert.IsNotType<Walk>(g.currentState);
        // 4.3 s after the second hit the new wait has run its full length.
        r.Scene.StepSeconds(0.8f);
        Assert.IsType<Walk>(g.currentState);
    }

    [Fact]
    public void Leaving_during_dizziness_clears_the_stars_and_never_completes()
    {
        var g = r.Guest();
        // Index 1 of the second-hit rotation is Dizzing, the reaction that shows the head
        // particles.
        Constant.SubStateCount = 1;
        g.ChangeState(new Idle(g));
        g.hitCount = 1;
        var dodge = new Dodge(g);
        g.ChangeState(dodge);
        r.Scene.StepSeconds(0.15f);
        Assert.IsType<Dizzing>(dodge.dodgeSubState);
        Assert.True(g.headParticles!.ActiveSelf);
        // Leaving the state has to clean up at once, as the sub-state won't reach its own end any
        // more.
        g.ChangeState(new Idle(g));
        Assert.False(g.headParticles.ActiveSelf);
        // Long enough for the dizziness to have ended if it were still running; its completion
        // must not disturb the new state.
        r.Scene.StepSeconds(3f);
        Assert.Null(dodge.action);
        Assert.IsType<Idle>(g.currentState);
    }

    [Fact]
    public void The_second_reaction_holds_for_its_wait_and_two_more_seconds()
    {
        var g = r.Guest();
        g.ChangeState(new Idle(g));
        g.hitCount = 1;
        g.ChangeState(new Dodge(g));
        // 0.1 s before the reaction, 1 s of waiting and 1.9 of the 2 further seconds make 3.0 s,
        // just short of the end at 3.1 s; the next 0.2 s go past it.
        r.Scene.StepSeconds(0.1f + 1f + 1.9f);
        Assert.IsType<Dodge>(g.currentState);
        r.Scene.StepSeconds(0.2f);
        Assert.IsType<Idle>(g.currentState);
    }
}
