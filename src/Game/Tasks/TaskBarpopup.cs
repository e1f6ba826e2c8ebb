/*
 * Plays one task's progress from a snapshot that the pop-up hands over through TaskAssign.
 * Enabling the line starts a short wait, after which it fills its texts and either shows a
 * finished task at once or tweens the slider to the current progress. When the tween ends, the
 * markers are settled and the reached value goes back to the snapshot.
 */
using Rumpusville.Engine;

namespace Rumpusville.Game.Tasks;

/// <summary>
/// One task line of the level pop-up: caption, icon, a slider that runs from where the last opening left it
/// to the task's progress now, and the done or not-done markers with the task's 20 XP.
/// </summary>
public sealed class TaskBarpopup : Behaviour
{
    public Color completeBar = new(0.22f, 0.55f, 0.32f, 0.9f);
    public Color notCompletedbar = new(1f, 1f, 1f, 0.08f);
    public UIImage? mainBarImageSource;
    public GameObject? complete;
    public GameObject? NotComplete;
    public UIText? taskDetailText;
    public GameObject? RightSideCompleteinfo;
    public GameObject? RightSideNotCompleteinfo;
    public UIText? RightBarLevelDetailText;
    public UIImage? currentTaskSourceImage;
    public UIText? TaskInfo;
    public UISlider? taskFiller;

    TaskSnapshot? playerTask;
    Tween? fill;

    public void TaskAssign(TaskSnapshot task) => playerTask = task;

    public TaskSnapshot? GetPlayerTask() => playerTask;

    protected override void OnEnable()
    {
        if (taskFiller.IsAlive()) taskFiller.SetValueWithoutNotify(0f);
        StartRoutine(Open());
    }

    IEnumerator<Wait> Open()
    {
        // The task is read only after this wait, so it may be assigned just after the line is
        // created and enabled.
        yield return Wait.Seconds(0.03f);
        CheckLevelDetail();
    }

    void CheckLevelDetail()
    {
        var t = playerTask;
        if (t is null || !taskFiller.IsAlive()) return;
        t.Refresh();
        Transform.LocalScale = System.Numerics.Vector3.One;
        // A target of 0 still gives the slider a range of 1.
        taskFiller.Max = Math.Max(1, t.Target);
        taskFiller.SetValueWithoutNotify(t.LastProgress);
        if (TaskInfo.IsAlive()) TaskInfo.Text = t.Name;
        if (currentTaskSourceImage.IsAlive()) currentTaskSourceImage.Sprite = t.Icon;
        SetDetail(t.LastProgress);
        if (RightBarLevelDetailText.IsAlive()) RightBarLevelDetailText.Text = PlayerTask.XpPerTask.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // A completed task whose bar has already run to full skips the animation; one completed
        // since then still runs it.
        if (t.Completed && t.BarComplete)
        {
            Markers(true);
            taskFiller.SetValueWithoutNotify(t.Target);
            return;
        }
        Markers(false);
        if (mainBarImageSource.IsAlive()) mainBarImageSource.Color = notCompletedbar;
        fill?.Kill();
        // The caption truncates the moving value, so 2.7 of 5 reads "2/5".
        fill = taskFiller.TweenValue(t.Current, 1f).SetDelay(0.8f)
            .OnUpdate(() => SetDetail((int)taskFiller.Value))
            .OnComplete(Finished);
    }

    void Finished()
    {
        var t = playerTask;
        if (t is null || !taskFiller.IsAlive()) return;
        // Must run before the slider is read: for a completed task it moves the value to the
        // target, which is then what the snapshot receives.
        CompletionCheck();
        int reached = (int)taskFiller.Value;
        t.Leave(reached, taskFiller.Value >= t.Target);
        SetDetail(reached);
    }

    void CompletionCheck()
    {
        var t = playerTask!;
        // The task's own completion decides the markers, not where the slider stopped.
        Markers(t.Completed);
        if (t.Completed)
        {
            taskFiller!.SetValueWithoutNotify(t.Target);
            if (mainBarImageSource.IsAlive()) mainBarImageSource.Color = completeBar;
        }
        else if (mainBarImageSource.IsAlive()) mainBarImageSource.Color = notCompletedbar;
    }

    void Markers(bool done)
    {
        if (complete.IsAlive()) complete.SetActive(done);
        if (RightSideCompleteinfo.IsAlive()) RightSideCompleteinfo.SetActive(done);
        if (NotComplete.IsAlive()) NotComplete.SetActive(!done);
        if (RightSideNotCompleteinfo.IsAlive()) RightSideNotCompleteinfo.SetActive(!done);
        if (done && mainBarImageSource.IsAlive()) mainBarImageSource.Color = completeBar;
    }

    void SetDetail(int value)
    {
        if (taskDetailText.IsAlive() && playerTask is { } t) taskDetailText.Text = TaskBarUI.Progress(value, t.Target);
    }

    /// <summary>
    /// Stops the tween with the line, so it does not go on driving a hidden slider.
    /// </summary>
    protected override void OnDisable() => fill?.Kill();
}
