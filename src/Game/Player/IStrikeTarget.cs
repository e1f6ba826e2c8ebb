using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>A body part the player's hands can be steered to: a guest's bone, a practice dummy.</summary>
public interface IStrikeTarget
{
    /// <summary>Whether a hit would count now (a limp or fleeing guest takes none).</summary>
    bool TakesHits { get; }

    /// <summary>The whole body this part belongs to; its other colliders never block the view of it.</summary>
    Transform Body { get; }
}
