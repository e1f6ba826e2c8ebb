using Rumpusville.Engine;
using Rumpusville.Game.Tutorial;

namespace Rumpusville.Content.Tutorial;

/// <summary>Moves the tutorial on a moment after this object is shown, if the tutorial is still at <see cref="step"/>.</summary>
public sealed class StepWhenShown : Behaviour
{
    public int step;
    public float delay = 1.5f;

    protected override void OnEnable() => Invoke(nameof(Advance), delay);

    public void Advance()
    {
        var t = TutorialHandler.instance;
        if (t.IsAlive() && t.NextStep == step) t.UpdateTutorial();
    }
}
