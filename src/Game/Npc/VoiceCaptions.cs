using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

/// <summary>How each kind of guest voice reads as a caption, after the guest's name.</summary>
public static class VoiceCaptions
{
    /// <summary>The line a clip of the voice set speaks; any other clip reads as a plain call.</summary>
    public static string Line(NpcAudioClips? set, AudioClip clip)
    {
        if (set is null) return "calls out";
        if (clip == set.scream) return "screams";
        if (clip == set.screamElectric) return "shrieks, buzzing";
        if (clip == set.fartScrem) return "gags at the smell";
        if (clip == set.Ouch) return "yelps \"Ouch!\"";
        if (clip == set.dizzing) return "groans, dizzy";
        if (clip == set.boxing) return "taunts \"Come on!\"";
        if (clip == set.dhurDhur) return "grumbles";
        if (clip == set.Crying_Male || clip == set.Crying_Female) return "sobs";
        if (clip == set.Afraid_Male || clip == set.Afraid_Female) return "whimpers in fear";
        if (clip == set.RunAway) return "cries for help";
        if (clip == set.Idle) return "hums";
        if (clip == set.CakeThrough) return "hurls a cake";
        if (clip == set.bottleOpen) return "pops a bottle";
        if (clip == set.Shower) return "pours a drink";
        if (Array.IndexOf(set.GoAway_Male, clip) >= 0 || Array.IndexOf(set.GoAway_Female, clip) >= 0) return "shouts";
        if (Array.IndexOf(set.impactReaction, clip) >= 0) return "cries out";
        return "calls out";
    }

    /// <summary>The ambient voice of each kind of guest.</summary>
    public static string Ambient(NPCtype kind) => kind switch
    {
        NPCtype.Dancer => "cheers on the dance floor",
        NPCtype.kitchen => "hums while chopping",
        NPCtype.Bbq => "chats over the sizzling grill",
        NPCtype.Pool => "splashes and laughs",
        NPCtype.Drunker => "sings off-key",
        _ => "chats",
    };
}
