using Rumpusville.Engine;

namespace Rumpusville.Game.Npc.SubStates;

/// <summary>Second hit: the guest reels, with stars round its head.</summary>
public sealed class Dizzing : DodgeSubState
{
    protected override NPCImpact Impact => NPCImpact.Dhizzing;

    protected override AudioClip? Voice(NpcAudioClips clips) => clips.dizzing;

    protected override bool UsesHeadEffect => true;
}
