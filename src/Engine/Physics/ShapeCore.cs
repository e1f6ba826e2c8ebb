using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumpusville.Engine;

/// <summary>
/// A collider primitive reduced to a world-space segment and two radii: every point within <see cref="Inner"/> of
/// the segment lies inside the shape, and the shape lies within <see cref="Outer"/> of it. Spheres and capsules
/// are exact; a box keeps its centre. Used to settle clear overlaps and clear gaps before the exact narrow phase.
/// </summary>
internal readonly struct ShapeCore
{
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly float Inner;
    public readonly float Outer;

    ShapeCore(Vector3 a, Vector3 b, float inner, float outer)
    {
        A = a;
        B = b;
        Inner = inner;
        Outer = outer;
    }

    public static bool TryGet(RigidBodyShape shape, out ShapeCore core)
    {
        core = default;
        if (shape is not ColliderShape placed || placed.RigidBody is not { } body) return false;
        Vector3 bodyPos = body.Position;
        Quaternion bodyRot = body.Orientation;
        var rot = bodyRot * placed.LocalRotation;
        var center = bodyPos + Vector3.Transform(placed.LocalOffset, bodyRot);
        switch (placed.OriginalShape)
        {
            case SphereShape s:
                core = new ShapeCore(center, center, s.Radius, s.Radius);
                return true;
            case CapsuleShape c:
                var half = Vector3.Transform(new Vector3(0f, c.Length * 0.5f, 0f), rot);
                core = new ShapeCore(center - half, center + half, c.Radius, c.Radius);
                return true;
            case BoxShape b:
                var h = (Vector3)b.Size * 0.5f;
                core = new ShapeCore(center, center, MathF.Min(h.X, MathF.Min(h.Y, h.Z)), h.Length());
                return true;
            default:
                return false;
        }
    }

    /// <summary>The distance between the two segments, and the closest point on each.</summary>
    public static float Distance(in ShapeCore p, in ShapeCore q, out Vector3 onP, out Vector3 onQ)
    {
        var d1 = p.B - p.A;
        var d2 = q.B - q.A;
        var r = p.A - q.A;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps)
        {
            s = t = 0f;
        }
        else if (a <= eps)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        onP = p.A + d1 * s;
        onQ = q.A + d2 * t;
        return Vector3.Distance(onP, onQ);
    }
}

/// <summary>
/// A box collider as the solid it is, in world space. A box's core keeps only its centre, so a long or flat box
/// (a door leaf, a pedestal's trigger) is seldom settled from it; against the box itself a core is.
/// </summary>
internal readonly struct BoxSolid
{
    readonly Vector3 center;
    readonly Quaternion toLocal;
    readonly Vector3 half;

    BoxSolid(Vector3 center, Quaternion toLocal, Vector3 half)
    {
        this.center = center;
        this.toLocal = toLocal;
        this.half = half;
    }

    public static bool TryGet(RigidBodyShape shape, out BoxSolid box)
    {
        box = default;
        if (shape is not ColliderShape { OriginalShape: BoxShape b } placed || placed.RigidBody is not { } body) return false;
        Quaternion bodyRot = body.Orientation;
        var rot = bodyRot * placed.LocalRotation;
        var center = (Vector3)body.Position + Vector3.Transform(placed.LocalOffset, bodyRot);
        box = new BoxSolid(center, Quaternion.Conjugate(Quaternion.Normalize(rot)), (Vector3)b.Size * 0.5f);
        return true;
    }

    /// <summary>Distance from <paramref name="p"/> to the box, negative inside (the depth to the nearest face).</summary>
    public float SignedDistance(Vector3 p)
    {
        var d = Vector3.Abs(Vector3.Transform(p - center, toLocal)) - half;
        float outside = Vector3.Max(d, Vector3.Zero).Length();
        float inside = MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
        return outside + inside;
    }

    /// <summary>The least signed distance from the box to a point of the core's segment, and that point. The
    /// distance is convex along the segment, so a golden-section search finds it far inside the callers' slack.</summary>
    public float SignedDistance(in ShapeCore core, out Vector3 at)
    {
        var a = core.A;
        var ab = core.B - core.A;
        if (ab.LengthSquared() < 1e-12f)
        {
            at = a;
            return SignedDistance(a);
        }
        const float g = 0.618034f;
        float lo = 0f, hi = 1f;
        float x1 = hi - g * (hi - lo), x2 = lo + g * (hi - lo);
        float f1 = SignedDistance(a + ab * x1), f2 = SignedDistance(a + ab * x2);
        for (int i = 0; i < 32; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - g * (hi - lo);
                f1 = SignedDistance(a + ab * x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + g * (hi - lo);
                f2 = SignedDistance(a + ab * x2);
            }
        }
        // The ends too: the least may sit there exactly, where the search only closes in.
        float best = f1 <= f2 ? f1 : f2, t = f1 <= f2 ? x1 : x2;
        float f0 = SignedDistance(a), fEnd = SignedDistance(core.B);
        if (f0 < best) (best, t) = (f0, 0f);
        if (fEnd < best) (best, t) = (fEnd, 1f);
        at = a + ab * t;
        return best;
    }
}
