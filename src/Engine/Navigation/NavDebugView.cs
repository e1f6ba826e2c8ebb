using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// What the navigation debug overlay draws: the walkable grid merged into rectangles, the cells closed doors
/// block, and each agent's route from where it stands through the corners still ahead. Rectangles are rebuilt
/// only when the grid changes; reading routes allocates nothing.
/// </summary>
public sealed class NavDebugView
{
    readonly NavMeshSystem system;
    readonly List<NavDebugQuad> walkable = new();
    readonly List<NavDebugQuad> closedDoors = new();
    NavGrid? builtFor;
    int builtVersion = -1;

    internal NavDebugView(NavMeshSystem system) => this.system = system;

    /// <summary>Whether the overlay is shown; the window's debug key flips it.</summary>
    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    public NavGrid? Grid => system.Grid;

    public IReadOnlyList<NavDebugQuad> WalkableQuads
    {
        get
        {
            Refresh();
            return walkable;
        }
    }

    public IReadOnlyList<NavDebugQuad> ClosedDoorQuads
    {
        get
        {
            Refresh();
            return closedDoors;
        }
    }

    public int AgentCount => system.Agents.Count;

    public NavAgent GetAgent(int index) => system.Agents[index];

    /// <summary>Fills <paramref name="into"/> with the agent's position and the corners it has still to reach; returns the count.</summary>
    public int GetAgentRoute(int index, List<Vector3> into)
    {
        into.Clear();
        var agent = system.Agents[index];
        if (!agent.IsAlive()) return 0;
        into.Add(agent.Transform.Position);
        if (!agent.HasPath) return into.Count;
        var corners = agent.Path.Corners;
        for (int i = agent.CurrentCornerIndex; i < corners.Count; i++) into.Add(corners[i]);
        return into.Count;
    }

    void Refresh()
    {
        var g = system.Grid;
        if (g == builtFor && (g is null || g.Version == builtVersion)) return;
        builtFor = g;
        builtVersion = g?.Version ?? -1;
        walkable.Clear();
        closedDoors.Clear();
        if (g is null) return;
        Merge(g, walkable, static (grid, i) => grid.IsWalkableIndex(i));
        Merge(g, closedDoors, static (grid, i) =>
            (grid.state[i] & (NavGrid.FloorBit | NavGrid.BlockedBit)) == NavGrid.FloorBit && grid.doorBlocks[i] > 0);
    }

    /// <summary>Row runs of equal height, then runs stacked over identical runs of the row below.</summary>
    static void Merge(NavGrid g, List<NavDebugQuad> into, Func<NavGrid, int, bool> include)
    {
        var open = new List<(int x0, int x1, int z0, float h)>();
        var nextOpen = new List<(int x0, int x1, int z0, float h)>();
        float cs = g.CellSize;
        for (int z = 0; z <= g.Depth; z++)
        {
            nextOpen.Clear();
            int x = 0;
            while (z < g.Depth && x < g.Width)
            {
                int i = z * g.Width + x;
                if (!include(g, i))
                {
                    x++;
                    continue;
                }
                float h = g.heights[i];
                int x1 = x;
                while (x1 + 1 < g.Width && include(g, i + x1 + 1 - x) && MathF.Abs(g.heights[i + x1 + 1 - x] - h) < 1e-4f) x1++;
                int z0 = z;
                for (int k = 0; k < open.Count; k++)
                {
                    var o = open[k];
                    if (o.x0 != x || o.x1 != x1 || MathF.Abs(o.h - h) >= 1e-4f) continue;
                    z0 = o.z0;
                    open.RemoveAt(k);
                    break;
                }
                nextOpen.Add((x, x1, z0, h));
                x = x1 + 1;
            }
            foreach (var o in open)
                into.Add(new NavDebugQuad(g.OriginX + o.x0 * cs, g.OriginZ + o.z0 * cs, g.OriginX + (o.x1 + 1) * cs, g.OriginZ + z * cs, o.h));
            (open, nextOpen) = (nextOpen, open);
        }
    }
}
