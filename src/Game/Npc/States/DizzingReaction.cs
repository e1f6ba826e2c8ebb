using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>A thrown item left the guest dizzy: it reels with stars round its head, then goes back to its routine.</summary>
public sealed class DizzingReaction : NpcState
{
    public const float Hold = 2.7f;

    readonly NpcController controller;
    public Routine? reaction;

    static DizzingReaction() => NpcReactions.RegisterAll();

    public DizzingReaction(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.DizzingReaction)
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
        c.SetAnim("Impact", (float)NPCImpact.Dhizzing);
        NpcReactions.SetEffect(c.headParticles, true);
        yield return Wait.Seconds(Hold);
        NpcReactions.SetEffect(c.headParticles, false);
        c.ChangeState(new Walk(c));
    }

    public void Update() { }

    public void Exit()
    {
        controller.StopRoutine(reaction);
        NpcReactions.SetEffect(controller.headParticles, false);
    }
}
