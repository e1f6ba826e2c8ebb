using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Bot;

/// <summary>
/// The autoplay player. Each frame, before the step, it looks at the <see cref="WorldView"/> and acts only
/// through <see cref="BotHands"/>: it captures the pointer, picks a guest, a door, the DJ desk or the TV, turns
/// to it with mouse motion (closed loop on the camera's forward), walks there with W (strafing and jumping when
/// stuck), then slaps and punches with the mouse buttons or presses E; it also picks up props and lobs them at
/// guests from a few metres; now and then it frees the pointer and clicks the on-screen buttons instead.
/// </summary>
public sealed partial class Bot
{
    const float GuestReach = 0.95f;
    const float UseReach = 1.9f;
    const float WalkAngle = 28f;
    const float MaxPixelsPerFrame = 45f;
    const int GoalTimeoutFrames = 60 * 14;
    const float PickReach = 1.5f;
    const float ThrowMin = 2f;
    const float ThrowMax = 3.6f;
    const float ItemChance = 0.3f;
    const float PedestalReach = 0.25f;

    readonly BotHands hands;
    readonly Random rng;
    readonly WorldView view = new();
    readonly BotAds ads;

    WorldView.Thing? goal;
    int goalFrames;
    readonly GroupWatch groupWatch = new();
    bool watching;
    int strikesLeft;
    int interactsLeft;
    int cooldown;
    bool useScreenButtons;

    // Stuck detection.
    Vector3 lastCheckPosition;
    int stuckCheckFrames;
    int unstuckFrames;
    Key unstuckKey;

    // On-screen button sequence: free the pointer, click, then take it back.
    string? pendingButton;
    int buttonPhase;
    int buttonFrames;

    public BotReport Report { get; } = new();

    public WorldView View => view;

    public Bot(BotHands hands, int seed)
    {
        this.hands = hands;
        rng = new Random(seed);
        ads = new BotAds(view, hands, rng, Report);
    }

    public void Tick(EngineHost host)
    {
        view.Refresh(host);
        if (AnswerForm() || ads.Act() || HandleScreens())
        {
            hands.Apply();
            return;
        }
        if (!view.HasPlayer)
        {
            hands.ReleaseAll();
            hands.Apply();
            return;
        }
        if (cooldown > 0) cooldown--;

        if (pendingButton is not null) StepButtonSequence();
        else if (!view.PointerCaptured) CapturePointer();
        else if (!PlayTutorial()) Play();

        hands.Apply();
    }

    /// <summary>A consent form on screen is answered by clicking one of its buttons, mostly the accept one.</summary>
    bool AnswerForm()
    {
        bool hasYes = view.TryButton("ConsentAccept", out var yes);
        bool hasNo = view.TryButton("ConsentReject", out var no);
        if (!hasYes && !hasNo) return false;
        StopWalking();
        if (cooldown > 0) return true;
        if (view.PointerCaptured)
        {
            hands.Tap(Key.Escape);
            cooldown = 6;
            return true;
        }
        var choice = hasYes && (!hasNo || rng.NextDouble() < 0.8) ? yes : no;
        hands.ClickAt(choice.Center);
        Report.ButtonClicks++;
        cooldown = 20;
        return true;
    }

    void CapturePointer()
    {
        StopWalking();
        if (cooldown > 0) return;
        // A click on the open view (the look trackpad lets mouse clicks through) captures the pointer.
        var s = view.ScreenSize;
        hands.ClickAt(new Vector2(s.X * 0.7f, s.Y * 0.3f));
        Report.Captures++;
        cooldown = 4;
    }

