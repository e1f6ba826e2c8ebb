using Rumpusville.Engine;

namespace Rumpusville.Game.Npc.SubStates;

/// <summary>Second hit: the guest squares up like a boxer.</summary>
public sealed class BoxingPose : DodgeSubState
{
    protected override NPCImpact Impact => NPCImpact.BoxingPose;

    protected override AudioClip? Voice(NpcAudioClips clips) => clips.boxing;
}
