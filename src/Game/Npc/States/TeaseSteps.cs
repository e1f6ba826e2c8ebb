using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc.States;

/// <summary>
/// The steps the two pranks share: choosing the target, turning the pair to each other, throwing the cake, the
/// escape point, and ending a prank that has run too long.
/// </summary>
public static class TeaseSteps
{
    /// <summary>No prank holds its pair longer than this, whatever step it is stuck in.</summary>
    public const float PrankTimeout = 30f;
    public const float FaceHeight = 1.6f;
    public const float EscapeRadius = 15f;
    public const float MinEscapeDistance = 8f;
    /// <summary>Escape points picked before the best one so far is taken, even when it is nearer than wanted.</summary>
    public const int MaxEscapePicks = 5;
    /// <summary>A thrown cake that never meets anything still goes away.</summary>
    public const float ProjectileLifetime = 4f;
    const int EscapeAttempts = 30;
    const float SnapRadius = 1f;

    static readonly NavPath scratch = new();

    /// <summary>The nearest free guest to the prankster, the first in the guest list on a tie.</summary>
    public static GameObject? FindClosestPerformingNpc(NpcController prankster)
    {
        var data = NPCData.Instance;
        if (!data.IsAlive()) return null;
        GameObject? best = null;
        float bestD = float.MaxValue;
        var from = prankster.Transform.Position;
        foreach (var go in data.NpcList)
        {
            if (!go.IsAlive() || go == prankster.GameObject) continue;
            var other = go.GetComponent<NpcController>();
            // A frozen guest is held by another prank (the one answering a drink); two pranks on one guest tangle.
            if (!other.IsAlive() || other.ImInPair || other.Freeze || !other.IsPrankable) continue;
            float d = Vector3.DistanceSquared(from, go.Transform.Position);
            if (d < bestD)
            {
                bestD = d;
                best = go;
            }
        }
        return best;
    }

    static Quaternion FlatLook(Vector3 from, Vector3 to)
    {
        var d = to - from;
        d.Y = 0f;
        return d.LengthSquared() < 1e-8f ? Quaternion.Identity : MathUtil.LookRotation(d, Vector3.UnitY);
    }

    /// <summary>The target turns to the prankster at once.</summary>
    public static void RotateToTeasingNpc(NpcController target, NpcController prankster)
    {
        var d = prankster.Transform.Position - target.Transform.Position;
        d.Y = 0f;
        if (d.LengthSquared() > 1e-8f) target.Transform.Rotation = FlatLook(target.Transform.Position, prankster.Transform.Position);
    }

