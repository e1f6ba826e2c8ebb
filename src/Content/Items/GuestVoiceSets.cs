/*
 * Fills a guest voice set by asking the sound bank for each clip under the same name as the field
 * it goes into. Most fields take one clip from Voice, while impactReaction and the two GoAway
 * fields take what Voices returns.
 */
using Rumpusville.Content.Audio;
using Rumpusville.Game.Npc;

namespace Rumpusville.Content.Items;

/// <summary>The male and female guest voice sets, filled from the sound bank field by field.</summary>
public static class GuestVoiceSets
{
    /// <summary>
    /// Makes a new set on each call, so callers keep the result. The flag picks the speaker's voice
    /// and is separate from the _Male and _Female in the clip names: both kinds are looked up for
    /// either voice.
    /// </summary>
    public static NpcAudioClips Build(SoundBank bank, bool female) => new()
    {
        dhurDhur = bank.Voice("dhurDhur", female),
        boxing = bank.Voice("boxing", female),
        dizzing = bank.Voice("dizzing", female),
        impactReaction = bank.Voices("impactReaction", female),
        scream = bank.Voice("scream", female),
        fartScrem = bank.Voice("fartScrem", female),
        screamElectric = bank.Voice("screamElectric", female),
        bottleOpen = bank.Voice("bottleOpen", female),
        Shower = bank.Voice("Shower", female),
        CakeThrough = bank.Voice("CakeThrough", female),
        GoAway_Male = bank.Voices("GoAway_Male", female),
        GoAway_Female = bank.Voices("GoAway_Female", female),
        Crying_Male = bank.Voice("Crying_Male", female),
        Crying_Female = bank.Voice("Crying_Female", female),
        Afraid_Male = bank.Voice("Afraid_Male", female),
        Afraid_Female = bank.Voice("Afraid_Female", female),
        RunAway = bank.Voice("RunAway", female),
        Idle = bank.Voice("Idle", female),
        Ouch = bank.Voice("Ouch", female),
    };
}
