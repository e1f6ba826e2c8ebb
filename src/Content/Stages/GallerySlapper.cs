using Rumpusville.Engine;

namespace Rumpusville.Content.Stages;

/// <summary>
/// Plays the player's hands in the gallery: a slapping arm is shown and hides itself when its swing calls
/// "OnAnimComplete"; in between the fists punch.
/// </summary>
public sealed class GallerySlapper : Behaviour
{
    public GameObject[] Arms = [];
    public Animator Hands = null!;
    float next = 1f;
    int turn;

    protected override void Update()
    {
        if (Time.time < next) return;
        next = Time.time + 1.2f;
        if (turn % 3 == 2) Hands.SetTrigger("Punch");
        else
        {
            var arm = Arms[turn % 3 % Arms.Length];
            if (arm.IsAlive() && !arm.ActiveSelf) arm.SetActive(true);
        }
        turn++;
    }
}
