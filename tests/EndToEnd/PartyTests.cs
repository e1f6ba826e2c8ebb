/*
 * Drives the engine inside the test process and checks the party scene in two ways. One test goes
 * in through the start-up scene, steps three simulated minutes and watches which waypoints the
 * guests hold; the other loads the party scene directly and works its doors, DJ desk and TV
 * through Interact. Both create the host first, then register content, then load a scene. They
 * also set static state (the menu flag, the active scene), which is why both classes belong to the
 * "Engine" collection, whose tests xUnit does not run in parallel with one another.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.EndToEnd.Tests;

/// <summary>The real party scene, headless: three minutes of guests living their routines.</summary>
[Collection("Engine")]
public class PartyTests
{
    [Fact]
    public void Every_guest_keeps_visiting_waypoints_and_no_two_share_one()
    {
        var dir = Directory.CreateTempSubdirectory("rv-party-").FullName;
        using var host = new EngineHost(new EngineOptions { Seed = 4, DataDir = dir });
        using var services = new OrvaCore.Local.LocalServices(dir);
        OrvaCore.OrvaServices.Install(services);
        var warnings = new List<string>();
        void OnLine(LogLevel level, string line)
        {
            // Only Info lines are dropped, so the search for path warnings at the end covers
            // whatever else was logged during the run.
            if (level != LogLevel.Info) warnings.Add(line);
        }
        Log.LineWritten += OnLine;
        try
        {
            Content.ContentRegistry.RegisterAll();
            // A returning player who presses Play at once.
            Game.Core.PrefManager.SetTutorialCompleted(true);
            Game.UI.MainmenuPanel.SkipMenu = true;
            // Through the start-up scene, as a real run goes, so the random draws match the game's own.
            SceneManager.LoadScene("Splash");
            // The wait also ends at its limit, so the scene's name is asserted afterwards;
            // otherwise a stuck start-up would show up as missing guests.
            host.RunUntil(() => SceneManager.ActiveScene.Name == "GamePlay", 20f);
            Assert.Equal("GamePlay", SceneManager.ActiveScene.Name);
            var guests = EngineObject.FindObjectsByType<NpcController>();
            Assert.True(guests.Count >= 16, $"only {guests.Count} guests");
            // The routines alone: the player's gaze would set the guests in view pranking one another.
            foreach (var eye in EngineObject.FindObjectsByType<Game.Player.VisionDetector>()) eye.Enabled = false;
            var visits = guests.ToDictionary(g => g, _ => 0);
            var performing = guests.ToDictionary(g => g, _ => false);
            // 180 * 60 = 10,800 steps of 1/60 s make the three minutes, however long they take on
            // the clock.
            for (int frame = 0; frame < 180 * 60; frame++)
            {
                host.Step(1f / 60f);
                // Built anew for each frame, so guests may use a spot one after another; only
                // holding it in the same frame fails.
                var held = new Dictionary<(WaypointController, int), NpcController>();
                foreach (var g in guests)
                {
                    var d = g._WaypointTaskController;
                    // A negative index means the guest holds no spot. The key pairs the controller
                    // with the index, so index 2 of two controllers counts as two spots.
                    if (d.myWaypointIndex >= 0 && !held.TryAdd((d._WaypointController, d.myWaypointIndex), g))
                        Assert.Fail($"{g.Name} and {held[(d._WaypointController, d.myWaypointIndex)].Name} hold the same spot");
                    bool now = g.currentState is PerformTask;
                    // Counts the frames where performing begins, not those it lasts: no, yes, yes,
                    // no, yes gives 2 visits.
                    if (now && !performing[g]) visits[g]++;
                    performing[g] = now;
                }
            }
            // Guests with fewer than three visits are listed with their navigation state, so a
            // failure shows where each one got stuck.
            var idle = visits.Where(v => v.Value < 3).Select(v => $"{v.Key.Name}: {v.Value} visits, {v.Key.currentStateType}, at {v.Key.Transform.Position}, remaining {v.Key.navAgent?.RemainingDistance} dest {v.Key.navAgent?.Destination} status {v.Key.navAgent?.PathStatus} hasPath {v.Key.navAgent?.HasPath} onMesh {v.Key.navAgent?.IsOnNavMesh} routine {v.Key.walkDistanceRoutine?.IsRunning} stopped {v.Key.navAgent?.IsStopped} speed {v.Key.navAgent?.Speed} vel {v.Key.navAgent?.Velocity} corners {string.Join(";", v.Key.navAgent!.Path.Corners)}").ToList();
            Assert.True(idle.Count == 0, string.Join("\n", idle));
            Assert.DoesNotContain(warnings, w => w.Contains("Invalid or partial path"));
            Assert.Equal(0, host.ExceptionCount);
        }
        finally
        {
            // This runs before the using declarations dispose the services, so the static holder
            // lets go of them first. The log handler must go too, or it would keep collecting
            // lines from later tests.
            OrvaCore.OrvaServices.Install(null);
            Log.LineWritten -= OnLine;
        }
    }
}

[Collection("Engine")]
public class HouseControlsTests
{
    [Fact]
    public void The_house_doors_dj_desk_and_tv_answer_the_context_button()
    {
        using var host = new EngineHost(new EngineOptions());
        Content.ContentRegistry.RegisterAll();
        Game.UI.MainmenuPanel.SkipMenu = true;
        SceneManager.LoadScene("GamePlay");
        // The layout is filled by loading the scene, so it is read only after LoadScene; nothing
        // has been stepped yet when the doors are counted.
        var layout = Content.Scenes.GamePlayScene.Layout!;
        var doors = EngineObject.FindObjectsByType<Game.Interactables.Door>();
        Assert.Equal(layout.Doors.Count, doors.Count);
        Assert.All(layout.Doors, d => Assert.False(d.Nav!.IsOpen));
        host.Step(1f / 60f);

        // A door no guest is passing: the player opens and shuts it.
        var door = doors.Single(d => d.GameObject.Name == "Door/KitchenBar");
        // The door component and its navigation link keep separate open flags. The hinge object
        // ties the two together, so the test can check that they change as one.
        var nav = layout.Doors.Single(d => d.Hinge == door.GameObject).Nav!;
        // Begins from a shut door whatever happened in the first step, so the next Interact is
        // sure to be an opening one.
        if (door.isOpen) door.Interact();
        host.StepFrames(60);
        door.Interact();
        host.StepFrames(60);
        Assert.True(door.isOpen);
        Assert.True(nav.IsOpen);
        door.Interact();
        host.StepFrames(60);
        Assert.False(door.isOpen);
        Assert.False(nav.IsOpen);

        var dj = layout.DjDesk.GetComponent<Game.Interactables.DJInteractable>()!;
        Assert.True(layout.DjOnObjects.ActiveSelf);
        // No frame is stepped between Interact and the checks, so the desk, like the TV below, has
        // to switch its objects within the call.
        dj.Interact();
        Assert.False(layout.DjOnObjects.ActiveSelf);
        Assert.True(layout.DjOffObjects.ActiveSelf);

        var tv = layout.Tv.GetComponent<Game.Interactables.TVInteractable>()!;
        Assert.True(tv.TaskNeedToDo());
        tv.Interact();
        Assert.False(layout.TvScreenOn.ActiveSelf);
        Assert.True(layout.TvScreenOff.ActiveSelf);
    }
}
