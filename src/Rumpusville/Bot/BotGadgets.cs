using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Bot;

/// <summary>
/// The bot with a gadget in hand: it picks a guest, walks into range (right up close for the spring glove),
/// lines the crosshair up on the chest and presses the context button, E or on screen, as a person would.
/// After a bullet shot it keeps its eye on the guest, since the bullet follows the view.
/// </summary>
public sealed partial class Bot
{
    const float GadgetRange = 8f;
    const float GloveReach = 1.1f;
    const int TrackFrames = 45;

    WorldView.Thing? gadgetTarget;
    int gadgetFrames;
    int gadgetTrack;
    int gadgetShotsAtTarget;

    /// <summary>True when a gadget is held and this frame went to using it.</summary>
    bool PlayGadget()
    {
        if (view.HeldGadget is not { } gun)
        {
            gadgetTarget = null;
            return false;
        }
        if (gadgetTarget is not { } g || !WorldView.IsAlive(g) || gadgetFrames > GoalTimeoutFrames)
        {
            if (gadgetTarget is not null && gadgetFrames > GoalTimeoutFrames) Report.GoalsTimedOut++;
            gadgetTarget = view.Guests.Count > 0 ? Nearest(view.Guests, preferFar: rng.NextDouble() < 0.25) : null;
            gadgetFrames = 0;
            gadgetTrack = 0;
            gadgetShotsAtTarget = 0;
            useScreenButtons = rng.NextDouble() < 0.2;
            if (gadgetTarget is null)
            {
                Wander();
                return true;
            }
            Report.Goals++;
            g = gadgetTarget.Value;
        }
        gadgetFrames++;

        bool glove = gun == GunType.PunchGun;
        var target = WorldView.CurrentPosition(g);
        var flat = new Vector2(target.X - view.PlayerPosition.X, target.Z - view.PlayerPosition.Z);
        float distance = flat.Length();
        float reach = glove ? GloveReach : GadgetRange;
        var aimPoint = target + new Vector3(0, glove ? 1.2f : 1.05f, 0);
        if (distance > reach + 1f) aimPoint = RouteCorner(target) + new Vector3(0, 1.4f, 0);
        float yawError = Turn(aimPoint, out float pitchError);

        if (unstuckFrames > 0)
        {
            unstuckFrames--;
            hands.Hold(Key.W, true);
            hands.Hold(unstuckKey, unstuckFrames > 0);
            return true;
        }
        if (distance > reach)
        {
            bool facing = MathF.Abs(yawError) < WalkAngle;
            hands.Hold(Key.W, facing);
            if (facing) CheckStuck();
            return true;
        }
        StopWalking();
        if (gadgetTrack > 0)
        {
            // The bullet flies where the view points: keep it on this guest, then move on if done with it.
            if (--gadgetTrack == 0 && gadgetShotsAtTarget >= 2) gadgetTarget = null;
            return true;
        }
        if (MathF.Abs(yawError) > 2.5f || MathF.Abs(pitchError) > 3f || cooldown > 0) return true;

        if (useScreenButtons) StartButtonSequence("InteractButton");
        else hands.Tap(Key.E);
        Report.GadgetShots++;
        cooldown = glove ? 36 : 100;
        gadgetTrack = glove ? 0 : TrackFrames;
        // A couple of shots at one guest, then on to the next.
        gadgetShotsAtTarget++;
        if (glove) gadgetTarget = null;
        return true;
    }
}
