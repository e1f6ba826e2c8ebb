using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>Counts the TV being switched off; its bar shows the count only when it completes.</summary>
public class TurnOffTVTask : PlayerTask
{
    public int targetThrowCount = 5;
    public int currentThrowCount;
    /// <summary>With no linked objects, the scene's TVs are linked: the task is offered only while a TV is on.</summary>
    public bool linkSceneTvs = true;

    Action? handler;

    public override int CurrentProgress => currentThrowCount;

    public override int TargetProgress => targetThrowCount;

    protected override void Subscribe() => GameEvents.OnTVTurnedOff += handler ??= OnTV;

    protected override void RemoveHandler()
    {
        if (handler is not null) GameEvents.OnTVTurnedOff -= handler;
    }

    void OnTV() => Count(ref currentThrowCount, targetThrowCount, refreshBar: false);

    public override bool TaskToDo()
    {
        if (linkSceneTvs && (interaction_Obj is null || interaction_Obj.Length == 0))
            interaction_Obj = Rumpusville.Engine.EngineObject.FindObjectsByType<Interactables.TVInteractable>().ToArray();
        return base.TaskToDo();
    }

    public override void ResetTask()
    {
        base.ResetTask();
        currentThrowCount = 0;
    }

    public override string Describe() => TaskWords.SwitchOff("the TV", targetThrowCount);

    protected override void OnCloned()
    {
        base.OnCloned();
        handler = null;
    }
}
