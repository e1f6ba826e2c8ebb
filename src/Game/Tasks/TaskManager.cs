using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>
/// Builds the current level's tasks from the level table, binds them to the HUD's task bars and answers each
/// completion: progression events, the task's XP, and the level-complete screen one second later. When every
/// bound task is done and the level goes on, the level's tasks are offered again.
/// </summary>
public sealed class TaskManager : Behaviour
{
    public const float ScreenDelay = 1f;

    /// <summary>The level-complete screen, switched on one second after a task completes.</summary>
    public GameObject? TaskCompleteVGP;
    public readonly List<PlayerTask> taskPool = new();
    public readonly List<TaskBarUI> taskBars = new();
    public readonly List<PlayerTask> activeTasks = new();
    public GameObject? taskParent;
    public GameObject? barListParent;

    readonly List<PlayerTask> available = new();
    Action<PlayerTask>? completedHandler;
    int buildNumber;

    Progression.XpManager? Xp => GameManager.Instance.IsAlive() ? GameManager.Instance._XpManager : null;

    TaskDataContainer? Table => Xp.IsAlive() ? Xp._TaskDataContainer : null;

    protected override void Start()
    {
        AddTasksFromLevelToPool();
        Constant.ProgressionEvent(OrvaProgressionStatus.Start);
    }

    /// <summary>Destroys the old level's tasks and builds and binds the current level's.</summary>
    public void AddTasksFromLevelToPool()
    {
        buildNumber++;
        foreach (var t in taskPool)
        {
            if (!t.IsAlive()) continue;
            // Let go now: the object goes at the end of the frame, and an event may still be on its way.
            t.Unsubscribe();
            Destroy(t.GameObject);
        }
        taskPool.Clear();
        activeTasks.Clear();

        var table = Table;
        if (table is null || table.LevelsData.Count == 0)
        {
            HideBarsFrom(0);
            return;
        }
        var level = table.Level(PrefManager.CurrentLevel)!;
        foreach (var template in level.TaskList)
        {
            if (!template.IsAlive())
            {
                Log.Warning("Task prefab is null in TaskList.");
                continue;
            }
            var go = taskParent.IsAlive() ? Instantiate(template, taskParent.Transform) : Instantiate(template);
            var task = go.GetComponent<PlayerTask>();
            if (!task.IsAlive())
            {
                Log.Warning("Instantiated task object has no task component: " + template.Name);
                Destroy(go);
                continue;
            }
            if (string.IsNullOrEmpty(task.taskName)) task.taskName = task.Describe();
            taskPool.Add(task);
        }

        int count = level.TaskList.Count;
        if (taskBars.Count < count)
        {
            for (int i = 0; i < count; i++) Log.Error("TaskbarCount is less than level task count");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            taskBars[i].GameObject.SetActive(true);
            AssignNewTaskToBar(taskBars[i], i);
        }
        // Bars past this level's tasks would still show the old level's.
        HideBarsFrom(count);
    }

    /// <summary>Binds the i-th available task to <paramref name="taskBar"/>; with none left there, the bar is hidden.</summary>
    public void AssignNewTaskToBar(TaskBarUI taskBar, int i)
    {
        FillAvailable();
        if (available.Count == 0)
        {
            // Everything done: the level's tasks start over, once; if still none is to do, the bar stays empty.
            ResetAllTasks();
            FillAvailable();
        }
        if (i >= available.Count)
        {
            taskBar.linkedTask = null;
            taskBar.GameObject.SetActive(false);
            return;
        }
        var task = available[i];
        activeTasks.Add(task);
        taskBar.Setup(task);
        completedHandler ??= OnTaskCompleted;
        task.OnTaskCompleted -= completedHandler;
        task.OnTaskCompleted += completedHandler;
        task.StartTask(taskBar);
    }

    void FillAvailable()
    {
        available.Clear();
        foreach (var t in taskPool)
            if (t.IsAlive() && !t.IsCompleted() && t.TaskToDo()) available.Add(t);
    }

    public void ResetAllTasks()
    {
        foreach (var t in taskPool)
            if (t.IsAlive()) t.ResetTask();
    }

    /// <summary>Replaces the bars with fresh copies of the level table's bar template and binds the pool's tasks.</summary>
    public void GenerateTaskBarsForLevel()
    {
        activeTasks.Clear();
        foreach (var b in taskBars)
            if (b.IsAlive()) Destroy(b.GameObject);
        taskBars.Clear();
        var table = Table;
        var level = table?.Level(PrefManager.CurrentLevel);
        if (level is null || level.TaskList.Count == 0 || !table!.taskBar.IsAlive()) return;
        foreach (var _ in level.TaskList)
        {
            var go = barListParent.IsAlive() ? Instantiate(table.taskBar, barListParent.Transform) : Instantiate(table.taskBar);
            var bar = go.GetComponent<TaskBarUI>();
            if (bar.IsAlive()) taskBars.Add(bar);
        }
        for (int i = 0; i < taskBars.Count; i++) AssignNewTaskToBar(taskBars[i], i);
    }

    void OnTaskCompleted(PlayerTask task)
    {
        Constant.LevelComplete = true;
        Constant.ProgressionEvent(OrvaProgressionStatus.Complete);
        Constant.CurrentLevel += 1;
        Constant.ProgressionEvent(OrvaProgressionStatus.Start);
        activeTasks.Remove(task);
        int build = buildNumber;
        // The task's XP is granted here, once per completion, however close two completions come.
        var xp = Xp;
        if (xp.IsAlive()) xp.AddXp(PlayerTask.XpPerTask);
        StartRoutine(DelayTaskAssignment(build));
    }

    IEnumerator<Wait> DelayTaskAssignment(int build)
    {
        yield return Wait.Seconds(ScreenDelay);
        // Every bound task done but the level goes on (its bar is not full): the tasks are offered again.
        if (build == buildNumber && activeTasks.Count == 0 && taskPool.Count > 0) OfferAgain();
        if (TaskCompleteVGP.IsAlive()) TaskCompleteVGP.SetActive(true);
    }

    void OfferAgain()
    {
        ResetAllTasks();
        int count = Math.Min(taskBars.Count, taskPool.Count);
        for (int i = 0; i < count; i++)
        {
            if (!taskBars[i].IsAlive()) continue;
            taskBars[i].GameObject.SetActive(true);
            AssignNewTaskToBar(taskBars[i], i);
        }
    }

    void HideBarsFrom(int first)
    {
        for (int i = first; i < taskBars.Count; i++)
        {
            var b = taskBars[i];
            if (!b.IsAlive()) continue;
            b.linkedTask = null;
            b.GameObject.SetActive(false);
        }
    }
}
