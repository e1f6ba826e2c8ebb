using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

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

    // ---- registration ----

    internal void Refresh(Collider c)
    {
        if (c.system is not null)
        {
            if (!c.WantsWorld)
            {
                Unregister(c);
                return;
            }
            var rb = c.AlwaysStatic ? null : c.FindRigidbody();
            if (rb == c.attached && c.body is not null) return;
            Detach(c);
            Attach(c);
            return;
        }
        if (!c.WantsWorld) return;
        c.system = this;
        c.id = ++nextId;
        colliders.Add(c);
        Attach(c);
    }

    internal void Rebuild(Collider c)
    {
        if (c.system != this) return;
        Detach(c);
        Attach(c);
    }

    void Attach(Collider c)
    {
        var rb = c.AlwaysStatic ? null : c.FindRigidbody();
        c.attached = rb;
        var t = c.Transform;
        var scale = t.LossyScale;
        ShapeFrame frame;
        JBody body;
        if (rb?.body is not null)
        {
            body = rb.body;
            var inv = Quaternion.Inverse(rb.Transform.Rotation);
            frame = c.GameObject == rb.GameObject
                ? new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale)
                : new ShapeFrame(Vector3.Transform(t.Position - rb.Transform.Position, inv), Quaternion.Normalize(inv * t.Rotation), scale);
            c.ownsBody = false;
            rb.members.Add(c);
        }
        else
        {
            body = world.CreateRigidBody();
            body.MotionType = c is CharacterMover ? MotionType.Kinematic : MotionType.Static;
            body.AffectedByGravity = false;
            body.Tag = c;
            body.Position = t.Position;
            body.Orientation = c.Upright ? Quaternion.Identity : t.Rotation;
            frame = new ShapeFrame(Vector3.Zero, Quaternion.Identity, scale);
            c.ownsBody = true;
        }
        c.shapes.Clear();
        try
        {
            c.BuildShapes(c.shapes, frame);
            if (c.shapes.Count > 0)
            {
                if (!c.ownsBody && rb!.resting) c.resting = true;
                else body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            }
        }
        catch (Exception e)
        {
            Log.Warning($"Collider on '{c.GameObject.Name}' could not be built: {e.Message}");
            c.shapes.Clear();
        }
        c.body = body;
        c.builtScale = scale;
        c.syncedVersion = t.Version;
        c.fresh = true;
        if (rb is not null && rb.body == body) ApplyMass(rb);
    }

    void Detach(Collider c)
    {
        var body = c.body;
        if (body is null) return;
        if (c.ownsBody)
        {
            world.Remove(body);
        }
        else
        {
            c.attached?.members.Remove(c);
            // A resting collider's shapes were never put on the body.
            if (!c.resting && c.shapes.Count > 0)
            {
                try
                {
                    body.RemoveShapes(c.shapes, MassInertiaUpdateMode.Preserve);
                }
                catch (ArgumentException)
                {
                    // The body was already rebuilt without these shapes.
                }
                if (c.attached?.body == body) ApplyMass(c.attached);
            }
        }
        c.resting = false;
        c.shapes.Clear();
        c.body = null;
        c.ownsBody = false;
    }

    void Unregister(Collider c)
    {
        Detach(c);
        EndPairs(c);
        colliders.Remove(c);
        c.system = null;
        c.attached = null;
    }

    internal void Refresh(Rigidbody rb)
    {
        bool want = rb.WantsWorld;
        if (rb.system is null && want) RegisterBody(rb);
        else if (rb.system is not null && !want) UnregisterBody(rb);
    }

    void RegisterBody(Rigidbody rb)
    {
        rb.system = this;
        rb.id = ++nextId;
        bodies.Add(rb);
        CreateBody(rb);
        // Colliders already in the world that now belong to this body move into it.
        var found = rb.GetComponentsInChildren<Collider>(includeInactive: true);
        foreach (var c in found)
            if (c.system == this && !c.AlwaysStatic && c.attached != rb && c.FindRigidbody() == rb)
            {
                Detach(c);
                Attach(c);
            }
        foreach (var j in joints)
            if (j.Involves(rb)) j.TryCreate();
    }

    void CreateBody(Rigidbody rb)
    {
        var body = world.CreateRigidBody();
        body.Tag = rb;
        var t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.AffectedByGravity = rb.UseGravity;
        body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        rb.body = body;
        rb.syncedVersion = t.Version;
        ApplyMass(rb);
        ApplyDamping(rb);
        body.EnableCcd = rb.ContinuousCollision;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (!rb.IsKinematic)
        {
            var v = rb.Velocity;
            if (v != Vector3.Zero) body.Velocity = v;
        }
    }

    void UnregisterBody(Rigidbody rb)
    {
        foreach (var j in joints)
            if (j.Involves(rb)) j.DropConstraints();
        var moved = new List<Collider>();
        foreach (var c in colliders)
            if (c.attached == rb) moved.Add(c);
        rb.system = null;
        rb.resting = false;
        foreach (var c in moved) Detach(c);
        if (rb.body is not null)
        {
            if (!rb.IsKinematic)
            {
                // Keep the last motion so a re-enabled body carries on.
                rb.Velocity = rb.body.Velocity;
                rb.AngularVelocity = rb.body.AngularVelocity;
            }
            world.Remove(rb.body);
        }
        rb.body = null;
        bodies.Remove(rb);
        foreach (var c in moved)
        {
            if (c.WantsWorld) Attach(c);
            else Unregister(c);
        }
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        try
        {
            body.SetMassInertia(rb.Mass);
        }
        catch (Exception)
        {
            body.SetMassInertia(JSymmetricMatrix.CreateScale(rb.Mass, rb.Mass, rb.Mass), rb.Mass, false);
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.body is null) return;
        float dt = Host is null ? 0.02f : Host.TimeState.FixedDeltaTime;
        float lin = rb.Drag * dt / (1f + rb.Drag * dt);
        float ang = rb.AngularDrag * dt / (1f + rb.AngularDrag * dt);
        rb.body.Damping = (Math.Clamp(lin, 0f, 1f), Math.Clamp(ang, 0f, 1f));
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null) return;
        if (rb.character is { resting: true } set) WakeSet(set);
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            rb.kinematicVelocity = body.Velocity;
            rb.kinematicAngularVelocity = body.AngularVelocity;
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            // Start from where the animation left the bone, moving as it last moved, so nothing pops.
            body.Position = t.Position;
            body.Orientation = t.Rotation;
            body.MotionType = MotionType.Dynamic;
            body.Velocity = rb.kinematicVelocity;
            body.AngularVelocity = rb.kinematicAngularVelocity;
            body.SetActivationState(true);
        }
        rb.syncedVersion = t.Version;
        rb.hasMoveTarget = false;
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

    // ---- the step ----

    public override void FrameStart()
    {
        if (Host.Input.GetButtonDown(InputBindings.DebugView)) DebugView.Enabled = !DebugView.Enabled;
    }

    public override void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        UpdateRest(dt);
        SyncTransforms();
        DriveKinematics(dt);
        CapSpeeds();
        world.Step(dt, false);
        WriteBack();
        ContactPass(dt);
        Dispatch();
    }

    /// <summary>
    /// Pushes transforms that scripts changed into the world: static colliders and dynamic bodies jump there.
    /// Kinematic bodies are moved by velocity in the step instead, so they push what they meet.
    /// </summary>
    public void SyncTransforms()
    {
        // Nothing moved since the last sync (queries call this many times a frame): every version still matches.
        if (Host is { } host)
        {
            if (host.transformChanges == syncedChanges) return;
            syncedChanges = host.transformChanges;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            int v = t.Version;
            if (v == c.syncedVersion) continue;
            c.syncedVersion = v;
            if (t.LossyScale != c.builtScale)
            {
                Detach(c);
                Attach(c);
                continue;
            }
            if (c.ownsBody && c.body is not null)
            {
                c.body.Position = t.Position;
                if (!c.Upright) c.body.Orientation = t.Rotation;
            }
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null || rb.IsKinematic) continue;
            var t = rb.Transform;
            int v = t.Version;
            if (v == rb.syncedVersion) continue;
            rb.syncedVersion = v;
            body.Position = t.Position;
            body.Orientation = t.Rotation;
        }
    }

    /// <summary>Dynamic bodies with a <see cref="Rigidbody.MaxSpeed"/> never enter a step faster than it. A body
    /// asleep keeps the last tiny velocity it had, and the solver would sweep it for continuous collision every
    /// step for nothing: its sweep waits until it wakes.</summary>
    void CapSpeeds()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null) continue;
            bool sweep = rb.ContinuousCollision && (rb.IsKinematic || body.IsActive);
            if (body.EnableCcd != sweep) body.EnableCcd = sweep;
            if (rb.MaxSpeed <= 0f || rb.IsKinematic) continue;
            Vector3 v = body.Velocity;
            float max = rb.MaxSpeed;
            if (v.LengthSquared() > max * max) body.Velocity = v * (max / v.Length());
        }
    }

    void DriveKinematics(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null || !rb.IsKinematic) continue;
            var t = rb.Transform;
            Vector3 target = rb.hasMoveTarget ? rb.movePosition : t.Position;
            Quaternion targetRot = rb.hasMoveTarget ? rb.moveRotation : t.Rotation;
            Vector3 pos = body.Position;
            Quaternion rot = body.Orientation;
            var v = (target - pos) / dt;
            var dq = Quaternion.Normalize(targetRot * Quaternion.Conjugate(rot));
            if (dq.W < 0) dq = -dq;
            Vector3 w = Vector3.Zero;
            var axis = new Vector3(dq.X, dq.Y, dq.Z);
            float sinHalf = axis.Length();
            if (sinHalf > 1e-6f)
            {
                float angle = 2f * MathF.Atan2(sinHalf, dq.W);
                w = axis / sinHalf * (angle / dt);
            }
            if (v.LengthSquared() < 1e-12f) v = Vector3.Zero;
            if (w.LengthSquared() < 1e-12f) w = Vector3.Zero;
            if (v == Vector3.Zero && w == Vector3.Zero && (target != pos || targetRot != rot))
            {
                body.Position = target;
                body.Orientation = targetRot;
            }
            body.Velocity = v;
            body.AngularVelocity = w;
            rb.kinematicVelocity = v;
            rb.kinematicAngularVelocity = w;
        }
    }

    void WriteBack()
    {
        writeBack.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.body;
            if (body is null) continue;
            if (rb.IsKinematic)
            {
                if (rb.hasMoveTarget)
                {
                    rb.hasMoveTarget = false;
                    rb.Transform.SetPositionAndRotation(rb.movePosition, rb.moveRotation);
                    rb.syncedVersion = rb.Transform.Version;
                }
                continue;
            }
            if (!body.IsActive) continue;
            int d = 0;
            for (var p = rb.Transform.Parent; p is not null; p = p.Parent) d++;
            rb.depth = d;
            // Parents first: a child's world pose is written after its parent moved it.
            int k = writeBack.Count;
            writeBack.Add(rb);
            while (k > 0 && writeBack[k - 1].depth > d)
            {
                writeBack[k] = writeBack[k - 1];
                k--;
            }
            writeBack[k] = rb;
        }
        for (int i = 0; i < writeBack.Count; i++)
        {
            var rb = writeBack[i];
            var t = rb.Transform;
            t.SetPositionAndRotation(rb.body!.Position, rb.body.Orientation);
            rb.syncedVersion = t.Version;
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
