using System.Numerics;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.House;

/// <summary>An area guests of one kind spend their time in, with the standing points they walk between.</summary>
public sealed record WaypointArea(string Name, NPCtype Type, Vector3 Center, Vector2 Size, IReadOnlyList<Vector3> Points)
{
    /// <summary>The point guests look at while they stand there (the DJ, the grill, the pool).</summary>
    public Vector3 Focus { get; init; } = Center;
}
