using Rumpusville.Game.Core;
namespace Rumpusville.Game.Npc;

/// <summary>The reaction animations, as values of the <see cref="GuestAnim.Impact"/> parameter.</summary>
public enum NPCImpact
{
    Fart = 1,
    ElectricShock = 2,
    ThrowCake = 3,
    SlapLeftRight = 4,
    SpillBottle = 5,
    HitReaction = 6,
    HitReaction2 = 7,
    GoAwayReaction = 8,
    GoofyRunning = 9,
    Kick = 10,
    BoxingPose = 11,
    Dhurdhur = 12,
    Dhizzing = 13,
    Slap = 14,
    Crying = 15,
    Afraid = 16,
    Idle = 17,
    Frustrate = 18,
}
