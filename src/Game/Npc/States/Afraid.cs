using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>The guest cowers in fear for a few seconds, then goes back to its routine.</summary>
public sealed class Afraid : NpcState
{
    public const float Duration = 4f;

    readonly NpcController controller;
    public Routine? walkStart;

    static Afraid() => NpcReactions.RegisterAll();

    public Afraid(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.Afraid)
        {
            walkStart = c.StartRoutine(NpcReactions.WalkOnAfter(c, this, Duration));
            return;
        }
        c.SetAnim("Impact", (float)NPCImpact.Afraid);
        c.Say(c.ByGender(c.audioClips?.Afraid_Male, c.audioClips?.Afraid_Female));
        c.StopRoutine(walkStart);
        walkStart = c.StartRoutine(ReturnToWalk());
    }

    IEnumerator<Wait> ReturnToWalk()
    {
        yield return Wait.Seconds(Duration);
        controller.ChangeState(new Walk(controller));
    }

    public void Update() { }

    public void Exit() => controller.StopRoutine(walkStart);
}
