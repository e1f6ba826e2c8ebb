using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Npc;

/// <summary>
/// The chicken a guest turns into. It picks the nearest free guest, freezes it and runs at it; close up the
/// victim panics and flees with the chicken at its heels. When the victim has fled (or is caught, or gets busy)
/// the chicken vanishes and its owner is a person again. With nobody free it patrols, looking again at each
/// stop, and turns back after a few legs.
/// </summary>
public class ChickenController : Behaviour
{
    public const float ApproachSpeed = 2.2f;
    public const float ChaseSpeed = 2.5f;
    public const float FleeSpeed = 2.5f;
    public const float ReachDistance = 2f;
    public const float CatchDistance = 0.1f;
    public const float FlightRadius = 15f;
    public const float MinFlight = 8f;
    public const int FlightAttempts = 30;
    /// <summary>Rounds of flight-point sampling before the farthest point found is taken as it is.</summary>
    public const int FlightRounds = 4;
    /// <summary>Longest approach and flight; a chicken that cannot get there gives up rather than freeze its victim.</summary>
    public const float ApproachTimeout = 15f;
    public const float FlightTimeout = 20f;
    public const float LegTimeout = 15f;
    /// <summary>Patrol legs without a victim before the chicken turns back.</summary>
    public const int MaxPatrolLegs = 3;
    public const string AttackLayer = "AttackLayer";

    public int patrolPointsCount = 4;
    public float waitTimeAtPoint = 2f;
    public float patrolRadius = 10f;
    public bool drawPatrolPoints = true;
    public List<Vector3> patrolPoints = new();
    public NavAgent? agent;
    public Animator? animator;
    public int lastIndex = -1;
    public NpcController? nearestNPC;
    public NpcController? controller;
    public bool StateCompleted;
    /// <summary>Clucks played now and then while the chicken runs.</summary>
    public AudioClip?[] clucks = [];
    public AudioSource? voice;

    Routine? approach;
    Routine? chase;
    Routine? patrol;
    Routine? flight;
    bool patrolling;
    bool victimFleeing;
    bool ending;
    int legs;
    float nextCluck;
    readonly NavPath scratch = new();

    /// <summary>True once the chicken has started to turn back; it does nothing more.</summary>
    public bool IsEnding => ending;

    public bool IsPatrolling => patrolling;

    protected override void Start()
    {
        StateCompleted = false;
        if (!agent.IsAlive()) agent = GetComponent<NavAgent>();
        if (!animator.IsAlive()) animator = GetComponent<Animator>();
        if (!voice.IsAlive()) voice = GetComponent<AudioSource>();
        controller = Transform.Parent is { } p ? p.GameObject.GetComponentInParent<NpcController>() : null;
        Cluck();
        Attack();
    }

    protected override void Update()
    {
        if (ending) return;
        // Only a patrol can wander off toward a bad point; a chase follows its victim however far it runs.
        if (patrolling && agent.IsAlive() && agent.HasPath
            && Vector3.Distance(Transform.Position, agent.Destination) > 3f * patrolRadius)
        {
            Log.Info("Destination too far or invalid. Resetting path.");
            agent.ResetPath();
        }
        if (Time.time >= nextCluck && !patrolling) Cluck();
    }

    void Cluck()
    {
        nextCluck = Time.time + Rand.Range(1.2f, 2.6f);
        if (!voice.IsAlive() || clucks.Length == 0) return;
        var clip = clucks[Rand.Range(0, clucks.Length)];
        if (clip is null) return;
        voice.PlayOneShot(clip);
    }

    /// <summary>The nearest guest that is free to be chased, or none.</summary>
    public NpcController? ChooseVictim()
    {
        var data = NPCData.Instance;
        if (!data.IsAlive()) return null;
        NpcController? best = null;
        float bestD = float.PositiveInfinity;
        var here = Transform.Position;
        foreach (var go in data.NpcList)
        {
            if (!go.IsAlive() || go == GameObject || !go.ActiveInHierarchy) continue;
            var npc = go.GetComponent<NpcController>();
            if (!npc.IsAlive() || npc == controller || npc.ImInPair || !npc.IsPrankable) continue;
            float d = Vector3.Distance(here, npc.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = npc;
            }
        }
        return best;
    }

    void Attack()
    {
        var victim = ChooseVictim();
        if (victim is null)
        {
            GenerateValidPatrolPoints();
            patrolling = true;
            patrol = StartRoutine(Patrol());
            return;
        }
        patrolling = false;
        nearestNPC = victim;
        victim.Freeze = true;
        victim.ImInPair = true;
        victim.ChangeState(new Idle(victim));
        if (controller.IsAlive())
        {
            controller.ImInPair = true;
            controller.IsPrankable = false;
        }
        if (agent.IsAlive())
        {
            agent.IsStopped = false;
            agent.SetDestination(victim.Transform.Position);
            agent.Speed = ApproachSpeed;
        }
        SetBool("ChickenWalking", false);
        SetBool("ChickenRun", true);
        approach = StartRoutine(Approach());
    }

