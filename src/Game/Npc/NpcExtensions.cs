/*
 * Switches a guest to a state by kind, and picks random destinations on the navigation mesh. The
 * GetRandomPointOnNavMesh overloads differ in how they draw the distance and whether they keep
 * clear of a position; RandomPoint does the search for them. Its searches share one scratch path,
 * so they must not run at the same time.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

public static class NpcExtensions
{
    const int Attempts = 30;
    const float SnapRadius = 1f;

    /// <summary>The states a gadget bullet may impose; any other kind leaves the guest as it is.</summary>
    public static void ChangeStateByEnum(this NpcController guest, NPCStateType kind)
    {
        if (kind is not (NPCStateType.Walk or NPCStateType.PerformTask or NPCStateType.ChickenImpact or NPCStateType.FartImpact
            or NPCStateType.ElectricShock)) return;
        // Until this has run, the factory has no maker for the three impact kinds and TryCreate
        // would fail; later calls return at once.
        NpcReactions.RegisterAll();
        if (NpcStateFactory.TryCreate(kind, guest, out var state)) guest.ChangeState(state);
    }

    public static Vector3 GetRandomPointOnNavMesh(Vector3 center, float minDistance, float maxDistance, NavAgent? agent) =>
        RandomPoint(center, () => Rand.Range(minDistance, maxDistance), agent, null, 0f);

    /// <summary>
    /// The distance starts at minDistance and spreads over 10: a minimum of 3 gives 3 to 13.
    /// </summary>
    public static Vector3 GetRandomPointOnNavMesh(Vector3 center, float minDistance, NavAgent? agent) =>
        RandomPoint(center, () => Rand.Value * 10f + minDistance, agent, null, 0f);

    public static Vector3 GetRandomPointOnNavMesh(Vector3 center, float minDistance, float maxDistance, NavAgent? agent,
        Vector3 avoidPosition, float minAvoidDistance) =>
        RandomPoint(center, () => Rand.Range(minDistance, maxDistance), agent, avoidPosition, minAvoidDistance);

    static readonly NavPath scratch = new();

    /// <summary>A reachable mesh point around the centre; the centre itself after thirty misses.</summary>
    static Vector3 RandomPoint(Vector3 center, Func<float> distance, NavAgent? agent, Vector3? avoid, float minAvoid)
    {
        for (int i = 0; i < Attempts; i++)
        {
            var dir = Rand.InsideUnitSphere;
            dir = dir.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(dir);
            float d = distance();
            // Height is dropped, so d is the upper bound of the offset: direction (0.6, 0.8, 0)
            // with d = 5 moves 3 along X.
            var candidate = new Vector3(center.X + dir.X * d, center.Y, center.Z + dir.Z * d);
            if (!NavMesh.SamplePosition(candidate, out var hit, SnapRadius)) continue;
            if (avoid is { } a && Vector3.Distance(hit.Position, a) < minAvoid) continue;
            var from = agent.IsAlive() ? agent.Transform.Position : center;
            // Measured from the agent when there is one, not from the centre; a partial path
            // counts as a miss.
            if (!NavMesh.CalculatePath(from, hit.Position, scratch) || scratch.Status != NavPathStatus.Complete) continue;
            return hit.Position;
        }
        return center;
    }
}
