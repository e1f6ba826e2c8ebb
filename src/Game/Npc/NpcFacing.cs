using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Npc;

/// <summary>Turns a guest to look at the player, horizontally; used by the dodge and the telling-off.</summary>
public static class NpcFacing
{
    public static void FacePlayer(NpcController c)
    {
        if (PlayerLink.Position() is not { } player) return;
        var pos = c.Transform.Position;
        var dir = new Vector3(player.X - pos.X, 0f, player.Z - pos.Z);
        if (dir.LengthSquared() < 0.0001f) return;
        c.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Replaces the guest's facing routine with a fresh one-step turn.</summary>
    public static void RestartFacing(NpcController c)
    {
        c.StopRoutine(c.rotationCoroutine);
        c.rotationCoroutine = c.StartRoutine(FaceOnce(c));
    }

    static IEnumerator<Wait> FaceOnce(NpcController c)
    {
        FacePlayer(c);
        yield break;
    }
}
