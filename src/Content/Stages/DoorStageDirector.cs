/*
 * Runs one timed sequence from Start: after a frame it poses the player, picks the guest closest
 * to the starting point, sends it to the far side of the doorway and then puts it back to walking.
 * Without a player only the posing is skipped; without a guest that has an agent the sequence
 * ends.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Npc.States;
using Rumpusville.Game.Player;

namespace Rumpusville.Content.Stages;

/// <summary>Places the player before the kitchen door and walks the nearest guest through it.</summary>
public sealed class DoorStageDirector : Behaviour
{
    static readonly Vector3 Eye = new(-3.2f, 0f, -3.1f);
    static readonly Vector3 Doorway = new(0f, 0f, -2f);
    static readonly Vector3 GuestFrom = new(-1.3f, 0f, -2.2f);
    static readonly Vector3 GuestTo = new(2.4f, 0f, -2.2f);

    protected override void Start() => StartRoutine(Stage());

    IEnumerator<Wait> Stage()
    {
        yield return Wait.NextFrame;
        var player = PlayerInteraction.Instance;
        if (player.IsAlive())
        {
            var mover = player.GetComponent<CharacterMover>();
            mover?.Teleport(Eye + new Vector3(0, 0.92f, 0));
            var to = Doorway - Eye;
            // The body takes only the heading; the camera below takes the tilt.
            player.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(to.X, 0, to.Z)), Vector3.UnitY);
            var cam = player.cam;
            if (cam.IsAlive())
            {
                cam.Transform.LocalRotation = MathUtil.FromEuler(-4f, 0, 0);
                var look = player.GetComponent<FirstPersonController>();
                // Must follow both rotations, since the mouse look starts from the transforms they
                // set.
                if (look.IsAlive()) look.m_MouseLook.Init(player.Transform, cam.Transform);
            }
        }
        NpcController? guest = null;
        float best = float.MaxValue;
        foreach (var g in FindObjectsByType<NpcController>())
        {
            float d = Vector3.DistanceSquared(g.Transform.Position, GuestFrom);
            if (d < best)
            {
                best = d;
                guest = g;
            }
        }
        if (!guest.IsAlive() || !guest.navAgent.IsAlive()) yield break;
        guest.ChangeState(new Idle(guest));
        guest.stopPerform();
        var agent = guest.navAgent;
        // Warping before the destination is set makes the route start here: 3.7 to the goal at
        // speed 1, level with the doorway after about 1.3 seconds.
        agent.Warp(GuestFrom);
        agent.Speed = 1f;
        agent.IsStopped = false;
        guest.SetAnim(GuestAnim.Speed, 1f);
        agent.SetDestination(GuestTo);
        while (agent.RemainingDistance > 0.2f && agent.IsActiveAndEnabled) yield return Wait.Seconds(0.2f);
        // Reached within 0.2 of the goal, or once the agent is switched off.
        guest.ChangeState(new Walk(guest));
    }
}
