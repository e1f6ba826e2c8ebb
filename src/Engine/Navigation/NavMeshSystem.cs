using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Holds the scene's navigation grid and moves every enabled agent after the behaviours' Update, in game time.
/// Agents follow their corners at an accelerating speed, brake into the end, step aside for agents ahead of them
/// and are pushed apart when they overlap; every move is traced over the grid, so no push crosses a wall.
/// </summary>
public sealed class NavMeshSystem : EngineSystem
{
    readonly List<NavAgent> agents = new();
    readonly List<NavObstacle> obstacles = new();
    NavGrid? grid;

    public NavMeshSystem() => DebugView = new NavDebugView(this);

    // Agents move before tweens, so a tween started on an agent's object has the last word in the frame.
    public override int Order => 10;

    /// <summary>The grid queries and agents use; null before a bake and after the scene unloads.</summary>
    public NavGrid? Grid
    {
        get => grid;
        set => grid = value;
    }

    public IReadOnlyList<NavAgent> Agents => agents;

    public NavDebugView DebugView { get; }

    public NavGrid Bake(NavBakeInput input, NavBakeSettings settings)
    {
        grid = NavGrid.Bake(input, settings);
        return grid;
    }

    internal void Register(NavAgent agent)
    {
        if (!agents.Contains(agent)) agents.Add(agent);
    }

    internal void Unregister(NavAgent agent) => agents.Remove(agent);

    internal void Register(NavObstacle obstacle)
    {
        if (!obstacles.Contains(obstacle)) obstacles.Add(obstacle);
    }

    internal void Unregister(NavObstacle obstacle) => obstacles.Remove(obstacle);

    public IReadOnlyList<NavObstacle> Obstacles => obstacles;

    public override void OnComponentRemoved(Component c)
    {
        if (c is NavAgent a) agents.Remove(a);
        else if (c is NavObstacle o) obstacles.Remove(o);
    }

    public override void OnSceneUnloading() => grid = null;

    public override void Update(float dt)
    {
        var g = grid;
        if (g is null || agents.Count == 0) return;
        g.EnsureLinks();
        for (int i = 0; i < agents.Count; i++)
        {
            Prepare(agents[i], g, dt);
            if (g.agentDoorAt.Length > 0) WaitForDoors(agents[i], g, dt);
        }
        for (int i = 0; i < agents.Count; i++) Steer(agents[i], i);
        for (int i = 0; i < agents.Count; i++) Advance(agents[i], g, dt);
        Separate(g);
        if (obstacles.Count > 0) KeepClearOfObstacles(g);
        for (int i = 0; i < agents.Count; i++) Commit(agents[i], g, dt);
    }

    /// <summary>Puts the agent on the grid and works out where it wants to go this frame.</summary>
    static void Prepare(NavAgent a, NavGrid g, float dt)
    {
        a.stepMoving = false;
        a.stepNeedsRepath = false;
        a.stepDeflection = Vector3.Zero;
        a.stepDirection = Vector3.Zero;
        var pos = a.Transform.Position;
        a.stepStart = pos;
        var onGrid = pos;
        a.stepCell = -1;
        a.stepOnMesh = a.IsActiveAndEnabled && g.Locate(pos, g.Settings.SnapRadius, out a.stepCell, out onGrid);
        if (!a.stepOnMesh)
        {
            a.stepPosition = pos;
            a.velocity = Vector3.Zero;
            a.pathSpeed = 0f;
            return;
        }
        a.stepPosition = onGrid;
        if (a.HasPath && (a.pathGrid != g || a.pathVersion != g.Version)) a.Repath(g, onGrid);
        if (!a.HasPath || a.IsStopped || a.Speed <= 0f || dt <= 0f)
        {
            a.pathSpeed = 0f;
            return;
        }
        var corners = a.Path.corners;
        float remaining = a.RemainingDistanceFrom(onGrid);
        if (a.nextCorner >= corners.Count || remaining <= MathF.Max(a.StoppingDistance, 1e-4f))
        {
            a.pathSpeed = 0f;
            return;
        }
        float target = a.Speed;
        if (a.AutoBraking)
            target = MathF.Min(target, MathF.Sqrt(2f * MathF.Max(a.Acceleration, 0.1f) * MathF.Max(0f, remaining - a.StoppingDistance)));
        a.pathSpeed = a.Acceleration <= 0f ? target : MathUtil.MoveTowards(a.pathSpeed, target, a.Acceleration * dt);
        var to = corners[a.nextCorner] - onGrid;
        to.Y = 0f;
        a.stepDirection = MathUtil.NormalizeSafe(to);
        a.stepMoving = a.pathSpeed > 0f;
        TrackHeadway(a, remaining, dt);
    }

