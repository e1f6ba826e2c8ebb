/*
 * Listens to item hits on the game's event hub and passes the matching ones to the inherited
 * counting, which works directly on this task's own counter. Completing it also sends a design
 * event, before the base class does its part.
 */
using OrvaCore;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>Counts guests hit with thrown items of one kind (any item for `Default`).</summary>
public class ThrowItemsTask : PlayerTask
{
    public ItemType itemToHit = ItemType.Default;
    public int targetThrowCount = 5;
    public int currentThrowCount;

    /// <summary>Sends a design event; tests replace it to watch the calls.</summary>
    public static Action<string> LogDesignEvent = OrvaCoreSDK.LogDesignEvent;

    static ThrowItemsTask() => Rumpusville.Engine.EngineHost.RegisterStaticReset(static () => LogDesignEvent = OrvaCoreSDK.LogDesignEvent);

    Action<ItemType>? handler;

    public override int CurrentProgress => currentThrowCount;

    public override int TargetProgress => targetThrowCount;

    /// <summary>
    /// The delegate is created once and kept, so RemoveHandler takes off the one added here; null
    /// there means this task has not subscribed yet.
    /// </summary>
    protected override void Subscribe() => GameEvents.OnItemHit += handler ??= OnItem;

    protected override void RemoveHandler()
    {
        if (handler is not null) GameEvents.OnItemHit -= handler;
    }

    void OnItem(ItemType item)
    {
        if (item != itemToHit && itemToHit != ItemType.Default) return;
        Count(ref currentThrowCount, targetThrowCount, refreshBar: true);
    }

    public override void CompleteTask()
    {
        // Leaves before logging, so completing a finished task again sends no second event.
        if (IsCompleted()) return;
        LogDesignEvent("Gameplay:Task:" + (Constant.taskCounter + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":Complete");
        base.CompleteTask();
    }

    public override void ResetTask()
    {
        base.ResetTask();
        currentThrowCount = 0;
    }

    public override string Describe() => TaskWords.Items(targetThrowCount, itemToHit);

    protected override void OnCloned()
    {
        base.OnCloned();
        // A handler carried over from the source would still be bound to the source's OnItem, and
        // ??= would keep it, so the copy's hits would be counted there.
        handler = null;
    }
}
