using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Bot;

/// <summary>
/// The bot's part in the level loop: it presses Play, goes through the tutorial (walks and looks, walks to the
/// marker, slaps the dummy over, fires at the second one), works on the tasks the HUD's task panel shows, and
/// closes the level screens, now and then taking an offered gadget for an ad.
/// </summary>
public sealed partial class Bot
{
    const double TaskGoalChance = 0.75;
    const double TakeOfferChance = 0.2;

    int screenCooldown;
    int tutorialFrames;
    bool? takeOffer;
    bool? claimForAd;

    /// <summary>Answers whatever screen is open; true while one is (the game view is left alone then).</summary>
    bool HandleScreens()
    {
        if (!view.ScreenOpen)
        {
            takeOffer = null;
            claimForAd = null;
            return false;
        }
        StopWalking();
        if (screenCooldown > 0)
        {
            screenCooldown--;
            return true;
        }
        if (view.PointerCaptured)
        {
            hands.Tap(Key.Escape);
            Report.Releases++;
            screenCooldown = 6;
            return true;
        }
        if (view.AdOnScreen)
        {
            // Watch the ad out, then close it.
            if (view.AdDone) TryClick("AdClose");
            return true;
        }
        if (TryClick("PlayButton") || TryClick("SettingsClose")) return true;

        if (view.TryButton("LevelCompleteWatch", out _))
        {
            takeOffer ??= rng.NextDouble() < TakeOfferChance;
            if (takeOffer == true ? TryClick("LevelCompleteWatch") : TryClick("LevelCompleteNoThanks")) return true;
        }
        if (TryClick("LevelPopUpNext") || TryClick("LevelPopUpClose") || TryClick("LevelUpClaim")) return true;
        if (view.TryButton("LevelUpClaimAd", out _))
        {
            claimForAd ??= rng.NextDouble() < 0.3;
            if (claimForAd == true ? TryClick("LevelUpClaimAd") : TryClick("LevelUpNoThanks")) return true;
        }
        return true;
    }

    bool TryClick(string name)
    {
        if (!view.TryButton(name, out var info)) return false;
        hands.ClickAt(info.Center);
        Report.ButtonClicks++;
        Report.ScreenClicks++;
        // Give the screen time to answer and animate before looking again.
        screenCooldown = 30 + rng.Next(20);
        return true;
    }

    /// <summary>The tutorial's own moves; false when the usual play (strikes at the dummy) should run.</summary>
    bool PlayTutorial()
    {
        if (!view.TutorialRunning) return false;
        tutorialFrames++;
        // The cards say what comes next: the dummies are for the slap and gadget steps only.
        int step = view.TutorialStep;
        if (step is 3 or 5 && view.Dummy is { } dummy)
        {
            goal = null;
            ApproachDummy(dummy);
            return true;
        }
        goal = null;
        if (step == 2 && view.TutorialMarker is { } marker)
        {
            float yaw = Turn(marker + new Vector3(0, 1.2f, 0), out _);
            bool facing = MathF.Abs(yaw) < WalkAngle;
            hands.Hold(Key.W, facing);
            if (facing) CheckStuck();
            return true;
        }
        if (step == 1)
        {
            // Look around and walk a little, as the first card asks.
            hands.Hold(Key.W, tutorialFrames % 120 < 50);
            hands.MoveMouse(new Vector2(5f, 0));
            return true;
        }
        StopWalking();
        return true;
    }

    /// <summary>
    /// Walks up to the dummy and slaps it, or fires the gadget from a couple of metres. While the tutorial steers
    /// the view the mouse does not turn it, so the bot sidesteps until the dummy is straight ahead.
    /// </summary>
    void ApproachDummy(in WorldView.Thing dummy)
    {
        var d = dummy.Position - view.PlayerPosition;
        float distance = new Vector2(d.X, d.Z).Length();
        float yaw = Turn(dummy.Position + new Vector3(0, 1.1f, 0), out _);
        bool gadget = view.HoldingGadget;
        float reach = gadget ? 2.2f : 0.85f;
        bool strafe = MathF.Abs(yaw) > 5f && (view.ViewSteered || MathF.Abs(yaw) < 25f);
        hands.Hold(Key.D, strafe && yaw > 0);
        hands.Hold(Key.A, strafe && yaw < 0);
        hands.Hold(Key.W, distance > reach && MathF.Abs(yaw) < WalkAngle);
        hands.Hold(Key.S, distance < reach * 0.5f);
        if (distance > reach + 0.15f || MathF.Abs(yaw) > 12f || cooldown > 0) return;
        if (gadget && view.TryButton("InteractButton", out _))
        {
            hands.Tap(Key.E);
            Report.Interacts++;
        }
        else
        {
            hands.Click(MouseButton.Left);
            Report.Slaps++;
        }
        cooldown = 40 + rng.Next(20);
    }

    /// <summary>Picks a goal for one of the tasks the HUD shows; false to choose freely.</summary>
    bool ChooseTaskGoal()
    {
        var tasks = view.Tasks;
        if (tasks.Count == 0 || rng.NextDouble() > TaskGoalChance) return false;
        var task = tasks[rng.Next(tasks.Count)];
        switch (task.Kind)
        {
            case WorldView.TaskKind.PunchGuest or WorldView.TaskKind.TeaseGuest:
                if (!NearestWhere(view.Guests, t => task.Guest == NPCtype.Guest || WorldView.GuestType(t) == task.Guest, out var guest)) return false;
                goal = guest;
                strikesLeft = rng.Next(3, 7);
                return true;
            case WorldView.TaskKind.ThrowItems:
                if (!NearestWhere(view.Items, t => task.Item == ItemType.Default || WorldView.ItemKind(t) == task.Item, out var item)) return false;
                goal = item;
                interactsLeft = 1;
                return true;
            case WorldView.TaskKind.TurnOffDJ or WorldView.TaskKind.TurnOffTV:
                var kind = task.Kind == WorldView.TaskKind.TurnOffDJ ? WorldView.TargetKind.DjDesk : WorldView.TargetKind.Tv;
                if (!NearestWhere(view.Interactables, t => t.Kind == kind && WorldView.IsOn(t), out var thing)) return false;
                goal = thing;
                interactsLeft = 1;
                return true;
        }
        return false;
    }

    bool NearestWhere(IReadOnlyList<WorldView.Thing> list, Func<WorldView.Thing, bool> match, out WorldView.Thing found)
    {
        found = default;
        float best = float.MaxValue;
        bool any = false;
        for (int i = 0; i < list.Count; i++)
        {
            if (!match(list[i])) continue;
            float d = Vector3.DistanceSquared(WorldView.CurrentPosition(list[i]), view.PlayerPosition);
            if (d >= best) continue;
            best = d;
            found = list[i];
            any = true;
        }
        return any;
    }
}