    bool AgentUsable()
    {
        if (agent.IsAlive() && agent.IsActiveAndEnabled && agent.IsOnNavMesh) return true;
        Log.Warning("AI >> NavAgent is inactive or off NavMesh. Stopping routine.");
        return false;
    }

    IEnumerator<Wait> Approach()
    {
        yield return Wait.Seconds(0.2f);
        float giveUpAt = Time.time + ApproachTimeout;
        while (true)
        {
            if (!AgentUsable() || Time.time > giveUpAt || !nearestNPC.IsAlive())
            {
                ResetChicken();
                yield break;
            }
            if (agent!.RemainingDistance > ReachDistance)
            {
                yield return Wait.Seconds(0.1f);
                continue;
            }
            agent.Speed = 0f;
            agent.IsStopped = true;
            Log.Info("Chicken : Reached");
            victimFleeing = true;
            flight = nearestNPC.StartRoutine(Flight(nearestNPC));
            yield break;
        }
    }

    /// <summary>Hosted by the victim, so the flight ends properly even when the chicken is gone first.</summary>
    IEnumerator<Wait> Flight(NpcController victim)
    {
        if (!victim.IsPrankable)
        {
            victimFleeing = false;
            ResetChicken();
            yield break;
        }
        yield return Wait.Seconds(0.1f);
        var point = FlightPoint(victim);
        victim.Freeze = false;
        victim.MyType = NPCtype.Guest;
        victim.SetAnim(GuestAnim.Action, -1f);
        victim.SetAnim(GuestAnim.Impact, -1f);
        victim.SetAnim(GuestAnim.Speed, 4f);
        victim.NavAgentSpeed(FleeSpeed);
        if (victim.navAgent.IsAlive() && victim.navAgent.IsActiveAndEnabled)
        {
            victim.navAgent.IsStopped = false;
            victim.navAgent.SetDestination(point);
        }
        victim.stopPerform();
        victim.SwitchAnimatorController(NpcAnimController.RunAwayAnimator);
        var fleeState = victim.currentState;
        yield return Wait.Seconds(0.5f);
        if (!ending) chase = StartRoutine(Chase(victim));
        float giveUpAt = Time.time + FlightTimeout;
        while (true)
        {
            // Someone else took the victim over (the player slapped it): the flight is over.
            if (!ReferenceEquals(victim.currentState, fleeState))
            {
                victim.ImInPair = false;
                victim.SwitchAnimatorController(NpcAnimController.DefaultAnimator);
                break;
            }
            var a = victim.navAgent;
            bool arrived = a.IsAlive() && !a.PathPending && a.RemainingDistance <= a.StoppingDistance;
            if (arrived || !a.IsAlive() || Time.time > giveUpAt)
            {
                if (arrived) Log.Info("AI >> Reached flee target");
                victim.ImInPair = false;
                victim.SwitchAnimatorController(NpcAnimController.DefaultAnimator);
                victim.ChangeState(new Walk(victim));
                break;
            }
            yield return Wait.NextFrame;
        }
        victimFleeing = false;
        StateCompleted = true;
    }

    /// <summary>
    /// A reachable floor point well away from the victim: samples round it at its height, round after round,
    /// keeping the farthest point found; after the last round that point is taken even if it is close.
    /// </summary>
    Vector3 FlightPoint(NpcController victim)
    {
        var from = victim.Transform.Position;
        Vector3? best = null;
        float bestD = -1f;
        for (int round = 0; round < FlightRounds; round++)
        {
            for (int i = 0; i < FlightAttempts; i++)
            {
                var r = Rand.InsideUnitSphere * FlightRadius;
                var candidate = new Vector3(from.X + r.X, from.Y, from.Z + r.Z);
                if (!NavMesh.SamplePosition(candidate, out var hit, 1f)) continue;
                float d = Vector3.Distance(hit.Position, from);
                if (d <= bestD) continue;
                if (!NavMesh.CalculatePath(from, hit.Position, scratch) || scratch.Status != NavPathStatus.Complete) continue;
                best = hit.Position;
                bestD = d;
            }
            if (bestD >= MinFlight) return best!.Value;
            Log.Info("Chicken : else");
        }
        if (best is { } b) return b;
        Log.Warning("Failed to find point on NavMesh after multiple attempts.");
        return from;
    }

