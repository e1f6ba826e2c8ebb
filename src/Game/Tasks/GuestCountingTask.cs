using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>
/// Counts guest events of one kind (any guest for `Guest`). The slap and prank tasks differ only in which
/// event they listen to and how their bar words it.
/// </summary>
public abstract class GuestCountingTask : PlayerTask
{
    public NPCtype guestType = NPCtype.Guest;
    public int targetThrowCount = 5;
    public int currentThrowCount;

    Action<NPCtype>? handler;

    /// <summary>One cached delegate, so removing it matches what was added.</summary>
    protected Action<NPCtype> Handler => handler ??= OnGuest;

    /// <summary>The verb the bar caption starts with ("Slap 3 guests").</summary>
    protected abstract string Verb { get; }

    public override int CurrentProgress => currentThrowCount;

    public override int TargetProgress => targetThrowCount;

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

    public override string Describe() => TaskWords.Guests(Verb, targetThrowCount, guestType);

    protected override void OnCloned()
    {
        base.OnCloned();
        handler = null;
    }
}
