using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>The guest cowers in fear for a few seconds, then goes back to its routine.</summary>
public sealed class Afraid : TimedReaction
{
    public const float Seconds = 4f;

    static Afraid() => NpcReactions.RegisterAll();

    public Afraid(NpcController controller) : base(controller) { }

    protected override NPCStateType Kind => NPCStateType.Afraid;

    protected override float Duration => Seconds;

    protected override IEnumerator<Wait> React()
    {
        var c = controller;
        c.SetAnim(GuestAnim.Impact, (float)NPCImpact.Afraid);
        c.Say(c.ByGender(c.audioClips?.Afraid_Male, c.audioClips?.Afraid_Female));
        yield return Wait.Seconds(Seconds);
        WalkOn();
    }
}