    /// <summary>How far along its path an agent asks a shut door ahead to open.</summary>
    public const float DoorLookAhead = 1.8f;

    /// <summary>How long an agent waits at a door that stays shut before it walks on regardless.</summary>
    public const float DoorPatience = 3f;

    /// <summary>
    /// Looks along the path ahead for doors agents open themselves: each one passed is marked in use; a shut one
    /// is asked to open, and the agent holds at its clearance until it is open (or its patience runs out, so no
    /// door that nobody swings can strand it).
    /// </summary>
    void WaitForDoors(NavAgent a, NavGrid g, float dt)
    {
        if (!a.stepOnMesh) return;
        double now = Host.TimeState.Time;
        var here = g.AgentDoorAt(a.stepCell);
        if (here is not null)
        {
            here.LastUsedAt = now;
            if (!here.IsOpen && a.stepMoving) here.RequestOpen(a, Host.FrameCount);
        }
        if (!a.stepMoving)
        {
            a.doorWait = 0f;
            return;
        }
        bool hold = false;
        var corners = a.Path.corners;
        float sample = g.CellSize * 0.5f, travelled = 0f;
        var from = a.stepPosition;
        for (int k = a.nextCorner; k < corners.Count && travelled < DoorLookAhead; k++)
        {
            var to = corners[k];
            float dx = to.X - from.X, dz = to.Z - from.Z;
            float len = MathF.Sqrt(dx * dx + dz * dz);
            int n = Math.Max(1, (int)MathF.Ceiling(len / sample));
            for (int j = 1; j <= n; j++)
            {
                float along = travelled + len * j / n;
                if (along > DoorLookAhead) break;
                var door = g.AgentDoorAt(g.CellAt(from.X + dx * j / n, from.Z + dz * j / n));
                if (door is null || door == here) continue;
                door.LastUsedAt = now;
                if (door.IsOpen) continue;
                // Listened to: someone swings this door, so it is worth waiting for at its edge.
                if (door.RequestOpen(a, Host.FrameCount) && along <= a.Radius + sample) hold = true;
            }
            travelled += len;
            from = to;
        }
        if (hold && a.doorWait < DoorPatience)
        {
            a.doorWait += dt;
            a.stepMoving = false;
            a.pathSpeed = 0f;
            a.stuckTime = 0f;
            return;
        }
        if (!hold) a.doorWait = 0f;
    }

    const float StuckAfter = 1.5f;
    const float SlipFor = 3f;

    /// <summary>
    /// A walker whose remaining distance has not improved on its best by <see cref="Headway"/> for a while is wedged
    /// in a narrow spot (behind someone standing there, or nose to nose with someone in a doorway, where the two
    /// push each other to and fro); it then slips past other agents for a few seconds, so no one is held up for good.
    /// </summary>
    static void TrackHeadway(NavAgent a, float remaining, float dt)
    {
        a.ghostTime = MathF.Max(0f, a.ghostTime - dt);
        a.lastRemaining = remaining;
        if (!a.stepMoving) return;
        // A new or longer way round starts the count again.
        if (remaining < a.bestRemaining - Headway || remaining > a.bestRemaining + 2f * Headway)
        {
            a.bestRemaining = remaining;
            a.stuckTime = 0f;
            return;
        }
        a.stuckTime += dt;
        if (a.stuckTime < StuckAfter) return;
        a.stuckTime = 0f;
        a.bestRemaining = remaining;
        a.ghostTime = SlipFor;
    }

    /// <summary>Progress along the path that counts as getting somewhere.</summary>
    const float Headway = 0.15f;

