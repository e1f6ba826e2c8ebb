using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A* over a grid's cells (8 neighbours, no corner cutting) and the line-of-sight pass that turns the cell chain into
/// a few corners. The estimate is the larger of the octile distance and a landmark bound: true walking distances
/// from a few far-apart cells, measured at bake with every door open. Closing doors only lengthens walks, so the
/// bound stays admissible and paths stay shortest, while walls between rooms no longer flood the search.
/// Buffers are sized once per grid and reused, so a query allocates nothing.
/// </summary>
internal sealed class NavGridSearch
{
    const float Diagonal = 1.41421356f;
    // A hair above 1 breaks ties toward the goal, which keeps the search narrow on open floors.
    const float HeuristicWeight = 1.001f;

    readonly NavGrid grid;
    readonly Node[] nodes;
    readonly float[] stepCost = new float[8];
    int stamp;
    // Indexed binary heap of cells keyed by f; each open node knows its slot, so improvements sift up in place.
    int[] heap = new int[256];
    int heapCount;
    int[] chain = new int[256];
    int chainLength;
    const int MaxLandmarks = 8;
    float[] landmarks = Array.Empty<float>();
    int landmarkCount;
    readonly float[] goalLandmarks = new float[MaxLandmarks];
    int goalX, goalZ;

    struct Node
    {
        public float G;
        public float F;
        public int Parent;
        public int Stamp;
        public int Slot; // heap slot while open, -1 once closed
    }

    public NavGridSearch(NavGrid grid)
    {
        this.grid = grid;
        nodes = new Node[grid.CellCount];
        for (int d = 0; d < 8; d++) stepCost[d] = d < 4 ? 1f : Diagonal;
    }

    /// <summary>How many cells the last search closed; read by benchmarks and tests.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Fills the cell chain from start to goal; the goal must be in the start's region.</summary>
    public bool FindCells(int start, int goal)
    {
        int w = grid.Width;
        goalX = goal % w;
        goalZ = goal / w;
        for (int l = 0; l < landmarkCount; l++) goalLandmarks[l] = landmarks[goal * landmarkCount + l];
        return Run(start, goal);
    }

    /// <summary>
    /// Measures walking distances from a few cells spread over the grid (each the farthest from those before).
    /// Called at bake, before doors are applied.
    /// </summary>
    public void BuildLandmarks()
    {
        int n = grid.CellCount;
        int seed = -1;
        for (int i = 0; i < n && seed < 0; i++)
            if (grid.IsWalkableIndex(i)) seed = i;
        landmarkCount = 0;
        if (seed < 0) return;
        var nearest = new float[n];
        Array.Fill(nearest, float.PositiveInfinity);
        Run(seed, -1);
        int pick = Farthest(null);
        var table = new float[n * MaxLandmarks];
        int count = 0;
        while (count < MaxLandmarks && pick >= 0)
        {
            Run(pick, -1);
            for (int i = 0; i < n; i++)
            {
                float d = nodes[i].Stamp == stamp ? nodes[i].G : float.PositiveInfinity;
                table[i * MaxLandmarks + count] = d;
                if (d < nearest[i]) nearest[i] = d;
            }
            count++;
            pick = Farthest(nearest);
        }
        // Pack to the number actually measured so a lookup reads one short run per cell.
        landmarks = new float[n * count];
        for (int i = 0; i < n; i++)
            for (int l = 0; l < count; l++) landmarks[i * count + l] = table[i * MaxLandmarks + l];
        landmarkCount = count;
    }

