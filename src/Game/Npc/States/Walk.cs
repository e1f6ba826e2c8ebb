/*
 * Keeps a guest walking until it reaches its waypoint. Enter prepares the agent and animation, has
 * the waypoint task controller set a destination, and starts the Distance routine, which polls the
 * agent and switches the guest to PerformTask on arrival. The routine's handle is stored both here
 * and on the controller, because a later Walk instance has to know whether a poll begun by an
 * earlier one is still running.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>Walking to the next reserved waypoint; arrival starts the activity there.</summary>
public sealed class Walk : NpcState
{
    public const float ArrivalDistance = 0.1f;

    readonly NpcController controller;
    Routine? distanceRoutine;

    public Walk(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        // A frozen guest in a pair must stay put, so it is sent to Idle before the agent or the
        // waypoint pool is touched.
        if (c.ImInPair && c.Freeze)
        {
            c.ChangeState(new Idle(c));
            return;
        }
        var agent = c.navAgent;
        if (!agent.IsAlive() || !agent.IsActiveAndEnabled) return;
        if (c.currentStateType == NPCStateType.Walk)
        {
            // A walk replacing a walk keeps the destination; it still needs something to notice arrival.
            if (c.walkDistanceRoutine is not { IsRunning: true }) StartDistanceRoutine();
            return;
        }
        c.IsPrankable = true;
        c.MyType = NPCtype.Guest;
        c.SpecificTaskSound();
        agent.IsStopped = false;
        agent.Speed = 1f;
        c.StopRoutine(distanceRoutine);
        c.SetAnim(GuestAnim.Action, -1f);
        c.SetAnim(GuestAnim.Impact, -1f);
        if (c._WaypointTaskController.IsAlive()) c._WaypointTaskController.MoveToNextWaypoint(agent);
        float v = Rand.Value;
        // Picks the gait by weight: 25% get 1, 25% get 2, 30% get 3 and 20% get 5. A draw of 0.6,
        // for instance, fails the first two tests and gives 3.
        c.SetAnim(GuestAnim.Speed, v < 0.25f ? 1f : v < 0.5f ? 2f : v < 0.8f ? 3f : 5f);
        StartDistanceRoutine();
    }

    void StartDistanceRoutine()
    {
        distanceRoutine = controller.StartRoutine(Distance());
        controller.walkDistanceRoutine = distanceRoutine;
    }

    IEnumerator<Wait> Distance()
    {
        var c = controller;
        // Arrival is first tested after two seconds, so even a guest already standing on its
        // destination stays in this state that long.
        yield return Wait.Seconds(2f);
        while (true)
        {
            var agent = c.navAgent;
            // A routine orphaned by a nested switch must never move a guest that is doing something else.
            if (c.currentState is not Walk) yield break;
            if (!agent.IsAlive() || !agent.IsActiveAndEnabled || !agent.IsOnNavMesh) yield break;
            // Until the path is computed, its status and remaining distance do not describe the
            // new destination, so neither may be judged yet.
            if (agent.PathPending)
            {
                yield return Wait.NextFrame;
                continue;
            }
            if (agent.PathStatus != NavPathStatus.Complete)
            {
                Log.Warning("Invalid or partial path. Selecting new waypoint...");
                if (c._WaypointTaskController.IsAlive()) c._WaypointTaskController.MoveToNextWaypoint(agent);
                yield return Wait.Seconds(0.5f);
                continue;
            }
            if (agent.RemainingDistance <= ArrivalDistance)
            {
                Log.Debug("Destination reached.");
                c.SetAnim(GuestAnim.Speed, 0f);
                c.ChangeState(new PerformTask(c));
                yield break;
            }
            yield return Wait.Seconds(0.1f);
        }
    }

    public void Update() { }

    public void Exit() => controller.StopRoutine(distanceRoutine);
}
