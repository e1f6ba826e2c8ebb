/*
 * Gives each guest state a fixed number from 0 to 17, not combinable bit flags; an unset field
 * therefore reads as Idle.
 */
namespace Rumpusville.Game.Core;

/// <summary>The behaviour state a guest is in.</summary>
public enum NPCStateType
{
    Idle = 0,
    Walk = 1,
    PerformTask = 2,
    ChickenImpact = 3,
    FartImpact = 4,
    ElectricShock = 5,
    Teasing = 6,
    TeasingImpact = 7,
    Dodge = 8,
    Ragdoll = 9,
    ThrowTease = 10,
    Fight = 11,
    GoAway = 12,
    RunAway = 13,
    Crying = 14,
    Afraid = 15,
    HitReaction = 16,
    DizzingReaction = 17,
}
