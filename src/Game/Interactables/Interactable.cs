using Rumpusville.Engine;

namespace Rumpusville.Game.Interactables;

/// <summary>A world object the player can use from the interact button.</summary>
public abstract class Interactable : Behaviour
{
    Action? interactAction;

    /// <summary>
    /// How far away the object can be used from; 0 takes the player's own reach. A TV on the wall or a DJ desk
    /// behind its table is used from where one stands in front of it, farther than an item is picked up from.
    /// </summary>
    public float useDistance;

    /// <summary>Uses the object.</summary>
    public abstract void Interact();

    /// <summary>Whether the object still offers a task goal. Kinds that offer none do not implement it.</summary>
    public abstract bool TaskNeedToDo();

    /// <summary><see cref="Interact"/> as one cached callback, so binding it every frame allocates nothing.</summary>
    public Action InteractAction => interactAction ??= Interact;

    protected override void OnCloned()
    {
        base.OnCloned();
        interactAction = null;
    }

    /// <summary>Shows what is hidden and hides what is shown, object by object.</summary>
    protected static void FlipAll(GameObject[]? objects)
    {
        if (objects is null) return;
        for (int i = 0; i < objects.Length; i++)
        {
            var o = objects[i];
            if (o.IsAlive()) o.SetActive(!o.ActiveSelf);
        }
    }
}
