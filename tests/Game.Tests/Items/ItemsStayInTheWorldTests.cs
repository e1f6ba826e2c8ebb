/*
 * Tests the watch that a loose item keeps on itself: an item outside its keepInside bounds is put
 * back where it began, and one asleep without support is woken. Each test places a bottle from the
 * item scene, disturbs it by moving it, throwing it or forcing its body to sleep, and then steps
 * past one or more watch intervals. Returns are counted through the static ReturnedFromOutside
 * event.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Interactables;

namespace Rumpusville.Game.Tests.Items;

/// <summary>Loose items never leave the house for good, and a thrown one always flies.</summary>
[Collection("Engine")]
public class ItemsStayInTheWorldTests : IDisposable
{
    readonly ItemScene s = new();
    /// <summary>
    /// The lower bound lies 0.4 below the floor surface, so an item resting at y 0 counts as
    /// inside.
    /// </summary>
    static readonly Bounds House = Bounds.FromMinMax(new Vector3(-10, -0.4f, -10), new Vector3(10, 10, 10));

    public void Dispose() => s.Dispose();

    /// <summary>
    /// One case beyond x 10, two below y -0.4, and one NaN. Comparisons with NaN are false, so a
    /// check that only asks whether a coordinate exceeds a limit would miss the last.
    /// </summary>
    public static TheoryData<string, Vector3> Outside => new()
    {
        { "over the fence", new Vector3(14f, 0.5f, 3f) },
        { "below the floor", new Vector3(1f, -3f, 1f) },
        { "far below the world", new Vector3(1f, -253_000f, 1f) },
        { "nowhere at all", new Vector3(float.NaN, 1f, 1f) },
    };

    [Theory]
    [MemberData(nameof(Outside))]
    public void An_item_found_outside_the_house_goes_back_to_its_spot_at_rest_and_untagged(string _, Vector3 where)
    {
        var item = s.Bottle(new Vector3(2, 0.15f, -1), breakable: false);
        item.keepInside = House;
        var spot = item.Transform.Position;
        int returned = 0;
        // The event is static and may report other items, so only this one is counted.
        PickableItem.ReturnedFromOutside += i => returned += i == item ? 1 : 0;
        // The throw tags the item and sets it moving before it is placed outside, so the return
        // has both a tag and a velocity to clear.
        item.Throw(500f);
        item.Transform.Position = where;
        // Two intervals leave room for at least one check, wherever in its cycle the watch stands.
        s.R.Scene.StepSeconds(2 * PickableItem.WatchInterval);

        Assert.Equal(1, returned);
        Assert.True(Vector3.Distance(spot, item.Transform.Position) < 0.05f, $"at {item.Transform.Position}");
        Assert.Equal(GameObject.UntaggedTag, item.GameObject.Tag);
        Assert.True(item.rb!.Velocity.Length() < 0.5f);
        // A further second shows that the spot itself counts as inside; otherwise the item would
        // be returned again and again.
        s.R.Scene.StepSeconds(1f);
        Assert.Equal(1, returned);
    }

    [Fact]
    public void An_item_in_the_house_or_in_the_hand_is_left_alone()
    {
        var item = s.Bottle(new Vector3(2, 0.15f, -1), breakable: false);
        item.keepInside = House;
        int returned = 0;
        PickableItem.ReturnedFromOutside += _ => returned++;
        item.Transform.Position = new Vector3(-8, 3, 8);
        s.R.Scene.StepSeconds(0.5f);
        var hand = new GameObject("Hand");
        // The hand is far outside the bounds, so only being held keeps the item from being
        // returned.
        hand.Transform.Position = new Vector3(30, 1, 30);
        item.PickUp(hand);
        s.R.Scene.StepSeconds(1f);
        Assert.Equal(0, returned);
    }

    [Fact]
    public void A_thrown_item_flies_even_when_it_had_been_put_to_sleep()
    {
        var item = s.Bottle(new Vector3(0, 0.15f, 0), breakable: false);
        s.R.Scene.StepSeconds(1f);
        // Sleep is forced after the bottle has settled, so pick-up and throw have to wake the body
        // themselves.
        item.rb!.Sleep();
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(s.R.Camera.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, -0.3f, -0.5f);
        item.PickUp(hand);
        s.R.Scene.Step(5);
        item.Throw(500f);
        var from = item.Transform.Position;
        // A throw of 500 gives a mass of 1 a speed of roughly 8 to 12, or about 2 units in 0.2 s,
        // so passing 1 proves real flight.
        s.R.Scene.StepSeconds(0.2f);
        Assert.True(Vector3.Distance(from, item.Transform.Position) > 1f, "the throw hung in the air");
    }

    [Fact]
    public void An_item_asleep_in_mid_air_wakes_and_falls()
    {
        var item = s.Bottle(new Vector3(0, 2f, 0), breakable: false);
        // A free fall from y 2 to the floor takes about 0.6 s, which leaves the rest of the 1.5 s
        // for the watch to notice and wake the body.
        item.rb!.Sleep();
        s.R.Scene.StepSeconds(1.5f);
        Assert.True(item.Transform.Position.Y < 0.5f, $"still hanging at {item.Transform.Position}");
    }

    /// <summary>
    /// Pivot in the middle or pivot at the base: both put the box's bottom at y 0, so support has
    /// to be judged from the shape and not from the pivot.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f)]
    [InlineData(0f, 0.15f)]
    public void An_item_at_rest_on_the_floor_stays_asleep(float pivotHeight, float shapeCentre)
    {
        var item = s.Bottle(new Vector3(0, pivotHeight, 0), breakable: false);
        item.GetComponent<BoxCollider>()!.Center = new Vector3(0, shapeCentre, 0);
        s.R.Scene.StepSeconds(2f);
        Assert.True(item.rb!.IsSleeping, "never went to sleep");
        // Sleep is checked after each of twelve watch intervals, so a watch that wakes a resting
        // item is caught soon after it does.
        for (int i = 0; i < 12; i++)
        {
            s.R.Scene.StepSeconds(PickableItem.WatchInterval);
            Assert.True(item.rb.IsSleeping, $"woken at {item.Transform.Position}");
        }
    }
}
