using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Npc;

namespace Rumpusville.Game.Player;

/// <summary>
/// Watches a cone in front of the player; twice a second the first free guest standing in it in plain sight is
/// prompted to prank another, with a cake or a drink at even odds.
/// </summary>
public sealed class VisionDetector : Behaviour
{
    public float detectionRadius = 20f;
    /// <summary>Full cone angle: a guest counts within half of it either side of the forward direction.</summary>
    public float detectionAngle = 60f;
    public float CheckInterval = 0.5f;
    public int npcLayer;
    /// <summary>Layers that block sight. Must not hold the guests' own layer, or every guest would hide itself.</summary>
    public int obstructionMask;

    readonly List<Collider> found = new();

    protected override void Start()
    {
        // A guest layer in the sight mask would block every ray at the guest it is cast at.
        if ((obstructionMask & npcLayer) != 0)
        {
            Log.Warning("VisionDetector: the obstruction mask holds the guests' layer; dropped from it.");
            obstructionMask &= ~npcLayer;
        }
        StartRoutine(Check());
    }

    IEnumerator<Wait> Check()
    {
        while (true)
        {
            yield return Wait.Seconds(CheckInterval);
            // Switched off (a cut-scene, a test of the routines alone): look again later.
            if (!Enabled) continue;
            var guest = FindGuestInSight();
            if (guest is null) continue;
            if (Rand.Value > 0.5f) guest.DoTeasing();
            else guest.DoThrowObject();
        }
    }

    /// <summary>The first guest the physics query returns that is inside the cone, unobstructed and free for a prank.</summary>
    public NpcController? FindGuestInSight()
    {
        var origin = Transform.Position;
        var forward = Transform.Forward;
        Physics.OverlapSphere(origin, detectionRadius, found, npcLayer, QueryTriggerInteraction.Ignore);
        foreach (var col in found)
        {
            if (!col.IsAlive()) continue;
            var guest = col.GetComponent<NpcController>();
            // Bones share the guests' layer; only the body that carries the controller counts.
            if (!guest.IsAlive()) continue;
            var direction = MathUtil.NormalizeSafe(col.Transform.Position - origin);
            if (direction == Vector3.Zero) continue;
            if (MathUtil.Angle(direction, forward) >= detectionAngle / 2f) continue;
            // The ray runs the full radius, not just to the guest: a wall right behind a guest also hides it.
            if (Physics.Raycast(origin, direction, detectionRadius, obstructionMask, QueryTriggerInteraction.Ignore)) continue;
            // A paired guest would only refuse the prompt and hide every free guest behind it in the list; a
            // frozen one is waiting for a cake in answer to its drink.
            if (!guest.IsPrankable || guest.ImInPair || guest.Freeze) continue;
            found.Clear();
            return guest;
        }
        found.Clear();
        return null;
    }
}
