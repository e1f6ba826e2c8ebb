/*
 * Starts the activity as a routine on the waypoint driver when the guest enters, and on exit
 * switches the activity handler's object state off and calls stopPerform.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>Performing the activity at the reached waypoint; the routine lives on the waypoint driver.</summary>
public sealed class PerformTask : NpcState
{
    readonly NpcController controller;

    public PerformTask(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        controller.IsPrankable = true;
        var driver = controller._WaypointTaskController;
        // Without a live driver the state is still entered, but no activity starts.
        if (driver.IsAlive()) driver.StartRoutine(driver.PerformTaskAtWaypoint());
    }

    public void Update() { }

    public void Exit()
    {
        if (controller.activityHandler.IsAlive()) controller.activityHandler.ObjectState(false);
        controller.stopPerform();
    }
}
