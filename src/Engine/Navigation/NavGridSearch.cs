using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A* over a grid's cells (8 neighbours, octile distance) and the line-of-sight pass that turns the cell chain into
/// a few corners. Buffers are sized once per grid and reused, so a query allocates nothing.
/// </summary>
internal sealed class NavGridSearch
{
    const float Diagonal = 1.41421356f;
    // A hair above 1 breaks ties toward the goal, which keeps the search narrow on open floors.
    const float HeuristicWeight = 1.001f;

    readonly NavGrid grid;
    readonly float[] g;
    readonly int[] parent;
    readonly int[] seen;
    readonly int[] closed;
    readonly float[] stepCost = new float[8];
    int stamp;
    int[] heapCell = new int[256];
    float[] heapKey = new float[256];
    int heapCount;
    int[] chain = new int[256];
    int chainLength;

    public NavGridSearch(NavGrid grid)
    {
        this.grid = grid;
        int n = grid.CellCount;
        g = new float[n];
        parent = new int[n];
        seen = new int[n];
        closed = new int[n];
        for (int d = 0; d < 8; d++) stepCost[d] = d < 4 ? 1f : Diagonal;
    }

    /// <summary>The most cells the last search took off the open list; read by benchmarks and tests.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Fills the cell chain from start to goal; the goal must be in the start's region.</summary>
    public bool FindCells(int start, int goal)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        int w = grid.Width;
        int gx = goal % w, gz = goal / w;
        var links = grid.links;
        var offsets = grid.dirOffset;
        heapCount = 0;
        g[start] = 0f;
        parent[start] = -1;
        seen[start] = stamp;
        Push(start, Heuristic(start % w, start / w, gx, gz));
        int expanded = 0;
        bool found = false;
        while (heapCount > 0)
        {
            int c = Pop();
            if (closed[c] == stamp) continue;
            closed[c] = stamp;
            expanded++;
            if (c == goal)
            {
                found = true;
                break;
            }
            byte mask = links[c];
            float gc = g[c];
            int cx = c % w, cz = c / w;
            for (int d = 0; d < 8; d++)
            {
                if ((mask & (1 << d)) == 0) continue;
                int n = c + offsets[d];
                if (closed[n] == stamp) continue;
                float ng = gc + stepCost[d];
                if (seen[n] == stamp && ng >= g[n]) continue;
                seen[n] = stamp;
                g[n] = ng;
                parent[n] = c;
                Push(n, ng + Heuristic(cx + NavGrid.DirX[d], cz + NavGrid.DirZ[d], gx, gz));
            }
        }
        LastExpanded = expanded;
        chainLength = 0;
        if (!found) return false;
        for (int c = goal; c >= 0; c = parent[c])
        {
            if (chainLength == chain.Length) Array.Resize(ref chain, chain.Length * 2);
            chain[chainLength++] = c;
        }
        Array.Reverse(chain, 0, chainLength);
        return true;
    }

    static float Heuristic(int x, int z, int gx, int gz)
    {
        int dx = Math.Abs(x - gx), dz = Math.Abs(z - gz);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        return (hi + (Diagonal - 1f) * lo) * HeuristicWeight;
    }

    /// <summary>
    /// Adds the turning corners between <paramref name="start"/> and <paramref name="end"/> (exclusive) along the last chain:
    /// each corner is the last cell centre still in straight sight of the previous corner.
    /// </summary>
    public void Smooth(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        if (chainLength < 2) return;
        var anchor = start;
        int anchorCell = chain[0];
        for (int k = 1; k < chainLength; k++)
        {
            bool last = k == chainLength - 1;
            var target = last ? end : grid.CenterOf(chain[k]);
            if (grid.SegmentClear(anchor, target, anchorCell)) continue;
            anchorCell = chain[k - 1];
            anchor = grid.CenterOf(anchorCell);
            corners.Add(anchor);
            // Off-centre end points can still be out of sight from the neighbouring centre; go by this cell's centre.
            if (!grid.SegmentClear(anchor, target, anchorCell))
            {
                anchorCell = chain[k];
                anchor = grid.CenterOf(anchorCell);
                corners.Add(anchor);
            }
        }
    }

    void Push(int cell, float key)
    {
        if (heapCount == heapCell.Length)
        {
            Array.Resize(ref heapCell, heapCount * 2);
            Array.Resize(ref heapKey, heapCount * 2);
        }
        int i = heapCount++;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heapKey[p] <= key) break;
            heapCell[i] = heapCell[p];
            heapKey[i] = heapKey[p];
            i = p;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    int Pop()
    {
        int top = heapCell[0];
        int n = --heapCount;
        if (n == 0) return top;
        int cell = heapCell[n];
        float key = heapKey[n];
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int m = r < n && heapKey[r] < heapKey[l] ? r : l;
            if (heapKey[m] >= key) break;
            heapCell[i] = heapCell[m];
            heapKey[i] = heapKey[m];
            i = m;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
        return top;
    }
}
