using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A baked walkable grid: square cells on the XZ plane, each with the height of the floor under it. A cell is
/// walkable when it lies on a floor, clear of obstacles by the agent's radius, and not inside a closed door.
/// Neighbouring cells connect when the step between them is climbable; diagonals never cut a blocked corner.
/// </summary>
public sealed partial class NavGrid
{
    internal const byte FloorBit = 1;
    internal const byte BlockedBit = 2;

    // Directions: +X, -X, +Z, -Z, then the diagonals +X+Z, -X+Z, +X-Z, -X-Z.
    internal static readonly int[] DirX = { 1, -1, 0, 0, 1, -1, 1, -1 };
    internal static readonly int[] DirZ = { 0, 0, 1, -1, 1, 1, -1, -1 };

    internal readonly float[] heights;
    internal readonly byte[] state;
    internal readonly ushort[] doorBlocks;
    internal readonly byte[] links;
    internal readonly int[] components;
    internal readonly int[] dirOffset = new int[8];
    readonly List<NavDoor> doors = new();
    // The door an agent walks through at each cell, for doors agents open themselves; null elsewhere.
    internal NavDoor?[] agentDoorAt = Array.Empty<NavDoor?>();
    readonly int[] floodQueue;
    bool linksDirty = true;
    // Cell rectangle whose moves must be rebuilt; the whole grid after a bake.
    int dirtyX0, dirtyZ0, dirtyX1 = int.MaxValue, dirtyZ1 = int.MaxValue;
    NavGridSearch? search;

    NavGrid(NavBakeSettings settings, float originX, float originZ, int width, int depth, float cellSize)
    {
        Settings = settings;
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        int n = width * depth;
        heights = new float[n];
        state = new byte[n];
        doorBlocks = new ushort[n];
        links = new byte[n];
        components = new int[n];
        floodQueue = new int[n];
        for (int d = 0; d < 8; d++) dirOffset[d] = DirZ[d] * width + DirX[d];
    }

    public NavBakeSettings Settings { get; }
    public float OriginX { get; }
    public float OriginZ { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public int CellCount => heights.Length;

    /// <summary>Bumped whenever walkability changes at run time (a door opened or closed).</summary>
    public int Version { get; private set; }

    public IReadOnlyList<NavDoor> Doors => doors;

    public int WalkableCellCount
    {
        get
        {
            int count = 0;
            for (int i = 0; i < heights.Length; i++)
                if (IsWalkableIndex(i)) count++;
            return count;
        }
    }

    // ---- cells ----

    internal bool IsWalkableIndex(int i) => (state[i] & (FloorBit | BlockedBit)) == FloorBit && doorBlocks[i] == 0;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth && IsWalkableIndex(z * Width + x);

    /// <summary>True for floor cells kept free only by an open door: the cells its closing would block.</summary>
    public bool IsDoorCell(int x, int z)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return false;
        foreach (var door in doors)
            if (Array.IndexOf(door.cells, z * Width + x) >= 0) return true;
        return false;
    }

    public float CellHeight(int x, int z) => heights[z * Width + x];

    public Vector3 CellCenter(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, heights[z * Width + x], OriginZ + (z + 0.5f) * CellSize);

    internal Vector3 CenterOf(int i) => CellCenter(i % Width, i / Width);

    /// <summary>The cell under (x, z), or -1 outside the grid.</summary>
    internal int CellAt(float x, float z)
    {
        int cx = (int)MathF.Floor((x - OriginX) / CellSize);
        int cz = (int)MathF.Floor((z - OriginZ) / CellSize);
        return cx < 0 || cz < 0 || cx >= Width || cz >= Depth ? -1 : cz * Width + cx;
    }

    /// <summary>
    /// The point of cell <paramref name="i"/>'s top nearest to (x, z). It may lie on the cell's border, so line walks
    /// start from the cell they are given rather than the cell the point rounds to.
    /// </summary>
    internal Vector3 ClampToCell(int i, float x, float z)
    {
        int cx = i % Width, cz = i / Width;
        float minX = OriginX + cx * CellSize, minZ = OriginZ + cz * CellSize;
        return new Vector3(Math.Clamp(x, minX, minX + CellSize), heights[i], Math.Clamp(z, minZ, minZ + CellSize));
    }

    /// <summary>The floor height at (x, z) on cell <paramref name="i"/>, blended with climbable neighbours so slopes read smooth.</summary>
    internal float SurfaceHeight(int i, float x, float z)
    {
        float u = (x - OriginX) / CellSize - 0.5f, v = (z - OriginZ) / CellSize - 0.5f;
        int x0 = (int)MathF.Floor(u), z0 = (int)MathF.Floor(v);
        float fu = u - x0, fv = v - z0;
        float h = heights[i];
        float h00 = NeighbourHeight(x0, z0, h), h10 = NeighbourHeight(x0 + 1, z0, h);
        float h01 = NeighbourHeight(x0, z0 + 1, h), h11 = NeighbourHeight(x0 + 1, z0 + 1, h);
        return (h00 * (1 - fu) + h10 * fu) * (1 - fv) + (h01 * (1 - fu) + h11 * fu) * fv;
    }

    float NeighbourHeight(int x, int z, float own)
    {
        if (x < 0 || z < 0 || x >= Width || z >= Depth) return own;
        int j = z * Width + x;
        if ((state[j] & FloorBit) == 0) return own;
        float h = heights[j];
        return MathF.Abs(h - own) <= Settings.MaxClimb ? h : own;
    }

    // ---- paths ----

    /// <summary>
    /// A path from <paramref name="from"/> to <paramref name="to"/>; partial when the end cannot be reached, ending at
    /// the reachable point nearest to it; invalid (false) when the start is not on the grid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.corners.Clear();
        path.Status = NavPathStatus.Invalid;
        if (!Locate(from, Settings.SnapRadius, out int start, out var sp)) return false;
        var status = NavPathStatus.Complete;
        if (!Locate(to, Settings.SnapRadius, out int goal, out var gp) || components[goal] != components[start])
        {
            goal = NearestInRegion(components[start], to, out gp);
            status = NavPathStatus.Partial;
        }
        path.corners.Add(sp);
        if (goal != start)
        {
            search ??= new NavGridSearch(this);
            search.FindCells(start, goal);
            search.Smooth(sp, gp, path.corners);
        }
        path.corners.Add(gp);
        path.Status = status;
        return true;
    }
}
