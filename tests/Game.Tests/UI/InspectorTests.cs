/*
 * Tests the debug inspector in a scene of guests: picking by ray, following clicks or the
 * crosshair, and the texts of the guest card and the SDK panel. Picking is tested directly on
 * InspectorModel.Pick, while the selection rules go through a live DebugInspector with a camera
 * and simulated mouse input. The inspector works only while the render system's DebugView is on,
 * so tests switch that first. For exact texts they call Refresh themselves, with the time and time
 * scale to show.
 */
using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Tests.Npc;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tests.UI;

/// <summary>The F3 inspector's model over walking guests: which guest is picked, what its card and the SDK panel list.</summary>
[Collection("Engine")]
public class InspectorTests : IDisposable
{
    readonly GuestScene scene = new(slots: 5);
    readonly Camera camera;

    public InspectorTests()
    {
        // Stands 8 units back at eye height, so guests near the origin are in view without turning
        // it.
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 1.6f, 8);
        camera = cam.AddComponent<Camera>();
        // ClickAt converts world points to pixels, so the screen needs a known size.
        scene.Host.App.ScreenWidth = 1280;
        scene.Host.App.ScreenHeight = 720;
    }

    public void Dispose() => scene.Dispose();

    RenderSystem Render => scene.Host.GetSystem<RenderSystem>();

    /// <summary>
    /// The last number but one is the range: 3 fails because A stands 5 away. Aiming at x 3.4 still
    /// hits C, since the ray passes about 0.33 from its centre line, while x 1.5 runs about 1.44
    /// from both A and C and misses. A height of 4 goes over the heads.
    /// </summary>
    [Theory]
    // Aim point from an eye at (0, 1.6, 0); guests A (0,0,-5), B behind it (0,0,-10), C (3,0,-5), D inactive (-3,0,-5).
    [InlineData(0f, 1.2f, -5f, 40f, "A")]
    [InlineData(0f, 0.1f, -5f, 40f, "A")]
    [InlineData(3f, 1.5f, -5f, 40f, "C")]
    [InlineData(3.4f, 1.5f, -5f, 40f, "C")]
    [InlineData(1.5f, 1.2f, -5f, 40f, null)]
    [InlineData(0f, 4f, -5f, 40f, null)]
    [InlineData(-3f, 1.2f, -5f, 40f, null)]
    [InlineData(0f, 1.2f, -5f, 3f, null)]
    public void A_ray_picks_the_nearest_active_guest_whose_body_it_passes_through(float x, float y, float z, float range, string? expected)
    {
        // B is added first though it stands behind A, so a pick that took the first match in the
        // list would return the wrong guest.
        var guests = new List<NpcController>
        {
            scene.AddGuest("B", new Vector3(0, 0, -10)),
            scene.AddGuest("A", new Vector3(0, 0, -5)),
            scene.AddGuest("C", new Vector3(3, 0, -5)),
            scene.AddGuest("D", new Vector3(-3, 0, -5)),
        };
        guests[3].GameObject.SetActive(false);
        var eye = new Vector3(0, 1.6f, 0);
        var ray = new Ray(eye, Vector3.Normalize(new Vector3(x, y, z) - eye));
        Assert.Equal(expected, InspectorModel.Pick(ray, guests, range)?.Name);
    }

    /// <summary>
    /// Turns the debug view on and runs a frame, so the inspector is showing before the test uses
    /// it.
    /// </summary>
    DebugInspector Open()
    {
        var inspector = DebugInspector.Create();
        Render.DebugView = true;
        scene.Step();
        return inspector;
    }

    /// <summary>
    /// Aims 1.2 above the feet, at the body and not at the floor.
    /// </summary>
    void AimAt(NpcController guest) => camera.Transform.LookAt(guest.Transform.Position + new Vector3(0, 1.2f, 0));

    /// <summary>
    /// Holds the button for one frame and releases it for the next, so a later call gives a fresh
    /// press and not a continued hold.
    /// </summary>
    void ClickAt(Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        scene.Host.Input.Raw.MousePosition = new Vector2(p.X, p.Y);
        scene.Host.Input.Raw.Mouse[(int)MouseButton.Left] = true;
        scene.Step();
        scene.Host.Input.Raw.Mouse[(int)MouseButton.Left] = false;
        scene.Step();
    }

    [Fact]
    public void The_inspector_follows_the_aim_and_clicks_only_while_the_debug_view_is_on_and_keeps_its_pick_on_empty_space()
    {
        var left = scene.AddGuest("Left", new Vector3(-3, 0, 0));
        var right = scene.AddGuest("Right", new Vector3(3, 0, 0));
        var inspector = DebugInspector.Create();
        scene.Step();
        Assert.False(inspector.Showing);

        // Shut: a click on a guest picks nobody.
        ClickAt(left.Transform.Position + new Vector3(0, 1.2f, 0));
        Assert.Null(inspector.Model.Selected);

        Render.DebugView = true;
        ClickAt(left.Transform.Position + new Vector3(0, 1.2f, 0));
        Assert.True(inspector.Showing);
        Assert.Same(left, inspector.Model.Selected);

        // With the pointer captured the crosshair picks, frame by frame.
        scene.Host.Input.PointerCaptured = true;
        AimAt(right);
        scene.Step();
        Assert.Same(right, inspector.Model.Selected);
        // Looks steeply up at empty space; the earlier pick has to survive five frames of hitting
        // nobody.
        camera.Transform.LookAt(camera.Transform.Position + new Vector3(0, 5, -1));
        scene.Step(5);
        Assert.Same(right, inspector.Model.Selected);

        Render.DebugView = false;
        // With the view off, aiming at another guest must leave the pick alone.
        AimAt(left);
        scene.Step();
        Assert.False(inspector.Showing);
        Assert.Same(right, inspector.Model.Selected);

        // The camera is turned away from Left before the view comes back on. Otherwise Left would
        // be picked, and the null below could not show that a destroyed guest is let go.
        EngineObject.Destroy(right.GameObject);
        camera.Transform.LookAt(camera.Transform.Position + new Vector3(0, 5, -1));
        Render.DebugView = true;
        scene.Step(2);
        Assert.Null(inspector.Model.Selected);
    }

    [Fact]
    public void The_card_lists_the_picked_guests_state_flags_hits_waypoint_and_draws_its_route()
    {
        var guest = scene.AddGuest("Mike", new Vector3(-8, 0, 6));
        var inspector = Open();
        inspector.Model.Select(guest);
        scene.StepSeconds(0.5f);
        // Set after the last frame and read by a direct Refresh, so the guest's own logic has no
        // frame in which to change them.
        guest.hitCount = 3;
        guest.Freeze = true;
        inspector.Model.Refresh(scene.Host.TimeState.Time, 1f);

        // A copy by label, which would throw if two rows had the same one. It does not follow
        // later refreshes, so the checks further down read the model again.
        var rows = inspector.Model.GuestRows.ToDictionary(r => r.Label, r => r.Value);
        Assert.StartsWith("Mike", inspector.Model.GuestTitle);
        // The guest has been walking for about half a second; the pattern leaves a tenth of a
        // second either way for frame rounding.
        Assert.Matches(@"^Walk  0\.[4-6] s$", rows["State"]);
        Assert.Equal(("yes", "no", "yes", "3"), (rows["IsPrankable"], rows["ImInPair"], rows["Freeze"], rows["Hits"]));
        var driver = guest._WaypointTaskController;
        Assert.Equal($"#{driver.myWaypointIndex} wp{driver.myWaypointIndex}", rows["Waypoint"]);
        Assert.Matches(@"^Complete, \d+ corners?, \d+\.\d m left$", rows["Path"]);

        // Rows follow the guest between refreshes, and a pick of nobody empties the card.
        guest.hitCount = 4;
        guest.Freeze = false;
        inspector.Model.Refresh(scene.Host.TimeState.Time, 1f);
        // Row 3 is Freeze and row 4 is Hits.
        Assert.Equal(("4", "no"), (inspector.Model.GuestRows[4].Value, inspector.Model.GuestRows[3].Value));
        inspector.Model.Select(null);
        inspector.Model.Refresh(scene.Host.TimeState.Time, 1f);
        Assert.Equal(InspectorModel.NoGuestTitle, inspector.Model.GuestTitle);
        // The rows themselves stay and only their values are emptied.
        Assert.All(inspector.Model.GuestRows, r => Assert.Equal("", r.Value));
        inspector.Model.Select(guest);

        // The route ends at the waypoint the guest walks to, drawn a little above the floor.
        scene.Step();
        // The guest was selected again and a frame stepped, because the route lines are drawn
        // during the frame and not by Refresh.
        var end = guest.navAgent!.Path.End;
        Assert.Contains(Render.DebugLines, l => Vector3.Distance(l.To, end + new Vector3(0, 0.08f, 0)) < 1e-3f);
    }

    /// <summary>
    /// 23 design events and one ad event make 24 sent, of which the panel keeps 20: the ad event
    /// first, then D23 down to D5. D1 to D4 have dropped out, though the title still counts them.
    /// </summary>
    [Fact]
    public void The_sdk_panel_lists_the_last_twenty_events_newest_first_with_time_scale_frame_and_ad_states()
    {
        var inspector = Open();
        for (int i = 1; i <= 23; i++) OrvaAnalyticsManager.LogDesignEvent($"D{i}");
        // The long placement goes last in the row text, so it is the part that gets cut. The
        // result is 40 characters with the three dots included, of which only the placement's
        // first letter is left.
        OrvaAnalyticsManager.LogAdDesignEvent(SupportedMediations.ApplovinMax, OrvaAdType.RewardedVideo, OrvaAdAction.MiscTag, "a_placement_name_long_enough_to_be_cut", "Displayed");
        // Triangles are shown in thousands with one decimal, so 12000 reads 12.0k.
        InspectorModel.ReportFrame(5, 40, 12000);
        scene.Host.TimeState.TimeScale = 0f;
        inspector.Model.Refresh(scene.Host.TimeState.Time, scene.Host.TimeState.TimeScale);

        var m = inspector.Model;
        Assert.Equal(20, m.EventCount);
        Assert.Equal("SDK events (last 20 of 24 sent)", m.EventsTitle);
        Assert.Equal(OrvaSentEventKind.Ad, m.Events[0].Kind);
        Assert.Equal(InspectorModel.EventTextLength, m.Events[0].Text.Length);
        Assert.Equal("ApplovinMax:RewardedVideo:Displayed:a...", m.Events[0].Text);
        Assert.Equal(("D23", "D5"), (m.Events[1].Text, m.Events[19].Text));
        Assert.All(m.Events, e => Assert.EndsWith("s", e.Time));
        Assert.Equal("Consent: SDK not started", m.StatusRows[0]);
        Assert.Equal("Ads: banner -, interstitial -", m.StatusRows[1]);
        Assert.Equal("Time scale 0.00", m.StatusRows[3]);
        Assert.Equal("Frame 5.00 ms, 40 draws, 12.0k triangles", m.StatusRows[4]);
    }
}
