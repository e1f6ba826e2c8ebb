using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>A thrown item hit the guest: a short flinch on the spot, then back to its routine.</summary>
public sealed class HitReaction : NpcState
{
    public const float Hold = 1.5f;

    readonly NpcController controller;
    public Routine? reaction;

    static HitReaction() => NpcReactions.RegisterAll();

    public HitReaction(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.HitReaction)
        {
            reaction = c.StartRoutine(NpcReactions.WalkOnAfter(c, this, Hold));
            return;
        }
        c.IsPrankable = false;
        c.SetAnim("Action", -1f);
        c.SetAnim("Speed", -1f);
        c.SetAnim("Impact", -1f);
        reaction = c.StartRoutine(React());
    }

    IEnumerator<Wait> React()
    {
        var c = controller;
        c.StopAgent();
        yield return Wait.Seconds(0.01f);
        c.SetAnim("Impact", (float)NPCImpact.HitReaction);
        yield return Wait.Seconds(Hold);
        c.ChangeState(new Walk(c));
    }

    public void Update() { }

    public void Exit() => controller.StopRoutine(reaction);
}
