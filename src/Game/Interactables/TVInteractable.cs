using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Interactables;

/// <summary>The TV: switching it off is reported to the tasks, and it comes back on by itself 20 seconds later.</summary>
public class TVInteractable : Interactable
{
    public const float AutoSwitchOnDelay = 20f;

    public GameObject[] OnObject = Array.Empty<GameObject>();
    public GameObject[] OffObject = Array.Empty<GameObject>();
    public bool isTVON = true;

    public override void Interact()
    {
        if (isTVON) GameEvents.RaiseTVTurnedOff();
        isTVON = !isTVON;
        FlipAll(OnObject);
        FlipAll(OffObject);
        // One pending switch-on at most, counted from the last switch-off.
        CancelInvoke(nameof(Interact));
        if (!isTVON) Invoke(nameof(Interact), AutoSwitchOnDelay);
    }

    public override bool TaskNeedToDo() => isTVON;
}
