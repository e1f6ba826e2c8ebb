/*
 * Checks how the house plan, a JSON resource of guest areas and item spots, is read and how the
 * party is built from it, both for the shipped plan and for damaged ones. The constructor
 * registers the content and starts capturing log lines, because the log is where the reader
 * reports what it dropped. Some tests parse text directly; others register a replacement plan and
 * then call LoadParty. That order matters, since the scene takes whatever plan is registered when
 * it loads.
 */
using System.Numerics;
using Rumpusville.Content.House;
using Rumpusville.Content.Scenes;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Testing;

namespace Rumpusville.Content.Tests.House;

[Collection("Engine")]
public sealed class HousePlanTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());
    readonly List<(LogLevel Level, string Text)> lines = new();

    public HousePlanTests()
    {
        ContentRegistry.RegisterAll();
        // The event is static and outlives the test, so Dispose has to detach the handler or later
        // tests would keep writing into this list.
        Log.LineWritten += Capture;
    }

    public void Dispose()
    {
        Log.LineWritten -= Capture;
        host.Dispose();
    }

    void Capture(LogLevel level, string text)
    {
        // Log lines may arrive from other threads, and List does not allow concurrent adds.
        lock (lines) lines.Add((level, text));
    }

    int Count(LogLevel level) => lines.Count(l => l.Level == level);

    /// <summary>The party on whatever plan the test registered (the shared scene start registers the shipped one).</summary>
    HouseLayout LoadParty()
    {
        // Starts the party directly instead of waiting at the main menu.
        Game.UI.MainmenuPanel.SkipMenu = true;
        SceneManager.LoadScene(GamePlayScene.Name);
        return GamePlayScene.Layout!;
    }

    [Fact]
    public void The_shipped_plan_reads_cleanly_and_gives_the_house_its_areas_and_props()
    {
        var plan = Resources.Load<HousePlan>(HousePlan.ResourceName)!;
        // Has to follow the load, since reading the plan is what would log a problem.
        Assert.Equal(0, Count(LogLevel.Warning) + Count(LogLevel.Error));
        Assert.Equal(["DJ", "Kitchen", "Barbecue", "Pool", "Bar", "General"], plan.GuestAreas.Select(a => a.Name));
        // The dance floor's grid: three by three round its centre, looking at the desk.
        var dj = plan.GuestAreas[0];
        Assert.Equal(9, dj.Points.Count);
        // The first point is the corner one grid step below the centre on both axes. The step is
        // 2.6 / 3, about 0.87, so it lies near (-5.37, 0, -5.67).
        Assert.Equal(new Vector3(-4.5f - 2.6f / 3f, 0, -4.8f - 2.6f / 3f), dj.Points[0]);
        Assert.Equal(new Vector3(-4.5f, 1.2f, -7.2f), dj.Focus);
        // The General area has no focus apart from its own centre.
        Assert.Equal(plan.GuestAreas[5].Center, plan.GuestAreas[5].Focus);

        var layout = LoadParty();
        Assert.Equal(plan.ItemSpots.Count, layout.ItemSpots.Count);
        var hotdog = layout.ItemSpots.First(s => s.Prop!.Name == "Hotdog").Prop!;
        Assert.Equal(30f, hotdog.Transform.EulerAngles.Y, 2);
        Assert.Equal(0, Count(LogLevel.Error));
    }

    /// <summary>
    /// The third row is valid JSON, but its unknown guest type makes the whole plan unreadable. A
    /// merely missing field costs just its own entry, as the next test shows.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("{ \"guestAreas\": [ ", "could not be read")]
    [InlineData("{ \"guestAreas\": [ { \"name\": \"Stage\", \"type\": \"Clown\", \"center\": [0, 0, 0], \"points\": [[0, 0, 0]] } ] }", "could not be read")]
    [InlineData("null", "is empty")]
    public void A_missing_or_broken_plan_is_logged_and_gives_an_empty_plan(string? json, string said)
    {
        var plan = HousePlan.Parse(json);
        // The shared Empty instance comes back, never null, so callers need no null check.
        Assert.Same(HousePlan.Empty, plan);
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains(HousePlan.FileName) && l.Text.Contains(said));
    }

    [Fact]
    public void Entries_that_lack_what_they_need_are_left_out_with_a_warning_and_the_rest_loads()
    {
        // Four entries are faulty: an area without points, an area without a name, a spot with
        // only two coordinates and a spot without a prop. Each costs one warning and no error.
        var plan = HousePlan.Parse("""
            { "guestAreas": [
                { "name": "Porch", "type": "Guest", "center": [1, 0, 1], "points": [[1, 0, 1], [2, 0, 1]] },
                { "name": "Nowhere", "type": "Guest", "center": [0, 0, 0] },
                { "type": "Pool", "center": [0, 0, 0], "points": [[0, 0, 0]] }
              ],
              "itemSpots": [
                { "on": "Step", "area": "Yard", "kind": "Glass", "name": "Glass", "prop": "glass", "at": [1, 0, 1] },
                { "on": "Step", "area": "Yard", "kind": "Glass", "name": "Glass", "prop": "glass", "at": [1, 0] },
                { "on": "Step", "area": "Yard", "kind": "Bottle", "name": "Bottle", "at": [1, 0, 1] }
              ] }
            """);
        Assert.Equal("Porch", Assert.Single(plan.GuestAreas).Name);
        // The last value, 0, is what a spot gets when its entry leaves that field out.
        Assert.Equal(new PlannedSpot("Step", "Yard", ItemSpotKind.Glass, "Glass", "glass", new Vector3(1, 0, 1), 0f), Assert.Single(plan.ItemSpots));
        Assert.Equal(4, Count(LogLevel.Warning));
        Assert.Equal(0, Count(LogLevel.Error));
    }

    [Fact]
    public void Without_a_readable_plan_the_party_still_runs_with_guests_in_the_rooms_and_no_props()
    {
        // Replaces the plan registered by the constructor, so it must come before LoadParty.
        Resources.Register(HousePlan.ResourceName, () => HousePlan.Parse("{ broken"));
        var layout = LoadParty();
        Assert.Contains(lines, l => l.Level == LogLevel.Error && l.Text.Contains(HousePlan.FileName));
        Assert.Empty(layout.ItemSpots);
        var area = Assert.Single(layout.GuestAreas);
        Assert.Equal(NPCtype.Guest, area.Type);
        // The fallback is a single area with one point per room, which gives guests somewhere to
        // go although the plan names no place.
        Assert.Equal(layout.Rooms.Count, area.Points.Count);
        // A tolerance of 0.1 means each point itself must be walkable, not just near walkable
        // ground.
        Assert.All(area.Points, p => Assert.True(NavMesh.SamplePosition(p, out _, 0.1f), $"{p} is off the walkable grid"));
        host.StepSeconds(2f);
        Assert.NotEmpty(EngineObject.FindObjectsByType<NpcController>(includeInactive: true));
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void A_spot_with_an_unknown_prop_is_left_out_and_one_on_unknown_furniture_still_stands_where_planned()
    {
        // Pie has no known prop and is dropped with a warning. Windowsill names no known
        // furniture, yet its plant is kept, because the planned position is enough to place it.
        Resources.Register(HousePlan.ResourceName, () => HousePlan.Parse("""
            { "guestAreas": [ { "name": "General", "type": "Guest", "center": [-2, 0, -3], "points": [[-2, 0, -3], [-3, 0, -4]] } ],
              "itemSpots": [
                { "on": "CoffeeTable", "area": "Living", "kind": "Food", "name": "Cake", "prop": "cake", "at": [-6.9, 0.41, -2.5] },
                { "on": "CoffeeTable", "area": "Living", "kind": "Food", "name": "Pie", "prop": "pie", "at": [-6.8, 0.41, -2.5] },
                { "on": "Windowsill", "area": "Living", "kind": "Plant", "name": "Plant", "prop": "plant", "at": [-2, 0, -3] }
              ] }
            """));
        var layout = LoadParty();
        Assert.Equal(["Cake", "Plant"], layout.ItemSpots.Select(s => s.Prop!.Name));
        // Plant is third in the plan but second here, since the dropped pie leaves no gap.
        Assert.Equal(new Vector3(-2, 0, -3), layout.ItemSpots[1].Position);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'pie'"));
        Assert.Equal("General", Assert.Single(layout.GuestAreas).Name);
    }
}
