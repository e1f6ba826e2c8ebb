using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Rumpusville.Engine;

public sealed partial class PhysicsSystem
{
    /// <summary>Fixed steps a bone set must go untouched before its bones rest.</summary>
    public const int RestDelaySteps = 25;

    /// <summary>How far a bone's shape may reach past its joint (a head above the neck, a foot past the ankle).</summary>
    public const float LimbReach = 0.35f;

    /// <summary>Room kept round a character mover (it sweeps its capsule against bones) on top of its motion.</summary>
    public const float MoverReach = 1f;

    /// <summary>Room kept round anything else that moves, on top of three steps of its motion.</summary>
    public const float WakeMargin = 0.5f;

    /// <summary>Room kept round resting dynamic bodies and triggers: only the bones' own motion can reach them.</summary>
    public const float StillMargin = 0.15f;

    readonly List<RagdollBones> restSets = new();
    readonly List<JBoundingBox> wakers = new();

    /// <summary>Wakers that opted out of characters: they reach only sets with a bone that still hears them.</summary>
    readonly List<JBoundingBox> bystanders = new();

    /// <summary>Bone sets whose bones are out of the broad phase right now.</summary>
    public int RestingSetCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < restSets.Count; i++)
                if (restSets[i].resting) n++;
            return n;
        }
    }

    internal void TrackRest(RagdollBones set, bool on)
    {
        int i = restSets.IndexOf(set);
        if (on)
        {
            if (i < 0) restSets.Add(set);
            return;
        }
        if (i < 0) return;
        WakeSet(set);
        restSets.RemoveAt(i);
    }

    /// <summary>Once a step, before anything moves: sets that something can reach wake, sets left alone long enough rest.</summary>
    void UpdateRest(float dt)
    {
        if (restSets.Count == 0) return;
        CollectWakers(dt);
        for (int i = 0; i < restSets.Count; i++)
        {
            var set = restSets[i];
            if (!set.IsAlive() || !set.GameObject.ActiveInHierarchy)
            {
                set.resting = false;
                set.quietSteps = 0;
                continue;
            }
            if (!CanRest(set) || !TryReach(set, dt, out var box) || Touched(box, wakers) || (HearsBystanders(set) && Touched(box, bystanders)))
            {
                set.quietSteps = 0;
                if (set.resting) WakeSet(set);
                continue;
            }
            if (!set.resting && ++set.quietSteps >= RestDelaySteps) RestSet(set);
        }
    }

    /// <summary>Boxes round everything that may touch a resting character: moving things, dynamic bodies (asleep
    /// too), triggers, character movers with their reach. Other characters' animated bodies count only where they
    /// ask to hear characters.</summary>
    void CollectWakers(float dt)
    {
        wakers.Clear();
        bystanders.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.body;
            if (body is null || c.resting || c.shapes.Count == 0) continue;
            var rb = c.attached;
            float pad;
            if (body.MotionType == MotionType.Dynamic)
                pad = body.IsActive ? WakeMargin + ((Vector3)body.Velocity).Length() * dt * 3f : StillMargin;
            else if (rb?.character is not null && !c.ReportCharacterContacts)
                continue;
            else if (c is CharacterMover mover)
                pad = MoverReach + mover.Velocity.Length() * dt * 3f;
            else if (c.IsTrigger)
                pad = StillMargin + c.passVelocity.Length() * dt * 3f;
            else if (rb is not null)
                pad = WakeMargin + rb.kinematicVelocity.Length() * dt * 3f;
            else if (c.everMoved || c.passMoved || c.fresh)
                pad = WakeMargin + c.passVelocity.Length() * dt * 3f;
            else
                continue;
            // Nothing of a character's quiet bones pairs with what opted out of characters (a pedestal's trigger).
            (!c.ReportCharacterContacts && rb?.character is null ? bystanders : wakers).Add(Padded(ShapesBox(c), pad));
        }
    }

    static bool CanRest(RagdollBones set)
    {
        var bones = set.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var rb = bones[i];
            if (rb.IsAlive() && rb.body is not null && !rb.IsKinematic) return false;
        }
        return true;
    }

    /// <summary>Where the set's bones can be within the next few steps: round the bodies' joints (which keep
    /// following the animation while they rest), grown by a limb's half length and three steps of the fastest bone.</summary>
    static bool TryReach(RagdollBones set, float dt, out JBoundingBox box)
    {
        box = default;
        var bones = set.Bones;
        bool any = false;
        JVector min = default, max = default;
        float speed = 0f;
        for (int i = 0; i < bones.Count; i++)
        {
            var rb = bones[i];
            var body = rb.body;
            if (body is null || rb.destroyed) continue;
            var p = body.Position;
            min = any ? JVector.Min(min, p) : p;
            max = any ? JVector.Max(max, p) : p;
            any = true;
            speed = MathF.Max(speed, rb.kinematicVelocity.LengthSquared());
        }
        if (!any) return false;
        box = Padded(new JBoundingBox(min, max), LimbReach + MathF.Sqrt(speed) * dt * 3f);
        return true;
    }

    static bool Touched(in JBoundingBox box, List<JBoundingBox> near)
    {
        for (int i = 0; i < near.Count; i++)
            if (!JBoundingBox.Disjoint(box, near[i])) return true;
        return false;
    }

    /// <summary>Whether any of the set's colliders still hears colliders that opted out of characters.</summary>
    static bool HearsBystanders(RagdollBones set)
    {
        var bones = set.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var members = bones[i].members;
            for (int k = 0; k < members.Count; k++)
                if (members[k].ReportCharacterContacts) return true;
        }
        return false;
    }

    void RestSet(RagdollBones set)
    {
        set.resting = true;
        var root = set.GetComponent<Rigidbody>();
        var bones = set.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var rb = bones[i];
            if (!rb.IsAlive() || rb == root || rb.body is null || rb.resting) continue;
            rb.resting = true;
            var members = rb.members;
            for (int k = 0; k < members.Count; k++)
            {
                var c = members[k];
                if (c.resting || c.shapes.Count == 0) continue;
                EndPairs(c);
                // One by one: the list overloads enumerate through an interface, which allocates.
                for (int s = 0; s < c.shapes.Count; s++) rb.body.RemoveShape(c.shapes[s], MassInertiaUpdateMode.Preserve);
                c.resting = true;
            }
        }
    }

    /// <summary>Puts the set's shapes back where their bodies are: the bodies kept following the animation.</summary>
    internal void WakeSet(RagdollBones set)
    {
        set.resting = false;
        set.quietSteps = 0;
        var bones = set.Bones;
        for (int i = 0; i < bones.Count; i++)
        {
            var rb = bones[i];
            if (!rb.IsAlive() || !rb.resting) continue;
            rb.resting = false;
            if (rb.body is null) continue;
            var members = rb.members;
            for (int k = 0; k < members.Count; k++)
            {
                var c = members[k];
                if (!c.resting) continue;
                c.resting = false;
                for (int s = 0; s < c.shapes.Count; s++) rb.body.AddShape(c.shapes[s], MassInertiaUpdateMode.Preserve);
                c.fresh = true;
            }
        }
    }

    /// <summary>Before a query: resting sets whose reach the query's path crosses come back into the world.</summary>
    void WakeAlong(Vector3 origin, Vector3 dir, float reach, float radius)
    {
        if (restSets.Count == 0) return;
        for (int i = 0; i < restSets.Count; i++)
        {
            var set = restSets[i];
            if (!set.resting) continue;
            if (!TryReach(set, 0f, out var box)) continue;
            box = Padded(box, radius);
            if (SegmentHitsBox(origin, dir, reach, box)) WakeSet(set);
        }
    }

    static bool SegmentHitsBox(Vector3 o, Vector3 d, float reach, in JBoundingBox box)
    {
        float t0 = 0f, t1 = reach;
        Vector3 min = box.Min, max = box.Max;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            float inv = 1f / da;
            float a = (lo - oa) * inv, b = (hi - oa) * inv;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }

    static JBoundingBox ShapesBox(Collider c)
    {
        var box = c.shapes[0].WorldBoundingBox;
        for (int s = 1; s < c.shapes.Count; s++) box = Union(box, c.shapes[s].WorldBoundingBox);
        return box;
    }

    static JBoundingBox Union(in JBoundingBox a, in JBoundingBox b) =>
        new(JVector.Min(a.Min, b.Min), JVector.Max(a.Max, b.Max));

    static JBoundingBox Padded(in JBoundingBox b, float pad)
    {
        var p = new JVector(pad);
        return new JBoundingBox(b.Min - p, b.Max + p);
    }
}
