using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>A thrown item left the guest dizzy: it reels with stars round its head, then goes back to its routine.</summary>
public sealed class DizzingReaction : TimedReaction
{
    public const float Hold = 2.7f;

    static DizzingReaction() => NpcReactions.RegisterAll();

    public DizzingReaction(NpcController controller) : base(controller) { }

    protected override NPCStateType Kind => NPCStateType.DizzingReaction;

    protected override float Duration => Hold;

    protected override IEnumerator<Wait> React()
    {
        var c = controller;
        HoldStill();
        yield return Wait.Seconds(0.01f);
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.Dhizzing);
        NpcReactions.SetEffect(c.headParticles, true);
        yield return Wait.Seconds(Hold);
        NpcReactions.SetEffect(c.headParticles, false);
        WalkOn();
    }

    // Hit dizzy again while dizzy: the stars stay until this visit ends.
    protected override void Reentered() => NpcReactions.SetEffect(controller.headParticles, true);

    public override void Exit()
    {
        base.Exit();
        NpcReactions.SetEffect(controller.headParticles, false);
    }
}
