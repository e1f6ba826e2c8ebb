using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>Hides its own object a set time after it was shown.</summary>
public sealed class DisableAfterDelay : Behaviour
{
    public float disableTime = 1f;

    protected override void OnEnable() => StartRoutine(HideLater());

    IEnumerator<Wait> HideLater()
    {
        yield return Wait.Seconds(disableTime);
        GameObject.SetActive(false);
    }
}
