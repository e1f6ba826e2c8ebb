using System.Globalization;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Tasks;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Progression;

/// <summary>
/// XP of the current level (in memory only) on the HUD's and the level pop-up's bars. A full bar completes the
/// level: progression events, the saved level advances (back to the first after the last), and the next
/// level's tasks are built.
/// </summary>
public sealed class XpManager : Behaviour
{
    public TaskDataContainer _TaskDataContainer = new();
    public UIText? LevelCompXpAmount;
    public UIText? GamePlayXpAmount;
    public UIImage? LevelCompXpfiller;
    public UIImage? GamePlayXpFiller;
    public UIText? LevelNum;
    public int currentXp;
    public int maxXp = 100;

    /// <summary>Raised after a level is completed, with the new saved level.</summary>
    public static event Action<int>? LevelUp;

    static XpManager() => EngineHost.RegisterStaticReset(static () => LevelUp = null);

    /// <summary>XP the current level needs.</summary>
    public int RequiredXp => maxXp;

    protected override void Start()
    {
        ProgressionEvent(OrvaProgressionStatus.Start);
        UpdateLevelNum();
        UpdateXpUI();
        Log.Info("Saved level " + PrefManager.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        if (PrefManager.CurrentLevel >= _TaskDataContainer.LevelsData.Count || PrefManager.CurrentLevel < 0) PrefManager.CurrentLevel = 0;
        maxXp = LevelXp(PrefManager.CurrentLevel);
        UpdateXpUI();
    }

    /// <summary>Adds XP; returns true when this completed the level.</summary>
    public bool AddXp(int amount)
    {
        currentXp += amount;
        UpdateXpUI();
        var popUp = PopUp;
        if (currentXp < maxXp)
        {
            // A level-up the pop-up has not shown yet stays pending: a task done right after it must not hide it.
            if (popUp.IsAlive() && !popUp.LevelUpPending) popUp.ActiveValue(false, currentXp);
            return false;
        }
        currentXp = maxXp;
        if (popUp.IsAlive())
        {
            // The finished level's tasks are about to be destroyed: the pop-up keeps copies to list.
            popUp.KeepFinishedLevel(GameManager.Instance.IsAlive() ? GameManager.Instance._TaskManager : null, maxXp);
            popUp.ActiveValue(true, maxXp);
        }
        ProgressionEvent(OrvaProgressionStatus.Complete);
        ResetXp();
        ProgressionEvent(OrvaProgressionStatus.Start);
        LevelUp?.Invoke(PrefManager.CurrentLevel);
        return true;
    }

    public void UpdateXpUI()
    {
        string text = currentXp.ToString(CultureInfo.InvariantCulture) + " / " + maxXp.ToString(CultureInfo.InvariantCulture);
        if (LevelCompXpAmount.IsAlive()) LevelCompXpAmount.Text = text;
        if (GamePlayXpAmount.IsAlive()) GamePlayXpAmount.Text = text;
        float fill = maxXp > 0 ? currentXp / (float)maxXp : 0f;
        if (LevelCompXpfiller.IsAlive()) LevelCompXpfiller.FillAmount = fill;
        if (GamePlayXpFiller.IsAlive()) GamePlayXpFiller.FillAmount = fill;
    }

    public void UpdateLevelNum()
    {
        if (LevelNum.IsAlive()) LevelNum.Text = (PrefManager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Moves to the next level (the first after the last) and builds its tasks.</summary>
    public void ResetXp()
    {
        int levels = _TaskDataContainer.LevelsData.Count;
        PrefManager.CurrentLevel = PrefManager.CurrentLevel < levels - 1 ? PrefManager.CurrentLevel + 1 : 0;
        var tasks = GameManager.Instance.IsAlive() ? GameManager.Instance._TaskManager : null;
        if (tasks.IsAlive()) tasks.AddTasksFromLevelToPool();
        currentXp = 0;
        Log.Info("Level up: now level index " + PrefManager.CurrentLevel.ToString(CultureInfo.InvariantCulture));
        maxXp = LevelXp(PrefManager.CurrentLevel);
    }

    /// <summary>The level's XP threshold; a non-positive one in content would leave the bar undefined, so it counts as one task's.</summary>
    int LevelXp(int level)
    {
        var data = _TaskDataContainer.Level(level);
        if (data is null) return maxXp;
        if (data.xpRequired > 0) return data.xpRequired;
        Log.Warning($"Level {level} needs {data.xpRequired} XP; using {PlayerTask.XpPerTask}.");
        return PlayerTask.XpPerTask;
    }

    static MainTaskPopUpManager? PopUp
    {
        get
        {
            var ui = UIManager.instance;
            return ui.IsAlive() && ui.LevelComplete.IsAlive() ? ui.LevelComplete.GetComponent<MainTaskPopUpManager>() : null;
        }
    }

    /// <summary>Level-progression events, numbered by the 1-based level, to analytics and as design events.</summary>
    public static void ProgressionEvent(OrvaProgressionStatus status)
    {
        var record = new ProgressionEventParamters
        {
            status = status,
            progression1 = "Rumpusville",
            progression2 = string.Format(CultureInfo.InvariantCulture, "Episode{0}", 1),
            progression3 = "Level_" + (PrefManager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture),
            score = null,
        };
        OrvaAnalyticsManager.LogProgressionEvent(record);
        OrvaCoreSDK.LogDesignEvent(status + ":Rumpusville:Episode1:" + record.progression1);
    }
}
