using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>
/// When shown, sets each target's visibility after its own delay (pending ones drop when this object is hidden);
/// when hidden, sets the disable list at once.
/// </summary>
public sealed class EnableDisableWithDelays : Behaviour
{
    public ToggleItem[] onEnableToggles = [];
    public ToggleItem[] onDisableToggles = [];

    protected override void OnEnable()
    {
        foreach (var item in onEnableToggles)
            if (item is not null && item.target.IsAlive()) StartRoutine(Toggle(item));
    }

    static IEnumerator<Wait> Toggle(ToggleItem item)
    {
        if (item.delay > 0f) yield return Wait.Seconds(item.delay);
        if (item.target.IsAlive()) item.target.SetActive(item.enable);
    }

    protected override void OnDisable()
    {
        foreach (var item in onDisableToggles)
            if (item is not null && item.target.IsAlive()) item.target.SetActive(item.enable);
    }
}
