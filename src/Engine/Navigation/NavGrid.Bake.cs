/*
 * Turns floor shapes, obstacles and doors into a grid of cells that agents can stand on. Bake
 * sizes the grid, marks floor cells with their heights, blocks those too close to an edge or a
 * steep change of height, stamps the obstacles, and only then builds the links and the path
 * search; doors are bound last. The steps share the state and heights arrays: FloorBit says a cell
 * has floor, and BlockedBit is added beside it without removing it. Later steps read what earlier
 * ones wrote, so floors must be complete before anything is blocked.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public sealed partial class NavGrid
{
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
        // MathF.Min and MathF.Max pass NaN on, and the sum is finite only if all four bounds are,
        // so one NaN or infinite X or Z is enough to give the empty grid.
        if (input.FloorCount == 0 || !float.IsFinite(minX + minZ + maxX + maxZ))
        {
            Log.Warning("Navigation bake: no usable walkable floor was given; the navigation mesh is empty.");
            return new NavGrid(settings, 0, 0, 0, 0, settings.CellSize);
        }

        float cs = settings.CellSize;
        int w, d;
        while (true)
        {
            // The extra two cells are the margin. With 0.5 m cells, a floor from 0 to 10 gives 20
            // + 2 = 22 cells, starting at -0.5.
            w = (int)(MathF.Ceiling(maxX / cs) - MathF.Floor(minX / cs)) + 2;
            d = (int)(MathF.Ceiling(maxZ / cs) - MathF.Floor(minZ / cs)) + 2;
            if ((long)w * d <= MaxCells) break;
            // The cell count falls with the square of the cell size, so the root of the excess is
            // the growth needed: 16 million cells give a factor of 2 x 1.01. Rounding up and the
            // margin can still leave too many, hence the loop.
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
        // Runs on links made before any door is bound, so the landmarks see door openings as
        // walkable even where a door starts closed.
        grid.search.BuildLandmarks();
        foreach (var door in input.doors) grid.BindDoor(door);
        // Binding a door that blocks marks its cells dirty, and this call brings links and regions
        // up to date; otherwise it returns at once.
        grid.EnsureLinks();
        return grid;
    }

    static NavBakeSettings Sanitize(NavBakeSettings s)
    {
        var def = NavBakeSettings.Default;
        // The negated comparisons also catch NaN. A default(NavBakeSettings) skips the constructor
        // and arrives all zero: cell size and height then take their defaults without a warning,
        // while zero radius and climb are valid and stay.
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
            // A cell belongs to the rectangle when its centre does, which is what the 0.5 is for.
            // With 0.5 m cells and the origin at -0.5, a floor from 0 to 1 covers cells 1 and 2,
            // whose centres are 0.25 and 0.75.
            int x0 = Math.Max(0, (int)MathF.Ceiling((r.MinX - OriginX) / cs - 0.5f));
            int x1 = Math.Min(Width - 1, (int)MathF.Floor((r.MaxX - OriginX) / cs - 0.5f));
            int z0 = Math.Max(0, (int)MathF.Ceiling((r.MinZ - OriginZ) / cs - 0.5f));
            int z1 = Math.Min(Depth - 1, (int)MathF.Floor((r.MaxZ - OriginZ) / cs - 0.5f));
            for (int z = z0; z <= z1; z++)
                for (int x = x0; x <= x1; x++) SetFloor(z * Width + x, r.Height);
        }
        foreach (var t in input.triangles)
        {
            // The bounding box only picks candidates; TryHeightAt then tests each centre and gives
            // the sloped height there. Its small tolerance lets two triangles both claim a centre
            // on their shared edge, so no seam opens.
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
        // The bit test lets the first floor set its height whatever the array held, so floors
        // below zero work too; after that only a higher one replaces it.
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
                // Distance from this cell's centre to the nearest point of the neighbour's square.
                // With radius 0.3 and 0.25 m cells, a neighbour one away is at 0.125 and counts,
                // one two away is at 0.375 and does not.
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
                        // The allowed height difference grows with distance, so a ramp is not
                        // taken for a ledge: at a climb of 0.35, a cell two away may differ by
                        // 0.7.
                        edge = (state[j] & FloorBit) == 0 || MathF.Abs(heights[j] - h) > climb * Math.Max(Math.Abs(dx), Math.Abs(dz));
                    }
                    if (!edge) continue;
                    // The edge test reads FloorBit and heights but not this bit, so blocking cells
                    // during the scan does not spread to their neighbours.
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
                // The second test matters for a radius of zero, where no distance is below r but
                // centres inside the outline must still count.
                if (dist < r || dist == 0f) into.Add(i);
            }
    }

    /// <summary>
    /// Sets a bit, not a count, so overlapping obstacles are harmless but one cannot be lifted
    /// alone. It marks nothing dirty, so it must run before Bake first builds the links.
    /// </summary>
    void StampObstacle(NavBakeInput.Footprint fp)
    {
        var covered = new List<int>();
        ForEachCovered(fp, covered);
        foreach (int i in covered) state[i] |= BlockedBit;
    }
}
