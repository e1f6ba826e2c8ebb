using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>One sound family's impact effect; either part may be empty.</summary>
public sealed class SfxVfxData
{
    public AudioItemType Type { get; init; }

    public AudioClip? _AudioClip { get; init; }

    public GameObject? ParticleEffects { get; init; }
}
