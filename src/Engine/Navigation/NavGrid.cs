using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A baked walkable grid: square cells on the XZ plane, each with the height of the floor under it. A cell is
/// walkable when it lies on a floor, clear of obstacles by the agent's radius, and not inside a closed door.
/// Neighbouring cells connect when the step between them is climbable; diagonals never cut a blocked corner.
/// </summary>
public sealed class NavGrid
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

    // ---- baking ----

    const int MaxCells = 4_000_000;

    public static NavGrid Bake(NavBakeInput input, NavBakeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(input);
        settings = Sanitize(settings);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var r in input.rects)
        {
            minX = MathF.Min(minX, r.MinX);
            minZ = MathF.Min(minZ, r.MinZ);
            maxX = MathF.Max(maxX, r.MaxX);
            maxZ = MathF.Max(maxZ, r.MaxZ);
        }
        foreach (var t in input.triangles)
        {
            minX = MathF.Min(minX, MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X)));
            minZ = MathF.Min(minZ, MathF.Min(t.A.Z, MathF.Min(t.B.Z, t.C.Z)));
            maxX = MathF.Max(maxX, MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X)));
            maxZ = MathF.Max(maxZ, MathF.Max(t.A.Z, MathF.Max(t.B.Z, t.C.Z)));
        }
        if (input.FloorCount == 0 || !float.IsFinite(minX + minZ + maxX + maxZ))
        {
            Log.Warning("Navigation bake: no usable walkable floor was given; the navigation mesh is empty.");
            return new NavGrid(settings, 0, 0, 0, 0, settings.CellSize);
        }

        float cs = settings.CellSize;
        int w, d;
        while (true)
        {
            w = (int)(MathF.Ceiling(maxX / cs) - MathF.Floor(minX / cs)) + 2;
            d = (int)(MathF.Ceiling(maxZ / cs) - MathF.Floor(minZ / cs)) + 2;
            if ((long)w * d <= MaxCells) break;
            float grown = cs * MathF.Sqrt((float)((double)w * d / MaxCells)) * 1.01f;
            Log.Warning($"Navigation bake: a {cs} m grid over this floor would need {(long)w * d} cells; using {grown:0.###} m cells.");
            cs = grown;
        }
        // One empty cell of margin all round, and cell edges on multiples of the cell size so walls on round
        // coordinates fall on cell borders.
        float ox = (MathF.Floor(minX / cs) - 1) * cs, oz = (MathF.Floor(minZ / cs) - 1) * cs;
        var grid = new NavGrid(settings, ox, oz, w, d, cs);
        grid.RasterizeFloors(input);
        grid.ErodeFloorEdges();
        foreach (var fp in input.obstacles) grid.StampObstacle(fp);
        grid.EnsureLinks();
        grid.search = new NavGridSearch(grid);
        grid.search.BuildLandmarks();
        foreach (var door in input.doors) grid.BindDoor(door);
        grid.EnsureLinks();
        return grid;
    }

    static NavBakeSettings Sanitize(NavBakeSettings s)
    {
        var def = NavBakeSettings.Default;
        if (!(s.CellSize > 0.01f) || !float.IsFinite(s.CellSize))
        {
            if (s.CellSize != 0) Log.Warning($"Navigation bake: cell size {s.CellSize} is unusable; using {def.CellSize} m.");
            s.CellSize = def.CellSize;
        }
        if (!(s.AgentRadius >= 0) || !float.IsFinite(s.AgentRadius)) s.AgentRadius = def.AgentRadius;
        if (!(s.AgentHeight > 0) || !float.IsFinite(s.AgentHeight)) s.AgentHeight = def.AgentHeight;
        if (!(s.MaxClimb >= 0) || !float.IsFinite(s.MaxClimb)) s.MaxClimb = def.MaxClimb;
        if (!(s.SnapRadius >= 0) || !float.IsFinite(s.SnapRadius)) s.SnapRadius = def.SnapRadius;
        return s;
    }

    void RasterizeFloors(NavBakeInput input)
    {
        float cs = CellSize;
        foreach (var r in input.rects)
        {
            int x0 = Math.Max(0, (int)MathF.Ceiling((r.MinX - OriginX) / cs - 0.5f));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((r.MaxX - OriginX) / cs - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Ceiling((r.MinZ - OriginZ) / cs - 0.5f));
            int z1 = Math.Min(Depth - 1, (int)MathF.Floor((r.MaxZ - OriginZ) / cs - 0.5f));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) SetFloor(z * Width + x, r.Height);
        }
        foreach (var t in input.triangles)
        {
            int x0 = Math.Max(0, (int)MathF.Floor((MathF.Min(t.A.X, MathF.Min(t.B.X, t.C.X)) - OriginX) / cs));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((MathF.Max(t.A.X, MathF.Max(t.B.X, t.C.X)) - OriginX) / cs));
            int z0 = Math.Max(0, (int)MathF.Floor((MathF.Min(t.A.Z, MathF.Min(t.B.Z, t.C.Z)) - OriginZ) / cs));
            int z1 = Math.Min(Depth - 1, (int)MathF.Floor((MathF.Max(t.A.Z, MathF.Max(t.B.Z, t.C.Z)) - OriginZ) / cs));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++)
                    if (t.TryHeightAt(OriginX + (x + 0.5f) * cs, OriginZ + (z + 0.5f) * cs, out float h))
                        SetFloor(z * Width + x, h);
        }
    }

    void SetFloor(int i, float h)
    {
        if ((state[i] & FloorBit) == 0 || h > heights[i]) heights[i] = h;
        state[i] |= FloorBit;
    }

    /// <summary>Keeps agents a radius away from floor edges and from drops or rises too high to climb.</summary>
    void ErodeFloorEdges()
    {
        float r = Settings.AgentRadius, cs = CellSize;
        if (r <= 0) return;
        int reach = (int)MathF.Ceiling(r / cs + 0.5f);
        var offsets = new List<(int dx, int dz)>();
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                float ex = MathF.Max(0, MathF.Abs(dx) - 0.5f) * cs, ez = MathF.Max(0, MathF.Abs(dz) - 0.5f) * cs;
                if (ex * ex + ez * ez < r * r) offsets.Add((dx, dz));
            }
        float climb = Settings.MaxClimb;
        for (int z = 0; z < Depth; z++)
            for (int x = 0; x < Width; x++)
            {
                int i = z * Width + x;
                if ((state[i] & FloorBit) == 0) continue;
                float h = heights[i];
                foreach (var (dx, dz) in offsets)
                {
                    int nx = x + dx, nz = z + dz;
                    bool edge;
                    if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) edge = true;
                    else
                    {
                        int j = nz * Width + nx;
                        edge = (state[j] & FloorBit) == 0 || MathF.Abs(heights[j] - h) > climb * Math.Max(Math.Abs(dx), Math.Abs(dz));
                    }
                    if (!edge) continue;
                    state[i] |= BlockedBit;
                    break;
                }
            }
    }

    /// <summary>Floor cells an obstacle or door footprint reaches, grown by the agent's radius, within its height range.</summary>
    void ForEachCovered(NavBakeInput.Footprint fp, List<int> into)
    {
        float r = Settings.AgentRadius, cs = CellSize;
        int x0 = Math.Max(0, (int)MathF.Floor((fp.BoundsMin.X - r - OriginX) / cs));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((fp.BoundsMax.X + r - OriginX) / cs));
        int z0 = Math.Max(0, (int)MathF.Floor((fp.BoundsMin.Y - r - OriginZ) / cs));
        int z1 = Math.Min(Depth - 1, (int)MathF.Floor((fp.BoundsMax.Y + r - OriginZ) / cs));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = z * Width + x;
                if ((state[i] & FloorBit) == 0) continue;
                float h = heights[i];
                // Above the agent's head, or low enough to step over: no hindrance.
                if (fp.MinY >= h + Settings.AgentHeight || fp.MaxY <= h + Settings.MaxClimb) continue;
                var c = new Vector2(OriginX + (x + 0.5f) * cs, OriginZ + (z + 0.5f) * cs);
                float dist = fp.DistanceTo(c);
                if (dist < r || dist == 0f) into.Add(i);
            }
    }

    void StampObstacle(NavBakeInput.Footprint fp)
    {
        var covered = new List<int>();
        ForEachCovered(fp, covered);
        foreach (int i in covered) state[i] |= BlockedBit;
    }

    void BindDoor(NavDoor door)
    {
        door.grid?.doors.Remove(door);
        var covered = new List<int>();
        ForEachCovered(door.footprint, covered);
        door.cells = covered.ToArray();
        door.grid = this;
        doors.Add(door);
        if (door.Blocks) ApplyDoor(door, blocked: true);
        RebuildDoorCells();
    }

    internal void RebuildDoorCells()
    {
        bool any = false;
        foreach (var d in doors) any |= d.OpensForAgents;
        if (!any)
        {
            agentDoorAt = Array.Empty<NavDoor?>();
            return;
        }
        if (agentDoorAt.Length != heights.Length) agentDoorAt = new NavDoor?[heights.Length];
        else Array.Clear(agentDoorAt);
        foreach (var d in doors)
            if (d.OpensForAgents)
                foreach (int i in d.cells) agentDoorAt[i] ??= d;
    }

    /// <summary>The door agents open themselves whose opening covers cell <paramref name="i"/>, if any.</summary>
    internal NavDoor? AgentDoorAt(int i) => (uint)i < (uint)agentDoorAt.Length ? agentDoorAt[i] : null;

    internal void ApplyDoor(NavDoor door, bool blocked)
    {
        foreach (int i in door.cells)
        {
            if (blocked) doorBlocks[i]++;
            else if (doorBlocks[i] > 0) doorBlocks[i]--;
            MarkDirty(i % Width, i / Width);
        }
        Version++;
    }

    // ---- connectivity ----

    void MarkDirty(int x, int z)
    {
        if (!linksDirty)
        {
            linksDirty = true;
            dirtyX0 = dirtyX1 = x;
            dirtyZ0 = dirtyZ1 = z;
            return;
        }
        dirtyX0 = Math.Min(dirtyX0, x);
        dirtyZ0 = Math.Min(dirtyZ0, z);
        dirtyX1 = Math.Max(dirtyX1, x);
        dirtyZ1 = Math.Max(dirtyZ1, z);
    }

    /// <summary>
    /// Rebuilds the per-cell moves around what changed (a door's cells, or everything after a bake) and the connected
    /// regions over the whole grid.
    /// </summary>
    internal void EnsureLinks()
    {
        if (!linksDirty) return;
        linksDirty = false;
        float climb = Settings.MaxClimb;
        // Straight moves change one cell out from a changed cell, diagonals (built from straight moves) two.
        int sx0 = Math.Max(0, dirtyX0 - 1), sz0 = Math.Max(0, dirtyZ0 - 1);
        int sx1 = (int)Math.Min(Width - 1L, dirtyX1 + 1L), sz1 = (int)Math.Min(Depth - 1L, dirtyZ1 + 1L);
        int qx0 = Math.Max(0, dirtyX0 - 2), qz0 = Math.Max(0, dirtyZ0 - 2);
        int qx1 = (int)Math.Min(Width - 1L, dirtyX1 + 2L), qz1 = (int)Math.Min(Depth - 1L, dirtyZ1 + 2L);
        for (int z = sz0; z <= sz1; z++)
            for (int x = sx0; x <= sx1; x++)
            {
                int i = z * Width + x;
                byte mask = 0;
                if (IsWalkableIndex(i))
                {
                    float h = heights[i];
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int nx = x + DirX[dir], nz = z + DirZ[dir];
                        if (nx < 0 || nz < 0 || nx >= Width || nz >= Depth) continue;
                        int j = nz * Width + nx;
                        if (IsWalkableIndex(j) && MathF.Abs(heights[j] - h) <= climb) mask |= (byte)(1 << dir);
                    }
                }
                links[i] = mask;
            }
        for (int z = qz0; z <= qz1; z++)
            for (int x = qx0; x <= qx1; x++)
            {
                int i = z * Width + x;
                links[i] = DiagonalMoves(i, (byte)(links[i] & 0x0F));
            }
        FloodRegions();
    }

    byte DiagonalMoves(int i, byte mask)
    {
        if (mask == 0) return 0;
        for (int dir = 4; dir < 8; dir++)
        {
            int sx = DirX[dir] > 0 ? 0 : 1, sz = DirZ[dir] > 0 ? 2 : 3;
            if ((mask & (1 << sx)) == 0 || (mask & (1 << sz)) == 0) continue;
            // Both ways round the corner must be open, so the diagonal never clips a blocked cell.
            int a = i + dirOffset[sx], b = i + dirOffset[sz];
            if ((links[a] & (1 << sz)) != 0 && (links[b] & (1 << sx)) != 0) mask |= (byte)(1 << dir);
        }
        return mask;
    }

    void FloodRegions()
    {
        int n = heights.Length;
        Array.Fill(components, -1);
        int label = 0;
        for (int i = 0; i < n; i++)
        {
            if (components[i] >= 0 || !IsWalkableIndex(i)) continue;
            int head = 0, tail = 0;
            floodQueue[tail++] = i;
            components[i] = label;
            while (head < tail)
            {
                int c = floodQueue[head++];
                byte m = links[c];
                for (int dir = 0; dir < 4; dir++)
                {
                    if ((m & (1 << dir)) == 0) continue;
                    int j = c + dirOffset[dir];
                    if (components[j] >= 0) continue;
                    components[j] = label;
                    floodQueue[tail++] = j;
                }
            }
            label++;
        }
    }

    // ---- point queries ----

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/> within <paramref name="maxDistance"/> (straight-line distance
    /// to the cell's top), over the whole grid.
    /// </summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        if (heights.Length == 0 || !(maxDistance >= 0) || !float.IsFinite(p.X + p.Y + p.Z)) return false;
        float cs = CellSize;
        int pcx = (int)MathF.Floor((p.X - OriginX) / cs), pcz = (int)MathF.Floor((p.Z - OriginZ) / cs);
        // Rings beyond the far side of the grid hold nothing, however large the radius.
        float outside = MathF.Max(MathF.Max(OriginX - p.X, p.X - OriginX - Width * cs), MathF.Max(OriginZ - p.Z, p.Z - OriginZ - Depth * cs));
        float limit = MathF.Min(maxDistance, MathF.Max(0f, outside) + (Width + Depth) * cs);
        int maxRing = (int)MathF.Ceiling(limit / cs) + 1;
        float best = float.MaxValue;
        int bestCell = -1;
        for (int k = 0; k <= maxRing; k++)
        {
            if ((k - 1) * cs > MathF.Min(best, limit)) break;
            if (!RingTouchesGrid(pcx, pcz, k)) continue;
            for (int z = pcz - k; z <= pcz + k; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == pcz - k || z == pcz + k;
                for (int x = pcx - k; x <= pcx + k; x += edgeRow ? 1 : 2 * k)
                {
                    if (x >= 0 && x < Width)
                    {
                        int i = z * Width + x;
                        if (IsWalkableIndex(i))
                        {
                            float dist = Vector3.Distance(p, ClampToCell(i, p.X, p.Z));
                            if (dist < best)
                            {
                                best = dist;
                                bestCell = i;
                            }
                        }
                    }
                    if (k == 0) break;
                }
            }
        }
        if (bestCell < 0 || best > maxDistance) return false;
        hit = new NavMeshHit { Position = ClampToCell(bestCell, p.X, p.Z), Hit = true, Distance = best };
        return true;
    }

    bool RingTouchesGrid(int cx, int cz, int k) => cx + k >= 0 && cz + k >= 0 && cx - k < Width && cz - k < Depth;

    /// <summary>
    /// Takes a point onto the grid: the walkable cell nearest horizontally within <paramref name="radius"/>, among cells
    /// whose floor is no more than an agent's height below the point and not far above it.
    /// </summary>
    internal bool Locate(Vector3 p, float radius, out int cell, out Vector3 point)
    {
        cell = -1;
        point = p;
        if (heights.Length == 0 || !float.IsFinite(p.X + p.Y + p.Z)) return false;
        EnsureLinks();
        float cs = CellSize;
        float above = Settings.AgentHeight, below = MathF.Max(Settings.MaxClimb, Settings.SnapRadius);
        int pcx = (int)MathF.Floor((p.X - OriginX) / cs), pcz = (int)MathF.Floor((p.Z - OriginZ) / cs);
        int maxRing = (int)MathF.Ceiling(radius / cs) + 1;
        float best = float.MaxValue, bestDy = float.MaxValue;
        for (int k = 0; k <= maxRing; k++)
        {
            if ((k - 1) * cs > MathF.Min(best, radius)) break;
            if (!RingTouchesGrid(pcx, pcz, k)) continue;
            for (int z = pcz - k; z <= pcz + k; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == pcz - k || z == pcz + k;
                for (int x = pcx - k; x <= pcx + k; x += edgeRow ? 1 : 2 * k)
                {
                    if (x >= 0 && x < Width)
                    {
                        int i = z * Width + x;
                        float dy = p.Y - heights[i];
                        if (IsWalkableIndex(i) && dy <= above && dy >= -below)
                        {
                            var q = ClampToCell(i, p.X, p.Z);
                            float dist = MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z));
                            if (dist < best - 1e-6f || (dist < best + 1e-6f && MathF.Abs(dy) < bestDy))
                            {
                                best = dist;
                                bestDy = MathF.Abs(dy);
                                cell = i;
                                point = q;
                            }
                        }
                    }
                    if (k == 0) break;
                }
            }
        }
        if (cell < 0 || best > radius)
        {
            cell = -1;
            point = p;
            return false;
        }
        return true;
    }

    /// <summary>The cell of region <paramref name="region"/> whose top is nearest to <paramref name="target"/>.</summary>
    internal int NearestInRegion(int region, Vector3 target, out Vector3 point)
    {
        float best = float.MaxValue;
        int bestCell = -1;
        float cs = CellSize;
        for (int z = 0; z < Depth; z++)
        {
            float cz0 = OriginZ + z * cs;
            float dz = target.Z < cz0 ? cz0 - target.Z : target.Z > cz0 + cs ? target.Z - cz0 - cs : 0f;
            if (dz * dz >= best) continue;
            int row = z * Width;
            for (int x = 0; x < Width; x++)
            {
                int i = row + x;
                if (components[i] != region) continue;
                float cx0 = OriginX + x * cs;
                float dx = target.X < cx0 ? cx0 - target.X : target.X > cx0 + cs ? target.X - cx0 - cs : 0f;
                float dy = target.Y - heights[i];
                float d2 = dx * dx + dz * dz + dy * dy;
                if (d2 < best)
                {
                    best = d2;
                    bestCell = i;
                }
            }
        }
        point = bestCell >= 0 ? ClampToCell(bestCell, target.X, target.Z) : target;
        return bestCell;
    }

    // ---- line queries ----

    /// <summary>
    /// Walks the cells under the segment a→b (on the XZ plane) from <paramref name="startCell"/>. Returns true when every
    /// step is a permitted move; otherwise <paramref name="blockedAt"/> is the fraction of the segment where the walk stops.
    /// </summary>
    internal bool Trace(float ax, float az, float bx, float bz, int startCell, out float blockedAt, out int lastCell)
    {
        blockedAt = 1f;
        lastCell = startCell;
        if (startCell < 0 || !IsWalkableIndex(startCell))
        {
            blockedAt = 0f;
            return false;
        }
        float cs = CellSize;
        float u0 = (ax - OriginX) / cs, v0 = (az - OriginZ) / cs;
        float du = (bx - ax) / cs, dv = (bz - az) / cs;
        int cx = startCell % Width, cz = startCell / Width;
        int stepX = du > 0 ? 1 : du < 0 ? -1 : 0, stepZ = dv > 0 ? 1 : dv < 0 ? -1 : 0;
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(du) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dv) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (cx + 1 - u0) / du : stepX < 0 ? (u0 - cx) / -du : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (cz + 1 - v0) / dv : stepZ < 0 ? (v0 - cz) / -dv : float.PositiveInfinity;
        int xDir = stepX > 0 ? 0 : 1, zDir = stepZ > 0 ? 2 : 3;
        int diagDir = stepX > 0 ? (stepZ > 0 ? 4 : 6) : (stepZ > 0 ? 5 : 7);
        int i = startCell;
        int guard = (int)(MathF.Abs(du) + MathF.Abs(dv)) + 4;
        const float cornerEps = 1e-5f;
        while (guard-- > 0)
        {
            float t = MathF.Min(tMaxX, tMaxZ);
            if (t >= 1f) return true;
            int dir;
            if (MathF.Abs(tMaxX - tMaxZ) < cornerEps)
            {
                dir = diagDir;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (tMaxX < tMaxZ)
            {
                dir = xDir;
                tMaxX += tDeltaX;
            }
            else
            {
                dir = zDir;
                tMaxZ += tDeltaZ;
            }
            if ((links[i] & (1 << dir)) == 0)
            {
                blockedAt = MathF.Max(0f, t);
                return false;
            }
            i += dirOffset[dir];
            lastCell = i;
        }
        return true;
    }

    /// <summary>True when an agent can walk straight from a to b.</summary>
    internal bool SegmentClear(Vector3 a, Vector3 b, int startCell) => Trace(a.X, a.Z, b.X, b.Z, startCell, out _, out _);

    /// <summary>
    /// Walks the mesh from <paramref name="from"/> toward <paramref name="to"/>; true when something blocks the way,
    /// with the hit at the last walkable point.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        hit = NavMeshHit.None;
        if (!Locate(from, Settings.SnapRadius, out int start, out var sp))
        {
            hit = new NavMeshHit { Position = from, Hit = true, Distance = 0f };
            return true;
        }
        bool clear = Trace(sp.X, sp.Z, to.X, to.Z, start, out float t, out int last);
        var flat = new Vector2(to.X - sp.X, to.Z - sp.Z);
        if (clear)
        {
            int end = CellAt(to.X, to.Z);
            hit = new NavMeshHit
            {
                Position = new Vector3(to.X, end >= 0 ? SurfaceHeight(end, to.X, to.Z) : sp.Y, to.Z),
                Hit = false,
                Distance = flat.Length(),
            };
            return false;
        }
        float x = sp.X + flat.X * t, z = sp.Z + flat.Y * t;
        var p = ClampToCell(last, x, z);
        hit = new NavMeshHit { Position = p, Hit = true, Distance = new Vector2(p.X - sp.X, p.Z - sp.Z).Length() };
        return true;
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
