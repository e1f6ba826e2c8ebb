using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Interactables;

/// <summary>The DJ desk's switch: switching it off stops the music objects and is reported to the tasks.</summary>
public class DJInteractable : Interactable
{
    public GameObject[] OnObject = Array.Empty<GameObject>();
    public GameObject[] OffObject = Array.Empty<GameObject>();
    public bool isDJON = true;

    public override void Interact()
    {
        if (isDJON) GameEvents.RaiseDJTurnedOff();
        isDJON = !isDJON;
        FlipAll(OnObject);
        FlipAll(OffObject);
    }

    public override bool TaskNeedToDo() => throw new NotImplementedException("The DJ desk offers no task goal.");
}
