using System.Globalization;
using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Game.UI;

/// <summary>
/// What the F3 inspector shows, apart from its widgets: which guest is picked (by aiming with the captured
/// pointer, or by clicking one with the pointer free), that guest's rows, the SDK's last sent events and its
/// consent, ad and time figures, and the frame figures the runner hands in. It only reads the game, so the
/// party plays the same with the inspector open or shut.
/// </summary>
public sealed class InspectorModel
{
    /// <summary>A guest is picked along this far of the ray, as a standing body of this radius and height.</summary>
    public const float PickRange = 40f;
    public const float BodyRadius = 0.45f;
    public const float BodyHeight = 1.9f;

    public const int EventRows = OrvaSentEvents.Capacity;
    public const string NoGuestTitle = "Aim at a guest, or click one";

    /// <summary>Longer event texts are cut to this many characters, so a row stays inside its panel.</summary>
    public const int EventTextLength = 40;

    // White and lime: the debug view's colliders, grid and routes use neither.
    static readonly Color PathColor = new(1f, 1f, 1f, 1f);
    static readonly Color MarkColor = new(0.7f, 1f, 0.1f, 1f);

    readonly List<NpcController> guests = new();

    public NpcController? Selected { get; private set; }

    /// <summary>The picked guest's rows: a label and its value.</summary>
    public readonly (string Label, string Value)[] GuestRows = new (string, string)[7];
    public string GuestTitle { get; private set; } = NoGuestTitle;

    /// <summary>The SDK's sent events, newest first; rows past <see cref="EventCount"/> are empty.</summary>
    public readonly (string Time, OrvaSentEventKind Kind, string Text)[] Events = new (string, OrvaSentEventKind, string)[EventRows];
    public int EventCount { get; private set; }
    public string EventsTitle { get; private set; } = "";

    /// <summary>Consent, the ad formats (two lines), time scale and frame.</summary>
    public readonly string[] StatusRows = new string[5];

    long describedSent = -1;
    NpcController? shownGuest;
    readonly long[] guestKeys = new long[7], statusKeys = new long[5];

    // Frame figures from whoever measures frames (the runner); smoothed so the digits can be read.
    static double frameMs;
    static int draws, triangles;

    static InspectorModel() => EngineHost.RegisterStaticReset(static () => (frameMs, draws, triangles) = (0, 0, 0));

    /// <summary>The CPU time of the frame just run and what the window drew for it (zeros without a window).</summary>
    public static void ReportFrame(double ms, int drawCalls, int drawnTriangles)
    {
        frameMs = frameMs <= 0 ? ms : frameMs + (ms - frameMs) * 0.1;
        draws = drawCalls;
        triangles = drawnTriangles;
    }

    public InspectorModel()
    {
        Array.Fill(GuestRows, ("", ""));
        Array.Fill(Events, ("", OrvaSentEventKind.Design, ""));
        Array.Fill(StatusRows, "");
        Array.Fill(guestKeys, long.MinValue);
        Array.Fill(statusKeys, long.MinValue);
    }

    // ---- picking ----

    /// <summary>The nearest active guest whose standing body the ray passes through within <paramref name="range"/>.</summary>
    public static NpcController? Pick(Ray ray, IReadOnlyList<NpcController> candidates, float range = PickRange)
    {
        NpcController? best = null;
        float bestT = range;
        for (int i = 0; i < candidates.Count; i++)
        {
            var g = candidates[i];
            if (!g.IsAlive() || !g.GameObject.ActiveInHierarchy) continue;
            var feet = g.Transform.Position;
            if (HitBody(ray, feet + new Vector3(0, BodyRadius, 0), feet + new Vector3(0, BodyHeight - BodyRadius, 0), BodyRadius, out float t) && t < bestT)
            {
                bestT = t;
                best = g;
            }
        }
        return best;
    }

    /// <summary>Distance along the ray to where it comes within <paramref name="radius"/> of the segment a–b.</summary>
    static bool HitBody(Ray ray, Vector3 a, Vector3 b, float radius, out float t)
    {
        // Closest points between the ray and the body's axis; a hit where they are within the radius.
        var d = Vector3.Normalize(ray.Direction);
        var axis = b - a;
        var w = ray.Origin - a;
        float aa = Vector3.Dot(axis, axis), ad = Vector3.Dot(axis, d), aw = Vector3.Dot(axis, w), dw = Vector3.Dot(d, w);
        float denom = aa - ad * ad;
        float s = denom > 1e-6f ? Math.Clamp((aw - ad * dw) / denom, 0f, 1f) : 0f;
        var onAxis = a + axis * s;
        t = MathF.Max(0f, Vector3.Dot(onAxis - ray.Origin, d));
        return Vector3.DistanceSquared(ray.Origin + d * t, onAxis) <= radius * radius;
    }

