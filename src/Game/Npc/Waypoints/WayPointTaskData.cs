using Rumpusville.Game.Core;
namespace Rumpusville.Game.Npc;

/// <summary>One activity possible at a waypoint.</summary>
public sealed class WayPointTaskData
{
    public NPCTasks Task;
    public float TaskDuration;
    public RequiredTypeforTask requiredTypeforTask;
}
