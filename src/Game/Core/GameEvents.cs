using Rumpusville.Engine;

namespace Rumpusville.Game.Core;

/// <summary>
/// The gameplay event hub: pranks are reported here and the level tasks listen. Raising an event nobody
/// listens to does nothing.
/// </summary>
public static class GameEvents
{
    static GameEvents() => EngineHost.RegisterStaticReset(Clear);

    /// <summary>A guest was hit by the player's fist or punch gadget (not by an item).</summary>
    public static event Action<NPCtype>? OnPunchGuest;

    /// <summary>Every accepted hit on a guest, whatever it was hit with.</summary>
    public static event Action<NPCtype>? OnTeaseGuest;

    /// <summary>A guest was hit by a thrown item.</summary>
    public static event Action<ItemType>? OnItemHit;

    public static event Action? OnTVTurnedOff;

    public static event Action? OnDJTurnedOff;

    public static void RaisePunchGuest(NPCtype type) => OnPunchGuest?.Invoke(type);

    public static void RaiseTeaseGuest(NPCtype type) => OnTeaseGuest?.Invoke(type);

    public static void RaiseItemHit(ItemType type) => OnItemHit?.Invoke(type);

    public static void RaiseTVTurnedOff() => OnTVTurnedOff?.Invoke();

    public static void RaiseDJTurnedOff() => OnDJTurnedOff?.Invoke();

    static void Clear()
    {
        OnPunchGuest = null;
        OnTeaseGuest = null;
        OnItemHit = null;
        OnTVTurnedOff = null;
        OnDJTurnedOff = null;
    }
}
