using Rumpusville.Engine;

namespace Rumpusville.Game.Tasks;

/// <summary>
/// What the level pop-up shows of one task, copied when the task still exists: a level-up destroys the
/// finished level's tasks while the pop-up is still to list them. <see cref="Task"/> is the live task while
/// it lives, so the pop-up can leave its place (<c>lastProgress</c>) on it.
/// </summary>
public sealed class TaskSnapshot
{
    public string Name = "";
    public UISprite? Icon;
    public int Current;
    public int Target;
    public bool Completed;
    public int LastProgress;
    public bool BarComplete;
    public PlayerTask? Task;

    public static TaskSnapshot Of(PlayerTask t) => new()
    {
        Name = t.taskName,
        Icon = t.taskIcon,
        Current = t.CurrentProgress,
        Target = t.TargetProgress,
        Completed = t.IsCompleted(),
        LastProgress = t.lastProgress,
        BarComplete = t.istaskBarComplete,
        Task = t,
    };

    /// <summary>Refreshes from the live task, if it still lives.</summary>
    public void Refresh()
    {
        if (!Task.IsAlive()) return;
        Current = Task.CurrentProgress;
        Target = Task.TargetProgress;
        Completed = Task.IsCompleted();
        LastProgress = Task.lastProgress;
        BarComplete = Task.istaskBarComplete;
    }

    /// <summary>Where the pop-up's line stopped, kept for the next opening.</summary>
    public void Leave(int progress, bool barComplete)
    {
        LastProgress = progress;
        BarComplete |= barComplete;
        if (!Task.IsAlive()) return;
        Task.lastProgress = progress;
        if (barComplete) Task.istaskBarComplete = true;
    }
}
