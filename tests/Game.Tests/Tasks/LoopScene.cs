/*
 * Builds a running game for the gameplay-loop tests on top of a PlayerScene. The constructor sets
 * the static switches, hooks the recording lists to the analytics and toast events, creates the
 * TV, the GameManager and the UI, swaps in the test's level table and steps one frame. Tests then
 * raise game events and read the managers, the task bars and the recorded lists, stepping frames
 * where something takes time.
 */
using OrvaCore;
using Rumpusville.Content.Data;
using Rumpusville.Content.UI;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;
using Rumpusville.Game.Progression;
using Rumpusville.Game.Tasks;
using Rumpusville.Game.Tests.Player;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tests.Tasks;

/// <summary>
/// The player with the real gameplay screens, the task manager and XP over a level table made for the test,
/// a TV to switch, and the analytics the loop sends, recorded. Play is pressed at once.
/// </summary>
public sealed class LoopScene : IDisposable
{
    public readonly PlayerScene Scene;
    public readonly UIManager Hub;
    public readonly TaskManager Tasks;
    public readonly XpManager Xp;
    public readonly TVInteractable Tv;
    public readonly List<ProgressionEventParamters> Progression = new();
    public readonly List<string> Design = new();
    public readonly List<string> Toasts = new();

    public LoopScene(TaskDataContainer? table = null, bool tutorialCompleted = true, bool pressPlay = true)
    {
        Scene = new PlayerScene(tutorialCompleted);
        // Static, so it is written on each construction and a value left by an earlier test does
        // not carry over.
        MainmenuPanel.SkipMenu = pressPlay;
        OrvaCoreSDK.isInitialized = true;
        OrvaAnalyticsManager.OnLogProgressionEvent += Progression.Add;
        OrvaAnalyticsManager.OnLogDesignEvent += Design.Add;
        Toast.Raised += Toasts.Add;
        LevelTable.Register();
        // Holds back Awake until the block ends, so the TV, the manager and the screens all exist
        // before any of them looks for another.
        using (Scene.Host.DeferAwake())
        {
            var tv = new GameObject("TV");
            Tv = tv.AddComponent<TVInteractable>();
            new GameObject("GameManager").AddComponent<GameManager>();
            Hub = GameUi.Build();
        }
        var gm = EngineObject.FindAnyObjectByType<GameManager>()!;
        Tasks = gm._TaskManager!;
        Xp = gm._XpManager!;
        // The XP manager, the level pop-up and its info card each hold their own reference to the
        // table, so all three are replaced together, before the first frame runs. With null the
        // game's own table stays.
        if (table is not null)
        {
            Xp._TaskDataContainer = table;
            PopUp.dataContainer = table;
            PopUp.levelUpInfo!.dataContainer = table;
        }
        Scene.Step();
    }

    public MainTaskPopUpManager PopUp => Hub.LevelComplete.GetComponent<MainTaskPopUpManager>()!;

    public LevelComplete CompleteScreen => Tasks.TaskCompleteVGP!.GetComponent<LevelComplete>()!;

    public LevelUpInfo LevelUp => PopUp.levelUpInfo!;

    public List<TaskBarUI> Bars => Tasks.taskBars;

    public void Step(int frames = 1) => Scene.Step(frames);

    public void StepSeconds(float seconds) => Scene.StepSeconds(seconds);

    /// <summary>
    /// Template gives null for a kind it can't build; throwing here makes a misspelt kind fail at
    /// the call that contains it.
    /// </summary>
    public static GameObject Task(string kind, string target, int count) =>
        LevelTasks.Template(new LevelTaskTemplate(kind, target, count), 0) ?? throw new ArgumentException(kind);

    /// <summary>
    /// Each completed task grants 20 XP, so an xp of 60 takes three completions to fill. The gadget
    /// cycles through four values by position: the fifth level gets the same one as the first.
    /// </summary>
    public static TaskDataContainer Table(params (int xp, GameObject[] tasks)[] levels) => new()
    {
        LevelsData = levels.Select((l, i) => new TaskData { xpRequired = l.xp, TaskList = l.tasks, gadgetName = (GunType)(i % 4) }).ToList(),
    };

    /// <summary>Progression records as "Status Third" texts, in order.</summary>
    public List<string> ProgressionTexts() => Progression.Select(p => p.status + " " + p.progression3).ToList();

    public void Dispose() => Scene.Dispose();
}
