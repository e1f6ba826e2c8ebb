/*
 * Checks which contacts count as a hit on a guest and what an accepted hit sets off. Each test
 * moves a hand into the hips bone with Slap, then reads the guest's state and the events the scene
 * recorded. Whether a hit lands depends on the hand's tag, the kind of state the guest is in and
 * the ragdollHit gate, which is true while hits are let in. The hand's name and the gadget hook
 * then decide between dodge and ragdoll, and which design events are sent.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tests.Reactions;

[Collection("Engine")]
public class HitReceiverTests : IDisposable
{
    readonly ReactionScene r = new();

    public void Dispose() => r.Dispose();

    [Fact]
    public void A_slap_reports_in_order_and_makes_the_guest_dodge()
    {
        var g = r.Guest();
        var hand = r.Hand();
        r.Slap(hand, g);
        Assert.IsType<Dodge>(g.currentState);
        Assert.Equal(NPCStateType.Dodge, g.currentStateType);
        // The comparison is order-sensitive: the tease must be raised before the punch.
        Assert.Equal(["Tease:Guest", "Punch:Guest"], r.GameEventsSeen);
        Assert.Equal(["Gameplay:Punch:Hit"], r.DesignEvents);
        Assert.Equal(1, r.PunchHits);
        Assert.False(g.ragdollHit);
        // Body 1 is the hips, the bone that Slap moves the hand into.
        Assert.Equal(g.rbs[1], g.hitRigidbody);
        Assert.True(g.resetCoroutine?.IsRunning);
    }

    public static TheoryData<NPCStateType> GuardedKinds =>
        new() { NPCStateType.Ragdoll, NPCStateType.Fight, NPCStateType.RunAway, NPCStateType.Crying, NPCStateType.Afraid };

    [Theory]
    [MemberData(nameof(GuardedKinds))]
    public void A_guest_in_a_guarded_state_ignores_hits_without_any_event(NPCStateType kind)
    {
        var g = r.Guest();
        g.ChangeState(new Idle(g));
        // Overwrites only the kind and leaves the Idle object in place, so the guard is tested on
        // currentStateType alone, without the side effects of really entering these states.
        g.currentStateType = kind;
        var before = g.currentState;
        r.Slap(r.Hand(), g);
        Assert.Same(before, g.currentState);
        Assert.Empty(r.GameEventsSeen);
        Assert.Empty(r.DesignEvents);
        Assert.Equal(0, r.PunchHits);
        // A refused hit must leave the gate open, or it would block the next valid one.
        Assert.True(g.ragdollHit);
    }

    [Theory]
    [InlineData(NPCStateType.Idle)]
    [InlineData(NPCStateType.Walk)]
    [InlineData(NPCStateType.PerformTask)]
    [InlineData(NPCStateType.GoAway)]
    [InlineData(NPCStateType.HitReaction)]
    [InlineData(NPCStateType.Dodge)]
    public void A_guest_in_any_other_state_takes_the_hit(NPCStateType kind)
    {
        var g = r.Guest();
        g.ChangeState(new Idle(g));
        g.currentStateType = kind;
        r.Slap(r.Hand(), g);
        Assert.IsType<Dodge>(g.currentState);
    }

    [Fact]
    public void The_gate_closes_for_half_a_second_after_an_accepted_hit()
    {
        var g = r.Guest();
        var hand = r.Hand();
        r.Slap(hand, g);
        r.Scene.StepSeconds(0.2f);
        r.Slap(hand, g);
        Assert.Single(r.DesignEvents);
        // The waits of 0.2 s and 0.4 s together pass the half second counted from the first hit.
        // The refused slap between them must not start a new wait.
        r.Scene.StepSeconds(0.4f);
        Assert.True(g.ragdollHit);
        r.Slap(hand, g);
        Assert.Equal(2, r.DesignEvents.Count);
    }

    [Fact]
    public void Only_hurt_boxes_count()
    {
        var g = r.Guest();
        var hand = r.Hand();
        // Only the tag changes; position and contact stay the same, so the tag alone explains the
        // missing hit.
        hand.Tag = "Untagged";
        r.Slap(hand, g);
        Assert.Empty(r.GameEventsSeen);
        Assert.IsNotType<Dodge>(g.currentState);
    }

    [Fact]
    public void A_slap_with_a_gadget_in_hand_still_dodges_but_sends_no_punch_design_event()
    {
        // The hook is static and is asked when a hit is handled, so it must be set before the
        // slap.
        PlayerLink.HoldsGadget = () => true;
        var g = r.Guest();
        r.Slap(r.Hand(), g);
        Assert.IsType<Dodge>(g.currentState);
        Assert.Empty(r.DesignEvents);
        Assert.Contains("Punch:Guest", r.GameEventsSeen);
    }

    [Theory]
    [InlineData(false, NPCStateType.Dodge, "Gameplay:Punch:Hit,Gameplay:Punch:NPCRagdoll")]
    [InlineData(true, NPCStateType.Ragdoll, "")]
    public void A_rage_punch_dodges_bare_handed_and_knocks_the_guest_limp_with_a_gadget(bool gadget, NPCStateType expected,
        string events)
    {
        PlayerLink.HoldsGadget = () => gadget;
        var g = r.Guest();
        r.Slap(r.Hand(StrikeNames.RagePunch), g);
        Assert.Equal(expected, g.currentStateType);
        // Joining an empty list gives an empty string, so the gadget row expects no design event;
        // the other row also fixes the order of its two.
        Assert.Equal(events, string.Join(",", r.DesignEvents));
        // A rage punch does not count as a punch hit, even where the guest only dodges.
        Assert.Equal(0, r.PunchHits);
    }

    [Fact]
    public void The_hit_effect_is_spawned_above_the_bone_and_released_when_it_has_played()
    {
        var fxTemplate = GameObject.CreateTemplate("HitFlash");
        var fx = fxTemplate.AddComponent<ParticleEffect>();
        fx.Duration = 0.2f;
        fx.BurstCount = 5;
        // Emission lasts 0.2 s and a particle 0.3 s, so the effect is over after about 0.5 s, well
        // inside the 1.5 s wait below.
        fx.StartLifetime = new FloatRange(0.3f);
        var g = r.Guest();
        g.hitEffect = fxTemplate;
        r.Slap(r.Hand(), g);
        var spawned = EngineObject.FindObjectsByType<ParticleEffect>().Single(p => p.GameObject.Name.StartsWith("HitFlash"));
        Assert.Equal(r.Hips(g).Position.Y + 0.5f, spawned.Transform.Position.Y, 2);
        r.Scene.StepSeconds(1.5f);
        Assert.False(spawned.GameObject.IsAlive() && spawned.GameObject.ActiveInHierarchy);
    }
}
