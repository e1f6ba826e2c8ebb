using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>The guest bursts into tears for a few seconds, then goes back to its routine.</summary>
public sealed class Crying : NpcState
{
    public const float Duration = 4f;

    readonly NpcController controller;
    public Routine? walkStart;

    static Crying() => NpcReactions.RegisterAll();

    public Crying(NpcController controller) => this.controller = controller;

    public void Enter()
    {
        var c = controller;
        if (c.currentStateType == NPCStateType.Crying)
        {
            walkStart = c.StartRoutine(NpcReactions.WalkOnAfter(c, this, Duration));
            return;
        }
        c.SetAnim("Impact", (float)NPCImpact.Crying);
        c.Say(c.ByGender(c.audioClips?.Crying_Male, c.audioClips?.Crying_Female));
        if (c.tearParticlePrefab.IsAlive() && c.leftEyeTearPos.IsAlive())
            Effects.EffectSpawner.Spawn(c.tearParticlePrefab, c.leftEyeTearPos.Position, c.leftEyeTearPos.Rotation,
                c.leftEyeTearPos, Duration);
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
