using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Tutorial;

/// <summary>The tutorial's marked spot: the player walking in moves the tutorial on, once.</summary>
public sealed class TutTrigger : Behaviour
{
    public TutorialHandler? tutorialHandler;
    public bool trig;

    protected override void OnTriggerEnter(Collider other)
    {
        if (trig || !other.GameObject.CompareTag(PlayerNames.Tag)) return;
        trig = true;
        var t = tutorialHandler.IsAlive() ? tutorialHandler : TutorialHandler.instance;
        if (t.IsAlive()) t.UpdateTutorial();
        GameObject.SetActive(false);
    }
}
