/*
 * Enters a reaction a second time while the first entry is still running, and checks that the
 * guest nevertheless returns to Walk. RegisterAll runs in the constructor, before any test asks
 * NpcStateFactory for a state. A table pairs each kind with the hold time its own class declares,
 * so the waits follow when a duration changes.
 */
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Reactions;

/// <summary>A reaction entered again while it runs (a second item during a dizzy spell) must still end.</summary>
[Collection("Engine")]
public class ReentryTests : IDisposable
{
    readonly ReactionScene r = new(slots: 10);

    public ReentryTests() => NpcReactions.RegisterAll();

    public void Dispose() => r.Dispose();

    public static TheoryData<NPCStateType, float> Reactions => new()
    {
        { NPCStateType.HitReaction, HitReaction.Hold },
        { NPCStateType.DizzingReaction, DizzingReaction.Hold },
        { NPCStateType.GoAway, GoAway.ShooTime },
        { NPCStateType.Afraid, Afraid.Seconds },
        { NPCStateType.Crying, Crying.Seconds },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void A_reaction_entered_twice_still_sends_the_guest_back_to_its_routine(NPCStateType kind, float hold)
    {
        var g = r.Guest();
        r.Scene.Step();
        Assert.True(NpcStateFactory.TryCreate(kind, g, out var first));
        g.ChangeState(first);
        r.Scene.StepSeconds(0.3f);
        Assert.True(NpcStateFactory.TryCreate(kind, g, out var second));
        g.ChangeState(second);
        Assert.Equal(kind, g.currentStateType);
        // Counted from the second entry, with 0.5 s to spare, so the test holds even if that entry
        // starts the full time again.
        r.Scene.StepSeconds(hold + 0.5f);
        Assert.IsType<Walk>(g.currentState);
    }

    [Fact]
    public void A_dizzy_guest_hit_dizzy_again_keeps_its_stars_until_the_spell_ends()
    {
        var g = r.Guest();
        r.Scene.Step();
        g.ChangeState(new DizzingReaction(g));
        r.Scene.StepSeconds(0.3f);
        Assert.True(g.headParticles!.ActiveSelf);

        g.ChangeState(new DizzingReaction(g));
        // Checked without a step in between: ending the first spell must not leave the stars off
        // when the second begins.
        Assert.True(g.headParticles.ActiveSelf);
        // Stops 0.5 s before the second spell is due to end; the next second of stepping carries
        // the guest past it.
        r.Scene.StepSeconds(DizzingReaction.Hold - 0.5f);
        Assert.Equal(NPCStateType.DizzingReaction, g.currentStateType);
        Assert.True(g.headParticles.ActiveSelf);
        r.Scene.StepSeconds(1f);
        Assert.IsType<Walk>(g.currentState);
        Assert.False(g.headParticles.ActiveSelf);
    }
}
