namespace Rumpusville.Engine;

/// <summary>What a one-shot effect does to its object once its last particle has died (pooled effects are reclaimed instead).</summary>
public enum ParticleStopAction
{
    None,
    Disable,
    Destroy,
}
