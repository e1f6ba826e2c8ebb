using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumpusville.Engine;

/// <summary>
/// Owns the physics world. Each fixed step: transforms are pushed to static and kinematic bodies, the world is
/// stepped, dynamic bodies write their pose back, then an overlap pass over everything that moved finds the
/// touches and raises enter, stay and exit on both sides. The solver's own contact events are not used: it raises
/// none for kinematic against kinematic or static, which the game needs (hands on animated bones, fists on walls).
/// </summary>
public sealed partial class PhysicsSystem : EngineSystem
{
    internal readonly World world;
    readonly List<Collider> colliders = new();
    readonly List<Rigidbody> bodies = new();
    readonly List<Rigidbody> writeBack = new();
    internal readonly List<CharacterJoint> joints = new();
    readonly HashSet<ulong> jointPairs = new();
    readonly uint[] layerMasks = new uint[32];
    int nextId;
    int nextGroup;
    int syncedChanges = -1;

    public PhysicsSystem()
    {
        world = new World();
        // The regular solver orders contacts by where Jitter happened to allocate them, which differs from process
        // to process; a seeded run must replay the same physics.
        world.SolveMode = SolveMode.Deterministic;
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.BroadPhaseFilter = new SolverFilter(this);
        pairFilter = KeepsPair;
        world.DynamicTree.Filter = pairFilter;
        world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        Array.Fill(layerMasks, uint.MaxValue);
        DebugView = new PhysicsDebugView(this);
        rayPre = AcceptProxy;
        rayPost = AcceptRayHit;
        sweepPre = AcceptProxy;
        sweepPost = AcceptSweepHit;
        rayCollect = CollectRayHit;
        sweepCollect = CollectSweepHit;
    }

    /// <summary>Physics runs before other fixed-step systems so they see this step's poses.</summary>
    public override int Order => -100;

    public Vector3 Gravity
    {
        get => world.Gravity;
        set => world.Gravity = value;
    }

    /// <summary>Whether queries that say <see cref="QueryTriggerInteraction.UseGlobal"/> hit triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Touches closer than this start a contact; they last until the gap exceeds <see cref="ContactBreakDistance"/>.</summary>
    public float ContactOffset { get; set; } = 0.005f;

    public float ContactBreakDistance { get; set; } = 0.02f;

    public PhysicsDebugView DebugView { get; }

    public int ColliderCount => colliders.Count;

    internal List<Collider> CollidersForDebug => colliders;

    public int RigidbodyCount => bodies.Count;

    // ---- layers ----

    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a > 31 || (uint)b > 31) throw new ArgumentOutOfRangeException(a > 31 || a < 0 ? nameof(a) : nameof(b));
        if (ignore)
        {
            layerMasks[a] &= ~(1u << b);
            layerMasks[b] &= ~(1u << a);
        }
        else
        {
            layerMasks[a] |= 1u << b;
            layerMasks[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b) =>
        (uint)a <= 31 && (uint)b <= 31 && (layerMasks[a] & (1u << b)) == 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => (uint)layer <= 31 ? (int)layerMasks[layer] : 0;

    internal bool LayersCollide(Collider a, Collider b)
    {
        int la = a.GameObject.Layer, lb = b.GameObject.Layer;
        return (uint)la > 31 || (uint)lb > 31 || (layerMasks[la] & (1u << lb)) != 0;
    }

    /// <summary>A fresh id for a set of bodies that never touch each other (a ragdoll's bones).</summary>
    internal int NewGroup() => ++nextGroup;

    readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> pairFilter;

    /// <summary>
    /// Which overlapping shapes the broad phase keeps as pairs for the solver. Triggers and one set's bones never
    /// reach it, and a guest's bones overlap one another all the time: kept, they would fill the pair set the
    /// solver walks every step. A trigger changing its mind rebuilds its shapes; a regrouping rebuilds the pairs.
    /// </summary>
    static bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is RigidBodyShape sa && b is RigidBodyShape sb && sa.RigidBody == sb.RigidBody) return false;
        if (a is not IColliderShape ca || b is not IColliderShape cb) return true;
        var x = ca.Owner;
        var y = cb.Owner;
        if (x.IsTrigger || y.IsTrigger) return false;
        return x.attached is not { group: not 0 and var g } || y.attached?.group != g;
    }

    /// <summary>After bodies changed groups: pairs left out under the old groups may be needed now.</summary>
    internal void RegroupPairs() => world.DynamicTree.Filter = pairFilter;

    internal void AddJointPair(Rigidbody a, Rigidbody? b)
    {
        if (b is not null) jointPairs.Add(PairKey(a.id, b.id));
    }

    internal void RemoveJointPair(Rigidbody a, Rigidbody? b)
    {
        if (b is not null) jointPairs.Remove(PairKey(a.id, b.id));
    }

    static ulong PairKey(int a, int b) => a < b ? ((ulong)(uint)a << 32) | (uint)b : ((ulong)(uint)b << 32) | (uint)a;

    /// <summary>Whether two colliders may touch at all: layers, same body, ragdoll groups, joints.</summary>
    internal bool ShouldPair(Collider a, Collider b)
    {
        if (a.body == b.body) return false;
        if (!LayersCollide(a, b)) return false;
        var ra = a.attached;
        var rb = b.attached;
        if (ra is not null && rb is not null)
        {
            if (ra.group != 0 && ra.group == rb.group) return false;
            if (jointPairs.Count > 0 && jointPairs.Contains(PairKey(ra.id, rb.id))) return false;
        }
        return true;
    }

    sealed class SolverFilter(PhysicsSystem sys) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape sa || proxyB is not IColliderShape sb) return true;
            var a = sa.Owner;
            var b = sb.Owner;
            if (a.IsTrigger || b.IsTrigger) return false;
            var ba = a.body;
            var bb = b.body;
            if (ba is null || bb is null) return false;
            // Only pairs with a simulated body need the solver; the rest are found by the overlap pass.
            if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
            return sys.ShouldPair(a, b);
        }
    }

    // ---- lifecycle ----

    public override void OnComponentRemoved(Component c)
    {
        switch (c)
        {
            case Collider col when col.system == this:
                Unregister(col);
                break;
            case Rigidbody rb when rb.system == this:
                UnregisterBody(rb);
                break;
            case RagdollBones set:
                TrackRest(set, false);
                break;
            case CharacterJoint j:
                j.DropConstraints();
                joints.Remove(j);
                break;
        }
    }

    public override void Dispose()
    {
        colliders.Clear();
        bodies.Clear();
        pairs.Clear();
        pairIndex.Clear();
        world.Dispose();
    }
}
