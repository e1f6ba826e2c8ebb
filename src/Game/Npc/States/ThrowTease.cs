using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// The drink prank: the prankster pairs up with the nearest free guest and freezes it, walks up and pours a drink
/// over it; the soaked guest then answers in its own visit of this state, throwing a cake back from where it
/// stands (<see cref="enemyHitDetected"/>), and both walk on.
/// </summary>
public sealed class ThrowTease : NpcState
{
    public const float WalkUpSpeed = 1f;

    readonly NpcController controller;
    public GameObject? closestEnemy;
    public float minDistanceThrowObject = 2.5f;
    public float delayBetweenThrowobjectandwalk = 1.5f;
    public GameObject? projectileObj;
    public bool hasExited;
    /// <summary>This visit answers an earlier prank: a cake at once instead of walking up with a drink.</summary>
    public bool enemyHitDetected;

    Routine? timeOut;

    public ThrowTease(NpcController controller) => this.controller = controller;

    NpcController? Enemy => closestEnemy.IsAlive() ? closestEnemy.GetComponent<NpcController>() : null;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.ThrowTease) return;
        hasExited = false;
        c.IsPrankable = false;
        c.MyType = NPCtype.Guest;
        c.SpecificTaskSound();
        // The prankster of a drink prank stays free for pranks.
        c.IsPrankable = true;
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Impact, -1f);
        StartTimeOut();
        var owed = c.npcControllerFollow;
        if (owed.IsAlive() && CanAnswer(owed))
        {
            closestEnemy = owed.GameObject;
            enemyHitDetected = true;
            c.StartRoutine(Approach());
        }
        else
        {
            c.npcControllerFollow = null;
            c.StartRoutine(Find());
        }
        c.SetAnim(GuestAnim.Speed, 1f);
    }

    /// <summary>
    /// An old answer target may have moved on to another pair or lie limp; freezing it would tangle two pranks.
    /// The guest who just spilled on this one is paired with it, so a pair of our own is fine.
    /// </summary>
    bool CanAnswer(NpcController owed) => owed.IsPrankable && (!owed.ImInPair || controller.ImInPair);

    void StartTimeOut()
    {
        if (timeOut is { IsRunning: true }) return;
        timeOut = TeaseSteps.StartClock(controller, TimeOut());
    }

    IEnumerator<Wait> TimeOut()
    {
        yield return Wait.Seconds(TeaseSteps.PrankTimeout);
        var c = controller;
        DestroyProjectile();
        TeaseSteps.Show(c.cakeInHand, false);
        TeaseSteps.Show(c.bottleInHand, false);
        NpcReactions.SetEffect(c.bottleGroundParticles, false);
        TeaseSteps.Release(c, Enemy);
    }

    IEnumerator<Wait> Find()
    {
        var c = controller;
        closestEnemy = TeaseSteps.FindClosestPerformingNpc(c);
        yield return Wait.Seconds(0.1f);
        if (Enemy is not null)
        {
            c.StartRoutine(Approach());
            yield break;
        }
        c.IsPrankable = false;
        c.ChangeState(new Walk(c));
    }

    IEnumerator<Wait> Approach()
    {
        var c = controller;
        var enemy = Enemy;
        if (enemy is null)
        {
            c.ChangeState(new Walk(c));
            yield break;
        }
        c.ImInPair = true;
        enemy.ImInPair = true;
        enemy.Freeze = true;
        enemy.ChangeState(new Idle(enemy));
        if (enemyHitDetected)
        {
            // Freezing the first prankster ran its exit, which stopped the routines here and broke the pair up;
            // the answer carries on as a pair, so neither guest is taken for another prank meanwhile.
            c.ImInPair = true;
            enemy.ImInPair = true;
            StartTimeOut();
            c.StartRoutine(Throw());
            yield break;
        }
        c.NavAgentSpeed(WalkUpSpeed);
        c.ResumeAgent();
        yield return Wait.Seconds(0.2f);

        var agent = c.navAgent;
        if (agent.IsAlive() && agent.IsActiveAndEnabled && enemy.IsAlive()) agent.SetDestination(enemy.Transform.Position);
        yield return Wait.Seconds(0.1f);
        while (true)
        {
            if (agent.IsAlive() && agent.IsActiveAndEnabled && !agent.PathPending && agent.RemainingDistance < minDistanceThrowObject)
            {
                c.StartRoutine(Spill());
                yield break;
            }
            yield return Wait.Seconds(0.1f);
        }
    }

    /// <summary>Either guest no longer free: the pair breaks up and both walk on (a limp one is left lying).</summary>
    bool Dissolved(NpcController c, NpcController? enemy)
    {
        if (enemy is not null && enemy.IsPrankable && c.IsPrankable) return false;
        TeaseSteps.StopClock(timeOut);
        c.ImInPair = false;
        if (enemy is not null) enemy.ImInPair = false;
        TeaseSteps.WalkOn(c);
        if (enemy is not null) enemy.Freeze = false;
        return true;
    }

    IEnumerator<Wait> Spill()
    {
        var c = controller;
        var enemy = Enemy;
        if (Dissolved(c, enemy)) yield break;
        TeaseSteps.RotateToTeasingNpc(enemy!, c);
        c.StartRoutine(TeaseSteps.RotateToFreezeNpc(c, enemy!));
        yield return Wait.Seconds(0.3f);

        c.SetAnim(GuestAnim.Speed, 0f);
        c.StopAgent();
        c.NavAgentSpeed(0f);
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.SpillBottle);
        TeaseSteps.Show(c.bottleInHand, true);
        yield return Wait.Seconds(0.34f);

        c.Say(c.audioClips?.bottleOpen);
        yield return Wait.Seconds(0.5f);

        c.Say(c.audioClips?.Shower);
        // The drink lands on the soaked guest, not at the feet of the one pouring it.
        if (c.bottleGroundParticles.IsAlive() && enemy.IsAlive()) c.bottleGroundParticles.Transform.Position = enemy.Transform.Position;
        NpcReactions.SetEffect(c.bottleGroundParticles, true);
        yield return Wait.Seconds(2.1f);
        yield return Wait.Seconds(0.5f);

        TeaseSteps.Show(c.bottleInHand, false);
        NpcReactions.SetEffect(c.bottleGroundParticles, false);
        c.StartRoutine(RunAway());
    }

    IEnumerator<Wait> Throw()
    {
        var c = controller;
        var enemy = Enemy;
        if (Dissolved(c, enemy)) yield break;
        TeaseSteps.RotateToTeasingNpc(enemy!, c);
        c.StartRoutine(TeaseSteps.RotateToFreezeNpc(c, enemy!));
        yield return Wait.Seconds(0.2f);

        TeaseSteps.Show(c.cakeInHand, true);
        c.SetAnim(GuestAnim.Speed, 0f);
        c.StopAgent();
        c.NavAgentSpeed(0f);
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.ThrowCake);
        yield return Wait.Seconds(delayBetweenThrowobjectandwalk);

        TeaseSteps.Show(c.cakeInHand, false);
        projectileObj = TeaseSteps.ThrowProjectileAtEnemyFace(c, enemy);
        yield return Wait.Seconds(0.3f);

        c.Say(c.audioClips?.CakeThrough);
        if (enemy.IsAlive()) enemy.SetAnim(GuestAnim.Impact, (float)NPCImpact.HitReaction);
        yield return Wait.Seconds(0.6f);
        c.StartRoutine(RunAway());
    }

    IEnumerator<Wait> RunAway()
    {
        var c = controller;
        DestroyProjectile();
        yield return Wait.Seconds(0.2f);
        var enemy = Enemy;
        if (enemy is not null && enemy.IsPrankable && c.IsPrankable)
        {
            if (enemyHitDetected)
            {
                // An answer runs on after this visit stopped being current, so no exit comes to stop the clock.
                TeaseSteps.StopClock(timeOut);
                c.SetAnim(GuestAnim.Impact, -1f);
                c.ImInPair = false;
                enemy.ImInPair = false;
                enemy.ChangeState(new Walk(enemy));
                c.ChangeState(new Walk(c));
                enemy.Freeze = false;
            }
            else
            {
                // The clock runs on: the answer's first step ends this visit, and without an answer it frees us.
                enemy.Freeze = false;
                enemy.FollowController(c);
                enemy.stopPerform();
                enemy.ChangeState(new ThrowTease(enemy));
            }
            yield break;
        }
        TeaseSteps.StopClock(timeOut);
        c.npcControllerFollow = null;
        TeaseSteps.Show(c.bottleInHand, false);
        c.SetAnim(GuestAnim.Impact, -1f);
        c.ImInPair = false;
        if (enemy is not null) enemy.ImInPair = false;
        TeaseSteps.WalkOn(c);
        if (enemy is not null)
        {
            TeaseSteps.WalkOn(enemy);
            enemy.Freeze = false;
        }
    }

    void DestroyProjectile() => TeaseSteps.DestroyProjectile(ref projectileObj, controller);

    public void Update() { }

    public void Exit()
    {
        if (hasExited) return;
        hasExited = true;
        var c = controller;
        c.StopAllRoutines();
        TeaseSteps.StopClock(timeOut);
        TeaseSteps.Unpair(c, Enemy, restoreDefaultSet: false);
        NpcReactions.SetEffect(c.bottleGroundParticles, false);
        TeaseSteps.Show(c.bottleInHand, false);
        TeaseSteps.Show(c.cakeInHand, false);
        DestroyProjectile();
        c.npcControllerFollow = null;
        Log.Info("Exiting Teasing State: " + c.Name);
    }
}
