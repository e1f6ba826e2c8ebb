using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Progression;
using Rumpusville.Game.Tasks;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.Stages;

/// <summary>
/// A review stage for the level screens: the real party (Play pressed, tutorial done) where a director
/// reports pranks on a fixed clock, so each screen holds still long enough for a screenshot: the
/// level-complete screen from about 2 s, the level pop-up after a level-up from about 12 s, the level-up
/// screen from about 20 s, the settings from about 28 s (seconds after the party loads).
/// </summary>
public static class LoopStage
{
    public const string Name = "LoopStage";

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build()
    {
        ReviewStage.SkipToParty();
        var director = new GameObject("LoopStageDirector").AddComponent<Director>();
        EngineObject.DontDestroyOnLoad(director.GameObject);
        SceneManager.LoadScene(Scenes.GamePlayScene.Name);
    }

    sealed class Director : Behaviour
    {
        protected override void Start() => StartRoutine(Run());

        IEnumerator<Wait> Run()
        {
            yield return Wait.RealSeconds(1f);
            var tasks = GameManager.Instance.IsAlive() ? GameManager.Instance._TaskManager : null;
            if (!tasks.IsAlive()) yield break;
            if (tasks.taskPool.Count > 0) Complete(tasks.taskPool[0]);
            yield return Wait.RealSeconds(7f);
            Screen(tasks)?.ClosePanel();
            yield return Wait.RealSeconds(1f);
            // This level's tasks only: the last one builds the next level's.
            int count = tasks.taskPool.Count;
            var level = tasks.taskPool.ToArray();
            for (int i = 0; i < count; i++) Complete(level[i]);
            yield return Wait.RealSeconds(3f);
            Screen(tasks)?.ClosePanel();
            yield return Wait.RealSeconds(8f);
            var popUp = UIManager.instance.IsAlive() ? UIManager.instance.LevelComplete.GetComponent<MainTaskPopUpManager>() : null;
            if (popUp.IsAlive() && popUp.GameObject.ActiveSelf) popUp.GetGunByLevelUp();
            yield return Wait.RealSeconds(8f);
            if (popUp.IsAlive() && popUp.levelUpInfo.IsAlive()) popUp.levelUpInfo.GameObject.SetActive(false);
            if (UIManager.instance.IsAlive()) UIManager.instance.ShowSettingPanel();
        }

        static LevelComplete? Screen(TaskManager tasks) =>
            tasks.TaskCompleteVGP.IsAlive() && tasks.TaskCompleteVGP.ActiveSelf ? tasks.TaskCompleteVGP.GetComponent<LevelComplete>() : null;

        /// <summary>Reports the pranks <paramref name="t"/> asks for, as the game would.</summary>
        static void Complete(PlayerTask t)
        {
            if (!t.IsAlive()) return;
            for (int n = t.CurrentProgress; n < t.TargetProgress && !t.IsCompleted(); n++)
            {
                switch (t)
                {
                    case PunchGuestTask p: GameEvents.RaisePunchGuest(p.guestType); break;
                    case TeaseGuestTask p: GameEvents.RaiseTeaseGuest(p.guestType); break;
                    case ThrowItemsTask p: GameEvents.RaiseItemHit(p.itemToHit); break;
                    case TurnOffDJTask: GameEvents.RaiseDJTurnedOff(); break;
                    case TurnOffTVTask: GameEvents.RaiseTVTurnedOff(); break;
                }
            }
        }
    }
}
