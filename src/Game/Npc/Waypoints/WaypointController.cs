using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

/// <summary>A pool of waypoints handed out one guest at a time, so two guests never head for the same spot.</summary>
public sealed class WaypointController : Behaviour
{
    public List<waypoints> waypoints = new();

    readonly List<int> free = new();

    /// <summary>A free slot chosen at random, not reserved; -1 when none is free.</summary>
    public int GetAvailableWaypointIndex()
    {
        CollectFree();
        return free.Count == 0 ? -1 : free[Rand.Range(0, free.Count)];
    }

    public Transform? ReserveWaypoint(out int index)
    {
        index = -1;
        CollectFree();
        if (free.Count == 0) return null;
        index = free[Rand.Range(0, free.Count)];
        waypoints[index].isOccupied = true;
        if (Log.DebugEnabled) Log.Debug("choose " + index);
        return waypoints[index].waypoint;
    }

    public void ReleaseWaypoint(int index)
    {
        if (index < 0 || index >= waypoints.Count) return;
        waypoints[index].isOccupied = false;
        if (Log.DebugEnabled) Log.Debug("Point released: " + index);
    }

    public bool IsValidIndex(int index) => index >= 0 && index < waypoints.Count;

    void CollectFree()
    {
        free.Clear();
        for (int i = 0; i < waypoints.Count; i++)
            if (!waypoints[i].isOccupied) free.Add(i);
    }
}
