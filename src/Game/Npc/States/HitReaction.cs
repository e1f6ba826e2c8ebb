using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>A thrown item hit the guest: a short flinch on the spot, then back to its routine.</summary>
public sealed class HitReaction : TimedReaction
{
    public const float Hold = 1.5f;

    static HitReaction() => NpcReactions.RegisterAll();

    public HitReaction(NpcController controller) : base(controller) { }

    protected override NPCStateType Kind => NPCStateType.HitReaction;

    protected override float Duration => Hold;

    protected override IEnumerator<Wait> React()
    {
        var c = controller;
        HoldStill();
        yield return Wait.Seconds(0.01f);
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.HitReaction);
        yield return Wait.Seconds(Hold);
        WalkOn();
    }
}
