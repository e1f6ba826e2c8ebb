using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>Impact sounds and effects of pickable items, one entry per sound family.</summary>
public sealed class EffectsContainer
{
    public IReadOnlyList<SfxVfxData> EffectsData { get; init; } = [];

    /// <summary>Template of a one-shot sound emitter, copied to the impact point to play its clip.</summary>
    public AudioSource? genericAudioSource { get; init; }

    /// <summary>The first entry of that family in list order; null (no sound, no effect) when there is none.</summary>
    public SfxVfxData? Find(AudioItemType type)
    {
        var list = EffectsData;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Type == type) return list[i];
        return null;
    }
}
