using System.Numerics;

namespace Rumpusville.Bot;

/// <summary>
/// Now and then the bot stops hitting and simply watches a knot of guests standing together from a few metres,
/// as a player who wants to see the guests prank each other does: the player's sight prompts them.
/// </summary>
public sealed class GroupWatch
{
    public const double Chance = 0.3;
    /// <summary>Guests within this of one another count as standing together.</summary>
    public const float GroupRadius = 3.5f;
    /// <summary>Close enough that the crowd fills the view, far enough to take it all in.</summary>
    public const float Reach = 4.5f;
    public const int LookFrames = 60 * 5;

    int looked;

    /// <summary>The guest with the most others round it (at least one), picked with <see cref="Chance"/>.</summary>
    public bool TryChoose(WorldView view, Random rng, out WorldView.Thing guest)
    {
        guest = default;
        var guests = view.Guests;
        if (guests.Count < 2 || rng.NextDouble() >= Chance) return false;
        int best = -1, bestCount = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < guests.Count; i++)
        {
            var p = WorldView.CurrentPosition(guests[i]);
            int near = 0;
            for (int j = 0; j < guests.Count; j++)
                if (j != i && Vector3.DistanceSquared(p, WorldView.CurrentPosition(guests[j])) < GroupRadius * GroupRadius) near++;
            float d = Vector3.DistanceSquared(p, view.PlayerPosition);
            if (near > bestCount || (near == bestCount && near > 0 && d < bestDistance))
            {
                best = i;
                bestCount = near;
                bestDistance = d;
            }
        }
        if (best < 0) return false;
        guest = guests[best];
        looked = 0;
        return true;
    }

    /// <summary>One frame of looking on; true once the bot has watched long enough.</summary>
    public bool Look() => ++looked >= LookFrames;
}
