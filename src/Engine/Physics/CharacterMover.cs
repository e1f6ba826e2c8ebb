using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumpusville.Engine;

/// <summary>
/// An upright capsule moved by script, not by forces: <see cref="Move"/> sweeps it through the world and slides
/// along what it meets, climbs steps up to <see cref="StepOffset"/>, stands on slopes up to
/// <see cref="SlopeLimit"/> and reports where it touched. Pushing loose objects is the game's business, through
/// <see cref="Behaviour.OnControllerColliderHit"/>. The capsule stays in the world as a collider, so rays find it
/// and triggers hear it. Colliders on the mover's own object and its children are ignored by its moves.
/// </summary>
public sealed class CharacterMover : Collider
{
    const int MaxSlides = 4;
    const float MinMove = 1e-5f;

    float height = 2f;
    float radius = 0.5f;
    Vector3 center;
    List<ControllerColliderHit> hitPool = new();
    int hitCount;
    bool dispatching;

    public float StepOffset = 0.3f;

    /// <summary>Steepest walkable slope, in degrees.</summary>
    public float SlopeLimit = 45f;

    /// <summary>The gap kept between the capsule and what it touches.</summary>
    public float SkinWidth = 0.02f;

    /// <summary>Below this the move is skipped.</summary>
    public float MinMoveDistance;

