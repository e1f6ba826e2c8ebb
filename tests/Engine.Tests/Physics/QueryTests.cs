/*
 * Checks the scene queries: raycasts, sphere casts and overlaps, with their layer masks and
 * trigger rules, plus the layer collision matrix and mesh colliders. Most tests call BuildLine
 * first and then query along +X, so the expected distances follow from the positions and sizes set
 * there. No Tick is needed between building and querying, because queries must see new and moved
 * colliders at once. Vector3Comparer lets the assertions compare points within a tolerance.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which matters here because the tests
/// go through the static Physics class and change its settings.
/// </summary>
[Collection("Engine")]
public class QueryTests : PhysicsFixture
{
    const int Props = 8;
    const int Guests = 9;

    /// <summary>Along +X from the origin: a trigger at 2, a prop-layer box at 4, a guest-layer sphere at 6, a wall at 8.</summary>
    void BuildLine()
    {
        // Near faces along the ray are centre minus half the depth: 2 - 0.5 = 1.5 for the zone,
        // then 3.5, 5.5 and 7.5. The tests below rely on these numbers, so moving or resizing a
        // shape changes their expected values.
        Box("Zone", new Vector3(2, 0, 0), new Vector3(1, 2, 2), trigger: true);
        Box("Crate", new Vector3(4, 0, 0), Vector3.One, layer: Props);
        Sphere("Guest", new Vector3(6, 0, 0), 0.5f, layer: Guests);
        Box("Wall", new Vector3(8, 0, 0), new Vector3(1, 4, 4));
    }

    /// <summary>
    /// Each row gives the mask, the trigger rule, the first collider expected and its distance.
    /// With the prop layer masked out and triggers ignored, the ray skips the zone and the crate
    /// and meets the guest at 5.5. The UseGlobal row expects the zone, so it relies on
    /// QueriesHitTriggers being true when the test starts.
    /// </summary>
    public static TheoryData<int, QueryTriggerInteraction, string, float> RayCases => new()
    {
        { Layers.Everything, QueryTriggerInteraction.Collide, "Zone", 1.5f },
        { Layers.Everything, QueryTriggerInteraction.Ignore, "Crate", 3.5f },
        { Layers.Everything, QueryTriggerInteraction.UseGlobal, "Zone", 1.5f },
        { ~(1 << Props), QueryTriggerInteraction.Ignore, "Guest", 5.5f },
        { 1 << Guests, QueryTriggerInteraction.Collide, "Guest", 5.5f },
        { 1 << Layers.Default, QueryTriggerInteraction.Ignore, "Wall", 7.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_honours_layer_mask_and_triggers(int mask, QueryTriggerInteraction triggers, string expected, float distance)
    {
        BuildLine();
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 100f, mask, triggers));
        Assert.Equal(expected, hit.Collider.GameObject.Name);
        Assert.Equal(distance, hit.Distance, 0.02f);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point, new Vector3Comparer(0.02f));
        // The ray travels along +X, so the face it meets looks back along -X.
        Assert.Equal(-1f, hit.Normal.X, 0.02f);
        Assert.Same(hit.Collider.Transform, hit.Transform);
    }

    [Fact]
    public void Raycast_misses_past_max_distance_and_when_mask_excludes_everything()
    {
        BuildLine();
        // The nearest face is at 1.5, so a ray of 1.4 ends just short of it. The next ray asks
        // only for layer 20, which holds nothing, and the last one looks away from the line.
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 1.4f));
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _, 100f, 1 << 20));
        Assert.False(Physics.Raycast(Vector3.Zero, -Vector3.UnitX, out _));
    }

    [Fact]
    public void Global_setting_decides_for_use_global_queries()
    {
        BuildLine();
        // With the global switch off, a query that names no trigger rule passes through the zone
        // to the crate; an explicit Collide still overrides the switch.
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal("Crate", hit.Collider.GameObject.Name);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit, 100f, Layers.Everything, QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void RaycastAll_lists_each_collider_once_nearest_first_and_filters()
    {
        BuildLine();
        var all = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f);
        Assert.Equal(new[] { "Zone", "Crate", "Guest", "Wall" }, all.Select(h => h.Collider.GameObject.Name));
        var filtered = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, ~(1 << Guests), QueryTriggerInteraction.Ignore);
        Assert.Equal(new[] { "Crate", "Wall" }, filtered.Select(h => h.Collider.GameObject.Name));
        // A length of 5 reaches the zone at 1.5 and the crate at 3.5 but not the guest at 5.5.
        var shortRay = Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 5f);
        Assert.Equal(2, shortRay.Length);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        BuildLine();
        // The origin is the crate's centre, so the crate is passed over and the guest is the first
        // surface ahead.
        Assert.True(Physics.Raycast(new Vector3(4, 0, 0), Vector3.UnitX, out var hit, 100f, Layers.Everything, QueryTriggerInteraction.Ignore));
        Assert.Equal("Guest", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void SphereCast_reports_the_first_surface_it_touches()
    {
        BuildLine();
        Assert.True(Physics.SphereCast(new Vector3(0, 0.9f, 0), 0.25f, Vector3.UnitX, out var hit, 100f, Layers.Everything,
            QueryTriggerInteraction.Ignore));
        // The crate's top is at 0.5: a sphere of 0.25 at 0.9 clears it, and meets the wall (the guest is lower).
        Assert.Equal("Wall", hit.Collider.GameObject.Name);
        // Distance is how far the sphere's centre travels, 7.5 - 0.25 = 7.25, while the hit point
        // lies on the wall's face at 7.5.
        Assert.Equal(7.25f, hit.Distance, 0.03f);
        Assert.Equal(7.5f, hit.Point.X, 0.03f);
        Assert.Equal(-1f, hit.Normal.X, 0.05f);

        // At a height of 0.6 the sphere reaches down to 0.35, below the crate's top at 0.5, so it
        // now catches the upper edge.
        Assert.True(Physics.SphereCast(new Vector3(0, 0.6f, 0), 0.25f, Vector3.UnitX, out hit, 100f, 1 << Props));
        Assert.Equal("Crate", hit.Collider.GameObject.Name);
    }

    [Fact]
    public void OverlapSphere_filters_by_mask_and_triggers_and_has_list_and_array_forms()
    {
        BuildLine();
        // The sphere covers x from 1.8 to 4.2, which reaches into the zone (1.5 to 2.5) and the
        // crate (3.5 to 4.5). The names are sorted before comparing, so the test does not depend
        // on result order.
        var near = Physics.OverlapSphere(new Vector3(3, 0, 0), 1.2f);
        Assert.Equal(new[] { "Crate", "Zone" }, near.Select(c => c.GameObject.Name).OrderBy(n => n));
        Assert.Equal(new[] { "Crate" }, Physics.OverlapSphere(new Vector3(3, 0, 0), 1.2f, Layers.Everything, QueryTriggerInteraction.Ignore)
            .Select(c => c.GameObject.Name));
        Assert.Empty(Physics.OverlapSphere(new Vector3(3, 0, 0), 1.2f, 1 << Guests));

        var list = new List<Collider>();
        // From 3.9 to 6.1 the sphere touches the crate and the guest. The list form returns both,
        // while the array form stops at the array's length and returns 1.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(5, 0, 0), 1.1f, list));
        var array = new Collider[1];
        Assert.Equal(1, Physics.OverlapSphereNonAlloc(new Vector3(5, 0, 0), 1.1f, array));
        Assert.NotNull(array[0]);
        Assert.False(Physics.CheckSphere(new Vector3(0, 10, 0), 0.5f));
    }

    [Fact]
    public void Queries_see_a_script_moved_collider_at_once_and_never_a_destroyed_or_disabled_one()
    {
        var crate = Box("Crate", new Vector3(4, 0, 0), Vector3.One);
        // The move is made through the transform and no step follows, so the hit at 2 - 0.5 = 1.5
        // shows that the query itself picks up the new place. Switching the collider off and on is
        // likewise seen without a step.
        crate.Transform.Position = new Vector3(2, 0, 0);
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit));
        Assert.Equal(1.5f, hit.Distance, 0.02f);

        crate.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        crate.GetComponent<BoxCollider>()!.Enabled = true;
        Assert.True(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out hit));

        var held = hit.Collider;
        EngineObject.Destroy(crate);
        // The checks on the destroyed crate come after a frame has run, unlike the move and the
        // disabling above.
        Tick();
        Assert.False(Physics.Raycast(Vector3.Zero, Vector3.UnitX, out _));
        // A kept reference reads as destroyed and is safe to use.
        Assert.False(held.IsAlive());
        Assert.Null(hit.Rigidbody);
        Assert.Null(hit.Transform);
        _ = held.Bounds;
        Assert.Null(held.AttachedRigidbody);
    }

    [Fact]
    public void Layer_collision_matrix_is_symmetric_and_read_back()
    {
        Assert.False(Physics.GetIgnoreLayerCollision(Props, Guests));
        Physics.IgnoreLayerCollision(Props, Guests);
        // Set as (Props, Guests) and read as (Guests, Props), then undone in swapped order, so
        // both directions must share one setting. In the mask, a cleared bit means that the two
        // layers ignore each other.
        Assert.True(Physics.GetIgnoreLayerCollision(Guests, Props));
        Assert.Equal(0, Physics.GetLayerCollisionMask(Props) & (1 << Guests));
        Physics.IgnoreLayerCollision(Guests, Props, false);
        Assert.False(Physics.GetIgnoreLayerCollision(Props, Guests));
    }

    [Fact]
    public void Mesh_collider_floor_is_hit_from_its_front_and_scaled_with_its_object()
    {
        var go = new GameObject("Ramp");
        go.Transform.LocalScale = new Vector3(2, 1, 2);
        var mesh = go.AddComponent<MeshCollider>();
        // Both triangles are wound so that (second - first) x (third - first) points up +Y, which
        // makes the top the front. The scale of 2 stretches the corners from 1 to 2: the ray at x
        // = 1.8 hits only because of it, and the one at 2.5 misses.
        mesh.SetTriangles(new[] { new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(1, 0, 1), new Vector3(-1, 0, 1) },
            new[] { 0, 2, 1, 0, 3, 2 });
        Assert.True(Physics.Raycast(new Vector3(1.8f, 3, 1.2f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 0.01f);
        Assert.Equal(1f, hit.Normal.Y, 0.01f);
        Assert.False(Physics.Raycast(new Vector3(2.5f, 3, 0), -Vector3.UnitY, out _));
        // Indices 1 and 2 point past the single vertex, which must be refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() => mesh.SetTriangles(new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
    }
}

/// <summary>
/// Treats vectors as equal when they lie within the tolerance of each other. Since equal values
/// must share a hash code and closeness offers no finer grouping, the hash is one constant.
/// </summary>
internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    public int GetHashCode(Vector3 v) => 0;
}
