/*
 * Keeps the grid's moves and regions in step with its doors while the game runs. A door changes
 * the block counts of its cells and marks them dirty; the cost of rebuilding waits until
 * EnsureLinks is called, which redoes straight moves, then diagonals, then the region labels. Code
 * that reads links or components after a door change therefore needs EnsureLinks first. Doors that
 * agents open themselves also go into a separate cell lookup.
 */
namespace Rumpusville.Engine;

public sealed partial class NavGrid
{
    // ---- doors ----

    void BindDoor(NavDoor door)
    {
        // A door serves one grid at a time: after a new bake its changes reach only the grid bound
        // last.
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
        // Where openings overlap, the door bound first keeps the cell.
        foreach (var d in doors)
            if (d.OpensForAgents)
                foreach (int i in d.cells) agentDoorAt[i] ??= d;
    }

    /// <summary>The door agents open themselves whose opening covers cell <paramref name="i"/>, if any.</summary>
    internal NavDoor? AgentDoorAt(int i) => (uint)i < (uint)agentDoorAt.Length ? agentDoorAt[i] : null;

    /// <summary>
    /// Counts blockers per cell so that overlapping doors work: with two closed the count is 2, and
    /// opening one leaves 1, still blocked. Callers must therefore call it only when Blocks really
    /// changes, as the NavDoor setters do. The new Version makes NavDebugView rebuild its
    /// rectangles.
    /// </summary>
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
        // One rectangle holds all pending changes, so two distant doors also dirty the cells
        // between them; that costs time but not correctness.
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
        // The long arithmetic keeps the addition from overflowing when the dirty bound is as large
        // as int.MaxValue.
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
        // Needs the straight pass finished, because a diagonal depends on the neighbours' straight
        // moves. Old diagonal bits are masked off and worked out afresh.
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
            // For +X+Z, going +X then +Z and going +Z then +X must both be permitted, which also
            // keeps each leg within the climb limit.
            if ((links[a] & (1 << sz)) != 0 && (links[b] & (1 << sx)) != 0) mask |= (byte)(1 << dir);
        }
        return mask;
    }

    /// <summary>
    /// Relabels the whole grid, since one door can split or join regions far beyond its own cells.
    /// Labels follow scan order, so a region's number may change with each rebuild; cells that are
    /// not walkable keep -1.
    /// </summary>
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
                // Straight moves are enough, because a diagonal exists only where two straight
                // moves reach the same cell.
                for (int dir = 0; dir < 4; dir++)
                {
                    if ((m & (1 << dir)) == 0) continue;
                    int j = c + dirOffset[dir];
                    if (components[j] >= 0) continue;
                    // Labelling on entry puts a cell in the queue at most once, so the queue never
                    // needs more than one slot per cell.
                    components[j] = label;
                    floodQueue[tail++] = j;
                }
            }
            label++;
        }
    }
}
