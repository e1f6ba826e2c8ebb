/*
 * Runs the prank as a chain of routines on the prankster: Enter starts Find, Find starts Cake and
 * Cake starts RunAway, each ending right after it hands over. The target is kept as a game object
 * and its controller is looked up again at the start of each step, so a guest destroyed in between
 * comes back as null. Beside the chain runs a clock that ends a prank stuck in any step. Changing
 * the prankster's state leads to Exit, which stops chain and clock and releases whoever is still
 * marked as paired; steps that settle the pair themselves therefore clear ImInPair before they
 * switch states.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// The cake prank: the prankster pairs up with the nearest free guest and freezes it, walks up, throws a cake in
/// its face and runs off to an escape point with the target chasing it, then both walk on. The prankster's
/// routines drive both guests; at each check a target that is no longer free dissolves the pair.
/// </summary>
public sealed class Teasing : NpcState
{
    public const float WalkUpSpeed = 1f;
    public const float RunSpeed = 2.5f;

    readonly NpcController controller;
    public GameObject? closestEnemy;
    public float minDistanceThrowCake = 2.5f;
    public float delayBetweenThrowCakeAndRunAway = 1.5f;
    public GameObject? projectileObj;
    public bool hasExited;

    Routine? timeOut;
    /// <summary>
    /// The pick count and the best point live in fields because each new pick is a fresh RunAway
    /// routine with fresh locals.
    /// </summary>
    int escapePicks;
    Vector3 bestEscape;
    /// <summary>
    /// Starts below zero so that even a pick at distance 0, the guest's own position, is recorded
    /// as the best so far.
    /// </summary>
    float bestEscapeDistance = -1f;

    public Teasing(NpcController controller) => this.controller = controller;

    NpcController? Enemy => closestEnemy.IsAlive() ? closestEnemy.GetComponent<NpcController>() : null;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.Teasing) return;
        hasExited = false;
        c.IsPrankable = false;
        c.MyType = NPCtype.Guest;
        c.SpecificTaskSound();
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Impact, -1f);
        c.StartRoutine(Find());
        c.SetAnim(GuestAnim.Speed, 1f);
        timeOut = TeaseSteps.StartClock(c, TimeOut());
    }

    IEnumerator<Wait> TimeOut()
    {
        yield return Wait.Seconds(TeaseSteps.PrankTimeout);
        if (hasExited) yield break;
        // Props are cleared here because Release does not switch a limp prankster to Walk, so Exit
        // may not follow to do it.
        DestroyProjectile();
        TeaseSteps.Show(controller.cakeInHand, false);
        TeaseSteps.Release(controller, Enemy);
    }

    IEnumerator<Wait> Find()
    {
        var c = controller;
        closestEnemy = TeaseSteps.FindClosestPerformingNpc(c);
        yield return Wait.Seconds(0.1f);
        var enemy = Enemy;
        if (enemy is null)
        {
            c.ChangeState(new Walk(c));
            yield break;
        }
        c.ImInPair = true;
        // FindClosestPerformingNpc skips guests that are paired or frozen, so these flags keep
        // other pranksters off both.
        enemy.ImInPair = true;
        enemy.Freeze = true;
        enemy.ChangeState(new Idle(enemy));
        yield return Wait.Seconds(0.2f);
        // Whatever the prankster was doing (standing after a slap, a cold shoulder), it now walks up to the target.
        c.ResumeAgent();
        c.NavAgentSpeed(WalkUpSpeed);
        var agent = c.navAgent;
        if (agent.IsAlive() && agent.IsActiveAndEnabled && enemy.IsAlive()) agent.SetDestination(enemy.Transform.Position);
        yield return Wait.Seconds(0.1f);
        // Only arrival ends this loop; if the agent is gone or never gets close enough, the clock
        // or Exit has to end it.
        while (true)
        {
            if (agent.IsAlive() && agent.IsActiveAndEnabled && !agent.PathPending && agent.RemainingDistance < minDistanceThrowCake)
            {
                c.StartRoutine(Cake());
                yield break;
            }
            yield return Wait.Seconds(0.1f);
        }
    }

    IEnumerator<Wait> Cake()
    {
        var c = controller;
        var enemy = Enemy;
        if (enemy is null || !enemy.IsPrankable)
        {
            // Both pair flags go down before the switch to Walk, so the Unpair in Exit leaves the
            // target in whatever state it has taken up. Unpair thaws only a paired target, which
            // is why Freeze is cleared by hand.
            c.ImInPair = false;
            if (enemy is not null) enemy.ImInPair = false;
            c.ChangeState(new Walk(c));
            if (enemy is not null) enemy.Freeze = false;
            yield break;
        }
        TeaseSteps.RotateToTeasingNpc(enemy, c);
        // Turning runs alongside the steps below, which do not wait for it to finish.
        c.StartRoutine(TeaseSteps.RotateToFreezeNpc(c, enemy));
        yield return Wait.Seconds(0.2f);

        c.SetAnim(GuestAnim.Speed, 0f);
        c.StopAgent();
        c.NavAgentSpeed(0f);
        TeaseSteps.Show(c.cakeInHand, true);
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.ThrowCake);
        yield return Wait.Seconds(delayBetweenThrowCakeAndRunAway);

        TeaseSteps.Show(c.cakeInHand, false);
        projectileObj = TeaseSteps.ThrowProjectileAtEnemyFace(c, enemy);
        yield return Wait.Seconds(0.27f);

        // The hit pose is timed from the throw and plays whether or not the cake touched the
        // target.
        if (enemy.IsAlive()) enemy.SetAnim(GuestAnim.Impact, (float)NPCImpact.HitReaction);
        yield return Wait.Seconds(0.5f);
        c.StartRoutine(RunAway());
    }

    IEnumerator<Wait> RunAway()
    {
        var c = controller;
        // The cake has been out for 0.27 + 0.5 = 0.77 seconds by now. On a repeated pick the field
        // is already null and nothing happens.
        DestroyProjectile();
        var enemy = Enemy;
        if (enemy is null || !enemy.IsPrankable)
        {
            c.SetAnim(GuestAnim.Impact, -1f);
            // A second pick starts here with the run-away set already on.
            c.SwitchAnimatorController(NpcAnimController.DefaultAnimator);
            c.ImInPair = false;
            if (enemy is not null) enemy.ImInPair = false;
            TeaseSteps.WalkOn(c);
            if (enemy is not null) enemy.Freeze = false;
            yield break;
        }
        c.SwitchAnimatorController(NpcAnimController.RunAwayAnimator);
        c.SetAnim(GuestAnim.Impact, -1f);
        yield return Wait.Seconds(0.5f);

        c.SetAnim(GuestAnim.Speed, 4f);
        c.ResumeAgent();
        c.NavAgentSpeed(RunSpeed);
        yield return Wait.Seconds(0.1f);

        var escape = TeaseSteps.EscapePoint(c);
        float distance = Vector3.Distance(escape, c.Transform.Position);
        if (distance > bestEscapeDistance)
        {
            bestEscapeDistance = distance;
            bestEscape = escape;
        }
        // A near point is picked again from the top, a few times; then the farthest one found is good enough.
        if (distance < TeaseSteps.MinEscapeDistance && ++escapePicks < TeaseSteps.MaxEscapePicks)
        {
            yield return Wait.NextFrame;
            c.StartRoutine(RunAway());
            yield break;
        }
        // With picks at 3, 6, 5, 7 and 4, the fifth raises escapePicks to 5 and the guest runs to
        // the point at 7. A pick at 8 or more is taken at once.
        escape = bestEscape;

        var agent = c.navAgent;
        if (agent.IsAlive() && agent.IsActiveAndEnabled) agent.SetDestination(escape);
        enemy.SwitchAnimatorController(NpcAnimController.FollowNpcAnimator);
        enemy.Freeze = false;
        // The guest to follow is set before the state change because the chase reads it from the
        // target.
        enemy.FollowController(c);
        enemy.stopPerform();
        enemy.ChangeState(new TeasingImpact(enemy));
        yield return Wait.Seconds(0.2f);

        while (true)
        {
            if (!agent.IsAlive() || (!agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance))
            {
                // With the flags down, Exit no longer touches the target, so it is walked on here.
                // No wait may come between the two WalkOn calls: the first leads to Exit, which
                // stops this routine.
                c.ImInPair = false;
                enemy.ImInPair = false;
                c.SwitchAnimatorController(NpcAnimController.DefaultAnimator);
                enemy.SwitchAnimatorController(NpcAnimController.DefaultAnimator);
                TeaseSteps.WalkOn(c);
                TeaseSteps.WalkOn(enemy);
                yield break;
            }
            yield return Wait.Seconds(0.2f);
        }
    }

    void DestroyProjectile() => TeaseSteps.DestroyProjectile(ref projectileObj, controller);

    public void Update() { }

    public void Exit()
    {
        if (hasExited) return;
        // Set before Unpair, which can change the prankster's state again from inside this call; a
        // nested Exit then returns at once.
        hasExited = true;
        var c = controller;
        c.StopAllRoutines();
        // The clock usually runs on the guest list's object, out of reach of StopAllRoutines.
        TeaseSteps.StopClock(timeOut);
        TeaseSteps.Unpair(c, Enemy, restoreDefaultSet: true);
        TeaseSteps.Show(c.cakeInHand, false);
        DestroyProjectile();
    }
}