    /// <summary>Sidesteps agents standing or walking in the way: each agent veers away from the side the other is on.</summary>
    void Steer(NavAgent a, int index)
    {
        if (!a.stepMoving) return;
        var fwd = a.stepDirection;
        var right = new Vector3(-fwd.Z, 0f, fwd.X);
        for (int j = 0; j < agents.Count; j++)
        {
            if (j == index) continue;
            var b = agents[j];
            if (!b.stepOnMesh || a.ghostTime > 0f) continue;
            SteerAround(a, b.stepPosition, b.Radius, fwd, right);
        }
        for (int j = 0; j < obstacles.Count; j++)
        {
            if (a.ghostTime > 0f || Arriving(a, obstacles[j])) continue;
            SteerAround(a, obstacles[j].Position, obstacles[j].Radius, fwd, right);
        }
    }

    /// <summary>Veers <paramref name="a"/> away from a round body just ahead of it, more the closer it stands.</summary>
    static void SteerAround(NavAgent a, Vector3 position, float radius, Vector3 fwd, Vector3 right)
    {
        var rel = position - a.stepPosition;
        rel.Y = 0f;
        float reach = a.Radius + radius;
        float range = reach * 2f + a.pathSpeed * 0.5f;
        float dist = rel.Length();
        if (dist >= range || dist < 1e-6f) return;
        float ahead = Vector3.Dot(rel, fwd);
        float side = Vector3.Dot(rel, right);
        if (ahead <= 0f || MathF.Abs(side) >= reach) return;
        // Dead ahead, keep right: two agents meeting head on both do so and pass.
        float away = side > 1e-3f ? -1f : 1f;
        float closeness = 1f - dist / range;
        a.stepDeflection += right * (away * closeness * MathF.Max(a.pathSpeed, 0.5f));
    }

    /// <summary>Walks the agent along its corners, plus any sidestep, tracing the move over the grid.</summary>
    static void Advance(NavAgent a, NavGrid g, float dt)
    {
        if (!a.stepMoving) return;
        var corners = a.Path.corners;
        var pos = a.stepPosition;
        float step = a.pathSpeed * dt;
        int next = a.nextCorner;
        var along = pos;
        while (step > 0f && next < corners.Count)
        {
            var c = corners[next];
            var d = c - along;
            d.Y = 0f;
            float len = d.Length();
            if (len <= step)
            {
                along = new Vector3(c.X, along.Y, c.Z);
                step -= len;
                next++;
            }
            else
            {
                along += d / len * step;
                step = 0f;
            }
        }
        var deflect = a.stepDeflection * dt;
        var wanted = along + deflect;
        var moved = MoveOnGrid(g, pos, a.stepCell, wanted, out int cell);
        bool blocked = Vector2.DistanceSquared(new Vector2(moved.X, moved.Z), new Vector2(wanted.X, wanted.Z)) > 1e-8f;
        if (!blocked) a.nextCorner = next;
        a.stepPosition = moved;
        a.stepCell = cell;
        if (deflect.LengthSquared() > 0f || blocked) a.stepNeedsRepath = true;
    }

    /// <summary>Pushes overlapping agents apart; walking agents give way to standing ones.</summary>
    void Separate(NavGrid g)
    {
        const float maxPush = 0.05f;
        for (int i = 0; i < agents.Count; i++)
        {
            var a = agents[i];
            if (!a.stepOnMesh) continue;
            for (int j = i + 1; j < agents.Count; j++)
            {
                var b = agents[j];
                if (!b.stepOnMesh || a.ghostTime > 0f || b.ghostTime > 0f) continue;
                var rel = b.stepPosition - a.stepPosition;
                rel.Y = 0f;
                float reach = a.Radius + b.Radius;
                float dist = rel.Length();
                if (dist >= reach) continue;
                var dir = dist > 1e-5f ? rel / dist : (i % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ);
                float overlap = reach - dist;
                float wa = a.stepMoving == b.stepMoving ? 0.5f : a.stepMoving ? 1f : 0f;
                float wb = 1f - wa;
                if (wa > 0f) Push(g, a, -dir * MathF.Min(overlap * wa, maxPush));
                if (wb > 0f) Push(g, b, dir * MathF.Min(overlap * wb, maxPush));
            }
        }
    }

