/*
 * Forwards static calls to the PhysicsSystem of the current host, which does the real work. Ray,
 * sphere cast and overlap queries sync moved transforms there first, then filter by layer mask and
 * trigger setting. Overloads that return arrays gather into a fresh list, while
 * OverlapSphereNonAlloc and CheckSphere share a list kept per thread.
 */
using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Queries and settings of the current host's physics world.</summary>
public static class Physics
{
    /// <summary>
    /// Looked up again on each use, so calls follow a change of the current host.
    /// </summary>
    static PhysicsSystem S => EngineHost.Current.GetSystem<PhysicsSystem>();

    public static Vector3 Gravity
    {
        get => S.Gravity;
        set => S.Gravity = value;
    }

    /// <summary>
    /// Only consulted when a query passes UseGlobal; Collide includes triggers whatever this says.
    /// </summary>
    public static bool QueriesHitTriggers
    {
        get => S.QueriesHitTriggers;
        set => S.QueriesHitTriggers = value;
    }

    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => S.IgnoreLayerCollision(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2) => S.GetIgnoreLayerCollision(layer1, layer2);

    public static int GetLayerCollisionMask(int layer) => S.GetLayerCollisionMask(layer);

    /// <summary>Pushes transforms that scripts moved into the world now, rather than at the next step.</summary>
    public static void SyncTransforms() => S.SyncTransforms();

    /// <summary>
    /// The direction is normalized by the system, so maxDistance is a world distance: direction (0,
    /// 0, 5) with maxDistance 10 reaches 10 units, not 50. A near-zero direction hits nothing.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        S.Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        S.Raycast(origin, direction, out hit, maxDistance, layerMask, triggers);

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        S.Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<RaycastHit>();
        // A collider made of several shapes appears once, with its nearest hit.
        S.RaycastAll(origin, direction, list, maxDistance, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first), nearest first; returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.Everything, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        S.RaycastAll(origin, direction, results, maxDistance, layerMask, triggers);

    /// <summary>
    /// The hit's Distance is how far the sphere's centre travels, not the gap to the hit point:
    /// radius 0.5 towards a wall 3 units ahead gives 2.5. A radius of zero or less returns false.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        S.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask, triggers);

    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = new List<Collider>();
        // Results come in creation order, not by distance from the centre.
        S.OverlapSphere(position, radius, list, layerMask, triggers);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapSphere(Vector3 position, float radius, List<Collider> results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        S.OverlapSphere(position, radius, results, layerMask, triggers);

    /// <summary>
    /// Thread-static fields start as null on each thread, which is why users create the list with
    /// ??= rather than relying on an initializer.
    /// </summary>
    [ThreadStatic] static List<Collider>? scratch;

    /// <summary>Fills the array without allocating; returns how many were written (at most its length).</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = scratch ??= new List<Collider>();
        int n = S.OverlapSphere(position, radius, list, layerMask, triggers);
        // With 12 overlaps and an array of 8, the first 8 in creation order are written and 8 is
        // returned, so a full array may mean that more were found. Entries past the returned count
        // keep their old values.
        n = Math.Min(n, results.Length);
        for (int i = 0; i < n; i++) results[i] = list[i];
        // Clearing keeps the list's capacity for the next call but drops its references, so it
        // does not hold colliders in memory.
        list.Clear();
        return n;
    }

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = Layers.Everything,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var list = scratch ??= new List<Collider>();
        // The full overlap query runs and only its count is used. A radius of zero or less finds
        // nothing, so the answer is false.
        int n = S.OverlapSphere(position, radius, list, layerMask, triggers);
        list.Clear();
        return n > 0;
    }
}
