namespace Rumpusville.Game.Npc;

/// <summary>
/// The float parameters every guest animation set reacts to; the states set them and the sets in content are built
/// on them, so both sides name them through here.
/// </summary>
public static class GuestAnim
{
    /// <summary>A reaction (<see cref="NPCImpact"/> value, -1 for none); overrides an activity.</summary>
    public const string Impact = "Impact";

    /// <summary>An activity (<see cref="NPCTasks"/> value, -1 for none); overrides locomotion.</summary>
    public const string Action = "Action";

    /// <summary>The locomotion style: 0 (or -1) stands, higher values walk and run.</summary>
    public const string Speed = "Speed";
}