    /// <summary>End to end, caps included, before the object's scale.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            Rebuild();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = MathF.Max(1e-3f, value);
            Rebuild();
        }
    }

    /// <summary>The capsule's centre relative to the object's position, before scale.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    public bool IsGrounded { get; private set; }

    public CollisionFlags Flags { get; private set; }

    /// <summary>The last move's displacement over the frame time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Radius after the object's scale (the larger horizontal axis).</summary>
    public float ScaledRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return MathF.Max(1e-3f, radius * MathF.Max(s.X, s.Z));
        }
    }

    /// <summary>Height after the object's scale, never less than the capsule's width.</summary>
    public float ScaledHeight => MathF.Max(2f * ScaledRadius, height * MathF.Abs(Transform.LossyScale.Y));

    public Vector3 WorldCenter => Transform.Position + center * Transform.LossyScale;

    internal override bool AlwaysStatic => true;

    // The capsule never tilts with the object.
    internal override bool Upright => true;

    internal override Rigidbody? FindRigidbody() => null;

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        float r = ScaledRadius;
        float length = MathF.Max(0f, ScaledHeight - 2f * r);
        into.Add(new ColliderShape(new CapsuleShape(r, length), center * frame.Scale, Quaternion.Identity, this));
    }

    /// <summary>Moves by <paramref name="motion"/> (world units, usually speed times frame time plus gravity).</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (destroyed || !Enabled || !activeNotified || system is null) return CollisionFlags.None;
        var sys = system;
        sys.SyncTransforms();
        float r = ScaledRadius;
        float half = MathF.Max(0f, ScaledHeight * 0.5f - r);
        float skin = MathF.Max(1e-4f, SkinWidth);
        int mask = sys.GetLayerCollisionMask(GameObject.Layer);
        var root = Transform;
        var start = WorldCenter;
        var pos = start;
        hitCount = 0;
        if (motion.Length() < MinMoveDistance)
        {
            Velocity = Vector3.Zero;
            return Flags;
        }
        sys.Depenetrate(ref pos, r, half, mask, root, skin);

        bool canStep = StepOffset > 0f && IsGrounded && motion.Y <= 0f &&
                       motion.X * motion.X + motion.Z * motion.Z > MinMove * MinMove;
        int hitsBefore = hitCount;
        var end = Simulate(sys, pos, motion, r, half, skin, mask, root, canStep, out var flags, out bool stepped, out bool walkableGround);
        if (stepped && !walkableGround)
        {
            hitCount = hitsBefore;
            end = Simulate(sys, pos, motion, r, half, skin, mask, root, false, out flags, out _, out _);
        }

        Transform.Position += end - start;
        if (body is not null)
        {
            body.Position = Transform.Position;
            syncedVersion = Transform.Version;
        }
        float dt = Time.deltaTime;
        Velocity = dt > 0f ? (end - start) / dt : Vector3.Zero;
        Flags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        DispatchHits();
        return flags;
    }

    /// <summary>Places the mover without sweeping (spawns, teleports).</summary>
    public void Teleport(Vector3 position)
    {
        Transform.Position = position;
        IsGrounded = false;
        Velocity = Vector3.Zero;
    }

    Vector3 Simulate(PhysicsSystem sys, Vector3 pos, Vector3 motion, float r, float half, float skin, int mask, Transform root,
        bool canStep, out CollisionFlags flags, out bool stepped, out bool walkableGround)
    {
        flags = CollisionFlags.None;
        stepped = false;
        walkableGround = false;
        float cosLimit = MathF.Cos(Math.Clamp(SlopeLimit, 0f, 90f) * MathUtil.Deg2Rad);
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        float stepUp = 0f;
        if (canStep)
        {
            stepUp = StepOffset;
            if (sys.SweepCapsule(pos, r, half, Vector3.UnitY, StepOffset + skin, mask, root, out var up))
                stepUp = MathF.Max(0f, up.Distance - skin);
            pos.Y += stepUp;
            stepped = stepUp > 0f;
        }
        if (motion.Y > 0f) pos = Slide(sys, pos, new Vector3(0f, motion.Y, 0f), Phase.Up, r, half, skin, mask, root, cosLimit, ref flags, ref walkableGround);
        if (horizontal != Vector3.Zero) pos = Slide(sys, pos, horizontal, Phase.Side, r, half, skin, mask, root, cosLimit, ref flags, ref walkableGround);
        float down = stepUp + MathF.Max(0f, -motion.Y);
        if (down > 0f) pos = Slide(sys, pos, new Vector3(0f, -down, 0f), Phase.Down, r, half, skin, mask, root, cosLimit, ref flags, ref walkableGround);
        return pos;
    }

    enum Phase
    {
        Up,
        Side,
        Down,
    }

    Vector3 Slide(PhysicsSystem sys, Vector3 pos, Vector3 motion, Phase phase, float r, float half, float skin, int mask,
        Transform root, float cosLimit, ref CollisionFlags flags, ref bool walkableGround)
    {
        var remaining = motion;
        var firstNormal = Vector3.Zero;
        for (int iter = 0; iter < MaxSlides; iter++)
        {
            float len = remaining.Length();
            if (len < MinMove) break;
            var dir = remaining / len;
            if (!sys.SweepCapsule(pos, r, half, dir, len + skin, mask, root, out var hit))
            {
                pos += remaining;
                break;
            }
            float travel = MathF.Max(0f, hit.Distance - skin);
            pos += dir * travel;
            remaining -= dir * travel;
            var n = hit.Normal;
            if (n == Vector3.Zero) n = -dir;
            RecordHit(hit, n, dir, travel);

            // Where on the capsule it touched decides the flag.
            if (hit.Point.Y < pos.Y - half - skin * 0.5f && n.Y > 1e-3f)
            {
                flags |= CollisionFlags.Below;
                if (n.Y >= cosLimit) walkableGround = true;
            }
            else if (hit.Point.Y > pos.Y + half + skin * 0.5f && n.Y < -1e-3f)
            {
                flags |= CollisionFlags.Above;
            }
            else
            {
                flags |= CollisionFlags.Sides;
            }

            bool walkable = n.Y >= cosLimit;
            if (phase == Phase.Down && !walkable && IsStepEdge(sys, hit, pos, r, half, mask, root, cosLimit))
            {
                // Resting on the corner of a step: as good as its top.
                walkable = true;
                walkableGround = true;
            }
            if (phase == Phase.Down && walkable) break;
            if (phase == Phase.Side && !walkable)
            {
                // Too steep to climb: treat it as a wall, so sliding never lifts the mover.
                var flat = new Vector3(n.X, 0f, n.Z);
                if (flat.LengthSquared() > 1e-8f) n = Vector3.Normalize(flat);
            }
            remaining -= n * Vector3.Dot(remaining, n);
            if (iter > 0 && Vector3.Dot(remaining, firstNormal) < 0f)
            {
                var crease = Vector3.Cross(firstNormal, n);
                if (crease.LengthSquared() > 1e-8f)
                {
                    crease = Vector3.Normalize(crease);
                    remaining = crease * Vector3.Dot(remaining, crease);
                }
                else remaining = Vector3.Zero;
            }
            if (phase == Phase.Side && remaining.Y > 0f && !walkable) remaining.Y = 0f;
            if (phase == Phase.Down && remaining.Y > 0f) remaining.Y = 0f;
            if (iter == 0) firstNormal = n;
        }
        return pos;
    }

    /// <summary>
    /// A low contact on the capsule's rounded bottom may be a step's corner rather than a slope: look straight
    /// down just past the contact, and if a walkable top lies there, the mover can stand on it.
    /// </summary>
    bool IsStepEdge(PhysicsSystem sys, in RaycastHit hit, Vector3 pos, float r, float half, int mask, Transform root, float cosLimit)
    {
        if (StepOffset <= 0f) return false;
        float feet = pos.Y - half - r;
        if (hit.Point.Y - feet > StepOffset) return false;
        var outward = new Vector3(hit.Point.X - pos.X, 0f, hit.Point.Z - pos.Z);
        if (outward.LengthSquared() < 1e-8f) return false;
        outward = Vector3.Normalize(outward);
        var probe = hit.Point + outward * 0.02f + new Vector3(0f, 0.05f, 0f);
        return sys.RaycastIgnoring(probe, -Vector3.UnitY, 0.1f, mask, root, out var top) && top.Normal.Y >= cosLimit;
    }

    void RecordHit(in RaycastHit hit, Vector3 normal, Vector3 dir, float travel)
    {
        if (hitCount == hitPool.Count) hitPool.Add(new ControllerColliderHit());
        var h = hitPool[hitCount++];
        h.Controller = this;
        h.Collider = hit.Collider;
        h.Point = hit.Point;
        h.Normal = normal;
        h.MoveDirection = dir;
        h.MoveLength = travel;
    }

    void DispatchHits()
    {
        if (dispatching || hitCount == 0) return;
        dispatching = true;
        try
        {
            int count = hitCount;
            var comps = GameObject.components;
            for (int k = 0; k < count && k < hitPool.Count; k++)
            {
                var h = hitPool[k];
                if (!h.Collider.IsAlive()) continue;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (destroyed) return;
                    if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
                    try
                    {
                        b.OnControllerColliderHit(h);
                    }
                    catch (Exception e)
                    {
                        (GameObject.host ?? EngineHost.Current).ReportException(e, b);
                    }
                }
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        hitPool = new List<ControllerColliderHit>();
        hitCount = 0;
        IsGrounded = false;
        Velocity = Vector3.Zero;
        Flags = CollisionFlags.None;
    }
}
