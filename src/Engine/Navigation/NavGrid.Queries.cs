using System.Numerics;

namespace Rumpusville.Engine;

public sealed partial class NavGrid
{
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
        var nearest = new NearestWalkable(this, p);
        ForEachRingCell(pcx, pcz, (int)MathF.Ceiling(limit / cs) + 1, limit, ref nearest);
        float best = nearest.Best;
        int bestCell = nearest.Cell;
        if (bestCell < 0 || best > maxDistance) return false;
        hit = new NavMeshHit { Position = ClampToCell(bestCell, p.X, p.Z), Hit = true, Distance = best };
        return true;
    }

    bool RingTouchesGrid(int cx, int cz, int k) => cx + k >= 0 && cz + k >= 0 && cx - k < Width && cz - k < Depth;

    /// <summary>A candidate scorer for <see cref="ForEachRingCell"/>; a struct, so the search is inlined and allocates nothing.</summary>
    interface IRingVisitor
    {
        /// <summary>The distance of the best cell so far; rings wholly beyond it are not searched.</summary>
        float Best { get; }

        void Visit(int cell);
    }

    /// <summary>
    /// Offers every grid cell in square rings round (<paramref name="cx"/>, <paramref name="cz"/>), nearest ring first,
    /// until a ring lies past both the best distance found and <paramref name="limit"/>.
    /// </summary>
    void ForEachRingCell<T>(int cx, int cz, int maxRing, float limit, ref T visitor) where T : struct, IRingVisitor
    {
        float cs = CellSize;
        for (int k = 0; k <= maxRing; k++)
        {
            if ((k - 1) * cs > MathF.Min(visitor.Best, limit)) break;
            if (!RingTouchesGrid(cx, cz, k)) continue;
            for (int z = cz - k; z <= cz + k; z++)
            {
                if (z < 0 || z >= Depth) continue;
                bool edgeRow = z == cz - k || z == cz + k;
                for (int x = cx - k; x <= cx + k; x += edgeRow ? 1 : 2 * k)
                {
                    if (x >= 0 && x < Width) visitor.Visit(z * Width + x);
                    if (k == 0) break;
                }
            }
        }
    }

    /// <summary>The walkable cell whose top is nearest in a straight line.</summary>
    struct NearestWalkable(NavGrid grid, Vector3 p) : IRingVisitor
    {
        public float Best { get; private set; } = float.MaxValue;
        public int Cell { get; private set; } = -1;

        public void Visit(int i)
        {
            if (!grid.IsWalkableIndex(i)) return;
            float dist = Vector3.Distance(p, grid.ClampToCell(i, p.X, p.Z));
            if (dist < Best)
            {
                Best = dist;
                Cell = i;
            }
        }
    }

    /// <summary>The walkable cell nearest horizontally among floors within reach in height; near-ties go to the nearer floor.</summary>
    struct NearestFloor(NavGrid grid, Vector3 p, float above, float below) : IRingVisitor
    {
        public float Best { get; private set; } = float.MaxValue;
        public int Cell { get; private set; } = -1;
        public Vector3 Point { get; private set; }
        float bestDy = float.MaxValue;

        public void Visit(int i)
        {
            float dy = p.Y - grid.heights[i];
            if (!(grid.IsWalkableIndex(i) && dy <= above && dy >= -below)) return;
            var q = grid.ClampToCell(i, p.X, p.Z);
            float dist = MathF.Sqrt((q.X - p.X) * (q.X - p.X) + (q.Z - p.Z) * (q.Z - p.Z));
            if (dist < Best - 1e-6f || (dist < Best + 1e-6f && MathF.Abs(dy) < bestDy))
            {
                Best = dist;
                bestDy = MathF.Abs(dy);
                Cell = i;
                Point = q;
            }
        }
    }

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
        var nearest = new NearestFloor(this, p, above, below);
        ForEachRingCell(pcx, pcz, (int)MathF.Ceiling(radius / cs) + 1, radius, ref nearest);
        float best = nearest.Best;
        cell = nearest.Cell;
        if (cell >= 0) point = nearest.Point;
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
}