    IEnumerator<Wait> Chase(NpcController victim)
    {
        if (agent.IsAlive())
        {
            agent.Speed = ChaseSpeed;
            agent.IsStopped = false;
        }
        SetAttackLayer(0.5f);
        if (agent.IsAlive() && agent.IsActiveAndEnabled) agent.SetDestination(victim.Transform.Position);
        yield return Wait.Seconds(0.5f);
        while (true)
        {
            if (!AgentUsable())
            {
                ResetChicken();
                yield break;
            }
            if (agent!.RemainingDistance <= CatchDistance || StateCompleted || !victim.IsAlive() || !victim.IsPrankable)
            {
                SetAttackLayer(0f);
                Log.Info("Chicken : End");
                ResetChicken();
                yield break;
            }
            agent.SetDestination(victim.Transform.Position);
            yield return Wait.Seconds(0.1f);
        }
    }

    public void GenerateValidPatrolPoints()
    {
        patrolPoints.Clear();
        var here = Transform.Position;
        for (int i = 0; i < patrolPointsCount * 5 && patrolPoints.Count < patrolPointsCount; i++)
        {
            var r = Rand.InsideUnitSphere * patrolRadius;
            var candidate = new Vector3(here.X + r.X, here.Y, here.Z + r.Z);
            if (NavMesh.SamplePosition(candidate, out var hit, 3f) && !patrolPoints.Contains(hit.Position))
                patrolPoints.Add(hit.Position);
        }
        if (patrolPoints.Count == 0) Log.Info("ChickenController: No valid patrol points found on NavMesh.");
    }

    public Vector3 GetNewRandomPoint()
    {
        if (patrolPoints.Count == 0) return Transform.Position;
        for (int i = 0; i < 10; i++)
        {
            int index = Rand.Range(0, patrolPoints.Count);
            if (index == lastIndex && patrolPoints.Count >= 2) continue;
            if (!agent.IsAlive() || !agent.CalculatePath(patrolPoints[index], scratch) || scratch.Status != NavPathStatus.Complete) continue;
            lastIndex = index;
            return patrolPoints[index];
        }
        Log.Warning("ChickenController: No reachable patrol point found, staying in place.");
        return Transform.Position;
    }

    IEnumerator<Wait> Patrol()
    {
        while (true)
        {
            var point = GetNewRandomPoint();
            if (agent.IsAlive() && agent.IsActiveAndEnabled)
            {
                agent.IsStopped = false;
                agent.Speed = 1.2f;
                agent.SetDestination(point);
            }
            SetBool("ChickenWalking", true);
            float giveUpAt = Time.time + LegTimeout;
            while (agent.IsAlive() && (agent.PathPending || agent.RemainingDistance > agent.StoppingDistance) && Time.time < giveUpAt)
                yield return Wait.NextFrame;
            SetBool("ChickenWalking", false);
            yield return Wait.Seconds(waitTimeAtPoint);
            Cluck();
            // Someone may have become free meanwhile; after a few empty legs the chicken has had its fun.
            if (ChooseVictim() is not null)
            {
                patrolling = false;
                Attack();
                yield break;
            }
            if (++legs >= MaxPatrolLegs)
            {
                ResetChicken();
                yield break;
            }
        }
    }

    void SetBool(string name, bool value)
    {
        if (animator.IsAlive()) animator.SetBool(name, value);
    }

    void SetAttackLayer(float weight)
    {
        if (!animator.IsAlive()) return;
        int layer = animator.GetLayerIndex(AttackLayer);
        if (layer >= 0) animator.SetLayerWeight(layer, weight);
    }

    /// <summary>The hunt is over: the owner gets its body back and walks on, and the chicken is gone.</summary>
    public void ResetChicken()
    {
        if (ending) return;
        End();
        var owner = controller;
        if (!owner.IsAlive()) return;
        owner.ImInPair = false;
        if (owner.currentState is ChickenImpact impact) impact.RestoreBody();
        owner.ResumeAgent();
        owner.ChangeState(new Walk(owner));
    }

    /// <summary>The owner left its chicken state for something else: the chicken goes, nothing more.</summary>
    public void EndForOwner()
    {
        if (ending) return;
        End();
    }

    void End()
    {
        ending = true;
        patrolling = false;
        StopAllRoutines();
        FreeVictim();
        Destroy(GameObject);
    }

    /// <summary>A victim still frozen for the approach walks on; one already fleeing finishes its flight on its own.</summary>
    void FreeVictim()
    {
        var v = nearestNPC;
        if (!v.IsAlive() || victimFleeing) return;
        v.Freeze = false;
        v.ImInPair = false;
        if (v.currentStateType == NPCStateType.Idle) v.ChangeState(new Walk(v));
    }
}
