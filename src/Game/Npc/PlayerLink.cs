using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;

namespace Rumpusville.Game.Npc;

/// <summary>
/// What the guests' reactions need from the player and the analytics facade, in one place: whether the player
/// holds a gadget, where the player stands, the punch-hit signal and the tutorial step. The player wires it when
/// it starts; tests replace single members to watch the calls.
/// </summary>
public static class PlayerLink
{
    public static Action<string> LogDesignEvent = OrvaCoreSDK.LogDesignEvent;
    public static Func<bool> HoldsGadget = NoGadget;
    public static Func<Vector3?> Position = CameraPosition;
    public static Action? PunchHit;
    public static Action? AdvanceTutorial;

    static PlayerLink() => EngineHost.RegisterStaticReset(Reset);

    static void Reset()
    {
        LogDesignEvent = OrvaCoreSDK.LogDesignEvent;
        HoldsGadget = NoGadget;
        Position = CameraPosition;
        PunchHit = null;
        AdvanceTutorial = null;
    }

    static bool NoGadget() => false;

    /// <summary>Without a player the main camera stands for the player's eye.</summary>
    static Vector3? CameraPosition()
    {
        var cam = Camera.Main;
        return cam.IsAlive() ? cam.Transform.Position : null;
    }
}
