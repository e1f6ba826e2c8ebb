/*
 * Checks the queries on NavMesh: path finding, sampling the nearest point and ray casts, along
 * with what Bake accepts as walkable. A test builds a NavBakeInput, bakes it into the current mesh
 * and asks questions of the static NavMesh, mostly filling a NavPath that the caller owns. Opening
 * or closing a door changes later answers without another bake. The class runs in the shared
 * collection because the current mesh is static.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.Navigation;

[Collection("Engine")]
public sealed class NavPathTests : IDisposable
{
    readonly EngineHost host = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string, float, bool> Obstacles => new()
    {
        // name, yaw of the 2 x 2 m box, whether it stands in the way
        { "axis-aligned box", 0f, true },
        { "box turned 45 degrees", 45f, true },
        { "box turned 20 degrees", 20f, true },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void PathGoesAroundAnObstacleAndKeepsTheAgentsClearance(string name, float yaw, bool _)
    {
        var input = NavScenes.OpenFloor();
        var center = new Vector3(5, 0.5f, 5);
        // These are half sizes, so the box covers 2 by 2 m around the middle of the floor and
        // blocks the straight line at any yaw used here.
        var half = new Vector3(1, 0.5f, 1);
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        input.AddObstacle(center, half, rot);
        NavMesh.Bake(input, NavScenes.Settings);
        var path = new NavPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(9, 0, 5), path), name);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(new Vector3(1, 0, 5), path.Corners[0]);
        Assert.Equal(new Vector3(9, 0, 5), path.Corners[^1]);
        // Start and goal count as corners, so three is the least for a path that bends; more than
        // six would mean that it was not smoothed.
        Assert.InRange(path.CornerCount, 3, 6);
        float r = NavScenes.Settings.AgentRadius;
        foreach (var corner in path.Corners)
            Assert.True(DistanceToBox(corner, center, half, rot) >= r - 1e-4f, $"{name}: corner {corner} inside the clearance");
        // Between corners the line may graze the clearance by under a cell's half-diagonal, never the box itself.
        foreach (var p in NavScenes.Along(path.Corners))
            Assert.True(DistanceToBox(p, center, half, rot) > r - 0.15f, $"{name}: {p} cuts the obstacle");
        // The straight line measures 8 m, which caps the detour at 10.8 m.
        Assert.True(path.Length < 8f * 1.35f, $"{name}: detour of {path.Length} m is too long");
    }

    /// <summary>
    /// Measures the flat distance by turning the point into the box's own axes, where the box is
    /// aligned and each axis can be clamped alone. For the unturned box, (3, 0, 5) becomes x -2,
    /// which is 1 m past the half size, so the result is 1. Points inside give 0, and height is
    /// ignored.
    /// </summary>
    static float DistanceToBox(Vector3 p, Vector3 center, Vector3 half, Quaternion rot)
    {
        var local = Vector3.Transform(p - center, Quaternion.Inverse(rot));
        float dx = MathF.Max(0, MathF.Abs(local.X) - half.X), dz = MathF.Max(0, MathF.Abs(local.Z) - half.Z);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    [Theory]
    [InlineData(2.0f, 3.0f, "above the agent's head")]
    [InlineData(0.0f, 0.2f, "low enough to step over")]
    public void ObstaclesOutOfTheAgentsHeightRangeDoNotBlock(float minY, float maxY, string why)
    {
        // The obstacle reaches across the floor's full depth, z 0 to 10, so if it blocked at all
        // there would be no way round it.
        var input = NavScenes.OpenFloor().AddObstacle(new Vector3(4, minY, 0), new Vector3(6, maxY, 10));
        NavMesh.Bake(input, NavScenes.Settings);
        var path = new NavPath();

        NavMesh.CalculatePath(new Vector3(1, 0, 5), new Vector3(9, 0, 5), path);

        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Two corners are just the start and the goal, so nothing bent the path.
        Assert.True(path.CornerCount == 2, $"{why}: expected a straight path, got {path.CornerCount} corners");
    }

    [Fact]
    public void OpenDoorLetsThePathThroughAndAClosedDoorMakesItPartialAtTheDoor()
    {
        NavMesh.Bake(NavScenes.TwoRooms(doorOpen: true, out var door), NavScenes.Settings);
        var from = new Vector3(1, 0, 1);
        var to = new Vector3(4.5f, 0, 4.5f);
        var path = new NavPath();

        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(to, path.Corners[^1]);
        // Looks for a point of the route on the wall line, z 3, between x 4 and 5, which proves
        // that it went through the doorway.
        Assert.Contains(NavScenes.Along(path.Corners), p => MathF.Abs(p.Z - 3f) < 0.05f && p.X > 4f && p.X < 5f);

        door.Close();
        // CalculatePath also returns true for a partial path, so callers must read Status to know
        // whether the goal can be reached.
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Partial, path.Status);
        Assert.True(path.Corners[^1].Z < 3f, "a partial path stays in the reachable room");
        // The partial path has to end near the door, the reachable place closest to the goal, and
        // not just anywhere in the first room.
        Assert.InRange(NavScenes.Flat(path.Corners[^1], NavScenes.DoorCentre), 0f, 0.8f);

        door.Open();
        Assert.True(NavMesh.CalculatePath(from, to, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void DoorBakedClosedBlocksUntilOpened()
    {
        NavMesh.Bake(NavScenes.TwoRooms(doorOpen: false, out var door), NavScenes.Settings);
        var path = new NavPath();

        NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(8, 0, 5), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);

        // Setting IsOpen directly must have the same effect on the mesh as calling Open().
        door.IsOpen = true;
        NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(8, 0, 5), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    /// <summary>
    /// Each row gives a start point, whether it is usable, and why. A start slightly off the mesh
    /// is snapped onto it, but height counts too: 5 m above the floor is refused.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f, 50f, false, "far off the floor")]
    [InlineData(5f, 5f, 5f, false, "high above the floor")]
    [InlineData(-0.2f, 0f, 5f, true, "just past the floor's edge, within the snap radius")]
    [InlineData(4.5f, 0f, 2.95f, true, "on the wall line inside the open doorway")]
    [InlineData(2f, 0f, 3f, true, "against the wall, inside its clearance")]
    [InlineData(2f, 0f, -2f, false, "two metres off the floor's edge")]
    public void StartMustBeOnOrNearTheMesh(float x, float y, float z, bool valid, string where)
    {
        NavMesh.Bake(NavScenes.TwoRooms(doorOpen: true, out _), NavScenes.Settings);
        var path = new NavPath();

        bool ok = NavMesh.CalculatePath(new Vector3(x, y, z), new Vector3(8, 0, 1), path);

        Assert.True(ok == valid, where);
        Assert.Equal(valid ? NavPathStatus.Complete : NavPathStatus.Invalid, path.Status);
        // A failed query must leave an empty path, so that no corner can be walked by mistake.
        if (!valid) Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void TargetOffTheMeshGivesAPartialPathToTheNearestReachablePoint()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var path = new NavPath();

        // The goal may lie far off the mesh, 10 m past the edge here, while the start may not; the
        // query still succeeds with a partial path.
        Assert.True(NavMesh.CalculatePath(new Vector3(5, 0, 5), new Vector3(20, 0, 5), path));

        Assert.Equal(NavPathStatus.Partial, path.Status);
        var end = path.Corners[^1];
        Assert.InRange(end.X, 9.6f, 9.8f); // the floor ends at 10, the agent keeps 0.3 from its edge
        Assert.InRange(end.Z, 4.9f, 5.1f);
    }

    [Fact]
    public void NoBakedMeshMeansNoPathAndNoSample()
    {
        // Nothing is baked here, so this test depends on no earlier test leaving its mesh current.
        var path = new NavPath();
        Assert.False(NavMesh.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavPathStatus.Invalid, path.Status);
        Assert.False(NavMesh.SamplePosition(Vector3.Zero, out var hit, 10f));
        Assert.False(hit.Hit);
        // A miss reports an infinite distance, so comparing distances never prefers it to a real
        // hit.
        Assert.Equal(float.PositiveInfinity, hit.Distance);
    }

    /// <summary>
    /// The values are the point, the search radius, whether a hit is expected and its distance.
    /// Height is part of the distance: 1 m above the floor gives 1. The mesh begins 0.2 inside the
    /// floor's edge, so x -0.5 is 0.7 away, found with radius 1 but not 0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, 0.5f, true, 0f)]
    [InlineData(5f, 1f, 5f, 1.5f, true, 1f)]
    [InlineData(5f, 2f, 5f, 1.0f, false, 0f)]
    [InlineData(-0.5f, 0f, 5f, 1.0f, true, 0.7f)]
    [InlineData(-0.5f, 0f, 5f, 0.5f, false, 0f)]
    [InlineData(5f, 0f, 13f, 3.5f, true, 3.2f)]
    [InlineData(5f, 0f, 500f, 1000f, true, 490.2f)]
    public void SamplePositionFindsTheNearestPointWithinTheRadius(float x, float y, float z, float radius, bool found, float distance)
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        var p = new Vector3(x, y, z);

        bool ok = NavMesh.SamplePosition(p, out var hit, radius);

        Assert.Equal(found, ok);
        Assert.Equal(found, hit.Hit);
        // The distance expected for a miss is a filler and must not be compared.
        if (!found) return;
        Assert.Equal(distance, hit.Distance, 0.02f);
        Assert.Equal(distance, Vector3.Distance(p, hit.Position), 0.02f);
        Assert.Equal(0f, hit.Position.Y);
        // Sampling again with radius zero must return the same point, which shows that the hit
        // lies on the mesh itself.
        Assert.True(NavMesh.SamplePosition(hit.Position, out var again, 0f), "the sampled point is on the mesh");
        Assert.Equal(hit.Position, again.Position);
    }

    [Fact]
    public void SamplePositionAllAreasMaskBehavesTheSame()
    {
        NavMesh.Bake(NavScenes.OpenFloor(), NavScenes.Settings);
        Assert.True(NavMesh.SamplePosition(new Vector3(3, 0.5f, 3), out var hit, 1f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(3, 0, 3), hit.Position);
    }

    [Fact]
    public void StepsWithinClimbConnectAndALedgeDoesNot()
    {
        // The rises are 0.2 and then 1.0 m. The first is within the climb the settings allow, the
        // second is not, so the deck stays cut off although the floors touch.
        var input = new NavBakeInput()
            .AddFloor(0, 0, 4, 4, 0f)
            .AddFloor(4, 0, 8, 4, 0.2f) // a yard step
            .AddFloor(8, 0, 12, 4, 1.2f); // a deck a metre higher
        NavMesh.Bake(input, NavScenes.Settings);
        var path = new NavPath();

        NavMesh.CalculatePath(new Vector3(1, 0, 2), new Vector3(7, 0.2f, 2), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
        Assert.Equal(0.2f, path.Corners[^1].Y, 1e-4f);

        NavMesh.CalculatePath(new Vector3(1, 0, 2), new Vector3(10, 1.2f, 2), path);
        Assert.Equal(NavPathStatus.Partial, path.Status);
        // The deck begins at x 8, so the partial path has to end on the yard below it.
        Assert.True(path.Corners[^1].X < 8f);
    }

    [Fact]
    public void RampTrianglesGiveInterpolatedHeights()
    {
        // The ramp rises 1 m over 8 m. At x 4 its height is 0.5, which a sample from y 1 must find
        // half a metre below.
        var input = new NavBakeInput().AddFloorQuad(new Vector3(0, 0, 0), new Vector3(0, 0, 4), new Vector3(8, 1, 4), new Vector3(8, 1, 0));
        NavMesh.Bake(input, NavScenes.Settings);

        Assert.True(NavMesh.SamplePosition(new Vector3(4, 1, 2), out var hit, 1f));
        Assert.Equal(0.5f, hit.Position.Y, 0.02f);
        var path = new NavPath();
        NavMesh.CalculatePath(new Vector3(1, 0.1f, 2), new Vector3(7, 0.9f, 2), path);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Fact]
    public void RaycastStopsAtTheWallAndPassesThroughTheOpenDoor()
    {
        NavMesh.Bake(NavScenes.TwoRooms(doorOpen: true, out var door), NavScenes.Settings);

        // Raycast returns true when something blocks the line and false when the way is clear.
        Assert.True(NavMesh.Raycast(new Vector3(2, 0, 1), new Vector3(2, 0, 5), out var hit));
        Assert.True(hit.Hit);
        // The wall stands at z 3, but the ray stops where the walkable mesh ends, a clearance
        // short of it.
        Assert.InRange(hit.Position.Z, 2.4f, 2.61f);

        Assert.False(NavMesh.Raycast(new Vector3(4.5f, 0, 1), new Vector3(4.5f, 0, 5), out hit));
        door.Close();
        Assert.True(NavMesh.Raycast(new Vector3(4.5f, 0, 1), new Vector3(4.5f, 0, 5), out _));
    }

    [Fact]
    public void AQueryReusesThePathsCornerList()
    {
        NavMesh.Bake(NavScenes.TwoRooms(doorOpen: true, out _), NavScenes.Settings);
        var path = new NavPath();
        NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(8, 0, 5), path);
        int first = path.CornerCount;

        // The same path object is filled twice. If the second query added to the old corners
        // instead of replacing them, the count would double.
        NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(8, 0, 5), path);

        Assert.Equal(first, path.CornerCount);
    }

    [Fact]
    public void EmptyInputBakesAnEmptyMeshWithAWarning()
    {
        var lines = new List<string>();
        void Watch(LogLevel level, string line)
        {
            if (level == LogLevel.Warning) lines.Add(line);
        }
        // Subscribed before the bake, because the warning is written while it runs.
        Log.LineWritten += Watch;
        try
        {
            var grid = NavMesh.Bake(new NavBakeInput(), NavScenes.Settings);
            // Bake hands back a grid with no walkable cells rather than null or an exception, and
            // sampling it simply misses.
            Assert.Equal(0, grid.WalkableCellCount);
            Assert.False(NavMesh.SamplePosition(Vector3.Zero, out _, 5f));
        }
        finally
        {
            // The log event is static, so a handler left attached would go on collecting lines
            // from later tests, even after a failed assertion here.
            Log.LineWritten -= Watch;
        }
        Assert.Contains(lines, l => l.Contains("no usable walkable floor"));
    }
}
