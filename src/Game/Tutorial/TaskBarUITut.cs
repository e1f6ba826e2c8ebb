/*
 * Shows a count towards a total and, once full, plays a closing sequence that ends in a signal to
 * the tutorial. Callers drive it through UpdateProgress; TaskDone then runs once, and the rest
 * follows by timers and tween callbacks.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Tasks;

namespace Rumpusville.Game.Tutorial;

/// <summary>
/// A tutorial task bar: counts what its content reports, and when full ticks, fades and shrinks, then moves
/// the tutorial on.
/// </summary>
public sealed class TaskBarUITut : Behaviour
{
    public Color taskUncomplete = new(0.19f, 0.1f, 0.28f, 0.86f);
    public Color taskComplete = new(0.22f, 0.55f, 0.32f, 0.92f);
    public GameObject? tick;
    public UIText? taskProgTxt;
    public UIImage? taskBarUI;
    public UICanvasGroup? canvasGroup;
    public int totalTask = 1;
    public int currentTask;

    bool done;

    protected override void Awake()
    {
        taskBarUI ??= GetComponent<UIImage>();
        canvasGroup ??= GetComponent<UICanvasGroup>();
    }

    protected override void Start() => Setup();

    void Setup()
    {
        UpdateUI();
        if (tick.IsAlive()) tick.SetActive(false);
        if (taskBarUI.IsAlive()) taskBarUI.Color = taskUncomplete;
        Transform.LocalScale = Vector3.One;
        if (canvasGroup.IsAlive()) canvasGroup.Alpha = 1f;
        GameObject.SetActive(true);
    }

    void UpdateUI()
    {
        if (taskProgTxt.IsAlive()) taskProgTxt.Text = TaskBarUI.Progress(currentTask, totalTask);
    }

    public void UpdateProgress()
    {
        // Reports after the bar is full are dropped; otherwise each would start another closing
        // sequence and move the tutorial on again.
        if (done) return;
        currentTask++;
        UpdateUI();
        if (currentTask >= totalTask) TaskDone();
    }

    void TaskDone()
    {
        done = true;
        UpdateUI();
        if (taskBarUI.IsAlive()) taskBarUI.Color = taskComplete;
        HighlightTick();
        Invoke(nameof(PlayCompletionAnimation), 0.5f);
    }

    void HighlightTick()
    {
        if (!tick.IsAlive()) return;
        tick.SetActive(true);
        var t = tick.Transform;
        // Starts from nothing so the tick pops: up to 1.5 in 0.2 s, then back to 1 in 0.15 s.
        t.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(t.TweenScale(1.5f, 0.2f).SetEase(Ease.OutBack))
            .Append(t.TweenScale(1f, 0.15f).SetEase(Ease.InOutQuad));
    }

    public void PlayCompletionAnimation()
    {
        // With a canvas group this lasts 0.5 s of waiting, 0.5 s of fading and shrinking together,
        // and 1 s of waiting. Adding the 0.5 s before it starts, the tutorial moves on about 2.5 s
        // after the last report.
        var s = Tweens.Sequence();
        s.AppendInterval(0.5f);
        if (canvasGroup.IsAlive()) s.Append(canvasGroup.TweenFade(0f, 0.5f).SetEase(Ease.InOutQuad));
        s.Join(Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack));
        s.AppendInterval(1f);
        s.OnComplete(WaitandCall);
    }

    void WaitandCall()
    {
        var t = TutorialHandler.instance;
        if (t.IsAlive()) t.UpdateTutorial();
        GameObject.SetActive(false);
    }
}