    void Play()
    {
        if (PlayGadget()) return;
        if (goal is not { } g || !WorldView.IsAlive(g) || goalFrames > GoalTimeoutFrames)
        {
            if (goal is not null && goalFrames > GoalTimeoutFrames) Report.GoalsTimedOut++;
            ChooseGoal();
            if (goal is null)
            {
                Wander();
                return;
            }
            g = goal.Value;
        }
        goalFrames++;

        var target = WorldView.CurrentPosition(g);
        bool isGuest = g.Kind == WorldView.TargetKind.Guest;
        bool throwing = isGuest && view.HoldingItem;
        var flat = new Vector2(target.X - view.PlayerPosition.X, target.Z - view.PlayerPosition.Z);
        float distance = flat.Length();
        // A lob leaves above the line of sight: aim low, near the feet, and it meets the body.
        bool pedestal = g.Kind == WorldView.TargetKind.Pedestal;
        var aimPoint = throwing ? target + new Vector3(0, 0.2f, 0) : watching ? target + new Vector3(0, 1f, 0)
            : isGuest ? target + new Vector3(0, 1.25f, 0) : pedestal ? target + new Vector3(0, 1.1f, 0) : target;
        float reach = throwing ? ThrowMax : watching ? GroupWatch.Reach : isGuest ? GuestReach
            : pedestal ? PedestalReach : g.Kind == WorldView.TargetKind.Item ? PickReach : UseReach;
        // Far away, head for the next corner of a walkable route, as a person walks round walls, not into them.
        if (distance > reach + 1f) aimPoint = RouteCorner(target) + new Vector3(0, 1.4f, 0);
        float yawError = Turn(aimPoint, out float pitchError);

        if (unstuckFrames > 0)
        {
            unstuckFrames--;
            hands.Hold(Key.W, true);
            hands.Hold(unstuckKey, unstuckFrames > 0);
            return;
        }

        if (distance > reach)
        {
            bool facing = MathF.Abs(yawError) < WalkAngle;
            hands.Hold(Key.W, facing);
            if (facing) CheckStuck();
            return;
        }

        StopWalking();
        if (pedestal)
        {
            if (!ads.StayOnPedestal()) goal = null;
            return;
        }
        if (watching)
        {
            if (MathF.Abs(yawError) < 12f && groupWatch.Look()) goal = null;
            return;
        }
        if (throwing)
        {
            // Too close for a lob: step back a little.
            hands.Hold(Key.S, distance < ThrowMin);
            if (distance < ThrowMin || MathF.Abs(yawError) > 4f || MathF.Abs(pitchError) > 4f || cooldown > 0) return;
            Throw();
            return;
        }
        if (MathF.Abs(yawError) > 12f || cooldown > 0) return;
        if (isGuest) Strike();
        else Use(g);
    }

    void Throw()
    {
        if (useScreenButtons) StartButtonSequence("InteractButton");
        else hands.Tap(Key.E);
        Report.Throws++;
        cooldown = 30 + rng.Next(30);
        goal = null;
    }

    void ChooseGoal()
    {
        goal = null;
        goalFrames = 0;
        watching = false;
        stuckCheckFrames = 0;
        lastCheckPosition = view.PlayerPosition;
        double roll = rng.NextDouble();
        var guests = view.Guests;
        var things = view.Interactables;
        var items = view.Items;
        if (!view.HoldingItem && ChooseTaskGoal())
        {
            Report.TaskGoals++;
        }
        else if (!view.HoldingItem && !view.HoldingGadget && ads.PickPedestal() is { } stand)
        {
            goal = stand;
        }
        else if (view.HoldingItem && guests.Count > 0)
        {
            goal = Nearest(guests, preferFar: false);
        }
        else if (!view.HoldingItem && roll < ItemChance && items.Count > 0)
        {
            goal = Nearest(items, preferFar: false);
            interactsLeft = 1;
        }
        else if (roll < 0.75 && groupWatch.TryChoose(view, rng, out var crowd))
        {
            goal = crowd;
            watching = true;
            Report.Watches++;
        }
        else if ((roll < 0.75 || things.Count == 0) && guests.Count > 0)
        {
            goal = Nearest(guests, preferFar: rng.NextDouble() < 0.3);
            // Several strikes in a row: the third within the cooldown is what tips a guest over.
            strikesLeft = rng.Next(3, 7);
        }
        else if (things.Count > 0)
        {
            goal = things[rng.Next(things.Count)];
            // The DJ desk and the TV go off and back on; a door opens (and sometimes closes again).
            interactsLeft = goal.Value.Kind == WorldView.TargetKind.Door ? rng.Next(1, 3) : 2;
        }
        if (goal is not null) Report.Goals++;
        useScreenButtons = rng.NextDouble() < 0.2;
    }

    WorldView.Thing Nearest(IReadOnlyList<WorldView.Thing> list, bool preferFar)
    {
        if (preferFar) return list[rng.Next(list.Count)];
        int best = 0;
        float bestD = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.DistanceSquared(WorldView.CurrentPosition(list[i]), view.PlayerPosition);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return list[best];
    }

    int strikes;

    void Strike()
    {
        // Gadgets leave fewer bare-handed moments: every third strike is a punch, so both always get tried.
        bool slap = ++strikes % 3 != 0 && rng.NextDouble() < 0.55;
        if (useScreenButtons)
        {
            StartButtonSequence(slap ? "SlapButton" : "PunchButton");
            if (slap) Report.Slaps++;
            else Report.Punches++;
        }
        else
        {
            hands.Click(slap ? MouseButton.Left : MouseButton.Right);
            if (slap) Report.Slaps++;
            else Report.Punches++;
        }
        cooldown = 24 + rng.Next(20);
        if (--strikesLeft <= 0) goal = null;
    }

