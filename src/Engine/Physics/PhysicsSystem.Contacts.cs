using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumpusville.Engine;

public sealed partial class PhysicsSystem
{
    enum EventKind : byte
    {
        Enter,
        Stay,
        Exit,
    }

    readonly List<ContactPair> pairs = new();
    readonly Dictionary<ulong, ContactPair> pairIndex = new();
    readonly Stack<ContactPair> pairPool = new();
    readonly List<IDynamicTreeProxy> candidates = new();
    readonly List<Collider> awake = new();
    readonly List<(ContactPair pair, EventKind kind)> events = new();
    readonly List<ContactPair> ended = new();
    int passStamp;

    /// <summary>Touching pairs as of the last step (triggers included).</summary>
    public int ContactPairCount => pairs.Count;

    /// <summary>
    /// Finds every touch that involves something that moved, woke or appeared since the last pass; touches
    /// between two resting colliders carry on unchanged.
    /// </summary>
    void ContactPass(float dt)
    {
        passStamp++;
        awake.Clear();
        lively.Clear();
        float invDt = 1f / dt;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var t = c.Transform;
            int v = t.Version;
            var pos = t.Position;
            var body = c.body;
            bool dynamic = body is not null && body.MotionType == MotionType.Dynamic;
            bool moved = (c.passVersion != -1 && v != c.passVersion) || (dynamic && body!.IsActive);
            bool isAwake = c.fresh || moved;
            c.passMoved = moved;
            if (moved) c.everMoved = true;
            if (dynamic) c.passVelocity = body!.Velocity;
            else if (c.attached is { IsKinematic: true } krb) c.passVelocity = krb.kinematicVelocity;
            else if (c is CharacterMover mover) c.passVelocity = mover.Velocity;
            else c.passVelocity = c.passVersion == -1 ? Vector3.Zero : (pos - c.passPosition) * invDt;
            c.passPosition = pos;
            c.passVersion = v;
            c.fresh = false;
            c.passAwake = isAwake && body is not null && c.shapes.Count > 0 && !c.resting;
            if (c.passAwake) awake.Add(c);
            NoteCandidate(c);
        }

        var tree = world.DynamicTree;
        for (int i = 0; i < awake.Count; i++)
        {
            var c = awake[i];
            var box = Padded(ShapesBox(c), ContactBreakDistance);
            candidates.Clear();
            bool quiet = IsQuietBone(c, out var set);
            if (quiet) GatherLively(set, box);
            else tree.Query(candidates, box);
            // Which candidates may pair does not depend on their order, so only those are put in creation order.
            int kept = 0;
            for (int k = 0; k < candidates.Count; k++)
                if (candidates[k] is IColliderShape cs && MayPair(c, cs.Owner)) candidates[kept++] = candidates[k];
            candidates.RemoveRange(kept, candidates.Count - kept);
            if (!quiet) SortByCreation(candidates);
            for (int k = 0; k < candidates.Count; k++)
                TestShapes(c, ((IColliderShape)candidates[k]).Owner, (RigidBodyShape)candidates[k]);
        }

