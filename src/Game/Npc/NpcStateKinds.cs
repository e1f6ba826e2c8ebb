using Rumpusville.Game.Core;
using Rumpusville.Game.Npc.States;

namespace Rumpusville.Game.Npc;

/// <summary>The kind each state class stands for; a class not listed leaves the recorded kind unchanged.</summary>
public static class NpcStateKinds
{
    public static NPCStateType? Of(NpcState state) => state switch
    {
        Idle => NPCStateType.Idle,
        Walk => NPCStateType.Walk,
        PerformTask => NPCStateType.PerformTask,
        Teasing => NPCStateType.Teasing,
        TeasingImpact => NPCStateType.TeasingImpact,
        ThrowTease => NPCStateType.ThrowTease,
        _ => NpcStateFactory.KindOf(state),
    };
}
