using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Npc;

/// <summary>What a waypoint offers: the guest kind it belongs to and its activities.</summary>
public sealed class WayPointData : Behaviour
{
    public NPCtype wayPointType;
    public List<WayPointTaskData> wayPointTaskData = new();
}
