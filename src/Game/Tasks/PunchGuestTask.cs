using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>Counts the player's hits on guests of one kind (any guest for `Guest`).</summary>
public class PunchGuestTask : PlayerTask
{
    public NPCtype guestType = NPCtype.Guest;
    public int targetThrowCount = 5;
    public int currentThrowCount;

    Action<NPCtype>? handler;

    public override int CurrentProgress => currentThrowCount;

    public override int TargetProgress => targetThrowCount;

    protected override void Subscribe()
    {
        GameEvents.OnPunchGuest += handler ??= OnGuest;
    }

    protected override void RemoveHandler()
    {
        if (handler is not null) GameEvents.OnPunchGuest -= handler;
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

    public override string Describe() => TaskWords.Guests("Slap", targetThrowCount, guestType);

    protected override void OnCloned()
    {
        base.OnCloned();
        handler = null;
    }
}
