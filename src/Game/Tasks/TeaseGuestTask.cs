using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>Counts every accepted hit on guests of one kind, whatever they were hit with (any guest for `Guest`).</summary>
public class TeaseGuestTask : GuestCountingTask
{
    protected override string Verb => "Prank";

    protected override void Subscribe() => GameEvents.OnTeaseGuest += Handler;

    protected override void RemoveHandler() => GameEvents.OnTeaseGuest -= Handler;
}
