namespace Rumpusville.Content.Audio;

/// <summary>What a clip is for, which also says how long it may plausibly be.</summary>
public enum SoundKind
{
    /// <summary>A guest's spoken reaction.</summary>
    Voice,
    /// <summary>A hand or item impact.</summary>
    Hit,
    /// <summary>A prop, gadget, UI or player sound.</summary>
    Effect,
    /// <summary>A guest kind's looping ambient voice.</summary>
    Ambient,
    /// <summary>A looping DJ track.</summary>
    MusicLoop,
    /// <summary>The long gameplay song, played once per load.</summary>
    Song,
}
