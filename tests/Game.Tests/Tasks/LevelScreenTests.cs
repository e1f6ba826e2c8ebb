/*
 * Plays short two-level games and checks what the task-complete screen, the level pop-up and the
 * level-up screen show. Tests finish tasks by raising game events, which add XP at once and may
 * raise the level. They then let the screens open or open them by hand, step time for the display
 * to settle and read the fields. The pop-up only displays progress and grants none. Each test owns
 * its LoopScene and disposes it on leaving.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Tasks;

namespace Rumpusville.Game.Tests.Tasks;

[Collection("Engine")]
public class LevelScreenTests
{
    /// <summary>
    /// Level one needs 40 XP over two tasks and level two 60 XP over three, so each task is worth
    /// 20.
    /// </summary>
    static TaskDataContainer TwoLevels() => LoopScene.Table(
        (40, [LoopScene.Task("PunchGuest", "Guest", 1), LoopScene.Task("TurnOffDJ", "", 1)]),
        (60, [LoopScene.Task("TurnOffTV", "", 1), LoopScene.Task("TeaseGuest", "Guest", 2), LoopScene.Task("ThrowItems", "Default", 1)]));

    [Fact]
    public void The_level_pop_up_shows_the_levels_tasks_and_xp_and_grants_none()
    {
        using var s = new LoopScene(TwoLevels());
        GameEvents.RaisePunchGuest(NPCtype.Dancer);
        // Opened by hand with one task of two done, so the pop-up shows a level in progress: it
        // can be closed, but the next-level button stays off.
        s.Hub.LevelComplete.SetActive(true);
        s.StepSeconds(2f);

        Assert.Equal(20, s.Xp.currentXp);
        var lines = s.PopUp.parentToSpawnBar!.GetComponentsInChildren<TaskBarpopup>();
        Assert.Equal(2, lines.Length);
        Assert.Equal(20f, s.PopUp.levelSlider!.Value, 2);
        Assert.Equal(40f, s.PopUp.levelSlider.Max, 2);
        Assert.True(s.PopUp.closeBtn!.ActiveSelf);
        Assert.False(s.PopUp.nextLevel!.Interactable);
        Assert.Equal("1/1", lines[0].taskDetailText!.Text);
        // The pop-up stores the progress it has shown, which lets a second opening start from
        // there.
        Assert.Equal(1, s.Tasks.taskPool[0].lastProgress);
        Assert.Equal(GunType.PunchGun.ToString(), s.PopUp.gadgetName!.Text);

        // A second opening starts each line where the first left it, and still grants nothing.
        s.PopUp.CloseMainTaskPanel();
        Assert.False(s.Hub.LevelComplete.ActiveSelf);
        s.Hub.LevelComplete.SetActive(true);
        // Three steps are too short for a fill from zero to finish, so a full bar shows that it
        // started full.
        s.Step(3);
        Assert.Equal(1f, s.PopUp.parentToSpawnBar.GetComponentsInChildren<TaskBarpopup>()[0].taskFiller!.Value, 2);
        Assert.Equal(20, s.Xp.currentXp);
    }

    [Fact]
    public void Closing_the_level_complete_screen_after_a_level_up_opens_the_pop_up_on_the_finished_level()
    {
        using var s = new LoopScene(TwoLevels());
        GameEvents.RaisePunchGuest(NPCtype.Dancer);
        s.StepSeconds(1.2f);
        s.CompleteScreen.NoThanksBtn();
        Assert.False(s.Hub.LevelComplete.ActiveSelf);
        GameEvents.RaiseDJTurnedOff();
        // The index counts from zero, so 1 means the second level. MyLevelCounter counts from one
        // and reads 2 below.
        Assert.Equal(1, PrefManager.CurrentLevel);
        s.Step();
        s.StepSeconds(1.2f);
        Assert.True(s.Tasks.TaskCompleteVGP!.ActiveSelf);

        // The first close opened nothing, as the level was unfinished. This one finds a level-up
        // waiting and opens the pop-up.
        s.CompleteScreen.NoThanksBtn();
        Assert.True(s.Hub.LevelComplete.ActiveSelf);
        s.StepSeconds(2f);
        // The finished level's two tasks, copied before the new level replaced them, both done.
        var lines = s.PopUp.parentToSpawnBar!.GetComponentsInChildren<TaskBarpopup>();
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.True(l.complete!.ActiveSelf));
        Assert.Contains("Slap 1 guest", lines.Select(l => l.TaskInfo!.Text));
        // Shows the finished level's full 40, not the new level's count, which starts again from
        // zero.
        Assert.Equal(40f, s.PopUp.levelSlider!.Value, 2);
        Assert.True(s.PopUp.nextLevel!.Interactable);
        Assert.False(s.PopUp.closeBtn!.ActiveSelf);
        Assert.Equal(2, PrefManager.MyLevelCounter);
        Assert.Equal("Level 1", s.PopUp.currentLevel!.Text);

        s.PopUp.GetGunByLevelUp();
        Assert.True(s.LevelUp.GameObject.ActiveSelf);
        s.StepSeconds(0.2f);
        Assert.Equal(GunType.PunchGun, s.LevelUp.gunName);
        Assert.True(s.LevelUp.claimButton!.ActiveSelf);
        Assert.True(s.LevelUp.noThanks!.ActiveSelf);
        Assert.False(s.LevelUp.claimButtonSimple!.ActiveSelf);
        Assert.Equal("2", s.Xp.LevelNum!.Text);
    }

    [Fact]
    public void A_task_done_right_after_a_level_up_still_lets_the_pop_up_show_the_level_up()
    {
        using var s = new LoopScene(TwoLevels());
        GameEvents.RaisePunchGuest(NPCtype.Dancer);
        GameEvents.RaiseDJTurnedOff();
        // The TV task belongs to level two, so its 20 XP count towards the new level. The pending
        // level-up must survive this further completion.
        GameEvents.RaiseTVTurnedOff();
        Assert.Equal(20, s.Xp.currentXp);
        Assert.True(s.PopUp.LevelUpPending);
        s.StepSeconds(1.2f);
        s.CompleteScreen.ClosePanel();
        Assert.True(s.Hub.LevelComplete.ActiveSelf);
        s.StepSeconds(2f);
        Assert.True(s.PopUp.nextLevel!.Interactable);
    }

    [Fact]
    public void With_no_ad_to_show_both_screens_say_so_and_close()
    {
        using var s = new LoopScene(TwoLevels());
        GameEvents.RaisePunchGuest(NPCtype.Dancer);
        s.StepSeconds(1.2f);
        s.CompleteScreen.WatchRad();
        Assert.False(s.Tasks.TaskCompleteVGP!.ActiveSelf);
        Assert.False(Constant.LevelComplete);

        s.LevelUp.GameObject.SetActive(true);
        s.StepSeconds(0.2f);
        s.LevelUp.EquipGunRAD();
        Assert.False(s.LevelUp.GameObject.ActiveSelf);
        // One message comes from each screen, in the order they were tried.
        Assert.Equal(["Ad Not Available.", "Ad Not Available."], s.Toasts);
        Assert.Contains("Gadget:" + s.LevelUp.gunName + ":rAdNotLoaded", s.Design);
    }

    [Fact]
    public void Before_the_tutorial_is_done_the_level_up_screen_offers_only_the_free_claim()
    {
        // With the tutorial unfinished the buttons are the reverse of the normal case: the simple
        // claim shows, while the other claim and the refusal stay hidden.
        using var s = new LoopScene(TwoLevels(), tutorialCompleted: false);
        s.LevelUp.GameObject.SetActive(true);
        s.StepSeconds(0.2f);
        Assert.True(s.LevelUp.claimButtonSimple!.ActiveSelf);
        Assert.False(s.LevelUp.claimButton!.ActiveSelf);
        Assert.False(s.LevelUp.noThanks!.ActiveSelf);
    }
}
