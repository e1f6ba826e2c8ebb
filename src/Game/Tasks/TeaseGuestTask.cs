using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>Counts every accepted hit on guests of one kind, whatever they were hit with (any guest for `Guest`).</summary>
public class TeaseGuestTask : PlayerTask
{
    public NPCtype guestType = NPCtype.Guest;
    public int targetThrowCount = 5;
    public int currentThrowCount;

    Action<NPCtype>? handler;

    public override int CurrentProgress => currentThrowCount;

    public override int TargetProgress => targetThrowCount;

    protected override void Subscribe()
    {
        GameEvents.OnTeaseGuest += handler ??= OnGuest;
    }

    protected override void RemoveHandler()
    {

        if (handler is not null) GameEvents.OnTeaseGuest -= handler;
    }

    void OnGuest(NPCtype npc)
    {
        if (npc != guestType && guestType != NPCtype.Guest) return;
        Count(ref currentThrowCount, targetThrowCount, refreshBar: true);
    }

    public override void ResetTask()
    {
        base.ResetTask();
        currentThrowCount = 0;
    }

    public override string Describe() => TaskWords.Guests("Prank", targetThrowCount, guestType);

    protected override void OnCloned()
    {
        base.OnCloned();
        handler = null;
    }
}
