/*
 * Applies fixed lists on show and hide; hiding does not restore what showing changed, it only
 * switches off the objects in DisableObjects.
 */
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>Shows and hides other objects as this one is shown and hidden.</summary>
public sealed class EnableDisableObjects : Behaviour
{
    public GameObject[] EnableObjects = [];
    public GameObject[] DisableObjectOnEnable = [];
    public GameObject[] DisableObjects = [];

    protected override void OnEnable()
    {
        Set(EnableObjects, true);
        // Runs second, so an object in both lists ends up hidden.
        Set(DisableObjectOnEnable, false);
    }

    protected override void OnDisable() => Set(DisableObjects, false);

    static void Set(GameObject[] objects, bool active)
    {
        foreach (var o in objects)
            if (o.IsAlive()) o.SetActive(active);
    }
}