    void Use(in WorldView.Thing g)
    {
        // The context button shows once the crosshair is on the object.
        if (!view.TryButton("InteractButton", out _) || !ReferenceEquals(view.Aimed, g.Source))
        {
            if (goalFrames > 60 * 8) goal = null;
            return;
        }
        if (useScreenButtons) StartButtonSequence("InteractButton");
        else hands.Tap(Key.E);
        if (g.Kind == WorldView.TargetKind.Item) Report.Picks++;
        else Report.Interacts++;
        cooldown = 40 + rng.Next(60);
        if (--interactsLeft <= 0) goal = null;
    }

    void StartButtonSequence(string name)
    {
        StopWalking();
        pendingButton = name;
        buttonPhase = 0;
        buttonFrames = 0;
    }

    void StepButtonSequence()
    {
        buttonFrames++;
        switch (buttonPhase)
        {
            case 0:
                if (view.PointerCaptured)
                {
                    hands.Tap(Key.Escape);
                    Report.Releases++;
                }
                buttonPhase = 1;
                buttonFrames = 0;
                break;
            case 1:
                if (buttonFrames < 3) break;
                if (view.TryButton(pendingButton!, out var info))
                {
                    hands.ClickAt(info.Center);
                    Report.ButtonClicks++;
                }
                buttonPhase = 2;
                buttonFrames = 0;
                break;
            default:
                if (buttonFrames < 4) break;
                pendingButton = null;
                break;
        }
    }

    /// <summary>Moves the mouse toward <paramref name="point"/>; returns the remaining yaw error in degrees (positive: to the right).</summary>
    float Turn(Vector3 point, out float pitchError)
    {
        pitchError = 0f;
        var d = point - view.CameraPosition;
        if (d.LengthSquared() < 1e-6f) return 0f;
        d = Vector3.Normalize(d);
        var f = view.CameraForward;
        var fFlat = Vector3.Normalize(new Vector3(f.X, 0, f.Z) + new Vector3(1e-6f, 0, 0));
        var dFlat = new Vector3(d.X, 0, d.Z);
        if (dFlat.LengthSquared() < 1e-6f) return 0f;
        dFlat = Vector3.Normalize(dFlat);
        var right = Vector3.Cross(fFlat, Vector3.UnitY);
        float yawError = MathF.Atan2(Vector3.Dot(dFlat, right), Vector3.Dot(dFlat, fFlat)) * MathUtil.Rad2Deg;
        pitchError = (MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) - MathF.Asin(Math.Clamp(f.Y, -1f, 1f))) * MathUtil.Rad2Deg;

        float k = 0.55f / view.DegreesPerPixel;
        float px = Math.Clamp(yawError * k, -MaxPixelsPerFrame, MaxPixelsPerFrame);
        // Screen Y runs down; looking up is negative motion.
        float py = Math.Clamp(-pitchError * k, -MaxPixelsPerFrame, MaxPixelsPerFrame);
        if (MathF.Abs(px) > 0.2f || MathF.Abs(py) > 0.2f) hands.MoveMouse(new Vector2(px, py));
        return yawError;
    }

    readonly NavPath route = new();
    int routeFrame = -1000;

    /// <summary>The first corner of the walkable route to the target more than half a metre away; the target itself without one.</summary>
    Vector3 RouteCorner(Vector3 target)
    {
        if (goalFrames - routeFrame > 30 || goalFrames < routeFrame)
        {
            routeFrame = goalFrames;
            if (!NavMesh.CalculatePath(view.PlayerPosition, target, route)) route.Clear();
        }
        var corners = route.Corners;
        var here = new Vector2(view.PlayerPosition.X, view.PlayerPosition.Z);
        for (int i = 0; i < corners.Count; i++)
            if (Vector2.Distance(here, new Vector2(corners[i].X, corners[i].Z)) > 0.5f) return corners[i];
        return target;
    }

    void CheckStuck()
    {
        if (++stuckCheckFrames < 90) return;
        stuckCheckFrames = 0;
        var moved = view.PlayerPosition - lastCheckPosition;
        lastCheckPosition = view.PlayerPosition;
        if (new Vector2(moved.X, moved.Z).Length() > 0.4f) return;
        unstuckKey = rng.NextDouble() < 0.5 ? Key.A : Key.D;
        unstuckFrames = 40;
        hands.Tap(Key.Space);
        Report.Unstucks++;
    }

    void Wander()
    {
        hands.Hold(Key.W, true);
        hands.MoveMouse(new Vector2(6f, 0));
        CheckStuck();
    }

    void StopWalking()
    {
        hands.Hold(Key.W, false);
        hands.Hold(Key.A, false);
        hands.Hold(Key.D, false);
        hands.Hold(Key.S, false);
    }
}
