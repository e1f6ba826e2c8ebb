/*
 * Checks the finished house as the guests and the player meet it: areas and props, walkable
 * routes, doors, solid walls, prop culling and merged static meshes. HouseFixture builds a new
 * host and house for each test, so a test may open doors or change navigation without affecting
 * the others. Routes are asked of the navigation grid and obstacles of the physics world, which
 * are separate and must agree about the doors.
 */
using System.Numerics;
using Rumpusville.Content.House;
using Rumpusville.Content.Scenes;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Tests.House;

[Collection("Engine")]
public class HouseTests : HouseFixture
{
    [Fact]
    public void Every_kind_of_guest_has_an_area_and_every_kind_of_prop_a_spot()
    {
        // Loops over the enum, so a newly added guest type fails here until some area with at
        // least three points serves it.
        foreach (var type in Enum.GetValues<NPCtype>())
            Assert.Contains(layout.GuestAreas, a => a.Type == type && a.Points.Count >= 3);
        foreach (var kind in Enum.GetValues<ItemSpotKind>())
            Assert.Contains(layout.ItemSpots, s => s.Kind == kind && s.Prop.IsAlive());
        Assert.All(layout.ItemSpots, s => Assert.True(s.Prop!.Transform.IsChildOf(layout.Props.Transform)));
        Assert.Equal(4, layout.Doors.Count);
        Assert.All(layout.Doors, d => Assert.NotNull(d.Nav));
        Assert.True(layout.TvScreenOn.ActiveSelf);
        Assert.False(layout.TvScreenOff.ActiveSelf);
        Assert.True(layout.DjOnObjects.ActiveSelf);
        Assert.False(layout.DjOffObjects.ActiveSelf);
        Assert.NotNull(GameManager.Instance);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void From_the_spawn_every_standing_point_can_be_walked_to()
    {
        var path = new NavPath();
        // Snaps the spawn to the grid, because a path has to start from a walkable position.
        Assert.True(NavMesh.SamplePosition(layout.PlayerSpawn, out var start, 0.5f));
        foreach (var area in layout.GuestAreas)
            foreach (var p in area.Points)
            {
                Assert.True(NavMesh.SamplePosition(p, out var hit, 0.6f), $"{area.Name} point {p} is off the walkable grid");
                // Both checks are needed: a path may be found and still be partial, ending short
                // of the point.
                Assert.True(NavMesh.CalculatePath(start.Position, hit.Position, path) && path.Status == NavPathStatus.Complete,
                    $"no way from the spawn to {area.Name} point {p}");
            }
    }

    [Fact]
    public void Guests_route_through_the_shut_doors_and_only_doors_closed_to_them_cut_the_way()
    {
        var path = new NavPath();
        var living = new Vector3(-2f, 0, -4f);
        var kitchen = new Vector3(3f, 0, -6f);
        Assert.All(layout.Doors, d => Assert.False(d.Nav!.IsOpen));
        Assert.True(NavMesh.CalculatePath(living, kitchen, path));
        Assert.Equal(NavPathStatus.Complete, path.Status);
        // Remembered as the reference for the route through a single opened door at the end.
        float open = path.Length;
        // A shut door normally still lets a route pass, because guests open it on their way.
        // Clearing this flag turns it into a real barrier.
        foreach (var d in layout.Doors) d.Nav!.OpensForAgents = false;
        bool found = NavMesh.CalculatePath(living, kitchen, path);
        // Either no path or an incomplete one counts as cut off.
        Assert.False(found && path.Status == NavPathStatus.Complete, "the kitchen is still reachable with every door closed to guests");
        layout.Doors[0].Nav!.Open();
        Assert.True(NavMesh.CalculatePath(living, kitchen, path));
        // An opened door is passable even with the flag cleared. A length within 0.5 of the first
        // shows that the original route went through this same door and was not a detour.
        Assert.Equal(open, path.Length, 0.5f);
    }

    [Fact]
    public void Props_rest_on_their_surfaces_and_stay_there()
    {
        // Positions are noted before any step, so a prop that drops or is pushed out of its
        // surface in the first frames is caught too.
        var start = layout.ItemSpots.ToDictionary(s => s.Prop!, s => s.Prop!.Transform.Position);
        host.StepSeconds(3f);
        foreach (var (prop, at) in start)
        {
            var now = prop.Transform.Position;
            Assert.True(Vector3.Distance(now, at) < 0.08f, $"{prop.Name} moved from {at} to {now}");
        }
    }

    [Fact]
    public void Walls_and_furniture_stop_a_ray_and_doorways_let_it_through()
    {
        // Steps once briefly before the first ray is cast.
        host.StepSeconds(0.05f);
        // Into the north wall of the living room.
        Assert.True(Physics.Raycast(new Vector3(-2f, 1f, -6f), -Vector3.UnitZ, out var wall, 5f));
        Assert.InRange(wall.Point.Z, -8.1f, -7.8f);
        // A shut door stops the ray; open, the doorway lets it through (low enough to pass under the lintel).
        var door = EngineObject.FindObjectsByType<Game.Interactables.Door>().Single(d => d.GameObject.Name == "Door/LivingKitchen");
        // Interact toggles the door, so it is called only if the door is open, to begin from a
        // shut one.
        if (door.isOpen) door.Interact();
        // Gives the door time to finish moving before the ray is cast.
        host.StepSeconds(1f);
        // The ray runs from x = -0.6 to x = 0.6, across the doorway between living room and
        // kitchen.
        Assert.True(Physics.Raycast(new Vector3(-0.6f, 1f, -2f), Vector3.UnitX, 1.2f));
        door.Interact();
        host.StepSeconds(1f);
        bool blocked = Physics.Raycast(new Vector3(-0.6f, 1f, -2f), Vector3.UnitX, out var doorway, 1.2f);
        Assert.False(blocked, $"the doorway is blocked by {doorway.GameObject?.Transform.Parent?.Name} at {doorway.Point}");
        // The sofa blocks a walk across it.
        Assert.True(Physics.Raycast(new Vector3(-4.3f, 0.3f, -2.5f), -Vector3.UnitX, 2f));
    }

    [Fact]
    public void Prop_culling_keeps_only_props_in_view_and_near()
    {
        host.StepSeconds(0.1f);
        var cam = Camera.Main!;
        int shown = 0, hidden = 0;
        foreach (var s in layout.ItemSpots)
        {
            var r = s.Prop!.GetComponent<MeshRenderer>()!;
            // Works out the rule independently of the culling code: a prop is drawn if it is at
            // most 30 m from the camera and its bounds are in view.
            bool expected = Vector3.Distance(cam.Transform.Position, s.Prop.Transform.Position) <= 30f && cam.IsVisible(r.WorldBounds);
            Assert.Equal(expected, r.Enabled);
            if (r.Enabled) shown++;
            else hidden++;
        }
        // Both outcomes must occur, otherwise a culler that shows or hides everything could pass.
        Assert.True(shown > 0 && hidden > 0);
    }

    [Fact]
    public void Static_geometry_is_merged_into_a_few_meshes()
    {
        var staticRoot = layout.Root.Transform.Find("Static")!;
        // The lower limit catches geometry that is missing, the upper one pieces that were left
        // unmerged.
        Assert.InRange(staticRoot.ChildCount, 4, 16);
    }
}