    /// <summary>The prankster turns smoothly to the target, snapping the last degree.</summary>
    public static IEnumerator<Wait> RotateToFreezeNpc(NpcController prankster, NpcController target)
    {
        while (prankster.IsAlive() && target.IsAlive())
        {
            var t = prankster.Transform;
            var goal = FlatLook(t.Position, target.Transform.Position);
            t.Rotation = Quaternion.Slerp(t.Rotation, goal, MathUtil.Clamp01(2f * Time.deltaTime));
            if (MathUtil.Angle(t.Rotation, goal) < 1f)
            {
                t.Rotation = goal;
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>A copy of the cake from the hand toward the target's face; none without a template, hand or target.</summary>
    public static GameObject? ThrowProjectileAtEnemyFace(NpcController thrower, NpcController? target)
    {
        if (!thrower.projectilePrefab.IsAlive() || !thrower.handTransform.IsAlive() || !target.IsAlive()) return null;
        var from = thrower.handTransform.Position;
        var aim = target.Transform.Position + new Vector3(0f, FaceHeight, 0f);
        // Cakes fly all party long: a destroyed one waits in the pool for the next throw. Thrown cakes go away on
        // their own too: whatever happens to the prank, none stays in the room.
        var copy = ObjectPool.Spawn(thrower.projectilePrefab, from, Quaternion.Identity);
        EngineObject.Destroy(copy, ProjectileLifetime);
        var splat = copy.GetComponent<Effects.SplatOnImpact>();
        if (splat.IsAlive()) splat.owner = thrower.GameObject;
        var rb = copy.GetComponent<Rigidbody>();
        if (rb.IsAlive()) rb.AddForce(MathUtil.NormalizeSafe(aim - from) * thrower.throwForce, ForceMode.Impulse);
        return copy;
    }

    /// <summary>
    /// A reachable point up to 15 away on the walkable mesh (candidates are not pushed out to the rim, so many
    /// land close); the guest's own position when thirty candidates fail.
    /// </summary>
    public static Vector3 EscapePoint(NpcController prankster)
    {
        var center = prankster.Transform.Position;
        var agent = prankster.navAgent;
        for (int i = 0; i < EscapeAttempts; i++)
        {
            var r = Rand.InsideUnitSphere * EscapeRadius;
            var candidate = new Vector3(center.X + r.X, center.Y, center.Z + r.Z);
            if (!NavMesh.SamplePosition(candidate, out var hit, SnapRadius)) continue;
            bool complete = agent.IsAlive()
                ? agent.CalculatePath(hit.Position, scratch)
                : NavMesh.CalculatePath(center, hit.Position, scratch);
            if (!complete || scratch.Status != NavPathStatus.Complete) continue;
            return hit.Position;
        }
        return center;
    }

    /// <summary>
    /// Starts a prank's clock on the guest list's object rather than on the prankster, so nothing that stops the
    /// prankster's routines (or hides it for a while) can stop the clock with them; the prank stops it itself.
    /// </summary>
    internal static Routine StartClock(NpcController prankster, IEnumerator<Wait> body)
    {
        var data = NPCData.Instance;
        return data.IsAlive() && data.GameObject.ActiveInHierarchy ? data.StartRoutine(body) : prankster.StartRoutine(body);
    }

    internal static void StopClock(Routine? clock)
    {
        if (clock is { IsRunning: true } running) running.Owner!.StopRoutine(running);
    }

    /// <summary>Shows or hides a prop held in the hand.</summary>
    public static void Show(GameObject? prop, bool on)
    {
        if (prop.IsAlive() && prop.ActiveSelf != on) prop.SetActive(on);
    }

    internal static bool Limp(NpcController c) => c.currentStateType == NPCStateType.Ragdoll;

    /// <summary>Switches a guest back to its routine unless it lies limp (its body would be stood up mid-fall).</summary>
    internal static void WalkOn(NpcController c)
    {
        if (c.IsAlive() && !Limp(c)) c.ChangeState(new Walk(c));
    }

    /// <summary>
    /// Ends a prank from outside its steps: both guests lose every prank flag and answer target, take the default
    /// set back, and those the prank holds (the prankster, a frozen or chasing target) go back to their routine.
    /// A target busy with a reaction of its own keeps it; one that has meanwhile started a prank of its own is
    /// left to that prank.
    /// </summary>
    internal static void Release(NpcController prankster, NpcController? target)
    {
        Log.Warning($"Prank timed out: {prankster.Name}");
        Free(prankster);
        bool targetHeld = target.IsAlive() && target.currentState is not (Teasing or ThrowTease);
        if (targetHeld) Free(target!);
        WalkOn(prankster);
        if (targetHeld && target!.currentStateType is NPCStateType.Idle or NPCStateType.TeasingImpact) WalkOn(target);
    }

    /// <summary>
    /// A prank's exit: each guest still paired by it leaves the pair and walks on, and a frozen target thaws.
    /// The cake prank also hands both their default set back; the drink prank's answer keeps its swapped set.
    /// </summary>
    internal static void Unpair(NpcController prankster, NpcController? target, bool restoreDefaultSet)
    {
        if (target is null) return;
        if (prankster.ImInPair) Leave(prankster, restoreDefaultSet);
        if (target.ImInPair)
        {
            target.Freeze = false;
            Leave(target, restoreDefaultSet);
        }
    }

    static void Leave(NpcController g, bool restoreDefaultSet)
    {
        if (restoreDefaultSet) g.SwitchAnimatorController(NpcAnimController.DefaultAnimator);
        g.ImInPair = false;
        WalkOn(g);
    }

    /// <summary>Destroys a thrown prop if it is still around and forgets it.</summary>
    internal static void DestroyProjectile(ref GameObject? projectile, NpcController thrower)
    {
        // Cakes are pooled: one that expired by itself may already fly for another guest, and that one stays.
        if (projectile.IsAlive() && ThrownBy(projectile, thrower)) EngineObject.Destroy(projectile);
        projectile = null;
    }

    static bool ThrownBy(GameObject projectile, NpcController thrower) =>
        projectile.GetComponent<Effects.SplatOnImpact>() is not { } splat || splat.owner == thrower.GameObject;

    static void Free(NpcController g)
    {
        g.ImInPair = false;
        g.Freeze = false;
        g.npcControllerFollow = null;
        g.SwitchAnimatorController(NpcAnimController.DefaultAnimator);
    }
}
