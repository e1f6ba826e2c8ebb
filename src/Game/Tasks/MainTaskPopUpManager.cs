using System.Globalization;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Progression;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tasks;

/// <summary>
/// The level pop-up: the level number, every task of the level with its animated slider, the level's XP
/// slider and the gadget the level unlocks. It shows XP and grants none. After a level-up it lists the
/// finished level's tasks (copied before they were destroyed), runs the slider to full and offers the
/// next-level button instead of the close button.
/// </summary>
public sealed class MainTaskPopUpManager : Behaviour
{
    public const string InterstitialPlacement = "QuestpopUp:Close";

    public GameObject popBar = null!;
    public TaskDataContainer dataContainer = new();
    public GameObject? parentToSpawnBar;
    public TaskManager? taskManager;
    public UIImage? gadgetToactiveImageSource;
    public UIText? gadgetName;
    public UIText? currentLevel;
    public UIText? levelNobar;
    public UISlider? levelSlider;
    public UIButton? nextLevel;
    public GameObject? closeBtn;
    public LevelUpInfo? levelUpInfo;
    public readonly List<TaskSnapshot> playerTask = new();
    /// <summary>The XP the level slider shows.</summary>
    public int currentXp;

    int CurrentLevelValue;
    bool flag;
    int finishedLevelXp;
    float sliderShown;
    Tween? sliderTween;

    /// <summary>The last XP grant completed a level and this pop-up has not shown it yet.</summary>
    public bool LevelUpPending => flag;

    /// <summary>The index of the level whose gadget is shown.</summary>
    public int ShownLevel => CurrentLevelValue;

    /// <summary>Same update the XP manager makes on every grant.</summary>
    public void ActiveValue(bool value, int maxHp)
    {
        flag = value;
        currentXp = maxHp;
    }

    /// <summary>Copies the finished level's tasks for the level-up opening, before the level is rebuilt.</summary>
    public void KeepFinishedLevel(TaskManager? tasks, int levelXp)
    {
        playerTask.Clear();
        finishedLevelXp = levelXp;
        if (!tasks.IsAlive()) return;
        foreach (var t in tasks.taskPool)
            if (t.IsAlive()) playerTask.Add(TaskSnapshot.Of(t));
    }

    protected override void OnEnable()
    {
        var pool = taskManager.IsAlive() ? taskManager.taskPool : null;
        if (!flag)
        {
            playerTask.Clear();
            if (pool is not null)
                foreach (var t in pool)
                    if (t.IsAlive()) playerTask.Add(TaskSnapshot.Of(t));
        }
        if (nextLevel.IsAlive()) nextLevel.Interactable = false;
        if (closeBtn.IsAlive()) closeBtn.SetActive(false);
        if (levelSlider.IsAlive()) levelSlider.SetValueWithoutNotify(sliderShown);

        PrefManager.CurrentTask += 1;
        var xp = Xp;
        if (xp.IsAlive()) xp.UpdateXpUI();

        int levels = dataContainer.LevelsData.Count;
        int saved = PrefManager.CurrentLevel;
        // After a level-up the saved level has moved on (and may have wrapped): show the finished one.
        CurrentLevelValue = flag ? (saved == 0 ? Math.Max(0, levels - 1) : saved - 1) : dataContainer.LevelIndex(saved);
        Log.Info(flag ? $"Level pop-up: level {CurrentLevelValue + 1} complete" : $"Level pop-up: level {CurrentLevelValue + 1}");

        string number = PrefManager.MyLevelCounter.ToString(CultureInfo.InvariantCulture);
        if (currentLevel.IsAlive()) currentLevel.Text = "Level " + number;
        if (levelNobar.IsAlive()) levelNobar.Text = number;

        if (parentToSpawnBar.IsAlive())
        {
            var p = parentToSpawnBar.Transform;
            for (int i = p.ChildCount - 1; i >= 0; i--) Destroy(p.GetChild(i).GameObject);
        }

        var level = levels > 0 ? dataContainer.LevelsData[Math.Clamp(CurrentLevelValue, 0, levels - 1)] : null;
        if (level is not null)
        {
            if (gadgetName.IsAlive()) gadgetName.Text = level.gadgetName.ToString();
            if (gadgetToactiveImageSource.IsAlive()) gadgetToactiveImageSource.Sprite = level.gadgesprite;
        }

        foreach (var t in playerTask) AddLine(t);
        float target;
        if (flag)
        {
            target = finishedLevelXp > 0 ? finishedLevelXp : level?.xpRequired ?? 1;
            if (levelSlider.IsAlive()) levelSlider.Max = Math.Max(1f, target);
            PrefManager.MyLevelCounter = PrefManager.MyLevelCounter < levels ? PrefManager.MyLevelCounter + 1 : 1;
        }
        else
        {
            target = xp.IsAlive() ? xp.currentXp : currentXp;
            if (levelSlider.IsAlive()) levelSlider.Max = Math.Max(1f, xp.IsAlive() ? xp.RequiredXp : level?.xpRequired ?? 1);
        }
        sliderTween?.Kill();
        if (levelSlider.IsAlive())
            sliderTween = levelSlider.TweenValue(target, 1f).SetDelay(0.8f).OnComplete(SliderDone);
        else SliderDone();
    }

    void AddLine(TaskSnapshot t)
    {
        if (!popBar.IsAlive()) return;
        var go = parentToSpawnBar.IsAlive() ? Instantiate(popBar, parentToSpawnBar.Transform) : Instantiate(popBar);
        go.SetActive(false);
        var line = go.GetComponent<TaskBarpopup>();
        if (line.IsAlive()) line.TaskAssign(t);
        go.SetActive(true);
    }

    void SliderDone()
    {
        sliderShown = levelSlider.IsAlive() ? levelSlider.Value : 0f;
        CheckValue();
        resetFlag();
    }

    public void CheckValue()
    {
        if (nextLevel.IsAlive()) nextLevel.Interactable = flag;
        if (closeBtn.IsAlive()) closeBtn.SetActive(!flag);
    }

    public void resetFlag()
    {
        if (!flag) return;
        currentXp = 0;
        sliderShown = 0f;
        playerTask.Clear();
        flag = false;
    }

    public void CloseMainTaskPanel()
    {
        Constant.LevelComplete = false;
        OrvaCoreSDK.ShowInterstitialAd(Displayed, InterstitialPlacement);
        GameObject.SetActive(false);
        var vgp = UIManager.instance.IsAlive() ? UIManager.instance.vgpController : null;
        if (vgp.IsAlive()) vgp.RestartVGP();
    }

    public void Displayed(bool adShown)
    {
        if (adShown) Log.Info("Ad displayed: " + adShown);
        GameObject.SetActive(false);
    }

    /// <summary>The next-level button: on to the level-up screen with the level's gadget.</summary>
    public void GetGunByLevelUp()
    {
        if (levelUpInfo.IsAlive())
        {
            var level = dataContainer.Level(PrefManager.CurrentLevel);
            if (level is not null) levelUpInfo.gunName = level.gadgetName;
            levelUpInfo.GameObject.SetActive(true);
        }
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        var xp = Xp;
        if (xp.IsAlive()) xp.UpdateLevelNum();
    }

    static XpManager? Xp => GameManager.Instance.IsAlive() ? GameManager.Instance._XpManager : null;
}
