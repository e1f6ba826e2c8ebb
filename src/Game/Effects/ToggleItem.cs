using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>One timed visibility change of <see cref="EnableDisableWithDelays"/>.</summary>
public sealed class ToggleItem
{
    public GameObject? target;
    public bool enable = true;
    public float delay;
}
