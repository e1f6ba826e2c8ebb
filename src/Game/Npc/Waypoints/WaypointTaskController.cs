/*
 * Sends a guest round a shared pool of waypoints. MoveToNextWaypoint reserves a slot and sets the
 * destination; PerformTaskAtWaypoint plays the activity there and then changes the state to Walk,
 * whose Enter asks for the next slot. Two indices record the slots to give back, with -1 meaning
 * none: myWaypointIndex is the slot in use or headed for, previousPoint the one just left, which
 * stays occupied until another has been reserved.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Npc;

/// <summary>A guest's routine driver: reserves the next waypoint, walks there, performs an activity, walks on.</summary>
public sealed class WaypointTaskController : Behaviour
{
    public NpcController npcController = null!;
    public WaypointController _WaypointController = null!;
    public int myWaypointIndex = -1;
    public int previousPoint = -1;

    public void MoveToNextWaypoint(NavAgent? agent)
    {
        if (Log.DebugEnabled) Log.Debug("Agent name for next waypoint" + (agent.IsAlive() ? agent.GameObject.Name : ""));
        if (!agent.IsAlive() || !agent.IsActiveAndEnabled || !agent.IsOnNavMesh)
        {
            if (Log.DebugEnabled) Log.Debug(GameObject.Name + ": navigation agent is missing, inactive or not on the navigation mesh.");
            return;
        }
        if (!_WaypointController.IsAlive())
        {
            Log.Warning(GameObject.Name + ": no waypoint pool.");
            return;
        }
        // A slot is still held here when the walk to it was given up, for example after a partial
        // path. It goes back to the pool before the draw, so the same slot can come up again.
        if (myWaypointIndex != -1) Release(ref myWaypointIndex);
        if (Log.DebugEnabled) Log.Debug("Point to reserve " + myWaypointIndex);
        // The out argument overwrites myWaypointIndex even on failure, leaving it at -1 when every
        // slot is occupied.
        var point = _WaypointController.ReserveWaypoint(out myWaypointIndex);
        if (point is not null && myWaypointIndex >= 0)
        {
            agent.SetDestination(point.Position);
            // Released only now, so the guest never draws the spot it has just left; then forgotten, so a slot
            // another guest has since taken is never freed from under it.
            Release(ref previousPoint);
            return;
        }
        if (Log.DebugEnabled) Log.Debug(GameObject.Name + ": No available waypoints. Retrying...");
        // With the pool full, the guest tries again a second later. previousPoint is still
        // occupied meanwhile, so the slot just left is not among the candidates on the retry
        // either.
        StartRoutine(Retry(agent));
    }

    /// <summary>
    /// Calling this with -1 is harmless because the pool ignores indices outside its list, which is
    /// why previousPoint needs no check on the first walk.
    /// </summary>
    void Release(ref int slot)
    {
        _WaypointController.ReleaseWaypoint(slot);
        slot = -1;
    }

    IEnumerator<Wait> Retry(NavAgent agent)
    {
        yield return Wait.Seconds(1f);
        MoveToNextWaypoint(agent);
    }

    /// <summary>The activity at the reserved waypoint; ends by walking on unless the guest is frozen.</summary>
    public IEnumerator<Wait> PerformTaskAtWaypoint()
    {
        var c = npcController;
        // Without a valid slot there is no activity to run. If the pool has a free one, its index
        // is adopted and a nested run performs the whole activity while this one only waits for
        // it; otherwise the guest goes back to walking.
        if (!_WaypointController.IsAlive() || !_WaypointController.IsValidIndex(myWaypointIndex))
        {
            if (Log.DebugEnabled) Log.Debug("Works" + myWaypointIndex);
            int spare = _WaypointController.IsAlive() ? _WaypointController.GetAvailableWaypointIndex() : -1;
            if (spare >= 0)
            {
                myWaypointIndex = spare;
                yield return Wait.For(StartRoutine(PerformTaskAtWaypoint()));
            }
            else c.ChangeState(new Walk(c));
            yield break;
        }
        var point = _WaypointController.waypoints[myWaypointIndex].waypoint;
        var data = point.IsAlive() ? point.GetComponent<WayPointData>() : null;
        // The waypoint decides the guest's kind, and this must precede SpecificTaskSound so that
        // the sound call sees the new kind.
        if (data is not null) c.MyType = data.wayPointType;
        c.SpecificTaskSound();
        yield return Wait.Seconds(0.1f);

        if (point.IsAlive())
        {
            var start = Transform.LocalRotation;
            var target = point.LocalRotation;
            if (Log.DebugEnabled) Log.Debug("ro" + MathUtil.ToEuler(target).Y);
            float elapsed = 0f;
            // Turns the guest over 0.3 seconds; at 0.15 seconds the blend factor is 0.5. The loop
            // ends without ever blending at exactly 1, so the assignment after it sets the final
            // rotation.
            while (elapsed < 0.3f)
            {
                Transform.Rotation = Quaternion.Slerp(start, target, elapsed / 0.3f);
                elapsed += Time.deltaTime;
                yield return Wait.NextFrame;
            }
            Transform.Rotation = target;
        }
        yield return Wait.Seconds(0.15f);

        if (data is not null && data.wayPointTaskData.Count > 0)
        {
            var task = data.wayPointTaskData[Rand.Range(0, data.wayPointTaskData.Count)];
            CheckObjectforCurrentTask(task.requiredTypeforTask);
            PlayTaskAnim(task.Task);
            yield return Wait.Seconds(task.TaskDuration);
        }
        else
        {
            if (Log.DebugEnabled) Log.Debug(GameObject.Name + ": No task data on this waypoint.");
            yield return Wait.Seconds(1f);
        }

        // A frozen guest stops here with myWaypointIndex unchanged, so its slot stays occupied and
        // no other guest is sent to it.
        if (c.Freeze) yield break;
        if (Log.DebugEnabled) Log.Debug("Point to release " + myWaypointIndex);
        // The slot moves to previousPoint before the state change. Were it left in
        // myWaypointIndex, MoveToNextWaypoint would release it before drawing and the guest could
        // be sent straight back to it.
        previousPoint = myWaypointIndex;
        myWaypointIndex = -1;
        c.ChangeState(new Walk(c));
    }

    /// <summary>Stops the activity and any pending retry, and gives the reserved slot back.</summary>
    public void stopPerformTaskRoutineNReleasePoint()
    {
        StopAllRoutines();
        // Only the current slot is returned; a slot in previousPoint waits for the next successful
        // reservation.
        if (_WaypointController.IsAlive() && myWaypointIndex != -1) Release(ref myWaypointIndex);
    }

    public void CheckObjectforCurrentTask(RequiredTypeforTask type)
    {
        if (type == RequiredTypeforTask.None) return;
        if (npcController.activityHandler.IsAlive()) npcController.activityHandler.Findmatch(type);
    }

    public void PlayTaskAnim(NPCTasks task)
    {
        // A paired guest keeps its present Action animation instead of taking the waypoint's.
        if (npcController.ImInPair) return;
        npcController.SetAnim(GuestAnim.Action, (float)task);
        if (Log.DebugEnabled) Log.Debug(GameObject.Name + "PlayTaskAnim");
    }
}
