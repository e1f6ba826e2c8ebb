/*
 * Counts DJ switch-off events towards a target, through one kept delegate that is added on
 * subscribing and removed on letting go.
 */
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>Counts the DJ desk being switched off; its bar shows the count only when it completes.</summary>
public class TurnOffDJTask : PlayerTask
{
    public int targetThrowCount = 5;
    public int currentThrowCount;

    Action? handler;

    public override int CurrentProgress => currentThrowCount;

    public override int TargetProgress => targetThrowCount;

    protected override void Subscribe() => GameEvents.OnDJTurnedOff += handler ??= OnDJ;

    protected override void RemoveHandler()
    {
        if (handler is not null) GameEvents.OnDJTurnedOff -= handler;
    }

    /// <summary>
    /// The event carries no data, so each one counts, with no filter by desk.
    /// </summary>
    void OnDJ() => Count(ref currentThrowCount, targetThrowCount, refreshBar: false);

    public override void ResetTask()
    {
        base.ResetTask();
        currentThrowCount = 0;
    }

    public override string Describe() => TaskWords.SwitchOff("the DJ desk", targetThrowCount);

    protected override void OnCloned()
    {
        base.OnCloned();
        // Cleared so that the copy's Subscribe binds its own OnDJ instead of reusing a delegate
        // bound to the source.
        handler = null;
    }
}
