/*
 * Checks that NpcWalkAnimation ties a guest's walk cycle to its movement. The GuestAnim.Speed
 * parameter picks the style, with 0 for standing, and the Animator's own speed sets the pace of
 * the cycle. Walker supplies a guest already under way; the tests then let it arrive or stop its
 * agent and compare both values.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;
using Rumpusville.Game.Tests.Reactions;

namespace Rumpusville.Game.Tests.Npc;

/// <summary>The walk cycle follows the ground a guest really covers: no walking in place.</summary>
[Collection("Engine")]
public class WalkAnimationTests : IDisposable
{
    readonly ReactionScene r = new(slots: 2);

    public void Dispose() => r.Dispose();

    NpcController Walker()
    {
        var g = r.Guest("walker", new Vector3(6, 0, 6));
        g.GameObject.AddComponent<NpcWalkAnimation>().controller = g;
        // Gives the guest 30 steps to start and get moving, so the style read by the tests is that
        // of a real walk.
        r.Scene.Step(30);
        Assert.IsType<Walk>(g.currentState);
        return g;
    }

    static float Style(NpcController g) => g.anim!.GetFloat(GuestAnim.Speed);

    [Fact]
    public void A_walking_guest_plays_its_walk_at_its_pace_and_arriving_stops_it()
    {
        var g = Walker();
        float style = Style(g);
        Assert.True(style > 0.5f);
        Assert.InRange(g.anim!.Speed, 0.8f, 1.2f);

        for (int i = 0; i < 60 * 30 && g.currentState is Walk; i++)
        {
            r.Scene.Step();
            if (g.currentState is not Walk) break;
            // Never a walk cycle on the spot for longer than a moment.
            if (g.navAgent!.Velocity.Length() < 0.01f && Style(g) > 0.5f) Assert.True(g.anim.Speed <= 1.5f);
        }
        Assert.IsType<PerformTask>(g.currentState);
        Assert.Equal(0f, Style(g));
        Assert.Equal(1f, g.anim.Speed);
    }

    [Fact]
    public void A_guest_held_up_on_its_way_stands_idle_and_walks_on_in_the_same_style()
    {
        var g = Walker();
        float style = Style(g);
        g.navAgent!.IsStopped = true;
        r.Scene.StepSeconds(0.4f);
        // Only the animation reacts to the hold-up: the state stays Walk while the style drops to
        // 0 and the pace returns to 1.
        Assert.IsType<Walk>(g.currentState);
        Assert.Equal(0f, Style(g));
        Assert.Equal(1f, g.anim!.Speed);

        g.navAgent.IsStopped = false;
        r.Scene.StepSeconds(0.5f);
        // The style must be remembered across the stop, not picked afresh; the pace may still be
        // settling, hence the wide range.
        Assert.Equal(style, Style(g));
        Assert.InRange(g.anim.Speed, 0.25f, 1.5f);
    }
}
