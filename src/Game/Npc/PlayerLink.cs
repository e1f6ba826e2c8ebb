using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Npc;

/// <summary>
/// What the guests' reactions need from the player and the analytics facade, in one place: whether the player
/// holds a gadget, where the player stands, the punch-hit signal, the landed-hit feedback and the tutorial step. Tests replace single
/// members to watch the calls; every host starts from the real ones.
/// </summary>
public static class PlayerLink
{
    public static Action<string> LogDesignEvent = OrvaCoreSDK.LogDesignEvent;
    public static Func<bool> HoldsGadget = PlayerHoldsGadget;
    public static Func<Vector3?> Position = PlayerPosition;
    public static Action? PunchHit = Punch.RaisePunchHit;
    public static Action? AdvanceTutorial;
    public static Action<LandedHit>? HitLanded = HitFeedback.RaiseLanded;

    static PlayerLink() => EngineHost.RegisterStaticReset(Reset);

    static void Reset()
    {
        LogDesignEvent = OrvaCoreSDK.LogDesignEvent;
        HoldsGadget = PlayerHoldsGadget;
        Position = PlayerPosition;
        PunchHit = Punch.RaisePunchHit;
        AdvanceTutorial = null;
        HitLanded = HitFeedback.RaiseLanded;
    }

    static bool PlayerHoldsGadget()
    {
        var p = PlayerInteraction.Instance;
        return p.IsAlive() && p.HasGunIHand();
    }

    /// <summary>The player's position; without a player the main camera stands for the player's eye.</summary>
    static Vector3? PlayerPosition()
    {
        var p = PlayerInteraction.Instance;
        if (p.IsAlive()) return p.Transform.Position;
        var cam = Camera.Main;
        return cam.IsAlive() ? cam.Transform.Position : null;
    }
}
