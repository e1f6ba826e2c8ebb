using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>Counts the player's hits on guests of one kind (any guest for `Guest`).</summary>
public class PunchGuestTask : GuestCountingTask
{
    protected override string Verb => "Slap";

    protected override void Subscribe() => GameEvents.OnPunchGuest += Handler;

    protected override void RemoveHandler() => GameEvents.OnPunchGuest -= Handler;
}
