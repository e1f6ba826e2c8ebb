/*
 * Checks two things about thin or adjoining shapes: that a cast onto a shared edge gives the same
 * answer whatever the build order, and that a small fast ball does not pass through a slab or
 * wall. Both are theories fed by static tables. The cast test varies which slab is built first and
 * expects that one; the ball test varies direction and whether the body slept beforehand.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests.PhysicsTests;

/// <summary>
/// Queries settle ties by creation order, never by the layout of the broad-phase tree (which differs between runs):
/// a ray or sweep onto the seam between two floor slabs always reports the older slab.
/// </summary>
[Collection("Engine")]
public class RepeatableQueryTests : PhysicsFixture
{
    public static TheoryData<bool, bool> Orders => new() { { true, false }, { false, false }, { true, true }, { false, true } };

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_cast_onto_the_seam_of_two_slabs_reports_the_older_slab(bool westFirst, bool sphere)
    {
        GameObject West() => Box("West", new Vector3(-2.5f, -0.1f, 0), new Vector3(5, 0.2f, 5));
        GameObject East() => Box("East", new Vector3(2.5f, -0.1f, 0), new Vector3(5, 0.2f, 5));
        // Local functions delay the building, so the flag decides which slab is created first
        // while their positions stay the same.
        var first = westFirst ? West() : East();
        _ = westFirst ? East() : West();
        // Other shapes around make the tree deeper than two leaves.
        for (int i = 0; i < 12; i++) Box("Crate" + i, new Vector3(-6 + i, 0.5f, 4), new Vector3(0.5f, 0.5f, 0.5f));
        Tick();

        for (int k = 0; k < 5; k++)
        {
            // The slabs meet at x = 0, and the five origins run along that seam from z = -1 to 1.
            // The crates stand at z = 4, out of the way of the casts.
            var origin = new Vector3(0, 1f, -1f + k * 0.5f);
            bool hit = sphere
                ? World.SphereCast(origin, 0.2f, -Vector3.UnitY, out var h, 5f)
                : World.Raycast(origin, -Vector3.UnitY, out h, 5f);
            Assert.True(hit);
            Assert.Equal(first.Name, h.Collider.GameObject.Name);
        }
    }

    /// <summary>
    /// The last vector is the side of the surface on which the ball must stay; the flag puts the
    /// body to sleep before it is launched.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, bool> FastHits => new()
    {
        { "down into a thin floor", new Vector3(0, 1f, 0), new Vector3(0, -60f, 0), Vector3.UnitY, false },
        { "flat into a thin wall", new Vector3(-1f, 1f, 0), new Vector3(60f, 0, 0), -Vector3.UnitX, false },
        { "down into a thin floor, woken from sleep", new Vector3(0, 1f, 0), new Vector3(0, -60f, 0), Vector3.UnitY, true },
        { "flat into a thin wall, woken from sleep", new Vector3(-1f, 1f, 0), new Vector3(60f, 0, 0), -Vector3.UnitX, true },
    };

    [Theory]
    [MemberData(nameof(FastHits))]
    public void A_small_fast_body_with_continuous_collision_and_a_speed_cap_never_passes_through(string _, Vector3 from,
        Vector3 velocity, Vector3 staySide, bool asleepFirst)
    {
        Box("Slab", new Vector3(0, 0, 0), new Vector3(4, 0.05f, 4));
        Box("Wall", new Vector3(0.5f, 1f, 0), new Vector3(0.05f, 2f, 4));
        var ball = Sphere("Ball", from, 0.03f);
        var rb = Body(ball);
        rb.ContinuousCollision = true;
        // The cap cuts 60 to 20, which is still 20 x 0.02 = 0.4 per step, eight times the 0.05
        // thickness. Checking only end positions could therefore miss the slab.
        rb.MaxSpeed = 20f;
        Tick();
        if (asleepFirst)
        {
            rb.Sleep();
            Tick(3);
            rb.WakeUp();
        }
        rb.Velocity = velocity;
        Tick(100);

        var p = ball.Transform.Position;
        var surface = staySide == Vector3.UnitY ? new Vector3(0, 0.025f, 0) : new Vector3(0.475f, 0, 0);
        // The dot product is the centre's signed distance from the near face, 0.025 up for the
        // slab and x = 0.475 for the wall. The centre may sink at most 0.01 past that face.
        Assert.True(Vector3.Dot(p - surface, staySide) > -0.01f, $"passed through to {p}");
        Assert.True(rb.Velocity.Length() <= 20.01f);
    }
}
