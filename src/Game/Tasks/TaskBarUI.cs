using System.Globalization;
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tasks;

/// <summary>
/// One task on the HUD: caption and "done/target". It jumps to the top of the list when its task advances; on
/// completion it ticks, fills the HUD XP bar by the task's share, then fades, shrinks and flies up and hides.
/// </summary>
public sealed class TaskBarUI : Behaviour
{
    public Color taskUncomplete = new(0.19f, 0.1f, 0.28f, 0.86f);
    public Color taskComplete = new(0.22f, 0.55f, 0.32f, 0.92f);
    public GameObject? tick;
    public UIText? taskTxt;
    public UIText? taskProgTxt;
    public UIImage? taskBarUI;
    public PlayerTask? linkedTask;
    public UICanvasGroup? canvasGroup;

    Sequence? leaving;
    Routine? xpFill;

    /// <summary>The bar is playing its completion animation (the list leaves it where it is).</summary>
    public bool IsLeaving => leaving is { IsActive: true };

    protected override void Awake()
    {
        taskBarUI ??= GetComponent<UIImage>();
        canvasGroup ??= GetComponent<UICanvasGroup>();
    }

    public void Setup(PlayerTask task)
    {
        linkedTask = task;
        UpdateUI();
        StopLeaving();
        if (tick.IsAlive()) tick.SetActive(false);
        if (taskBarUI.IsAlive()) taskBarUI.Color = taskUncomplete;
        Transform.SetAsLastSibling();
        Transform.LocalScale = Vector3.One;
        if (canvasGroup.IsAlive()) canvasGroup.Alpha = 1f;
        GameObject.SetActive(true);
    }

    public void UpdateUI()
    {
        if (!linkedTask.IsAlive()) return;
        if (taskTxt.IsAlive()) taskTxt.Text = linkedTask.taskName;
        RefreshProgress();
    }

    public void UpdateProgress()
    {
        Transform.SetAsFirstSibling();
        RefreshProgress();
    }

    void RefreshProgress()
    {
        if (!linkedTask.IsAlive() || !taskProgTxt.IsAlive()) return;
        taskProgTxt.Text = Progress(linkedTask.CurrentProgress, linkedTask.TargetProgress);
    }

    public static string Progress(int current, int target) =>
        current.ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);

    public void TaskDone()
    {
        StopRoutine(xpFill);
        // A hidden bar (the panel is off during the tutorial) leaves the XP bar to the XP manager's own refresh.
        xpFill = IsActiveAndEnabled ? StartRoutine(FillXp(PlayerTask.XpPerTask, 1f)) : null;
        RefreshProgress();
        if (taskBarUI.IsAlive()) taskBarUI.Color = taskComplete;
        HighlightTick();
        Transform.SetAsFirstSibling();
        PlayCompletionAnimation();
    }

    void HighlightTick()
    {
        if (!tick.IsAlive()) return;
        tick.SetActive(true);
        var t = tick.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Append(t.TweenScale(1.5f, 0.2f).SetEase(Ease.OutBack))
            .Append(t.TweenScale(1f, 0.15f).SetEase(Ease.InOutQuad));
    }

    void PlayCompletionAnimation()
    {
        StopLeaving();
        int index = Transform.GetSiblingIndex();
        var start = Transform.LocalPosition;
        var s = Tweens.Sequence();
        s.AppendInterval(0.5f);
        if (canvasGroup.IsAlive()) s.Append(canvasGroup.TweenFade(0f, 0.5f).SetEase(Ease.InOutQuad));
        s.Join(Transform.TweenScale(0f, 0.5f).SetEase(Ease.InBack));
        s.Join(Transform.TweenLocalMove(start + new Vector3(0, (index + 1) * 100f, 0), 0.5f).SetEase(Ease.OutCubic));
        s.OnComplete(() => GameObject.SetActive(false));
        leaving = s;
    }

    void StopLeaving()
    {
        if (leaving is { IsActive: true }) leaving.Kill();
        leaving = null;
    }

    /// <summary>Fills the HUD XP bar by <paramref name="gain"/> of the level's XP over <paramref name="duration"/> seconds.</summary>
    IEnumerator<Wait> FillXp(int gain, float duration)
    {
        var xp = GameManager.Instance.IsAlive() ? GameManager.Instance._XpManager : null;
        var fill = xp.IsAlive() ? xp.GamePlayXpFiller : null;
        int required = xp.IsAlive() ? xp.RequiredXp : 0;
        if (!fill.IsAlive() || required <= 0) yield break;
        float from = fill.FillAmount;
        float to = Math.Clamp(from + gain / (float)required, 0f, 1f);
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            fill.FillAmount = from + Math.Clamp(elapsed / duration, 0f, 1f) * (to - from);
            yield return Wait.NextFrame;
        }
        fill.FillAmount = to;
    }

    protected override void OnDisable() => StopLeaving();
}
