using Rumpusville.Engine;
using Rumpusville.Game.Interactables;

namespace Rumpusville.Game.Tasks;

/// <summary>
/// One prank task of a level: counts one kind of event from the gameplay event hub, shows its progress on its
/// HUD bar and completes at its target. A task subscribes when it is bound to a bar and lets go when it
/// completes or is destroyed, so a rebuilt level never counts on old tasks.
/// </summary>
public abstract class PlayerTask : Behaviour
{
    public const int XpPerTask = 20;

    /// <summary>Raised once, when the task completes.</summary>
    public event Action<PlayerTask>? OnTaskCompleted;

    /// <summary>Any task of the run completed (for the run report).</summary>
    public static event Action<PlayerTask>? AnyTaskCompleted;

    public string taskName = "";
    public UISprite? taskIcon;
    public bool istaskBarComplete;
    protected bool isCompleted;
    public int lastProgress;
    public Interactable[] interaction_Obj = Array.Empty<Interactable>();
    protected TaskBarUI? ui;

    static PlayerTask() => EngineHost.RegisterStaticReset(static () => AnyTaskCompleted = null);

    public virtual int CurrentProgress => 0;

    public virtual int TargetProgress => 0;

    /// <summary>The bar this task is bound to, if any.</summary>
    public TaskBarUI? Bar => ui;

    /// <summary>Whether the task counts events now.</summary>
    public bool IsSubscribed { get; private set; }

    public virtual void StartTask(TaskBarUI? taskBar)
    {
        ui = taskBar;
        if (IsSubscribed) return;
        Subscribe();
        IsSubscribed = true;
    }

    public virtual void CompleteTask()
    {
        if (isCompleted) return;
        isCompleted = true;
        if (ui.IsAlive()) ui.TaskDone();
        OnTaskCompleted?.Invoke(this);
        AnyTaskCompleted?.Invoke(this);
    }

    public virtual void ResetTask()
    {
        istaskBarComplete = false;
        isCompleted = false;
        lastProgress = 0;
    }

    /// <summary>
    /// Whether the task still needs doing: always without linked objects, otherwise while at least one of them
    /// says so (the TV while it is on).
    /// </summary>
    public virtual bool TaskToDo()
    {
        if (interaction_Obj is null || interaction_Obj.Length == 0) return true;
        for (int i = 0; i < interaction_Obj.Length; i++)
        {
            var o = interaction_Obj[i];
            if (o.IsAlive() && o.TaskNeedToDo()) return true;
        }
        return false;
    }

    public bool IsCompleted() => isCompleted;

    /// <summary>Stops counting at once (before its level's tasks are destroyed at the end of the frame).</summary>
    public void Unsubscribe()
    {
        if (!IsSubscribed) return;
        IsSubscribed = false;
        RemoveHandler();
    }

    /// <summary>Counts one event: moves the bar, and completes at the target.</summary>
    protected void Count(ref int counter, int target, bool refreshBar)
    {
        // A task let go of (completed, or its level rebuilt) may still be in the raise that is running now.
        if (isCompleted || !IsSubscribed) return;
        counter++;
        if (refreshBar && ui.IsAlive()) ui.UpdateProgress();
        if (counter < target) return;
        Unsubscribe();
        CompleteTask();
    }

    protected abstract void Subscribe();

    protected abstract void RemoveHandler();

    /// <summary>What the task asks for, in words, when content gave no caption.</summary>
    public abstract string Describe();

    protected override void OnDestroy()
    {
        Unsubscribe();
        OnTaskCompleted = null;
    }

    protected override void OnCloned()
    {
        base.OnCloned();
        OnTaskCompleted = null;
        IsSubscribed = false;
    }
}
