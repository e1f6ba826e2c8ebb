using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rumpusville.Engine;

namespace Rumpusville.Bench;

/// <summary>
/// Path queries on a house-sized grid (40 x 30 m at 0.2 m cells: 15 rooms behind doorways, furniture, a raised
/// yard), the bake itself, and one navigation step of twenty walking agents. Queries should read well under a
/// millisecond and 0 B.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    EngineHost host = null!;
    NavGrid grid = null!;
    NavDoor lastDoor = null!;
    readonly NavPath path = new();
    readonly List<NavAgent> agents = new();
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost(new EngineOptions());
        grid = NavMesh.Bake(BuildHouse(out lastDoor), NavBakeSettings.Default);
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("Guest" + i);
            go.Transform.Position = new Vector3(1.5f + (i % 5) * 7f, 0, 1.5f + (i / 5) * 7f);
            var agent = go.AddComponent<NavAgent>();
            agent.Speed = 1.5f;
            agents.Add(agent);
        }
        // Warm the search buffers so the measured queries are steady-state.
        NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(39, 0.2f, 29), path);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// Rooms 7 m wide in X and 10 m deep in Z, walls 0.2 m thick with 1.2 m doorways, a few pieces of furniture each;
    /// the last column (x 35..40) is a yard one step up.
    /// </summary>
    static NavBakeInput BuildHouse(out NavDoor lastDoor)
    {
        var input = new NavBakeInput().AddFloor(0, 0, 35, 30, 0f).AddFloor(35, 0, 40, 30, 0.2f);
        var rng = new Random(7);
        const float h = 2.6f, t = 0.1f, door = 0.6f;
        NavDoor? last = null;
        for (int wx = 7; wx <= 28; wx += 7)
            for (int room = 0; room < 3; room++)
            {
                float z0 = room * 10f, z1 = z0 + 10f, dz = z0 + 2f + (wx * 3 + room * 5) % 6;
                input.AddObstacle(new Vector3(wx - t, 0, z0), new Vector3(wx + t, h, dz - door));
                input.AddObstacle(new Vector3(wx - t, 0, dz + door), new Vector3(wx + t, h, z1));
                last = input.AddDoor(new Vector3(wx - t, 0, dz - door), new Vector3(wx + t, 2.2f, dz + door));
            }
        for (int wz = 10; wz <= 20; wz += 10)
            for (int col = 0; col < 5; col++)
            {
                float x0 = col * 7f, x1 = x0 + 7f, dx = x0 + 1.5f + (wz + col * 3) % 4;
                input.AddObstacle(new Vector3(x0, 0, wz - t), new Vector3(dx - door, h, wz + t));
                input.AddObstacle(new Vector3(dx + door, 0, wz - t), new Vector3(x1, h, wz + t));
            }
        for (int col = 0; col < 5; col++)
            for (int row = 0; row < 3; row++)
                for (int k = 0; k < 3; k++)
                {
                    var c = new Vector3(col * 7f + 2f + (float)rng.NextDouble() * 3f, 0.4f, row * 10f + 2.5f + (float)rng.NextDouble() * 5f);
                    var half = new Vector3(0.3f + (float)rng.NextDouble() * 0.6f, 0.4f, 0.3f + (float)rng.NextDouble() * 0.4f);
                    input.AddObstacle(c, half, Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * MathF.PI));
                }
        lastDoor = last!;
        return input;
    }

    [Benchmark(Description = "bake the house")]
    public int Bake() => NavGrid.Bake(BuildHouse(out _), NavBakeSettings.Default).CellCount;

    [Benchmark(Description = "path corner to corner (through 4+ doorways)")]
    public int PathAcrossTheHouse()
    {
        NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(39, 0.2f, 29), path);
        return path.CornerCount;
    }

    [Benchmark(Description = "path within a room")]
    public int PathInsideARoom()
    {
        NavMesh.CalculatePath(new Vector3(8, 0, 11), new Vector3(13, 0, 19), path);
        return path.CornerCount;
    }

    [Benchmark(Description = "path to a point in the yard behind walls (partial)")]
    public int PartialPath()
    {
        NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(60, 0, 15), path);
        return path.CornerCount;
    }

    [Benchmark(Description = "nearest mesh point within 1 m")]
    public bool SamplePosition() => NavMesh.SamplePosition(new Vector3(14.05f, 0.5f, 5.5f), out _, 1f);

    [Benchmark(Description = "door toggle and next query")]
    public int DoorToggle()
    {
        lastDoor.IsOpen = !lastDoor.IsOpen;
        NavMesh.CalculatePath(new Vector3(1, 0, 1), new Vector3(39, 0.2f, 29), path);
        return path.CornerCount;
    }

    [Benchmark(Description = "navigation step, 20 walking agents")]
    public void AgentsStep()
    {
        // Every 2 s of game time each agent is sent across the house again, so the step measures walking and re-planning.
        if (frame++ % 120 == 0)
            for (int i = 0; i < agents.Count; i++)
            {
                var target = new Vector3((i * 13 + frame / 120 * 7) % 38 + 1, 0, (i * 7 + frame / 120 * 11) % 28 + 1);
                if (NavMesh.SamplePosition(target, out var hit, 2f)) agents[i].SetDestination(hit.Position);
            }
        host.Step(1f / 60);
    }

    public int WalkableCells => grid.WalkableCellCount;
}