        events.Clear();
        int write = 0;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            bool keep;
            if (p.Ended)
            {
                keep = false;
            }
            else if (p.Stamp == passStamp)
            {
                keep = true;
            }
            else if (!p.A.passAwake && !p.B.passAwake)
            {
                p.Stamp = passStamp;
                p.Quiet = true;
                keep = true;
            }
            else
            {
                keep = false;
                pairIndex.Remove(p.Key);
            }
            if (keep)
            {
                pairs[write++] = p;
            }
            else
            {
                p.A.pairCount--;
                p.B.pairCount--;
                ended.Add(p);
                events.Add((p, EventKind.Exit));
            }
        }
        pairs.RemoveRange(write, pairs.Count - write);
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (!p.IsNew) continue;
            FillMotion(p, entering: true);
            events.Add((p, EventKind.Enter));
        }
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.IsNew)
            {
                p.IsNew = false;
                continue;
            }
            if (p.Quiet) continue;
            FillMotion(p, entering: false);
            events.Add((p, EventKind.Stay));
        }
    }

    /// <summary>Whether awake <paramref name="c"/> tests <paramref name="o"/> in this pass.</summary>
    bool MayPair(Collider c, Collider o)
    {
        if (o == c || o.system != this) return false;
        // An awake pair is tested once, from its older side.
        if (o.passAwake && o.id < c.id) return false;
        // Two plain static colliders that merely appeared together (a zone on the floor) never touch.
        if (!c.passMoved && !o.passMoved && IsPlainStatic(c) && IsPlainStatic(o)) return false;
        if (SkipsStatic(c, o) || SkipsStatic(o, c) || SkipsCharacter(c, o)) return false;
        return ShouldPair(c, o);
    }

    /// <summary>How far past the margin a clear overlap or gap must be before the narrow phase is skipped.</summary>
    const float CoreSlack = 1e-3f;

    static bool IsPlainStatic(Collider c) => c.attached is null && c is not CharacterMover;

    /// <summary>The static world (plain colliders that have never moved: walls, floors, furniture) for a collider that opted out of it.</summary>
    static bool SkipsStatic(Collider c, Collider other) =>
        !c.ReportStaticContacts && !other.IsTrigger && !other.everMoved && IsPlainStatic(other);

    /// <summary>A character's animated body and another character's, or a collider of no character, where neither
    /// asked to hear the other.</summary>
    static bool SkipsCharacter(Collider c, Collider o)
    {
        if (c.ReportCharacterContacts || o.ReportCharacterContacts) return false;
        var a = c.attached is { IsKinematic: true } ra ? ra.character : null;
        var b = o.attached is { IsKinematic: true } rb ? rb.character : null;
        if (a is not null && b is not null) return a != b;
        return a is not null ? o.attached?.character is null : b is not null && c.attached?.character is null;
    }

    void TestShapes(Collider c, Collider o, RigidBodyShape other)
    {
        ulong key = PairKey(c.id, o.id);
        pairIndex.TryGetValue(key, out var pair);
        bool trigger = c.IsTrigger || o.IsTrigger;
        // A trigger touch already seen this pass (through another of the other's shapes) needs no more tests.
        if (trigger && pair is not null && pair.Stamp == passStamp) return;
        float margin = pair is null ? ContactOffset : ContactBreakDistance;
        bool haveOther = ShapeCore.TryGet(other, out var otherCore);
        bool otherIsBox = BoxSolid.TryGet(other, out var otherBox);
        var ob = other.RigidBody;
        var obox = other.WorldBoundingBox;
        for (int s = 0; s < c.shapes.Count; s++)
        {
            var shape = c.shapes[s];
            var sbox = shape.WorldBoundingBox;
            if (sbox.Max.X + margin < obox.Min.X || sbox.Min.X - margin > obox.Max.X ||
                sbox.Max.Y + margin < obox.Min.Y || sbox.Min.Y - margin > obox.Max.Y ||
                sbox.Max.Z + margin < obox.Min.Z || sbox.Min.Z - margin > obox.Max.Z) continue;
            var sb = shape.RigidBody;
            if (haveOther && ShapeCore.TryGet(shape, out var core))
            {
                float d = ShapeCore.Distance(core, otherCore, out var onS, out var onO);
                // Clearly apart: the narrow phase could only report a gap wider than the margin.
                if (d > core.Outer + otherCore.Outer + margin + CoreSlack) continue;
                // Clearly inside a trigger: only the touch itself is ever reported, never its points.
                if (trigger && d < core.Inner + otherCore.Inner - CoreSlack)
                {
                    var dir = d > 1e-6f ? (onO - onS) / d : Vector3.UnitY;
                    pair = Touch(pair, c, o, key);
                    pair.AddPoint((onS + onO) * 0.5f, pair.A == c ? -dir : dir, d - core.Inner - otherCore.Inner);
                    return;
                }
                // Against a box itself, not its centre's spheres: the same two settlements, far more often.
                var box = otherBox;
                if (otherIsBox || BoxSolid.TryGet(shape, out box))
                {
                    var probe = otherIsBox ? core : otherCore;
                    float sd = box.SignedDistance(probe, out var at);
                    if (sd > probe.Outer + margin + CoreSlack) continue;
                    if (trigger && sd < probe.Inner - CoreSlack)
                    {
                        pair = Touch(pair, c, o, key);
                        pair.AddPoint(at, Vector3.UnitY, sd - probe.Inner);
                        return;
                    }
                }
            }
            if (!NarrowPhase.Collision(shape, other, sb.Orientation, ob.Orientation, sb.Position, ob.Position,
                    out var pA, out var pB, out var n, out float pen)) continue;
            if (pen < -margin) continue;
            pair = Touch(pair, c, o, key);
            Vector3 point = ((Vector3)pA + (Vector3)pB) * 0.5f;
            Vector3 normal = n;
            // n runs from c toward o; stored normals face A.
            pair.AddPoint(point, pair.A == c ? -normal : normal, -pen);
            // A trigger's touch has no points to report, so one touching shape settles it.
            if (trigger) return;
        }
    }

    /// <summary>The pair of <paramref name="c"/> and <paramref name="o"/>, made if new, stamped for this pass.</summary>
    ContactPair Touch(ContactPair? pair, Collider c, Collider o, ulong key)
    {
        if (pair is null)
        {
            pair = pairPool.Count > 0 ? pairPool.Pop() : new ContactPair();
            bool cFirst = c.id < o.id;
            pair.A = cFirst ? c : o;
            pair.B = cFirst ? o : c;
            pair.Key = key;
            pair.Trigger = c.IsTrigger || o.IsTrigger;
            pair.IsNew = true;
            pairs.Add(pair);
            pairIndex.Add(key, pair);
            c.pairCount++;
            o.pairCount++;
        }
        if (pair.Stamp != passStamp)
        {
            pair.Stamp = passStamp;
            pair.Count = 0;
            pair.Quiet = false;
        }
        return pair;
    }

    void FillMotion(ContactPair p, bool entering)
    {
        var rv = p.A.passVelocity - p.B.passVelocity;
        p.RelativeVelocity = rv;
        p.Impulse = Vector3.Zero;
        if (!entering || p.Trigger || p.Count == 0) return;
        float invA = InverseMass(p.A), invB = InverseMass(p.B);
        if (invA + invB <= 0f) return;
        var n = p.Normals[0];
        float closing = -Vector3.Dot(rv, n);
        if (closing > 0f) p.Impulse = n * (closing / (invA + invB));
    }

    static float InverseMass(Collider c)
    {
        var body = c.body;
        if (body is null || body.MotionType != MotionType.Dynamic) return 0f;
        return 1f / MathF.Max(1e-6f, body.Mass);
    }

    void EndPairs(Collider c)
    {
        if (c.pairCount <= 0) return;
        for (int i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.Ended || (p.A != c && p.B != c)) continue;
            p.Ended = true;
            pairIndex.Remove(p.Key);
        }
    }

    // ---- callbacks ----

    /// <summary>Raises the pass's events. Receivers are checked one by one, so a callback may destroy or
    /// disable anything, including itself and the other side.</summary>
    void Dispatch()
    {
        for (int i = 0; i < events.Count; i++)
        {
            var (p, kind) = events[i];
            Send(p, kind, sideA: true);
            Send(p, kind, sideA: false);
        }
        events.Clear();
        for (int i = 0; i < ended.Count; i++)
        {
            ended[i].Reset();
            pairPool.Push(ended[i]);
        }
        ended.Clear();
    }

    void Send(ContactPair p, EventKind kind, bool sideA)
    {
        var self = sideA ? p.A : p.B;
        var other = sideA ? p.B : p.A;
        if (!self.IsAlive() || self.system != this) return;
        Collision? col = null;
        if (!p.Trigger)
        {
            col = sideA ? p.ForA : p.ForB;
            col.Collider = other;
            col.contacts.Clear();
            float sign = sideA ? 1f : -1f;
            for (int i = 0; i < p.Count; i++)
                col.contacts.Add(new ContactPoint(p.Points[i], p.Normals[i] * sign, p.Separations[i], self, other));
            col.RelativeVelocity = p.RelativeVelocity * sign;
            col.Impulse = p.Impulse * sign;
        }
        var go = self.GameObject;
        SendTo(go, kind, other, col);
        var rb = self.attached;
        if (rb.IsAlive() && rb.GameObject != go) SendTo(rb.GameObject, kind, other, col);
    }

    void SendTo(GameObject go, EventKind kind, Collider other, Collision? col)
    {
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                if (col is null)
                {
                    switch (kind)
                    {
                        case EventKind.Enter: b.OnTriggerEnter(other); break;
                        case EventKind.Stay: b.OnTriggerStay(other); break;
                        default: b.OnTriggerExit(other); break;
                    }
                }
                else
                {
                    switch (kind)
                    {
                        case EventKind.Enter: b.OnCollisionEnter(col); break;
                        case EventKind.Stay: b.OnCollisionStay(col); break;
                        default: b.OnCollisionExit(col); break;
                    }
                }
            }
            catch (Exception e)
            {
                Host.ReportException(e, b);
            }
        }
    }
}
