/*
 * Drives NavAgent through a real EngineHost in fixed steps and checks how it walks, turns, stops,
 * avoids others and takes part in the navigation system. A typical test bakes a mesh, places an
 * agent, gives it a destination and steps the host before reading its position and path. The baked
 * mesh and the time scale are static state shared between tests, so the class belongs to the
 * collection that does not run in parallel. The scenes and the flat distance come from NavScenes.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavAgentTests : IDisposable
{
    /// <summary>
    /// Sixty steps make one second of game time, so frame counts below convert directly: 30 frames
    /// are half a second.
    /// </summary>
    const float Dt = 1f / 60;
    readonly EngineHost host = new();

    public void Dispose()
    {
        // Time.timeScale is static and outlives the host; a test that froze the clock would
        // otherwise leave later tests standing still.
        Time.timeScale = 1f;
        host.Dispose();
    }

    /// <summary>
    /// The position is set before the component is added, so the agent starts where the test wants
    /// it. Bake the mesh before calling this, as the tests here do.
    /// </summary>
    static NavAgent MakeAgent(Vector3 at, string name = "Guest")
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavAgent>();
    }

    /// <summary>Steps until the agent is within its stopping distance of the end, or gives up after <paramref name="seconds"/>.</summary>
    int StepUntilArrived(NavAgent agent, float seconds)
    {
        int frames = 0;
        // Running out of time is not a failure here: the loop just ends, so callers must assert
        // the arrival themselves. Ten seconds allow about 600 steps.
        while (frames < seconds / Dt)
        {
            host.Step(Dt);
            frames++;
            // The pending check keeps a freshly set destination from counting as reached before a
            // step has handled it. Without a path the remaining distance is infinite, so the loop
            // cannot end early.
            if (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance) break;
        }
        return frames;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void AgentWalksAroundAnObstacleAndArrives(float stoppingDistance)
    {
        // The box spans x 4 to 6 and z 3 to 7, right across the straight line from (1, 5) to (9,
        // 5).
        var input = NavScenes.OpenFloor().AddObstacle(new Vector3(4, 0, 3), new Vector3(6, 1, 7));
        NavMesh.Bake(input, NavScenes.Settings);
        var agent = MakeAgent(new Vector3(1, 0, 5));
        agent.StoppingDistance = stoppingDistance;
        var target = new Vector3(9, 0, 5);

        Assert.True(agent.SetDestination(target));
        // The route and its status can be read right after SetDestination, yet the path stays
        // pending until the next step.
        Assert.True(agent.PathPending);
        Assert.True(agent.HasPath);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        // The straight line is 8 m long, so anything more shows that the distance is measured
        // along the detour.
        Assert.True(agent.RemainingDistance > 8f);

        host.Step(Dt);
        Assert.False(agent.PathPending);

        StepUntilArrived(agent, 10f);

        Assert.True(agent.RemainingDistance <= stoppingDistance, $"remaining {agent.RemainingDistance}");
        var pos = agent.Transform.Position;
        // A stopping distance of 1 must end between 0.85 and 1.01 m from the target, which allows
        // a little overshoot inward but hardly any stopping short.
        Assert.InRange(NavScenes.Flat(pos, target), stoppingDistance - 0.15f, stoppingDistance + 0.01f);
        Assert.Equal(0f, pos.Y, 1e-4f);
        host.StepFrames(30);
        Assert.True(NavScenes.Flat(agent.Transform.Position, pos) < 1e-3f, "an arrived agent stays put");
        Assert.True(agent.Velocity.Length() < 1e-3f);
    }

    [Fact]
    public void AgentTurnsTowardWhereItWalksAtItsAngularSpeed()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var agent = MakeAgent(new Vector3(2, 0, 5));
        agent.AngularSpeed = 180f;
        agent.SetDestination(new Vector3(8, 0, 5)); // +X: a quarter turn from the default facing (-Z)

        host.StepFrames(15);
        float halfWay = MathUtil.Angle(agent.Transform.Forward, Vector3.UnitX);
        // The whole turn takes 90 / 180 = 0.5 s; after 75 frames, or 1.25 s, it must be finished.
        host.StepFrames(60);

        Assert.InRange(halfWay, 30f, 60f); // 0.25 s at 180 deg/s = 45 degrees turned of 90
        Assert.True(MathUtil.Angle(agent.Transform.Forward, Vector3.UnitX) < 1f);
    }

    [Fact]
    public void AgentWalksThroughAnOpenDoorAndIsHeldBackWhenItCloses()
    {
        NavMesh.Bake(NavScenes.TwoRooms(doorOpen: true, out var door), NavScenes.Settings);
        var agent = MakeAgent(new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(8, 0, 5));
        host.StepFrames(20);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        door.Close();
        // The door changes the mesh at once, but the agent's own path is replanned during a step,
        // so one has to run before the status is read.
        host.Step(Dt);
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The remaining distance now runs to the end of the partial path, so arriving means
        // reaching the last point this side of the door.
        StepUntilArrived(agent, 10f);
        Assert.True(agent.Transform.Position.Z < 3f, "stays in the first room");

        // No new SetDestination follows: the agent must have kept the wanted target, not just the
        // end of its partial path.
        door.Open();
        host.Step(Dt);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        StepUntilArrived(agent, 10f);
        Assert.True(NavScenes.Flat(agent.Transform.Position, new Vector3(8, 0, 5)) < 0.05f);
    }

    [Fact]
    public void StoppedAgentKeepsItsPathAndWalksOnWhenReleased()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var agent = MakeAgent(new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        host.StepFrames(30);

        agent.IsStopped = true;
        // One step lets the stop take effect before the reference position is taken.
        host.Step(Dt);
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        host.StepFrames(30);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(remaining, agent.RemainingDistance, 1e-4f);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        StepUntilArrived(agent, 10f);
        Assert.True(agent.RemainingDistance <= 0.01f);
    }

    [Fact]
    public void ResetPathDropsThePathAndTheAgentStands()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var agent = MakeAgent(new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        host.StepFrames(30);

        agent.ResetPath();
        // The position is read with no step in between, so the exact comparison below also rules
        // out any coasting after ResetPath.
        var at = agent.Transform.Position;
        host.StepFrames(30);

        Assert.False(agent.HasPath);
        Assert.False(agent.PathPending);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void FrozenGameClockFreezesAgents()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var agent = MakeAgent(new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        // The agent gets one step at normal speed first, so the freeze is tested on a path that is
        // no longer pending.
        host.Step(Dt);
        Time.timeScale = 0f;
        var at = agent.Transform.Position;

        // The host is still stepped with the usual frame time; only the time scale of zero holds
        // the agent back.
        host.StepFrames(30);

        Assert.Equal(at, agent.Transform.Position);
    }

    [Fact]
    public void ZeroSpeedHoldsTheAgentWithoutStoppingIt()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var agent = MakeAgent(new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        // Zero speed is a different state from IsStopped: the agent stays exactly in place, but
        // the flag remains false and the path is kept.
        agent.Speed = 0f;

        host.StepFrames(30);

        Assert.Equal(new Vector3(1, 0, 5), agent.Transform.Position);
        Assert.False(agent.IsStopped);
        Assert.True(agent.HasPath);
    }

    /// <summary>
    /// Each row holds a name, then start and goal of agent A, then start and goal of agent B. The
    /// name also steers the test, since the word "slower" in it lowers B's speed.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Crossings => new()
    {
        { "head on", new Vector3(1, 0, 5), new Vector3(9, 0, 5), new Vector3(9, 0, 5), new Vector3(1, 0, 5) },
        { "crossing at right angles", new Vector3(1, 0, 5), new Vector3(9, 0, 5), new Vector3(5, 0, 1), new Vector3(5, 0, 9) },
        { "same line, the front one slower", new Vector3(1, 0, 5), new Vector3(9, 0, 5), new Vector3(2, 0, 5), new Vector3(9.5f, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Crossings))]
    public void AgentsCrossingDoNotWalkThroughEachOther(string name, Vector3 aFrom, Vector3 aTo, Vector3 bFrom, Vector3 bTo)
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var a = MakeAgent(aFrom, "A");
        var b = MakeAgent(bFrom, "B");
        a.Speed = 1.5f;
        b.Speed = name.Contains("slower") ? 0.5f : 1.5f;
        a.SetDestination(aTo);
        b.SetDestination(bTo);
        float closest = float.MaxValue;

        // The limit is 25 s. The slow agent needs 7.5 / 0.5 = 15 s for its way, which leaves time
        // for giving way.
        for (int i = 0; i < 60 * 25; i++)
        {
            host.Step(Dt);
            closest = MathF.Min(closest, NavScenes.Flat(a.Transform.Position, b.Transform.Position));
            if (a.RemainingDistance < 0.2f && b.RemainingDistance < 0.2f) break;
        }

        // The centres must stay more than one radius apart. Two agents side by side would be two
        // radii apart, so some squeezing is allowed, but not passing through.
        Assert.True(closest > a.Radius, $"{name}: came within {closest} m");
        Assert.True(a.RemainingDistance < 0.2f && b.RemainingDistance < 0.2f, $"{name}: both should arrive");
    }

    [Fact]
    public void AvoidancePushesNeverCrossAWall()
    {
        NavMesh.Bake(NavScenes.TwoRooms(doorOpen: false, out _), NavScenes.Settings);
        var a = MakeAgent(new Vector3(2, 0, 2.5f), "A");
        // Neither agent gets a destination, so separation is the one thing that can move them. A
        // push toward the wall must be held by the mesh.
        var b = MakeAgent(new Vector3(2, 0, 2.5f), "B"); // same spot: separation must push them apart along the wall

        host.StepFrames(120);

        Assert.True(a.Transform.Position.Z < 2.9f && b.Transform.Position.Z < 2.9f);
        Assert.True(NavScenes.Flat(a.Transform.Position, b.Transform.Position) > 0.5f);
        Assert.True(a.IsOnNavMesh && b.IsOnNavMesh);
    }

    /// <summary>
    /// The numbers are the requested point, whether the warp succeeds, and the expected x and z. A
    /// point 0.3 outside the floor is pulled in to x 0.2; one 20 m away is refused, and its last
    /// two values go unread.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, true, 5f, 5f)]
    [InlineData(-0.3f, 0f, 5f, true, 0.2f, 5f)]
    [InlineData(30f, 0f, 30f, false, 0f, 0f)]
    public void WarpPlacesTheAgentOnTheMesh(float x, float y, float z, bool ok, float ex, float ez)
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var agent = MakeAgent(new Vector3(1, 0, 1));
        // The destination gives the agent a path first, so that a successful warp can be seen to
        // drop it.
        agent.SetDestination(new Vector3(9, 0, 9));

        Assert.Equal(ok, agent.Warp(new Vector3(x, y, z)));

        if (ok)
        {
            Assert.Equal(new Vector3(ex, 0, ez), agent.Transform.Position);
            Assert.False(agent.HasPath);
        }
        else Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void OffMeshOrDisabledAgentCannotTakeADestination()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var off = MakeAgent(new Vector3(30, 0, 30));
        Assert.False(off.IsOnNavMesh);
        Assert.False(off.SetDestination(new Vector3(5, 0, 5)));
        // A refused destination leaves an invalid status and an infinite distance, so a wait for
        // arrival cannot mistake it for success.
        Assert.Equal(NavPathStatus.Invalid, off.PathStatus);
        Assert.Equal(float.PositiveInfinity, off.RemainingDistance);
        host.Step(Dt);
        Assert.Equal(new Vector3(30, 0, 30), off.Transform.Position);

        var on = MakeAgent(new Vector3(2, 0, 2));
        on.SetDestination(new Vector3(8, 0, 8));
        // Disabling takes the agent off the mesh and drops its path at once, before any step runs.
        on.Enabled = false;
        Assert.False(on.IsOnNavMesh);
        Assert.False(on.HasPath);
        Assert.False(on.SetDestination(new Vector3(8, 0, 8)));
        host.Step(Dt);
        Assert.Equal(new Vector3(2, 0, 2), on.Transform.Position);
    }

    [Fact]
    public void AgentClimbsAYardStepAndKeepsToTheFloorHeight()
    {
        // The second floor begins at x 4 and lies 0.25 higher, a rise the agent must climb as part
        // of a complete walk.
        var input = new NavBakeInput().AddFloor(0, 0, 4, 4, 0f).AddFloor(4, 0, 8, 4, 0.25f);
        NavMesh.Bake(input, NavScenes.Settings);
        var agent = MakeAgent(new Vector3(1, 0, 2));
        agent.SetDestination(new Vector3(7, 0.25f, 2));

        StepUntilArrived(agent, 10f);

        Assert.Equal(0.25f, agent.Transform.Position.Y, 1e-3f);
        Assert.True(agent.RemainingDistance <= 0.01f);
    }

    [Fact]
    public void ClonedAgentsDoNotShareAPath()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var template = GameObject.CreateTemplate("Guest");
        template.AddComponent<NavAgent>().Speed = 2f;
        var first = EngineObject.Instantiate(template, new Vector3(2, 0, 2), Quaternion.Identity).GetComponent<NavAgent>()!;
        var second = EngineObject.Instantiate(template, new Vector3(8, 0, 8), Quaternion.Identity).GetComponent<NavAgent>()!;

        first.SetDestination(new Vector3(2, 0, 8));

        Assert.True(first.HasPath);
        Assert.False(second.HasPath);
        // A clone that shared its path object would send both agents along one route. Plain
        // settings such as Speed must still carry over from the template.
        Assert.NotSame(first.Path, second.Path);
        Assert.Equal(2f, second.Speed);
        host.Step(Dt);
        Assert.Equal(new Vector3(8, 0, 8), second.Transform.Position);
    }

    [Fact]
    public void DestroyedAgentLeavesTheSystem()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var agent = MakeAgent(new Vector3(2, 0, 2));
        var system = host.GetSystem<NavMeshSystem>();
        Assert.Contains(agent, system.Agents);

        EngineObject.Destroy(agent.GameObject);
        // The system is checked after a full step, so the test does not demand that Destroy
        // removes the agent immediately.
        host.Step(Dt);

        Assert.DoesNotContain(agent, system.Agents);
    }

    [Fact]
    public void DebugViewCoversTheWalkableCellsAndShowsRoutes()
    {
        var grid = NavMesh.Bake(NavScenes.TwoRooms(doorOpen: true, out var door), NavScenes.Settings);
        var view = host.GetSystem<NavMeshSystem>().DebugView;
        var agent = MakeAgent(new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(8, 0, 5));

        float area = 0f;
        foreach (var q in view.WalkableQuads) area += q.Size.X * q.Size.Y;
        // Merged rectangles must cover the same area as the single cells, cell count times cell
        // size squared; an overlap would add to the sum and a gap would lower it.
        Assert.Equal(grid.WalkableCellCount * grid.CellSize * grid.CellSize, area, 0.01f);
        Assert.True(view.WalkableQuads.Count < grid.WalkableCellCount / 10, "cells are merged into few rectangles");
        Assert.Empty(view.ClosedDoorQuads);

        door.Close();
        // The same view object must show the closed door without a step or a new bake in between.
        Assert.NotEmpty(view.ClosedDoorQuads);
        Assert.All(view.ClosedDoorQuads, q => Assert.InRange(q.Center.Z, 2.4f, 3.6f));

        var route = new List<Vector3>();
        Assert.Equal(1, view.AgentCount);
        // No step has run since the door closed, so the agent still holds its first route. The
        // drawn route starts at the agent itself and ends at the path's last corner.
        int n = view.GetAgentRoute(0, route);
        Assert.True(n >= 2);
        Assert.Equal(agent.Transform.Position, route[0]);
        Assert.Equal(agent.Path.Corners[^1], route[^1]);

        Assert.False(view.Visible);
        view.Toggle();
        Assert.True(view.Visible);
    }

    [Fact]
    public void SceneLoadDropsTheMesh()
    {
        SceneManager.Register("NavEmpty", () => { });
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        Assert.NotNull(NavMesh.Current);

        SceneManager.LoadScene("NavEmpty");
        // The scene change is given a few frames to happen; the mesh is checked only after them.
        host.StepFrames(3);

        Assert.Null(NavMesh.Current);
    }

    // A corridor just wide enough for one: nobody can step aside, so each must eventually slip past the other.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NoAgentIsHeldUpForGoodInACorridorOnlyOneWide(bool otherIsWalking)
    {
        // The strip is 0.8 m wide and both agents start on its middle line at z 0.4. In the second
        // case B stands at x 6 without a destination, and A has to get past it.
        NavMesh.Bake(new NavBakeInput().AddFloor(0, 0, 12, 0.8f, 0), NavScenes.Settings);
        var a = MakeAgent(new Vector3(1, 0, 0.4f), "A");
        var b = MakeAgent(new Vector3(otherIsWalking ? 11 : 6, 0, 0.4f), "B");
        a.SetDestination(new Vector3(11, 0, 0.4f));
        if (otherIsWalking) b.SetDestination(new Vector3(1, 0, 0.4f));
        host.RunUntil(() => a.RemainingDistance <= 0.1f && (!otherIsWalking || b.RemainingDistance <= 0.1f), 30f);
        Assert.True(a.RemainingDistance <= 0.1f, $"A stuck at {a.Transform.Position}");
        if (otherIsWalking) Assert.True(b.RemainingDistance <= 0.1f, $"B stuck at {b.Transform.Position}");
    }
}
