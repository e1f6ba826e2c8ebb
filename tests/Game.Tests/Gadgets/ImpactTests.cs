/*
 * Tests the timed reactions to the fart gun and the taser, and what remains when a reaction is cut
 * short. Shoot skips the bullet and puts the guest straight into the reaction's state; the tests
 * then step to moments just before and after each change and check effects, clip, animator value
 * and movement. Leaving a state has to undo all it switched on, including timers still running,
 * because the guest and its effect objects are shared by whichever state comes next. Several tests
 * therefore wait past the time at which a forgotten timer would have fired.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Gadgets;

/// <summary>The fart and taser reactions, and leaving the chicken early.</summary>
[Collection("Engine")]
public class ImpactTests : IDisposable
{
    readonly GadgetScene s = new(slots: 8);
    readonly List<NPCStateType> entries = new();

    /// <summary>
    /// StateEntered is a static event, so entries gathers the states of all guests in order of
    /// entry. Tests clear the list just before the change they want to examine.
    /// </summary>
    public ImpactTests() => NpcController.StateEntered += (_, k) => entries.Add(k);

    public void Dispose() => s.Dispose();

    float Impact(NpcController g) => s.R.Impact(g);

    static void Shoot(NpcController g, NPCStateType kind) => g.ChangeStateByEnum(kind);

    [Fact]
    public void A_fart_stops_the_guest_clouds_it_screams_fogs_it_and_walks_on_after_fifteen_seconds()
    {
        var g = s.Guest();
        s.Step();
        Shoot(g, NPCStateType.FartImpact);
        // Checked without a step: the guest stops being prankable as soon as the state changes.
        Assert.False(g.IsPrankable);
        s.Step(2);
        Assert.Equal((float)NPCImpact.Fart, Impact(g));
        Assert.True(g.navAgent!.IsStopped);
        Assert.True(g.fartParticles!.ActiveSelf);
        Assert.Equal("fartScrem", g.source!.Clip!.Name);
        // The first clip has given way to the scream by about 4 seconds, while the fog is up only
        // at the check near 5.25 seconds.
        s.StepSeconds(4.05f);
        Assert.Equal("scream", g.source.Clip!.Name);
        Assert.False(g.fog!.ActiveSelf);
        s.StepSeconds(1.2f);
        Assert.True(g.fog.ActiveSelf);
        // 4.05 + 1.2 + (Length - 5.35) comes to 0.1 seconds before the end; the 0.15 that follow
        // cross it.
        s.StepSeconds(FartImpact.Length - 5.35f);
        Assert.IsType<FartImpact>(g.currentState);
        s.StepSeconds(0.15f);
        Assert.IsType<Walk>(g.currentState);
        Assert.False(g.fog.ActiveSelf);
        Assert.False(g.fartParticles.ActiveSelf);
        Assert.False(g.navAgent.IsStopped);
        Assert.True(g.IsPrankable);
    }

    [Fact]
    public void A_second_fart_restarts_the_reaction_through_a_walk()
    {
        var g = s.Guest();
        s.Step();
        Shoot(g, NPCStateType.FartImpact);
        // Six seconds in, the fog is already up, so its absence after the second shot proves a
        // clean-up.
        s.StepSeconds(6f);
        Assert.True(g.fog!.ActiveSelf);
        entries.Clear();
        Shoot(g, NPCStateType.FartImpact);
        // Passing through Walk makes the old reaction leave first, which clears its effects before
        // the new one starts.
        Assert.Equal([NPCStateType.Walk, NPCStateType.FartImpact], entries);
        Assert.False(g.fog.ActiveSelf);
        s.Step(2);
        Assert.Equal((float)NPCImpact.Fart, Impact(g));
        Assert.True(g.fartParticles!.ActiveSelf);
        // The full reaction again, timed from the second shot.
        s.StepSeconds(FartImpact.Length - 0.2f);
        Assert.IsType<FartImpact>(g.currentState);
        s.StepSeconds(0.3f);
        Assert.IsType<Walk>(g.currentState);
    }

    [Fact]
    public void A_slap_during_a_fart_clears_the_cloud_and_the_fog_at_once()
    {
        var g = s.Guest();
        s.Step();
        Shoot(g, NPCStateType.FartImpact);
        s.StepSeconds(6f);
        entries.Clear();
        s.R.Slap(s.R.Hand(), g);
        // The slap also goes by way of Walk, so the fart has cleaned up before the guest dodges.
        Assert.Equal(NPCStateType.Walk, entries[0]);
        Assert.Equal(NPCStateType.Dodge, g.currentStateType);
        Assert.False(g.fog!.ActiveSelf);
        Assert.False(g.fartParticles!.ActiveSelf);
    }

    [Fact]
    public void A_taser_shot_jolts_the_guest_for_ten_seconds_and_a_second_shot_changes_nothing()
    {
        var g = s.Guest();
        s.Step();
        Shoot(g, NPCStateType.ElectricShock);
        Assert.Equal((float)NPCImpact.ElectricShock, Impact(g));
        Assert.True(g.navAgent!.IsStopped);
        Assert.True(g.shockWave!.ActiveSelf);
        Assert.Equal("screamElectric", g.source!.Clip!.Name);
        var first = g.currentState;
        s.StepSeconds(5f);
        // Had this shot restarted the shock, it would last until 15 seconds. It must instead end
        // between 9.9 and 10.1 seconds, counted from the first shot.
        Shoot(g, NPCStateType.ElectricShock);
        Assert.Same(first, g.currentState);
        s.StepSeconds(4.9f);
        Assert.IsType<ElectricShockImpact>(g.currentState);
        Assert.True(g.shockWave.ActiveSelf);
        s.StepSeconds(0.2f);
        Assert.IsType<Walk>(g.currentState);
        Assert.False(g.shockWave.ActiveSelf);
        Assert.False(g.navAgent.IsStopped);
        // An impact value of -1 means that no reaction is playing.
        Assert.Equal(-1f, Impact(g));
    }

    [Fact]
    public void Leaving_the_shock_early_takes_its_timer_along_so_it_never_cuts_the_next_reaction_short()
    {
        var g = s.Guest();
        s.Step();
        Shoot(g, NPCStateType.ElectricShock);
        s.StepSeconds(3f);
        Shoot(g, NPCStateType.FartImpact);
        Assert.False(g.shockWave!.ActiveSelf);
        // Ten seconds after the taser hit, well inside the fart.
        s.StepSeconds(7.5f);
        Assert.IsType<FartImpact>(g.currentState);
        Assert.True(g.fog!.ActiveSelf);
        Assert.True(g.navAgent!.IsStopped);
    }

    [Fact]
    public void A_walking_guest_is_never_stopped_by_an_old_shock_timer()
    {
        var g = s.Guest();
        s.Step();
        Shoot(g, NPCStateType.ElectricShock);
        s.StepSeconds(2f);
        Shoot(g, NPCStateType.Walk);
        Assert.False(g.navAgent!.IsStopped);
        // Reaches 11 seconds after the hit, past the ten at which the shock would have ended by
        // itself.
        s.StepSeconds(9f);
        Assert.False(g.navAgent.IsStopped);
        Assert.False(g.shockWave!.ActiveSelf);
        Assert.Equal(-1f, Impact(g));
    }

    /// <summary>
    /// The moments run from early in the reaction to well after the chicken has appeared, since
    /// each stage leaves something different to undo.
    /// </summary>
    public static TheoryData<float> ChickenExits => new() { 0.5f, 1.8f, ChickenImpact.TransformTime + 0.3f, ChickenImpact.TransformTime + 3f };

    [Theory]
    [MemberData(nameof(ChickenExits))]
    public void Leaving_the_chicken_state_at_any_point_gives_the_guest_back_its_body_and_ends_the_chicken(float after)
    {
        var g = s.Guest("owner");
        var other = s.Guest("other", new Vector3(4, 0, 0));
        s.Step();
        var scale = g.Transform.LocalScale;
        Shoot(g, NPCStateType.ChickenImpact);
        s.StepSeconds(after);
        // Changes the state directly, so the clean-up must come from leaving the chicken state and
        // not from a particular kind of hit.
        g.ChangeState(new Dodge(g));
        s.Step(2);
        Assert.True(GadgetScene.Visible(g));
        Assert.Equal(scale, g.Transform.LocalScale);
        Assert.Null(GadgetScene.ChickenOf(g));
        Assert.False(g.shockWave!.ActiveSelf);
        Assert.False(g.ImInPair);
        // The other guest is the only possible victim, so a chicken that had already chosen it
        // must let it go as well.
        Assert.False(other.Freeze);
        // Five more seconds give any transformation step still pending the time to hide the guest
        // again.
        s.StepSeconds(5f);
        Assert.True(GadgetScene.Visible(g));
        Assert.NotEqual(NPCStateType.ChickenImpact, g.currentStateType);
        Assert.False(other.ImInPair);
    }

    [Fact]
    public void A_second_chicken_shot_changes_nothing()
    {
        var g = s.Guest();
        s.Step();
        Shoot(g, NPCStateType.ChickenImpact);
        var first = g.currentState;
        s.StepSeconds(1f);
        Shoot(g, NPCStateType.ChickenImpact);
        Assert.Same(first, g.currentState);
        // One second more than the transformation needs, counted from the first shot, which the
        // second has not restarted.
        s.StepSeconds(ChickenImpact.TransformTime);
        Assert.False(GadgetScene.Visible(g));
        Assert.NotNull(GadgetScene.ChickenOf(g));
    }
}
