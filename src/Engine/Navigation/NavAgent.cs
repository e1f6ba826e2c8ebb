using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Walks its object over the navigation grid. Setting a destination computes the path at once; it is reported as
/// pending for the rest of that frame. The agent moves in the navigation system's step (game time), keeps its
/// object on the floor, turns it toward its motion, and steps aside for other agents without leaving walkable cells.
/// </summary>
public sealed class NavAgent : Behaviour
{
    float speed = 3.5f;
    float acceleration = 8f;
    float angularSpeed = 120f;
    float stoppingDistance;
    float radius = 0.3f;

    public bool AutoBraking = true;

    /// <summary>Turn the object to face where it walks.</summary>
    public bool UpdateRotation = true;

    // Run-time state; reset when cloned so copies never share a path.
    NavPath path = new();
    internal NavMeshSystem? system;
    internal NavGrid? pathGrid;
    internal int pathVersion;
    internal int nextCorner;
    int pendingFrame = -1;
    bool hasPath;
    NavPathStatus idleStatus = NavPathStatus.Complete;
    Vector3 destination;
    internal float pathSpeed;
    internal Vector3 velocity;

    // Scratch for the system's step.
    internal Vector3 stepPosition;
    internal Vector3 stepStart;
    internal Vector3 stepDirection;
    internal Vector3 stepDeflection;
    internal int stepCell;
    internal bool stepOnMesh;
    internal bool stepMoving;
    internal bool stepNeedsRepath;
    // Patience: a walker that makes no headway behind someone standing still slips past them for a while.
    internal float lastRemaining = float.PositiveInfinity;
    internal float bestRemaining = float.PositiveInfinity;
    internal float stuckTime;
    internal float ghostTime;
    // Seconds spent holding at a shut door ahead.
    internal float doorWait;

    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float Acceleration
    {
        get => acceleration;
        set => acceleration = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>Degrees per second.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = float.IsFinite(value) ? MathF.Max(0f, value) : 0f;
    }

    /// <summary>How much room the agent keeps from other agents.</summary>
    public float Radius
    {
        get => radius;
        set => radius = float.IsFinite(value) ? MathF.Max(0.01f, value) : 0.3f;
    }

    /// <summary>While set, the agent stands still but keeps its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True during the frame the destination was set in; the path is ready from the next frame.</summary>
    public bool PathPending => pendingFrame >= 0 && GameObject.IsAlive() && EngineHost.CurrentOrNull?.FrameCount == pendingFrame;

    public bool HasPath => hasPath;

    public NavPathStatus PathStatus => hasPath ? path.Status : idleStatus;

    /// <summary>The path being walked; corners before <see cref="CurrentCornerIndex"/> are behind the agent.</summary>
    public NavPath Path => path;

    public int CurrentCornerIndex => nextCorner;

    /// <summary>The corner the agent is walking toward, or its own position without a path.</summary>
    public Vector3 SteeringTarget => hasPath && nextCorner < path.corners.Count ? path.corners[nextCorner] : Transform.Position;

    public Vector3 Velocity => velocity;

    public Vector3 Destination
    {
        get => hasPath ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>Length of the path still to walk; +infinity when there is no path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || path.Status == NavPathStatus.Invalid) return float.PositiveInfinity;
            return RemainingDistanceFrom(Transform.Position);
        }
    }

    internal float RemainingDistanceFrom(Vector3 position)
    {
        var corners = path.corners;
        if (nextCorner >= corners.Count) return 0f;
        float sum = Vector3.Distance(position, corners[nextCorner]);
        for (int i = nextCorner + 1; i < corners.Count; i++) sum += Vector3.Distance(corners[i - 1], corners[i]);
        return sum;
    }

    public bool IsOnNavMesh
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var grid = CurrentGrid;
            return grid is not null && grid.Locate(Transform.Position, grid.Settings.SnapRadius, out _, out _);
        }
    }

    NavGrid? CurrentGrid => (system ?? EngineHost.CurrentOrNull?.FindSystem<NavMeshSystem>())?.Grid;

    /// <summary>Computes a path to <paramref name="target"/> now; false when the agent is not on the mesh.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        var grid = CurrentGrid;
        destination = target;
        if (grid is null || !grid.Locate(Transform.Position, grid.Settings.SnapRadius, out _, out var start))
        {
            ClearPath(NavPathStatus.Invalid);
            return false;
        }
        grid.CalculatePath(start, target, path);
        hasPath = path.Status != NavPathStatus.Invalid;
        nextCorner = 1;
        pathGrid = grid;
        pathVersion = grid.Version;
        pendingFrame = EngineHost.Current.FrameCount;
        if (!hasPath) idleStatus = NavPathStatus.Invalid;
        return hasPath;
    }

    /// <summary>A path from the agent's position, without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        if (!IsActiveAndEnabled) return false;
        var grid = CurrentGrid;
        return grid is not null && grid.CalculatePath(Transform.Position, target, result);
    }

    public void ResetPath() => ClearPath(NavPathStatus.Complete);

    /// <summary>Moves the agent to the mesh point nearest <paramref name="position"/> and drops its path.</summary>
    public bool Warp(Vector3 position)
    {
        var grid = CurrentGrid;
        if (grid is null || !grid.Locate(position, grid.Settings.SnapRadius, out int cell, out var p)) return false;
        Transform.Position = new Vector3(p.X, grid.SurfaceHeight(cell, p.X, p.Z), p.Z);
        ClearPath(NavPathStatus.Complete);
        return true;
    }

    internal void ClearPath(NavPathStatus status)
    {
        path.Clear();
        hasPath = false;
        nextCorner = 0;
        pendingFrame = -1;
        idleStatus = status;
        pathSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>Finds a new way to the same destination from where the agent stands (a door changed, or it was pushed aside).</summary>
    internal void Repath(NavGrid grid, Vector3 from)
    {
        grid.CalculatePath(from, destination, path);
        hasPath = path.Status != NavPathStatus.Invalid;
        nextCorner = 1;
        pathGrid = grid;
        pathVersion = grid.Version;
        if (!hasPath)
        {
            idleStatus = NavPathStatus.Invalid;
            pathSpeed = 0f;
        }
    }

    protected override void OnEnable()
    {
        system = EngineHost.Current.GetSystem<NavMeshSystem>();
        system.Register(this);
    }

    protected override void OnDisable()
    {
        system?.Unregister(this);
        ClearPath(NavPathStatus.Complete);
    }

    protected internal override void OnCloned()
    {
        path = new NavPath();
        system = null;
        pathGrid = null;
        hasPath = false;
        nextCorner = 0;
        pendingFrame = -1;
        idleStatus = NavPathStatus.Complete;
        pathSpeed = 0f;
        velocity = Vector3.Zero;
    }
}