    /// <summary>
    /// Follows the player's aim while the pointer is captured, and a click on the game view while it is free.
    /// Aiming or clicking at nothing keeps the guest already picked.
    /// </summary>
    public void Track(InputSystem input, Camera? camera)
    {
        if (Selected is { } s && (!s.IsAlive() || !s.GameObject.ActiveInHierarchy)) Selected = null;
        if (!camera.IsAlive()) return;
        bool aim = input.PointerCaptured;
        bool click = input.GetMouseButtonDown(MouseButton.Left) && !input.PointerOverUI;
        if (!aim && !click) return;
        EngineObject.FindObjectsByType(guests);
        if (aim && Pick(camera!.ViewportPointToRay(new Vector2(0.5f, 0.5f)), guests) is { } aimed) Selected = aimed;
        // The click that captures the pointer picks where it landed, not the centre it jumps to.
        if (click && Pick(camera!.ScreenPointToRay(input.MousePosition), guests) is { } clicked) Selected = clicked;
        guests.Clear();
    }

    public void Select(NpcController? guest) => Selected = guest;

    // ---- rows ----

    /// <summary>Rebuilds the rows from the game's state now.</summary>
    public void Refresh(double now, float timeScale)
    {
        RefreshGuest(now);
        RefreshEvents();
        RefreshStatus(timeScale);
    }

    void RefreshGuest(double now)
    {
        var g = Selected;
        if (!ReferenceEquals(g, shownGuest))
        {
            // Another guest: every row is made anew.
            shownGuest = g;
            Array.Fill(guestKeys, long.MinValue);
            GuestTitle = g is null ? NoGuestTitle : $"{g.Name} - {g.MyType}";
        }
        if (g is null)
        {
            Array.Fill(GuestRows, ("", ""));
            return;
        }
        // A row's text is made again only when what it shows changed.
        double inState = now - g.StateEnteredAt;
        if (Changed(guestKeys, 0, HashCode.Combine(g.currentStateType, (long)(inState * 10))))
            GuestRows[0] = ("State", string.Create(CultureInfo.InvariantCulture, $"{g.currentStateType}  {inState:0.0} s"));
        GuestRows[1] = ("IsPrankable", YesNo(g.IsPrankable));
        GuestRows[2] = ("ImInPair", YesNo(g.ImInPair));
        GuestRows[3] = ("Freeze", YesNo(g.Freeze));
        if (Changed(guestKeys, 4, g.hitCount)) GuestRows[4] = ("Hits", g.hitCount.ToString(CultureInfo.InvariantCulture));
        var driver = g._WaypointTaskController;
        if (Changed(guestKeys, 5, driver.IsAlive() ? driver.myWaypointIndex : -2)) GuestRows[5] = ("Waypoint", Waypoint(g));
        var agent = g.navAgent;
        bool walking = agent.IsAlive() && agent.HasPath;
        long pathKey = !agent.IsAlive() ? -1
            : walking ? HashCode.Combine(agent.PathStatus, agent.Path.CornerCount - agent.CurrentCornerIndex, (long)(agent.RemainingDistance * 10))
            : agent.IsStopped ? -2 : -3;
        if (Changed(guestKeys, 6, pathKey))
            GuestRows[6] = ("Path", !agent.IsAlive() ? "no agent"
                : walking ? string.Create(CultureInfo.InvariantCulture, $"{agent.PathStatus}, {Corners(agent)}, {agent.RemainingDistance:0.0} m left")
                : agent.IsStopped ? "none (stopped)" : "none");
    }

    static bool Changed(long[] keys, int row, long key)
    {
        if (keys[row] == key) return false;
        keys[row] = key;
        return true;
    }

    static string Corners(NavAgent agent)
    {
        int left = Math.Max(0, agent.Path.CornerCount - agent.CurrentCornerIndex);
        return left == 1 ? "1 corner" : string.Create(CultureInfo.InvariantCulture, $"{left} corners");
    }

    static string Waypoint(NpcController g)
    {
        var driver = g._WaypointTaskController;
        if (!driver.IsAlive() || driver.myWaypointIndex < 0) return "none";
        var pool = driver._WaypointController;
        string name = pool.IsAlive() && pool.IsValidIndex(driver.myWaypointIndex) && pool.waypoints[driver.myWaypointIndex].waypoint.IsAlive()
            ? pool.waypoints[driver.myWaypointIndex].waypoint.Name
            : "?";
        return string.Create(CultureInfo.InvariantCulture, $"#{driver.myWaypointIndex} {name}");
    }

