/*
 * Keeps a guest running after another by sending its agent to the other's current position every
 * 0.1 seconds. Catching up does not end the chase; Exit does, through a flag the loop reads.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>The teased guest chases its teaser, a little slower than the teaser runs, until the teaser's routine sends both on.</summary>
public sealed class TeasingImpact : NpcState
{
    /// <summary>
    /// Against Teasing.RunSpeed of 2.5 the gap grows by about 1 unit every 2 seconds.
    /// </summary>
    public const float ChaseSpeed = 2f;

    readonly NpcController controller;
    public bool stopFollowNpc;

    public TeasingImpact(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.TeasingImpact) return;
        c.IsPrankable = false;
        c.MyType = NPCtype.Guest;
        c.SpecificTaskSound();
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Impact, -1f);
        c.SetAnim(GuestAnim.Speed, 4f);
        c.NavAgentSpeed(ChaseSpeed);
        c.StartRoutine(Chase());
    }

    IEnumerator<Wait> Chase()
    {
        var c = controller;
        var own = c.navAgent;
        if (!own.IsAlive() || !own.IsActiveAndEnabled) yield break;
        stopFollowNpc = false;
        yield return Wait.Seconds(0.1f);
        // Read once, so a later change of npcControllerFollow does not redirect a running chase.
        var followed = c.npcControllerFollow;
        var other = followed.IsAlive() ? followed.navAgent : null;
        if (!other.IsAlive()) yield break;
        c.ResumeAgent();
        while (!stopFollowNpc)
        {
            // An inactive agent on either side skips only this round.
            if (own.IsAlive() && own.IsActiveAndEnabled && other.IsAlive() && other.IsActiveAndEnabled)
                own.SetDestination(other.Transform.Position);
            yield return Wait.Seconds(0.1f);
        }
    }

    public void Update() { }

    public void Exit()
    {
        // The routine is not stopped here; it wakes from its wait, sees the flag and sets no
        // further destination.
        stopFollowNpc = true;
        Log.Info("Exiting teasingImpact State");
    }
}
