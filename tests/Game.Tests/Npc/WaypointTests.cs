/*
 * Checks how guests reserve, use and release waypoints from a shared pool. Scenes are run for many
 * frames with few slots, and a visit is counted when a guest in PerformTask holds a slot other
 * than the one it last used. An index of -1 means that a guest holds no slot. Each test makes its
 * own scene with the pool size it needs and disposes of it on leaving.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Tests.Npc;

[Collection("Engine")]
public class WaypointTests
{
    [Fact]
    public void A_two_slot_pool_sends_its_one_guest_back_and_forth()
    {
        using var scene = new GuestScene(slots: 2, spacing: 4f, taskDuration: 1f);
        var g = scene.AddGuest("g", new Vector3(-4, 0, -4));
        var visited = new List<int>();
        // Neither a slot nor the -1 for no slot, so the first visit is always recorded.
        int last = -2;
        for (int f = 0; f < 60 * 60; f++)
        {
            scene.Step();
            int slot = g._WaypointTaskController.myWaypointIndex;
            if (g.currentState is PerformTask && slot >= 0 && slot != last)
            {
                visited.Add(slot);
                last = slot;
            }
        }
        // A stay spans many frames but is recorded once, and a return to the same slot is not
        // recorded at all. Four entries therefore mean at least three changes between the two
        // slots.
        Assert.True(visited.Count >= 4, $"visits: {visited.Count}");
        for (int i = 1; i < visited.Count; i++) Assert.NotEqual(visited[i - 1], visited[i]);
    }

    [Fact]
    public void Many_guests_never_hold_the_same_slot_and_released_slots_are_forgotten()
    {
        using var scene = new GuestScene(slots: 8, spacing: 3f, taskDuration: 1.5f);
        var guests = Enumerable.Range(0, 5).Select(i => scene.AddGuest("g" + i, new Vector3(-2 + i, 0, 4))).ToList();
        var visits = new int[guests.Count];
        var lastSlot = new int[guests.Count];
        Array.Fill(lastSlot, -1);
        for (int f = 0; f < 60 * 120; f++)
        {
            scene.Step();
            // Rebuilt each frame, since guests swap slots over time; Add returns false when a
            // second guest holds an index already seen in this frame.
            var held = new HashSet<int>();
            for (int i = 0; i < guests.Count; i++)
            {
                var d = guests[i]._WaypointTaskController;
                if (d.myWaypointIndex >= 0) Assert.True(held.Add(d.myWaypointIndex), "two guests hold one slot");
                if (guests[i].currentState is PerformTask && d.myWaypointIndex >= 0 && d.myWaypointIndex != lastSlot[i])
                {
                    visits[i]++;
                    lastSlot[i] = d.myWaypointIndex;
                }
            }
            // Five guests can hold at most five of the eight slots. A higher count would mean that
            // a slot was left marked after its guest moved on.
            int occupied = scene.Pool.waypoints.Count(w => w.isOccupied);
            Assert.True(occupied <= guests.Count, "a slot stayed occupied with nobody holding it");
        }
        Assert.All(visits, v => Assert.True(v >= 3, $"visits {string.Join(",", visits)}"));
        Assert.Equal(0, scene.Count("Invalid or partial path. Selecting new waypoint..."));
    }

    [Fact]
    public void A_one_slot_pool_makes_the_second_guest_retry_every_second()
    {
        using var scene = new GuestScene(slots: 1);
        // The order matters: the first guest has to take the only slot before the second asks.
        scene.AddGuest("first", new Vector3(-6, 0, -5));
        var second = scene.AddGuest("second", new Vector3(3, 0, 3));
        scene.StepSeconds(3.05f);
        // About one retry a second fits into 3.05 s, and the range leaves room for one more or
        // fewer at the edges.
        Assert.InRange(scene.Count("second: No available waypoints. Retrying..."), 2, 4);
        Assert.Equal(-1, second._WaypointTaskController.myWaypointIndex);
    }

    /// <summary>
    /// The pool has slots 0 and 1, so -1 lies below it and 5 above. Slot 0 is marked beforehand so
    /// that a wrong release would show.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void Releasing_an_index_outside_the_pool_changes_and_logs_nothing(int index)
    {
        using var scene = new GuestScene(slots: 2);
        scene.Pool.waypoints[0].isOccupied = true;
        scene.Pool.ReleaseWaypoint(index);
        Assert.True(scene.Pool.waypoints[0].isOccupied);
        Assert.DoesNotContain(scene.Lines, l => l.StartsWith("Point released"));
    }

    [Fact]
    public void A_frozen_guest_finishing_its_activity_stays_with_its_slot()
    {
        using var scene = new GuestScene(slots: 3, taskDuration: 1f);
        var g = scene.AddGuest("g", new Vector3(-6, 0, -5.5f));
        scene.StepUntil(() => g.currentState is PerformTask, 30f);
        Assert.IsType<PerformTask>(g.currentState);
        g.Freeze = true;
        int slot = g._WaypointTaskController.myWaypointIndex;
        // Five times the activity's length, so the guest has had ample time to leave if Freeze did
        // not hold it.
        scene.StepSeconds(5f);
        Assert.IsType<PerformTask>(g.currentState);
        Assert.Equal(slot, g._WaypointTaskController.myWaypointIndex);
        Assert.True(scene.Pool.waypoints[slot].isOccupied);
    }

    [Fact]
    public void The_phone_is_shown_only_for_an_activity_that_needs_it()
    {
        // With no slots the guest never gets an activity of its own, so only the direct calls
        // below decide whether the phone shows.
        using var scene = new GuestScene(slots: 0);
        var g = scene.AddGuest("g", Vector3.Zero);
        var phone = new GameObject("phone");
        phone.SetActive(false);
        var handler = g.activityHandler!;
        // The nested braces add to the list that Actions already holds; they do not assign a new
        // one.
        handler.WayPointTaskPerformObject.Add(new NPCActivityHandler.Actions { ActionType = RequiredTypeforTask.MobilePhone, RequiredObject = { phone } });
        g._WaypointTaskController.CheckObjectforCurrentTask(RequiredTypeforTask.None);
        Assert.False(phone.ActiveSelf);
        g._WaypointTaskController.CheckObjectforCurrentTask(RequiredTypeforTask.MobilePhone);
        Assert.True(phone.ActiveSelf);
        handler.ObjectState(false);
        Assert.False(phone.ActiveSelf);
        // Two entries now match MobilePhone, and the later one has no object. The lookup must cope
        // with the empty list, and the phone stays hidden.
        handler.WayPointTaskPerformObject.Add(new NPCActivityHandler.Actions { ActionType = RequiredTypeforTask.MobilePhone });
        handler.Findmatch(RequiredTypeforTask.MobilePhone);
        Assert.False(phone.ActiveSelf);
    }
}