    /// <summary>The reached cell farthest by the last run, or, with <paramref name="nearest"/>, from every landmark so far.</summary>
    int Farthest(float[]? nearest)
    {
        int best = -1;
        float bestD = 0f;
        for (int i = 0; i < nodes.Length; i++)
        {
            float d = nearest is null ? (nodes[i].Stamp == stamp ? nodes[i].G : 0f) : nearest[i];
            if (d > bestD && float.IsFinite(d))
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>A* toward <paramref name="goal"/>, or with goal -1 a plain flood of distances from the start.</summary>
    bool Run(int start, int goal)
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(nodes);
            stamp = 1;
        }
        int w = grid.Width;
        var links = grid.links;
        var offsets = grid.dirOffset;
        var dirX = NavGrid.DirX;
        var dirZ = NavGrid.DirZ;
        var ns = nodes;
        heapCount = 0;
        ref var s0 = ref ns[start];
        s0.G = 0f;
        s0.F = goal < 0 ? 0f : Estimate(start, start % w, start / w);
        s0.Parent = -1;
        s0.Stamp = stamp;
        Push(start);
        int expanded = 0;
        bool found = false;
        while (heapCount > 0)
        {
            int c = Pop();
            ns[c].Slot = -1;
            expanded++;
            if (c == goal)
            {
                found = true;
                break;
            }
            byte mask = links[c];
            float gc = ns[c].G;
            int cx = c % w, cz = c / w;
            for (int d = 0; d < 8; d++)
            {
                if ((mask & (1 << d)) == 0) continue;
                int n = c + offsets[d];
                ref var node = ref ns[n];
                float ng = gc + stepCost[d];
                if (node.Stamp == stamp)
                {
                    if (node.Slot < 0 || ng >= node.G) continue;
                    node.F += ng - node.G;
                    node.G = ng;
                    node.Parent = c;
                    SiftUp(node.Slot, n);
                    continue;
                }
                node.Stamp = stamp;
                node.G = ng;
                node.F = ng + (goal < 0 ? 0f : Estimate(n, cx + dirX[d], cz + dirZ[d]));
                node.Parent = c;
                Push(n);
            }
        }
        LastExpanded = expanded;
        chainLength = 0;
        if (!found || goal < 0) return false;
        for (int c = goal; c >= 0; c = ns[c].Parent)
        {
            if (chainLength == chain.Length) Array.Resize(ref chain, chain.Length * 2);
            chain[chainLength++] = c;
        }
        Array.Reverse(chain, 0, chainLength);
        return true;
    }

    float Estimate(int cell, int x, int z)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int lo = Math.Min(dx, dz), hi = Math.Max(dx, dz);
        float h = hi + (Diagonal - 1f) * lo;
        int count = landmarkCount;
        if (count > 0)
        {
            var table = landmarks;
            int b = cell * count;
            for (int l = 0; l < count; l++)
            {
                float a = table[b + l], g = goalLandmarks[l];
                if (a >= float.PositiveInfinity || g >= float.PositiveInfinity) continue;
                float bound = MathF.Abs(g - a);
                if (bound > h) h = bound;
            }
        }
        return h * HeuristicWeight;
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

    void Push(int cell)
    {
        if (heapCount == heap.Length) Array.Resize(ref heap, heapCount * 2);
        SiftUp(heapCount++, cell);
    }

    void SiftUp(int i, int cell)
    {
        var ns = nodes;
        float key = ns[cell].F;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            int pc = heap[p];
            if (ns[pc].F <= key) break;
            heap[i] = pc;
            ns[pc].Slot = i;
            i = p;
        }
        heap[i] = cell;
        ns[cell].Slot = i;
    }

    int Pop()
    {
        var ns = nodes;
        int top = heap[0];
        int n = --heapCount;
        if (n == 0) return top;
        int cell = heap[n];
        float key = ns[cell].F;
        int i = 0;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= n) break;
            int r = l + 1;
            int m = r < n && ns[heap[r]].F < ns[heap[l]].F ? r : l;
            int mc = heap[m];
            if (ns[mc].F >= key) break;
            heap[i] = mc;
            ns[mc].Slot = i;
            i = m;
        }
        heap[i] = cell;
        ns[cell].Slot = i;
        return top;
    }
}
