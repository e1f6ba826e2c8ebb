using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rumpusville.Engine;

public sealed partial class PhysicsSystem
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    readonly DynamicTree.RayCastFilterPost rayCollect;
    readonly DynamicTree.SweepCastFilterPost sweepCollect;
    readonly List<IDynamicTreeProxy> queryCandidates = new();
    static readonly Comparison<RaycastHit> byDistance = static (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.id.CompareTo(b.Collider.id);

    // The tree's layout (and so the order it hands out shapes) differs from run to run; every query settles
    // order and ties by creation order instead, so a seeded run replays.
    static readonly Comparison<IDynamicTreeProxy> byCreation = static (a, b) => Id(a).CompareTo(Id(b));

    static ulong Id(IDynamicTreeProxy p) => p is Shape s ? s.ShapeId : 0;

    internal static void SortByCreation(List<IDynamicTreeProxy> proxies)
    {
        if (proxies.Count > 1) proxies.Sort(byCreation);
    }

    // Hits of a cast's second walk: the nearest wins, and hits within TieTolerance of it go to the oldest shape
    // (the tree reports near-equal hits, a seam between two floor slabs, in whatever order it was built).
    const float TieTolerance = 1e-3f;
    readonly List<(IDynamicTreeProxy Proxy, float Lambda, JVector Normal, JVector Point)> castHits = new();
    IDynamicTreeProxy? castBest;
    float castLambda;
    JVector castNormal, castPoint;

    void ConsiderCast(IDynamicTreeProxy proxy, float lambda, in JVector normal, in JVector point) =>
        castHits.Add((proxy, lambda, normal, point));

    /// <summary>Settles the collected hits into <see cref="castBest"/>; none when nothing was collected.</summary>
    void SettleCast()
    {
        castBest = null;
        if (castHits.Count == 0) return;
        float nearest = float.MaxValue;
        foreach (var h in castHits) nearest = MathF.Min(nearest, h.Lambda);
        foreach (var h in castHits)
        {
            if (h.Lambda > nearest + TieTolerance) continue;
            if (castBest is not null && Id(h.Proxy) >= Id(castBest)) continue;
            castBest = h.Proxy;
            castLambda = h.Lambda;
            castNormal = h.Normal;
            castPoint = h.Point;
        }
        castHits.Clear();
    }

    bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Entity is not null && AcceptRayHit(r)) ConsiderCast(r.Entity, r.Lambda, r.Normal, default);
        return false;
    }

    bool CollectSweepHit(DynamicTree.SweepCastResult r)
    {
        if (r.Entity is not null && AcceptSweepHit(r)) ConsiderCast(r.Entity, r.Lambda, r.Normal, r.PointB);
        return false;
    }

    /// <summary>
    /// The nearest accepted hit along a ray, independent of the tree's layout: a first walk finds the nearest
    /// distance, a second collects everything that close and keeps the oldest shape.
    /// </summary>
    bool CastRay(JVector origin, JVector dir, float reach, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = default;
        if (!world.DynamicTree.RayCast(origin, dir, reach, rayPre, rayPost, out _, out _, out lambda)) return false;
        castHits.Clear();
        world.DynamicTree.RayCast(origin, dir, MathF.Min(reach, lambda + 2f * TieTolerance), rayPre, rayCollect, out _, out _, out _);
        SettleCast();
        if (castBest is null) return true;
        proxy = castBest;
        normal = castNormal;
        lambda = castLambda;
        castBest = null;
        return true;
    }

    /// <summary>After a sweep found its nearest hit at <paramref name="lambda"/>: the oldest shape that close, if another.</summary>
    void TakeTieBreak(ref IDynamicTreeProxy? proxy, ref JVector pointB, ref JVector normal, ref float lambda)
    {
        SettleCast();
        if (castBest is null) return;
        proxy = castBest;
        pointB = castPoint;
        normal = castNormal;
        lambda = castLambda;
        castBest = null;
    }
    int queryMask = Layers.Everything;
    bool queryTriggers = true;
    Transform? queryIgnoreRoot;

    void SetFilter(int layerMask, QueryTriggerInteraction triggers, Transform? ignoreRoot)
    {
        queryMask = layerMask;
        queryTriggers = triggers == QueryTriggerInteraction.Collide ||
                        (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        queryIgnoreRoot = ignoreRoot;
    }

    bool AcceptProxy(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape cs) return false;
        var c = cs.Owner;
        if (c.destroyed || c.system != this) return false;
        int layer = c.GameObject.Layer;
        if ((uint)layer < 32 && (queryMask & (1 << layer)) == 0) return false;
        if (c.IsTrigger && !queryTriggers) return false;
        if (queryIgnoreRoot is not null && c.Transform.IsChildOf(queryIgnoreRoot)) return false;
        return true;
    }

    // A ray that starts inside a shape does not hit it.
    static bool AcceptRayHit(DynamicTree.RayCastResult r) => r.Lambda > 0f || r.Normal != JVector.Zero;

    // Sweeps ignore shapes they start inside; the mover pushes itself out of those first.
    static bool AcceptSweepHit(DynamicTree.SweepCastResult r) => r.Lambda > 0f;

    /// <summary>Room round a shape's box for a query's reach test, far above the exact tests' own error.</summary>
    const float RayBoxSlack = 0.01f;

    static float Reach(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Max(0f, maxDistance) : 1e9f;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        SyncTransforms();
        WakeAlong(origin, dir, Reach(maxDistance), 0f);
        SetFilter(layerMask, triggers, null);
        if (!CastRay(origin, dir, Reach(maxDistance), out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not IColliderShape cs) return false;
        hit = new RaycastHit
        {
            Point = origin + dir * lambda,
            Normal = normal,
            Distance = lambda,
            Collider = cs.Owner,
        };
        return true;
    }

    /// <summary>Every collider along the ray (one hit each, the nearest), sorted by distance.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (direction.LengthSquared() < 1e-12f) return 0;
        var dir = Vector3.Normalize(direction);
        float reach = Reach(maxDistance);
        SyncTransforms();
        WakeAlong(origin, dir, reach, 0f);
        SetFilter(layerMask, triggers, null);
        queryCandidates.Clear();
        JVector o = origin, d = dir;
        world.DynamicTree.Query(queryCandidates, o, d);
        // The tree walks the whole unbounded ray: drop what lies past the reach or is filtered out before
        // sorting and exact tests, keeping the survivors' creation order.
        int kept = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var proxy = queryCandidates[i];
            if (!AcceptProxy(proxy) || !SegmentHitsBox(origin, dir, reach, Padded(proxy.WorldBoundingBox, RayBoxSlack))) continue;
            queryCandidates[kept++] = proxy;
        }
        queryCandidates.RemoveRange(kept, queryCandidates.Count - kept);
        SortByCreation(queryCandidates);
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var proxy = queryCandidates[i];
            var shape = (RigidBodyShape)proxy;
            if (!shape.RayCast(o, d, out var normal, out float lambda)) continue;
            if (lambda > reach || (lambda <= 0f && normal == JVector.Zero)) continue;
            var owner = ((IColliderShape)proxy).Owner;
            var h = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = owner };
            int existing = -1;
            for (int k = 0; k < results.Count; k++)
                if (results[k].Collider == owner)
                {
                    existing = k;
                    break;
                }
            if (existing < 0) results.Add(h);
            else if (lambda < results[existing].Distance) results[existing] = h;
        }
        if (results.Count > 1) results.Sort(byDistance);
        return results.Count;
    }

    /// <summary>Sweeps a sphere; shapes the sphere starts inside are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || radius <= 0f) return false;
        var dir = Vector3.Normalize(direction);
        SyncTransforms();
        WakeAlong(origin, dir, Reach(maxDistance), radius);
        SetFilter(layerMask, triggers, null);
        JVector o = origin, d = dir;
        float reach = Reach(maxDistance);
        if (!world.DynamicTree.SweepCastSphere(radius, o, d, reach, sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        castHits.Clear();
        world.DynamicTree.SweepCastSphere(radius, o, d, MathF.Min(reach, lambda + 2f * TieTolerance), sweepPre, sweepCollect,
            out _, out _, out _, out _, out _);
        TakeTieBreak(ref proxy, ref pointB, ref normal, ref lambda);
        if (proxy is not IColliderShape cs) return false;
        hit = new RaycastHit
        {
            Point = pointB,
            Normal = MathUtil.NormalizeSafe(-(Vector3)normal),
            Distance = lambda,
            Collider = cs.Owner,
        };
        return true;
    }

    int queryStamp;

    /// <summary>
    /// The accepted shapes whose own boxes reach <paramref name="box"/>, in creation order, into the query
    /// candidates. The tree answers from its padded boxes; a shape whose box stays clear of the query's cannot
    /// overlap what the query holds there, so it is dropped before the sort and the exact tests.
    /// </summary>
    void GatherInBox(in JBoundingBox box)
    {
        queryCandidates.Clear();
        world.DynamicTree.Query(queryCandidates, box);
        var reach = Padded(box, RayBoxSlack);
        int kept = 0;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var proxy = queryCandidates[i];
            if (!AcceptProxy(proxy) || JBoundingBox.Disjoint(proxy.WorldBoundingBox, reach)) continue;
            queryCandidates[kept++] = proxy;
        }
        queryCandidates.RemoveRange(kept, queryCandidates.Count - kept);
        SortByCreation(queryCandidates);
    }

    /// <summary>Colliders that overlap the sphere, each once, in a stable order.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (radius <= 0f) return 0;
        SyncTransforms();
        WakeAlong(center, Vector3.UnitX, 0f, radius);
        SetFilter(layerMask, triggers, null);
        GatherInBox(new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius)));
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center;
        int stamp = ++queryStamp;
        for (int i = 0; i < queryCandidates.Count; i++)
        {
            var proxy = queryCandidates[i];
            var owner = ((IColliderShape)proxy).Owner;
            if (owner.queryStamp == stamp) continue;
            var shape = (RigidBodyShape)proxy;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, c, body.Position)) continue;
            owner.queryStamp = stamp;
            results.Add(owner);
        }
        return results.Count;
    }

    // ---- the character mover's casts ----

    internal bool SweepCapsule(Vector3 center, float radius, float halfLength, Vector3 dir, float maxDistance, int layerMask,
        Transform ignoreRoot, out RaycastHit hit)
    {
        hit = default;
        SetFilter(layerMask, QueryTriggerInteraction.Ignore, ignoreRoot);
        JQuaternion q = JQuaternion.Identity;
        JVector p = center, d = dir;
        if (!world.DynamicTree.SweepCastCapsule(radius, halfLength, q, p, d, maxDistance, sweepPre, sweepPost,
                out var proxy, out _, out var pointB, out var normal, out float lambda)) return false;
        castHits.Clear();
        world.DynamicTree.SweepCastCapsule(radius, halfLength, q, p, d, MathF.Min(maxDistance, lambda + 2f * TieTolerance), sweepPre,
            sweepCollect, out _, out _, out _, out _, out _);
        TakeTieBreak(ref proxy, ref pointB, ref normal, ref lambda);
        if (proxy is not IColliderShape cs) return false;
        hit = new RaycastHit
        {
            Point = pointB,
            Normal = MathUtil.NormalizeSafe(-(Vector3)normal),
            Distance = lambda,
            Collider = cs.Owner,
        };
        return true;
    }

    internal bool RaycastIgnoring(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, Transform ignoreRoot, out RaycastHit hit)
    {
        hit = default;
        SetFilter(layerMask, QueryTriggerInteraction.Ignore, ignoreRoot);
        if (!CastRay(origin, dir, maxDistance, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not IColliderShape cs) return false;
        hit = new RaycastHit { Point = origin + dir * lambda, Normal = normal, Distance = lambda, Collider = cs.Owner };
        return true;
    }

    /// <summary>Pushes an upright capsule out of whatever it overlaps; true when it had to move.</summary>
    internal bool Depenetrate(ref Vector3 center, float radius, float halfLength, int layerMask, Transform ignoreRoot, float skin)
    {
        bool moved = false;
        var capsule = SupportPrimitives.CreateCapsule(radius, halfLength);
        JQuaternion identity = JQuaternion.Identity;
        for (int iter = 0; iter < 4; iter++)
        {
            SetFilter(layerMask, QueryTriggerInteraction.Ignore, ignoreRoot);
            var ext = new Vector3(radius, radius + halfLength, radius);
            GatherInBox(new JBoundingBox(center - ext, center + ext));
            float deepest = 0f;
            Vector3 push = Vector3.Zero;
            JVector c = center;
            for (int i = 0; i < queryCandidates.Count; i++)
            {
                var shape = (RigidBodyShape)queryCandidates[i];
                var body = shape.RigidBody;
                if (!NarrowPhase.Collision(capsule, shape, identity, body.Orientation, c, body.Position,
                        out _, out _, out var n, out float pen)) continue;
                if (pen <= 0f || pen <= deepest) continue;
                deepest = pen;
                push = -(Vector3)n * (pen + skin * 0.5f);
            }
            if (deepest <= 0f) break;
            center += push;
            moved = true;
        }
        return moved;
    }
}
