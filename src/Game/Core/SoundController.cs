using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Game.Core;

// Placeholder until the game core lands; only what guests read.
public sealed class SoundController : Behaviour
{
    public static SoundController? Instance { get; set; }
    public NpcAudioClips? npcAudioClipsMale;
    public NpcAudioClips? npcAudioClipsFemale;
}
