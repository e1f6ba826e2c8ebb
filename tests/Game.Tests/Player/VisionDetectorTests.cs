/*
 * Checks which guest the detector sees, by distance, angle, sight ray and the guest's own state,
 * and that a sighting leads to a prank. Most tests place an eye at the origin and guests around
 * it, step once so the scene takes them in, then ask FindGuestInSight directly. The last test
 * instead lets time pass and leaves the detector to act by its own timer.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Player;
using Rumpusville.Game.Tests.Npc;

namespace Rumpusville.Game.Tests.Player;

[Collection("Engine")]
public class VisionDetectorTests : IDisposable
{
    readonly PrankScene s = new();

    public void Dispose() => s.Dispose();

    /// <summary>The eye at the guests' foot height looking down -Z, so the sight ray runs level.</summary>
    VisionDetector Eye(int? obstruction = null)
    {
        var go = new GameObject("Eye");
        var eye = go.AddComponent<VisionDetector>();
        // Layers are numbers while the fields are bit masks, hence the shift.
        eye.npcLayer = 1 << PrankScene.NpcLayer;
        // The shift binds tighter than ??, so without an argument the mask holds just the wall
        // layer.
        eye.obstructionMask = obstruction ?? 1 << PrankScene.WallLayer;
        return eye;
    }

    /// <summary>
    /// Turns a distance and an angle into a point on the floor: 0 degrees is straight ahead along
    /// -Z and positive angles go right, towards +X. At(10, 30) gives about (5, 0, -8.66).
    /// </summary>
    static Vector3 At(float distance, float degreesRight) =>
        new(distance * MathF.Sin(degreesRight * MathUtil.Deg2Rad), 0f, -distance * MathF.Cos(degreesRight * MathUtil.Deg2Rad));

    /// <summary>
    /// The values sit just either side of the limits: 19 and 21 m around the radius, 29 and 31
    /// degrees around half the cone.
    /// </summary>
    public static TheoryData<string, float, float, bool, bool> Cone => new()
    {
        // case, distance, degrees off forward, wall one metre behind, seen
        { "inside the cone and radius", 19f, 29f, false, true },
        { "just outside half the cone", 10f, 31f, false, false },
        { "beyond the radius", 21f, 0f, false, false },
        { "wall behind a far guest blocks the full-length ray", 19f, 29f, true, false },
        { "wall behind a near guest still blocks", 5f, 0f, true, false },
    };

    [Theory]
    [MemberData(nameof(Cone))]
    public void The_cone_radius_and_sight_ray_decide_who_is_seen(string @case, float distance, float degrees, bool wallBehind, bool seen)
    {
        var eye = Eye();
        var g = s.Guest("g", At(distance, degrees));
        if (wallBehind) s.Wall(At(distance + 1f, degrees), new Vector3(3f, 4f, 3f));
        s.Scene.Step();
        // One assert covers both outcomes: for an unseen case the comparison with the guest must
        // come out false.
        Assert.True(seen == (eye.FindGuestInSight() == g), @case);
    }

    [Fact]
    public void A_wall_on_a_layer_outside_the_mask_does_not_block()
    {
        var eye = Eye();
        var g = s.Guest("g", At(8f, 0f));
        // Stands right across the ray, halfway to the guest, so the layer is the one thing that
        // lets the ray pass.
        s.Wall(At(4f, 0f), new Vector3(3f, 4f, 0.3f), layer: Layers.Default);
        s.Scene.Step();
        Assert.Same(g, eye.FindGuestInSight());
    }

    [Fact]
    public void The_guests_own_layer_is_dropped_from_the_obstruction_mask()
    {
        // This mask includes the guests' layer, so the guest's own collider would stop the ray
        // meant to reach it, unless the detector took that layer out.
        var eye = Eye(obstruction: Layers.Everything);
        var g = s.Guest("g", At(6f, 0f));
        s.Scene.Step();
        Assert.Same(g, eye.FindGuestInSight());
        Assert.Contains(s.Scene.Lines, l => l.Contains("obstruction mask holds the guests' layer"));
    }

    public static TheoryData<string> Busy => new() { "unprankable", "paired", "frozen" };

    [Theory]
    [MemberData(nameof(Busy))]
    public void A_guest_busy_with_a_prank_or_a_reaction_is_skipped_for_the_next_free_one(string busy)
    {
        var eye = Eye();
        var first = s.Guest("first", At(4f, 0f));
        // Further away and 10 degrees to the side, but still inside the cone, so it is the next
        // choice.
        var second = s.Guest("second", At(8f, 10f));
        switch (busy)
        {
            case "unprankable": first.IsPrankable = false; break;
            case "paired": first.ImInPair = true; break;
            default: first.Freeze = true; break;
        }
        s.Scene.Step();
        Assert.Same(second, eye.FindGuestInSight());
        // With both guests busy there is nobody left, and the answer is null and not the nearest
        // busy guest.
        second.IsPrankable = false;
        Assert.Null(eye.FindGuestInSight());
    }

    [Fact]
    public void Every_half_second_a_guest_in_sight_starts_one_of_the_two_pranks()
    {
        Eye();
        var seen = s.Guest("seen", At(5f, 0f));
        // At 40 degrees this guest is outside the cone, so it can't be the one that is seen.
        s.Guest("target", At(5f, 40f));
        s.Scene.Step();
        // About 0.4 s has passed at the first check and 0.6 s at the second, one on each side of
        // the half-second mark.
        s.Scene.StepSeconds(0.4f);
        Assert.Equal(NPCStateType.Idle, seen.currentStateType);
        s.Scene.StepSeconds(0.2f);
        // Either prank is accepted, as the test doesn't fix which one is picked.
        Assert.Contains(seen.currentStateType, new[] { NPCStateType.Teasing, NPCStateType.ThrowTease });
    }
}
