using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>What landed a confirmed hit, from the lightest blow to the heaviest.</summary>
public enum StrikeKind
{
    Item,
    Slap,
    Punch,
    RagePunch,
}

/// <summary>A confirmed hit on a body: what struck, where it touched, and whose body it was.</summary>
public readonly record struct LandedHit(StrikeKind Kind, Vector3 Point, Transform? Body);
