using Rumpusville.Engine;

namespace Rumpusville.Game.Npc.SubStates;

/// <summary>Second hit: the guest waves the player off, indignant.</summary>
public sealed class DhurDhur : DodgeSubState
{
    protected override NPCImpact Impact => NPCImpact.Dhurdhur;

    protected override AudioClip? Voice(NpcAudioClips clips) => clips.dhurDhur;
}
