/*
 * Checks what a guest does when the player walks into it: tell the player off, shrug it off with a
 * log line, or ignore it. Setup gives a guest a trigger zone with the detector and parks a player
 * far away; Bump moves that player into the zone and out again. Tests set the detector's chance so
 * that the roll is certain, and then look at the guest's state, the log and the cooldown flag.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Reactions;

[Collection("Engine")]
public class BumpTests : IDisposable
{
    readonly ReactionScene r = new();

    public void Dispose() => r.Dispose();

    (NpcController guest, CollisionDetector detector, GameObject player) Setup()
    {
        var g = r.Guest();
        var zone = new GameObject("BumpZone");
        zone.Transform.SetParent(g.Transform, false);
        zone.Transform.LocalPosition = new Vector3(0, 1, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.2f, 2f, 1.2f);
        // A trigger reports the overlap without pushing either side. The box is 2 m high and
        // centred 1 m up, so it reaches from the guest's feet to 2 m.
        box.IsTrigger = true;
        var d = zone.AddComponent<CollisionDetector>();
        var player = new GameObject("Player") { Tag = "Player" };
        player.Transform.Position = new Vector3(40, 1, 40);
        var prb = player.AddComponent<Rigidbody>();
        // The body is kinematic, so the player stays where Bump puts it and doesn't fall between
        // bumps.
        prb.IsKinematic = true;
        player.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.8f, 0.5f);
        r.Scene.Step();
        return (g, d, player);
    }

    void Bump(NpcController g, GameObject player)
    {
        player.Transform.Position = g.Transform.Position + new Vector3(0, 1, 0);
        r.Scene.Step(2);
        // Leaving matters as much as entering: a player still inside the zone would give no new
        // enter event at the next bump.
        player.Transform.Position = new Vector3(40, 1, 40);
        r.Scene.Step(2);
    }

    [Fact]
    public void A_bump_that_wins_the_chance_tells_the_player_off_once_per_cooldown()
    {
        var (g, d, player) = Setup();
        d.cryChance = 1f;
        Bump(g, player);
        Assert.IsType<GoAway>(g.currentState);
        Assert.True(d.alreadycall);
        // Puts the guest back to Idle, so that a second telling-off would show as a change of
        // state.
        g.ChangeState(new Idle(g));
        Bump(g, player);
        Assert.IsType<Idle>(g.currentState);
        // Outlasts the cooldown, after which the flag drops without any further call.
        r.Scene.StepSeconds(3.7f);
        Assert.False(d.alreadycall);
        Bump(g, player);
        Assert.IsType<GoAway>(g.currentState);
    }

    [Fact]
    public void A_bump_that_loses_the_chance_logs_no_reaction()
    {
        var (g, d, player) = Setup();
        // Below zero, so that even a roll of exactly 0 loses.
        d.cryChance = -1f;
        Bump(g, player);
        Assert.Equal(1, r.Scene.Count("No Reaction"));
        Assert.IsNotType<GoAway>(g.currentState);
    }

    [Theory]
    [InlineData("busy")]
    [InlineData("paired")]
    [InlineData("unprankable")]
    [InlineData("not the player")]
    public void A_bump_on_a_busy_guest_is_ignored_silently(string why)
    {
        var (g, d, player) = Setup();
        // The roll would be won, so the guest's state or the player's tag is what has to stop the
        // reaction.
        d.cryChance = 1f;
        g.ChangeState(new Idle(g));
        switch (why)
        {
            case "busy": g.ChangeState(new Afraid(g)); break;
            case "paired": g.ImInPair = true; break;
            case "unprankable": g.IsPrankable = false; break;
            default: player.Tag = "Untagged"; break;
        }
        // Taken after the switch, because the busy case changes the state itself.
        var before = g.currentState;
        Bump(g, player);
        Assert.Same(before, g.currentState);
        // No log line and no cooldown show that the bump was dropped before the roll, not lost by
        // it.
        Assert.Equal(0, r.Scene.Count("No Reaction"));
        Assert.False(d.alreadycall);
    }
}
