using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

/// <summary>Shows the props an activity needs (the phone in the hand) while it runs.</summary>
public sealed class NPCActivityHandler : Behaviour
{
    public List<Actions> WayPointTaskPerformObject = new();
    public List<GameObject?> selected = new();

    public sealed class Actions
    {
        public RequiredTypeforTask ActionType;
        public List<GameObject?> RequiredObject = new();
    }

    /// <summary>Selects and shows the props of the one entry for this type; none or several entries show nothing.</summary>
    public void Findmatch(RequiredTypeforTask type)
    {
        selected = new List<GameObject?>();
        Actions? match = null;
        int matches = 0;
        foreach (var a in WayPointTaskPerformObject)
        {
            if (a.ActionType != type) continue;
            matches++;
            match = a;
        }
        if (matches != 1) return;
        selected = match!.RequiredObject;
        ObjectState(true);
    }

    public void ObjectState(bool active)
    {
        if (selected.Count == 0) return;
        foreach (var go in selected)
            if (go.IsAlive()) go.SetActive(active);
    }
}
