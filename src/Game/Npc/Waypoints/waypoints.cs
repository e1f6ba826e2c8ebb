using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

/// <summary>One slot of a waypoint pool.</summary>
public sealed class waypoints
{
    public Transform waypoint = null!;
    public bool isOccupied;
}