    /// <summary>Eases agents out of obstacles' room; agents held still (a reaction facing the player) stay put.</summary>
    void KeepClearOfObstacles(NavGrid g)
    {
        const float maxPush = 0.03f;
        for (int j = 0; j < obstacles.Count; j++)
        {
            var o = obstacles[j];
            for (int i = 0; i < agents.Count; i++)
            {
                var a = agents[i];
                if (!a.stepOnMesh || a.IsStopped || a.ghostTime > 0f || Arriving(a, o)) continue;
                var rel = a.stepPosition - o.Position;
                rel.Y = 0f;
                float reach = a.Radius + o.Radius;
                float dist = rel.Length();
                if (dist >= reach || dist < 1e-5f) continue;
                Push(g, a, rel / dist * MathF.Min(reach - dist, maxPush));
            }
        }
    }

    /// <summary>A walker whose destination lies in an obstacle's room goes all the way: it has somewhere to be.</summary>
    static bool Arriving(NavAgent a, NavObstacle o)
    {
        if (!a.HasPath) return false;
        var end = a.Destination - o.Position;
        end.Y = 0f;
        float room = a.Radius + o.Radius + 0.3f;
        return end.LengthSquared() < room * room;
    }

    static void Push(NavGrid g, NavAgent a, Vector3 delta)
    {
        a.stepPosition = MoveOnGrid(g, a.stepPosition, a.stepCell, a.stepPosition + delta, out a.stepCell);
        if (a.HasPath) a.stepNeedsRepath = true;
    }

    /// <summary>Writes the new position and facing, and re-plans when a sidestep lost sight of the next corner.</summary>
    static void Commit(NavAgent a, NavGrid g, float dt)
    {
        if (!a.stepOnMesh) return;
        var p = a.stepPosition;
        p.Y = g.SurfaceHeight(a.stepCell, p.X, p.Z);
        if (a.stepNeedsRepath && a.HasPath)
        {
            var corners = a.Path.corners;
            if (a.nextCorner < corners.Count - 1 && g.SegmentClear(p, corners[a.nextCorner + 1], a.stepCell)) a.nextCorner++;
            if (a.nextCorner < corners.Count && !g.SegmentClear(p, corners[a.nextCorner], a.stepCell)) a.Repath(g, p);
        }
        var start = a.stepStart;
        if (Vector3.DistanceSquared(p, start) > 1e-12f) a.Transform.Position = p;
        a.velocity = dt > 0f ? (p - start) / dt : Vector3.Zero;
        if (a.UpdateRotation && dt > 0f && a.AngularSpeed > 0f)
        {
            var flat = new Vector3(a.velocity.X, 0f, a.velocity.Z);
            if (flat.LengthSquared() > 1e-4f)
            {
                var want = MathUtil.LookRotation(flat, Vector3.UnitY);
                var rot = a.Transform.Rotation;
                if (MathUtil.Angle(rot, want) > 0.01f) a.Transform.Rotation = MathUtil.RotateTowards(rot, want, a.AngularSpeed * dt);
            }
        }
    }

    /// <summary>
    /// Moves toward <paramref name="to"/> as far as the grid allows: straight if clear, else along one axis (sliding
    /// along the wall), else not at all.
    /// </summary>
    internal static Vector3 MoveOnGrid(NavGrid g, Vector3 from, int fromCell, Vector3 to, out int cell)
    {
        cell = fromCell;
        if (g.Trace(from.X, from.Z, to.X, to.Z, fromCell, out _, out int last))
        {
            cell = last;
            return new Vector3(to.X, from.Y, to.Z);
        }
        var slideX = new Vector3(to.X, from.Y, from.Z);
        if (g.Trace(from.X, from.Z, slideX.X, slideX.Z, fromCell, out _, out last))
        {
            cell = last;
            return slideX;
        }
        var slideZ = new Vector3(from.X, from.Y, to.Z);
        if (g.Trace(from.X, from.Z, slideZ.X, slideZ.Z, fromCell, out _, out last))
        {
            cell = last;
            return slideZ;
        }
        return from;
    }
}
