/*
 * Runs the built house over several seconds to check two things: a walking agent gets through a
 * shut door that closes again behind it, and a hard-thrown prop never leaves the house or sinks
 * into the ground. Both tests step at 60 frames per second and look at the state after each step,
 * because a door that opened or a prop that slipped through could look normal again by the end.
 */
using System.Numerics;
using Rumpusville.Content.House;
using Rumpusville.Content.Scenes;
using Rumpusville.Engine;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Tests.House;

/// <summary>The real house: shut doors guests open on their way, and props that stay inside however hard they fly.</summary>
[Collection("Engine")]
public class PartyHoldsTogetherTests : HouseFixture
{
    /// <summary>
    /// Single throws if no door, or more than one, has the name.
    /// </summary>
    static Door DoorNamed(string name) =>
        EngineObject.FindObjectsByType<Door>().Single(d => d.GameObject.Name == name);

    [Fact]
    public void The_doors_start_shut_and_a_guest_whose_way_crosses_one_opens_it_walks_through_and_it_shuts_behind()
    {
        Assert.All(EngineObject.FindObjectsByType<Door>(), d => Assert.False(d.isOpen));
        Assert.All(layout.Doors, d => Assert.False(d.Nav!.IsOpen));
        host.Step(1f / 60);
        var door = DoorNamed("Door/LivingKitchen");
        var doorway = door.GetComponent<GuestDoorway>()!;
        int opened = 0;
        // The event reports every doorway, so only openings of this one are counted.
        GuestDoorway.OpenedForGuest += d => opened += d == doorway ? 1 : 0;
        // The player waits well away from the door; everyone else keeps to their routines.
        PlayerInteraction.Instance!.GetComponent<CharacterMover>()!.Teleport(new Vector3(-7f, 0.92f, -6f));

        // A walker with the guests' agent settings, free of any routine.
        var walker = new GameObject("Walker");
        walker.Transform.Position = new Vector3(-1.5f, 0f, -2f);
        var agent = walker.AddComponent<NavAgent>();
        agent.Radius = 0.3f;
        agent.Acceleration = 6f;
        agent.Speed = 1f;
        host.Step(1f / 60);
        // The straight way from x = -1.5 to x = 1.8 crosses the doorway. At speed 1 its 3.3 m take
        // a little over three seconds, so the eight seconds below leave time for the door.
        var goal = new Vector3(1.8f, 0f, -2f);
        Assert.True(agent.SetDestination(goal));
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);

        bool sawOpen = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            host.Step(1f / 60);
            // Latched, since the door may already be shut again when the loop ends.
            sawOpen |= door.isOpen;
        }
        Assert.True(sawOpen);
        Assert.True(opened >= 1);
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.3f, $"the guest ended at {agent.Transform.Position}");

        // Moves the walker well into the kitchen, so it no longer stands at the doorway and the
        // door can close.
        agent.Warp(new Vector3(3f, 0f, -5f));
        // Waits for the closing delay and the door's own movement, plus two seconds to spare.
        host.StepSeconds(doorway.closeAfter + door.openDuration + 2f);
        Assert.False(door.isOpen, "the door stayed open behind the guest");
        Assert.Equal(0, host.ExceptionCount);
    }

    /// <summary>
    /// Each row gives a start, a velocity and a test for still being on the right side. At 80 m/s a
    /// prop covers about 1.33 m in one step, more than its 1.2 m height above the floor, so
    /// checking only its end position each step could miss the floor entirely.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Func<Vector3, bool>> HardThrows => new()
    {
        { "at the living room floor", new Vector3(-5f, 1.2f, -4f), new Vector3(0, -80f, 0), p => p.Y > -0.1f },
        { "at the west wall", new Vector3(-8.2f, 1.2f, -4f), new Vector3(-80f, 5f, 0), p => p.X > -8.95f },
        { "at the yard's ground", new Vector3(-6f, 1.2f, 9f), new Vector3(3f, -80f, 2f), p => p.Y > -0.1f },
        { "at the house wall from the yard", new Vector3(-6f, 1.2f, 1.5f), new Vector3(0, 4f, -80f), p => p.Z > 0.05f },
    };

    [Theory]
    [MemberData(nameof(HardThrows))]
    public void A_prop_thrown_hard_never_passes_through_floors_walls_or_the_ground(string _, Vector3 from, Vector3 velocity,
        Func<Vector3, bool> stayed)
    {
        var prop = layout.ItemSpots.First(s => s.Kind == ItemSpotKind.SnookerBall).Prop!.GetComponent<PickableItem>()!;
        var rb = prop.rb!;
        prop.Transform.Position = from;
        // Steps once at the new place before the velocity is set.
        host.Step(1f / 60);
        rb.Velocity = velocity;
        var lowest = from;
        for (int i = 0; i < 3 * 60; i++)
        {
            host.Step(1f / 60);
            var p = prop.Transform.Position;
            // Checked after every step, so the message names the first position beyond the
            // surface.
            if (!stayed(p)) Assert.Fail($"went through to {p}");
            if (p.Y < lowest.Y) lowest = p;
        }
        Assert.True(layout.Bounds.Contains(prop.Transform.Position));
    }
}
