using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>Standing still with no timer; another behaviour moves the guest on.</summary>
public sealed class Idle : NpcState
{
    readonly NpcController controller;

    public Idle(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        if (controller.currentStateType == NPCStateType.Idle) return;
        controller.IsPrankable = true;
        controller.SetAnim(GuestAnim.Action, -1f);
        controller.SetAnim(GuestAnim.Speed, 0f);
        // The agent keeps its destination; speed 0 only holds the guest where it is.
        if (controller.navAgent.IsAlive()) controller.navAgent.Speed = 0f;
    }

    public void Update() { }

    public void Exit() { }
}
