using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// Panic: a puff of dust, a fast sprint and three flight legs to points well away from the player, then back
/// to the routine. Leaving early stops the flight and the fast animation with it.
/// </summary>
public sealed class Runaway : NpcState
{
    public const float PanicSpeed = 2.5f;
    public const float FleeSpeed = 3f;
    public const float MinFlee = 6f;
    public const float MaxFlee = 20f;
    public const float AvoidPlayer = 5f;
    public const float CheckInterval = 0.2f;

    readonly NpcController controller;
    public int MaxRun;
    public int RunCount;
    public Routine? run;
    public Routine? getRandomPoint;
    /// <summary>The leg running now; legs follow one another, so one handle covers them all.</summary>
    Routine? currentLeg;
    public Vector3 fleeTarget;

    static Runaway() => NpcReactions.RegisterAll();

    public Runaway(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        MaxRun = 3;
        RunCount = 0;
        controller.IsPrankable = false;
        run = controller.StartRoutine(StartRun());
    }

    IEnumerator<Wait> StartRun()
    {
        var c = controller;
        yield return Wait.Seconds(0.1f);
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Impact, -1f);
        c.SetAnim(GuestAnim.Speed, 6f);
        SetAnimSpeed(PanicSpeed);
        if (c.runAwayParticlePrefab.IsAlive())
            Effects.EffectSpawner.Spawn(c.runAwayParticlePrefab, c.Transform.Position + new Vector3(0f, 0.1f, 0f),
                Quaternion.Identity, null, 3f);
        getRandomPoint = StartLeg(0.1f);
        yield return Wait.Seconds(0.1f);
        c.Say(c.audioClips?.RunAway);
        var look = new Vector3(fleeTarget.X, c.Transform.Position.Y, fleeTarget.Z);
        if (Vector3.DistanceSquared(look, c.Transform.Position) > 0.0001f) c.Transform.LookAt(look);
        yield return Wait.Seconds(1.3f);
        SetAnimSpeed(1f);
        c.ResumeAgent();
        c.NavAgentSpeed(FleeSpeed);
        yield return Wait.Seconds(0.1f);
    }

    Routine StartLeg(float wait)
    {
        currentLeg = controller.StartRoutine(Leg(wait));
        return currentLeg.Value;
    }

    IEnumerator<Wait> Leg(float wait)
    {
        var c = controller;
        if (wait > 0f) yield return Wait.Seconds(wait);
        var agent = c.navAgent;
        var player = PlayerLink.Position() ?? c.Transform.Position;
        fleeTarget = NpcExtensions.GetRandomPointOnNavMesh(c.Transform.Position, MinFlee, MaxFlee, agent, player, AvoidPlayer);
        if (agent.IsAlive() && agent.IsActiveAndEnabled) agent.SetDestination(fleeTarget);
        while (true)
        {
            if (!agent.IsAlive() || !agent.IsActiveAndEnabled) break;
            if (!agent.PathPending)
            {
                if (agent.RemainingDistance <= agent.StoppingDistance) break;
                // No way there at all: this leg cannot be run, so count it rather than wait for ever.
                if (!agent.HasPath) break;
            }
            yield return Wait.Seconds(CheckInterval);
        }
        RunCount++;
        if (RunCount < MaxRun)
        {
            StartLeg(0f);
            yield break;
        }
        c.ImInPair = false;
        c.ChangeState(new Walk(c));
    }

    void SetAnimSpeed(float speed)
    {
        if (controller.anim.IsAlive()) controller.anim.Speed = speed;
    }

    public void Update() { }

    public void Exit()
    {
        var c = controller;
        c.IsPrankable = true;
        c.StopRoutine(run);
        c.StopRoutine(getRandomPoint);
        c.StopRoutine(currentLeg);
        SetAnimSpeed(1f);
    }
}
