/*
 * Covers two things that agents meet on their way: shut doors that open for them, and moving
 * obstacles such as the player. The door tests send an agent from one room to the other through a
 * single doorway and watch the OpenRequested event, the door's state and its last use. The
 * obstacle tests place a NavObstacle on an open floor and measure how near agents come to it. Both
 * classes bake a mesh first and then step a host at 60 frames per second.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.Navigation;

/// <summary>Doors that agents open themselves: routed through while shut, asked to open, waited for.</summary>
[Collection("Engine")]
public sealed class NavDoorTests : IDisposable
{
    const float Dt = 1f / 60;
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Both points share the doorway's x, so the straight 4 m walk leads through the door in the
    /// wall at z 3.
    /// </summary>
    static readonly Vector3 Start = new(4.5f, 0, 1f), Goal = new(4.5f, 0, 5f);

    NavAgent Agent()
    {
        var go = new GameObject("Guest");
        go.Transform.Position = Start;
        var a = go.AddComponent<NavAgent>();
        a.Speed = 1.5f;
        return a;
    }

    /// <summary>
    /// The door is baked shut and only then set to open for agents. Call this before Agent(), so
    /// that a mesh exists when the agent is added.
    /// </summary>
    NavDoor ShutDoorAgentsOpen()
    {
        NavMesh.Bake(NavScenes.TwoRooms(doorOpen: false, out var door), NavScenes.Settings);
        door.OpensForAgents = true;
        return door;
    }

    [Fact]
    public void A_shut_door_agents_open_is_routed_through_and_asked_to_open_as_the_agent_comes_near()
    {
        var door = ShutDoorAgentsOpen();
        var agent = Agent();
        var asked = new List<float>();
        // The listener opens the door itself, as the request alone does not. Noting the distance
        // of each request shows both when the agent asked and that it asked once.
        door.OpenRequested += (d, a) =>
        {
            asked.Add(NavScenes.Flat(a.Transform.Position, NavScenes.DoorCentre));
            d.Open();
        };

        agent.SetDestination(Goal);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The 4 m walk at 1.5 m/s takes under 3 s, so more than a second passes after the
        // crossing. The check on LastUsedAt below depends on that spare time.
        host.StepFrames(6 * 60);

        Assert.Single(asked);
        Assert.InRange(asked[0], 0.5f, NavMeshSystem.DoorLookAhead + 0.3f);
        Assert.True(door.IsOpen);
        Assert.True(NavScenes.Flat(agent.Transform.Position, Goal) < 0.1f, $"ended at {agent.Transform.Position}");
        Assert.True(host.TimeState.Time - door.LastUsedAt > 1.0, "the door counts as in use only while someone walks through");
    }

    [Fact]
    public void An_agent_holds_at_a_shut_door_until_it_opens_and_walks_through_after()
    {
        var door = ShutDoorAgentsOpen();
        var agent = Agent();
        int asks = 0;
        // This listener counts requests but leaves the door shut, which makes the agent wait.
        door.OpenRequested += (_, _) => asks++;
        agent.SetDestination(Goal);

        // In 2.5 s an unhindered agent would cover 3.75 m and be at z 4.75, well past the wall.
        host.StepFrames(150);
        Assert.True(asks > 0);
        float held = agent.Transform.Position.Z;
        Assert.True(held < 2.9f - 0.2f, $"walked into the shut door: z {held}");
        // Waiting counts as using the door: the last use must be at most about six frames old
        // while the agent stands there.
        Assert.True(host.TimeState.Time - door.LastUsedAt < 0.1);

        // The agent gets no new destination; it must go on by itself once the door is open.
        door.Open();
        host.StepFrames(5 * 60);
        Assert.True(NavScenes.Flat(agent.Transform.Position, Goal) < 0.1f);
    }

    [Theory]
    [InlineData(false)] // nobody swings the door: nothing to wait for
    [InlineData(true)] // somebody listens but never opens it: patience runs out
    public void A_door_that_never_opens_strands_no_agent(bool listened)
    {
        var door = ShutDoorAgentsOpen();
        if (listened) door.OpenRequested += (_, _) => { };
        var agent = Agent();
        agent.SetDestination(Goal);
        // The door stays shut throughout, so reaching the goal means the agent went through after
        // its patience ended. The extra 8 s cover the walk.
        host.StepFrames((int)((NavMeshSystem.DoorPatience + 8f) / Dt));
        Assert.True(NavScenes.Flat(agent.Transform.Position, Goal) < 0.1f, $"stranded at {agent.Transform.Position}");
    }

    [Fact]
    public void Switching_agents_off_a_shut_door_blocks_its_cells_again()
    {
        var door = ShutDoorAgentsOpen();
        var agent = Agent();
        agent.SetDestination(Goal);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        door.OpensForAgents = false;
        // The destination is set again to plan a fresh path, now with the door's cells blocked.
        agent.SetDestination(Goal);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
    }
}

/// <summary>Room round a <see cref="NavObstacle"/> (the player): passed with a berth, never a blocked arrival.</summary>
[Collection("Engine")]
public sealed class NavObstacleTests : IDisposable
{
    const float Dt = 1f / 60;
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    static NavAgent Agent(Vector3 at)
    {
        var go = new GameObject("Guest");
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    static NavObstacle Player(Vector3 at, float radius = 0.5f)
    {
        var go = new GameObject("Player");
        go.Transform.Position = at;
        var o = go.AddComponent<NavObstacle>();
        o.Radius = radius;
        return o;
    }

    [Fact]
    public void A_walker_passes_the_player_with_room_to_spare_and_still_arrives()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var player = Player(new Vector3(5, 0, 5));
        var agent = Agent(new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        float closest = float.MaxValue;
        // The loop runs the full 10 s with no early exit, so the smallest distance covers the
        // whole passage and the stand at the goal.
        for (int i = 0; i < 10 * 60; i++)
        {
            host.Step(Dt);
            closest = MathF.Min(closest, NavScenes.Flat(agent.Transform.Position, player.Transform.Position));
        }
        Assert.True(closest >= agent.Radius + player.Radius - 0.05f, $"came within {closest}");
        Assert.True(NavScenes.Flat(agent.Transform.Position, new Vector3(9, 0, 5)) < 0.1f);
    }

    [Fact]
    public void A_walker_whose_spot_is_beside_the_player_still_gets_there()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        Player(new Vector3(5, 0, 5));
        var agent = Agent(new Vector3(1, 0, 5));
        // The spot is 0.5 m from the player's centre, nearer than a passing walker may come.
        // Keeping the full berth here would leave the agent circling short of its goal.
        var spot = new Vector3(5.5f, 0, 5);
        agent.SetDestination(spot);
        host.StepFrames(8 * 60);
        Assert.True(NavScenes.Flat(agent.Transform.Position, spot) < 0.1f, $"ended at {agent.Transform.Position}");
    }

    [Fact]
    public void A_standing_guest_gives_way_to_the_player_but_one_held_still_does_not()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        // The free agent starts about 0.45 m from the player's centre and the held one 0.4 m, so
        // both stand within its radius. IsStopped is what exempts the second from the push.
        var free = Agent(new Vector3(5.4f, 0, 4.8f));
        var held = Agent(new Vector3(5, 0, 5.4f));
        held.IsStopped = true;
        Player(new Vector3(5, 0, 5));
        host.StepFrames(60);
        Assert.True(NavScenes.Flat(free.Transform.Position, new Vector3(5, 0, 5)) >= 0.75f);
        Assert.Equal(new Vector3(5, 0, 5.4f), held.Transform.Position);
    }
}