    void RefreshEvents()
    {
        // Described again only when something was sent since.
        if (OrvaSentEvents.Sent == describedSent) return;
        describedSent = OrvaSentEvents.Sent;
        EventCount = OrvaSentEvents.Count;
        EventsTitle = string.Create(CultureInfo.InvariantCulture, $"SDK events (last {EventCount} of {OrvaSentEvents.Sent} sent)");
        for (int i = 0; i < EventRows; i++)
        {
            if (i >= EventCount)
            {
                Events[i] = ("", OrvaSentEventKind.Design, "");
                continue;
            }
            var e = OrvaSentEvents.Newest(i);
            var text = e.Describe();
            if (text.Length > EventTextLength) text = string.Concat(text.AsSpan(0, EventTextLength - 3), "...");
            Events[i] = (string.Create(CultureInfo.InvariantCulture, $"{e.UnscaledTime:0.0}s"), e.Kind, text);
        }
    }

    void RefreshStatus(float timeScale)
    {
        bool started = OrvaCoreSDK.isInitialized;
        bool region = OrvaCoreSDK.IsGDPRRegion(), consent = OrvaCoreSDK.HasGDPRConsent(), tracking = OrvaCoreSDK.IsTrackingAllowed();
        if (Changed(statusKeys, 0, HashCode.Combine(started, region, consent, tracking)))
            StatusRows[0] = started
                ? $"Consent: {(region ? "consent region" : "outside consent region")}, consent {YesNo(consent)}, tracking {YesNo(tracking)}"
                : "Consent: SDK not started";
        var banner = OrvaAdsManager.GetAdLoadState(OrvaAdType.Banner);
        var interstitial = OrvaAdsManager.GetAdLoadState(OrvaAdType.Interstitial);
        var rewarded = OrvaAdsManager.GetAdLoadState(OrvaAdType.RewardedVideo);
        var appOpen = OrvaAdsManager.GetAdLoadState(OrvaAdType.AppOpen);
        bool open = OrvaAdsManager.IsAnyAdOpen();
        if (Changed(statusKeys, 1, HashCode.Combine(banner, interstitial, rewarded, appOpen, open)))
        {
            StatusRows[1] = $"Ads: banner {StateName(banner)}, interstitial {StateName(interstitial)}";
            StatusRows[2] = $"       rewarded {StateName(rewarded)}, app open {StateName(appOpen)}" + (open ? "; an ad is showing" : "");
        }
        if (Changed(statusKeys, 3, BitConverter.SingleToInt32Bits(timeScale))) StatusRows[3] = string.Create(CultureInfo.InvariantCulture, $"Time scale {timeScale:0.00}");
        if (Changed(statusKeys, 4, HashCode.Combine((long)(frameMs * 100), draws, triangles / 100)))
            StatusRows[4] = draws > 0
                ? string.Create(CultureInfo.InvariantCulture, $"Frame {frameMs:0.00} ms, {draws} draws, {triangles / 1000.0:0.0}k triangles")
                : string.Create(CultureInfo.InvariantCulture, $"Frame {frameMs:0.00} ms");
    }

    static string StateName(OrvaAdLoadState s) => s switch
    {
        OrvaAdLoadState.Ready => "ready",
        OrvaAdLoadState.Loading => "loading",
        _ => "-",
    };

    static string YesNo(bool b) => b ? "yes" : "no";

    // ---- the picked guest in the world ----

    /// <summary>The picked guest's remaining route, a ring at its feet and an arrow over its head, as debug lines drawn through walls.</summary>
    public void AddWorldLines(RenderSystem rs)
    {
        var g = Selected;
        if (g is null) return;
        var feet = g.Transform.Position;
        const int segments = 24;
        var tip = feet + new Vector3(0, 2.05f, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            for (float r = 0.55f; r <= 0.66f; r += 0.05f)
                rs.DebugLines.Add(new DebugLine(feet + d0 * r + new Vector3(0, 0.05f, 0), feet + d1 * r + new Vector3(0, 0.05f, 0), MarkColor));
            // The arrow: a cone pointing down at the head, closed by a ring.
            var top = tip + new Vector3(0, 0.45f, 0);
            rs.DebugLines.Add(new DebugLine(top + d0 * 0.25f, top + d1 * 0.25f, MarkColor));
            if (i % 2 == 0) rs.DebugLines.Add(new DebugLine(tip, top + d0 * 0.25f, MarkColor));
        }
        var agent = g.navAgent;
        if (!agent.IsAlive() || !agent.HasPath) return;
        var corners = agent.Path.Corners;
        var from = feet;
        for (int i = Math.Max(0, agent.CurrentCornerIndex); i < corners.Count; i++)
        {
            PathSegment(rs, from, corners[i]);
            from = corners[i];
        }
    }

    static void PathSegment(RenderSystem rs, Vector3 a, Vector3 b)
    {
        // Strands a few centimetres apart read as one thick line in a one-pixel line renderer.
        var lift = new Vector3(0, 0.08f, 0);
        var side = Vector3.Cross(b - a, Vector3.UnitY);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * 0.025f : Vector3.Zero;
        for (int k = -2; k <= 2; k++)
            rs.DebugLines.Add(new DebugLine(a + lift + side * k, b + lift + side * k, PathColor));
    }
}
