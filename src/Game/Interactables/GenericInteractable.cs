using Rumpusville.Engine;

namespace Rumpusville.Game.Interactables;

/// <summary>Anything that only flips between two looks (a lamp, a tap).</summary>
public class GenericInteractable : Interactable
{
    public GameObject[] OnObject = Array.Empty<GameObject>();
    public GameObject[] OffObject = Array.Empty<GameObject>();

    public override void Interact()
    {
        FlipAll(OnObject);
        FlipAll(OffObject);
    }

    public override bool TaskNeedToDo() => throw new NotImplementedException("This object offers no task goal.");
}
