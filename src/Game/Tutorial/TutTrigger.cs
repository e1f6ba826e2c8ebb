using Rumpusville.Engine;

namespace Rumpusville.Game.Tutorial;

/// <summary>The tutorial's marked spot: the player walking in moves the tutorial on, once.</summary>
public sealed class TutTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    public TutorialHandler? tutorialHandler;
    public bool trig;

    protected override void OnTriggerEnter(Collider other)
    {
        if (trig || !other.GameObject.CompareTag(PlayerTag)) return;
        trig = true;
        var t = tutorialHandler.IsAlive() ? tutorialHandler : TutorialHandler.instance;
        if (t.IsAlive()) t.UpdateTutorial();
        GameObject.SetActive(false);
    }
}
