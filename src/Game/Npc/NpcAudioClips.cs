/*
 * Holds the clips a guest speaks with: NpcController.Start takes one set from SoundController by
 * gender, and PlaySound hands that set to VoiceCaptions.Line to find the caption.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

/// <summary>One voice set (male or female), shared by every guest of that gender.</summary>
public sealed class NpcAudioClips
{
    public NPCtype myType;
    public AudioClip? dhurDhur;
    public AudioClip? boxing;
    public AudioClip? dizzing;
    public AudioClip?[] impactReaction = [];
    public AudioClip? scream;
    public AudioClip? fartScrem;
    public AudioClip? screamElectric;
    public AudioClip? bottleOpen;
    public AudioClip? Shower;
    public AudioClip? CakeThrough;
    /// <summary>
    /// PickOne returns null for an empty array, and Say skips a null clip without stopping the
    /// current voice.
    /// </summary>
    public AudioClip?[] GoAway_Male = [];
    public AudioClip?[] GoAway_Female = [];
    public AudioClip? Crying_Male;
    public AudioClip? Crying_Female;
    public AudioClip? Afraid_Male;
    public AudioClip? Afraid_Female;
    public AudioClip? RunAway;
    public AudioClip? Idle;
    public AudioClip? Ouch;
}
