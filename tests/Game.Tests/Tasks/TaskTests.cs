/*
 * Checks how tasks count game events and how the task manager turns completions into XP,
 * analytics, bars and level changes. Each test builds a LoopScene over a small table, raises
 * events through the static GameEvents and reads the result, mostly without stepping a frame
 * because the handlers run inside the raise. Frames are stepped only for what is delayed: the
 * completion screen, the re-offer of tasks and the destruction of old ones. XP amounts in the
 * tables are chosen against the 20 XP a task grants, which decides whether a completion also ends
 * the level.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Tasks;

namespace Rumpusville.Game.Tests.Tasks;

[Collection("Engine")]
public class TaskCountingTests
{
    /// <summary>
    /// The target "Guest" accepts any guest type and "Default" any item, while other targets need
    /// an exact match. In the first row four punches give a progress of 3, because a finished task
    /// stops counting. In the second, the kitchen punch and the tease are both ignored, leaving 1
    /// of 2.
    /// </summary>
    public static TheoryData<string, string, int, string[], int, bool> Cases => new()
    {
        // kind, target, count, events raised, progress after, completed
        { "PunchGuest", "Guest", 3, ["punch:Dancer", "punch:Pool", "punch:kitchen", "punch:Bbq"], 3, true },
        { "PunchGuest", "Dancer", 2, ["punch:kitchen", "punch:Dancer", "tease:Dancer"], 1, false },
        { "TeaseGuest", "Pool", 2, ["tease:Pool", "punch:Pool", "tease:Bbq", "tease:Pool"], 2, true },
        { "ThrowItems", "Bottle", 2, ["item:Glass", "item:Bottle", "item:SnookerBall"], 1, false },
        { "ThrowItems", "Default", 3, ["item:Glass", "item:Bottle", "item:SnookerBall"], 3, true },
        { "TurnOffDJ", "", 1, ["tv", "dj", "dj"], 1, true },
        { "TurnOffTV", "", 2, ["tv", "dj", "tv"], 2, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_kind_counts_only_its_own_events_and_stops_at_its_target(string kind, string target, int count, string[] events, int progress, bool completed)
    {
        // The level needs 40 XP and the tested task grants 20, so completing it does not fill the
        // bar and rebuild the pool under the test. The second task, with a target of 5, remains
        // open.
        using var s = new LoopScene(LoopScene.Table((40, [LoopScene.Task(kind, target, count), LoopScene.Task("TurnOffDJ", "", 5)])));
        var task = s.Tasks.taskPool[0];
        foreach (var e in events) Raise(e);
        Assert.Equal(progress, task.CurrentProgress);
        Assert.Equal(completed, task.IsCompleted());
        // A completed task leaves activeTasks at once but keeps its place in taskPool.
        Assert.Equal(completed, !s.Tasks.activeTasks.Contains(task));
    }

    /// <summary>
    /// The TV bar still reads 0/2 after one switch-off and jumps to 2/2 at the second, whereas the
    /// guest bar updates on each punch and moves to sibling index 0, which puts it first among the
    /// bars.
    /// </summary>
    [Fact]
    public void The_tv_task_shows_its_count_only_when_it_completes_while_a_guest_task_moves_its_bar_to_the_top()
    {
        using var s = new LoopScene(LoopScene.Table((60, [LoopScene.Task("TurnOffTV", "", 2), LoopScene.Task("PunchGuest", "Guest", 5), LoopScene.Task("TurnOffDJ", "", 1)])));
        var tvBar = s.Bars[0];
        var guestBar = s.Bars[1];
        Raise("tv");
        Assert.Equal("0/2", tvBar.taskProgTxt!.Text);
        Raise("punch:Dancer");
        Raise("punch:Dancer");
        Assert.Equal("2/5", guestBar.taskProgTxt!.Text);
        Assert.Equal(0, guestBar.Transform.GetSiblingIndex());
        Raise("tv");
        Assert.Equal("2/2", tvBar.taskProgTxt.Text);
    }

    /// <summary>
    /// Rebuilding the pool destroys the old tasks, but they remain alive until the frame ends. The
    /// first punch lands in that gap, so it shows that the old task stopped listening on the
    /// rebuild and not merely on its destruction.
    /// </summary>
    [Fact]
    public void A_task_destroyed_with_its_level_counts_nothing_afterwards()
    {
        using var s = new LoopScene(LoopScene.Table((40, [LoopScene.Task("PunchGuest", "Guest", 5), LoopScene.Task("TurnOffDJ", "", 1)])));
        var old = s.Tasks.taskPool[0];
        s.Tasks.AddTasksFromLevelToPool();
        Raise("punch:Dancer");
        Assert.Equal(0, old.CurrentProgress);
        Assert.Equal(1, s.Tasks.taskPool[0].CurrentProgress);
        s.Step();
        Assert.False(old.IsAlive());
        Raise("punch:Dancer");
        Assert.Equal(2, s.Tasks.taskPool[0].CurrentProgress);
    }

    /// <summary>
    /// Turns a short text into a game event: the part before the colon picks the event and the part
    /// after it is parsed as the guest or item type. "tv" and "dj" take no second part, and a type
    /// name that doesn't match the enum, case included, throws.
    /// </summary>
    static void Raise(string e)
    {
        var parts = e.Split(':');
        switch (parts[0])
        {
            case "punch": GameEvents.RaisePunchGuest(Enum.Parse<NPCtype>(parts[1])); break;
            case "tease": GameEvents.RaiseTeaseGuest(Enum.Parse<NPCtype>(parts[1])); break;
            case "item": GameEvents.RaiseItemHit(Enum.Parse<ItemType>(parts[1])); break;
            case "tv": GameEvents.RaiseTVTurnedOff(); break;
            case "dj": GameEvents.RaiseDJTurnedOff(); break;
        }
    }
}

[Collection("Engine")]
public class TaskManagerTests
{
    [Fact]
    public void Completing_a_task_on_a_fresh_install_sends_its_events_grants_20_xp_and_opens_the_screen_a_second_later()
    {
        using var s = new LoopScene(LoopScene.Table((60, [LoopScene.Task("ThrowItems", "Glass", 1), LoopScene.Task("TurnOffDJ", "", 1), LoopScene.Task("TurnOffTV", "", 1)])));
        Assert.Equal(["Start Task_1", "Start Level_1"], s.ProgressionTexts());
        // Drops the start-up records, so the lists below hold only what the completion sends.
        s.Progression.Clear();
        s.Design.Clear();

        GameEvents.RaiseItemHit(ItemType.Glass);

        Assert.Equal(["Complete Task_1", "Start Task_2"], s.ProgressionTexts());
        Assert.Equal(["Gameplay:Task:1:Complete", "Complete:Rumpusville:Episode1:Rumpusville", "Start:Rumpusville:Episode1:Rumpusville"], s.Design);
        Assert.Equal(2, Prefs.GetInt(Constant.LevelNumberKey, 1));
        Assert.True(Constant.LevelComplete);
        Assert.Equal(20, s.Xp.currentXp);
        Assert.Equal("20 / 60", s.Xp.GamePlayXpAmount!.Text);
        Assert.Equal(20f / 60f, s.Xp.GamePlayXpFiller!.FillAmount, 3);

        // The two steps bracket the one-second delay: the screen is still hidden at 0.95 s and
        // open at 1.05 s.
        s.StepSeconds(0.95f);
        Assert.False(s.Tasks.TaskCompleteVGP!.ActiveSelf);
        s.StepSeconds(0.1f);
        Assert.True(s.Tasks.TaskCompleteVGP.ActiveSelf);
        // Opening the screen grants nothing more.
        Assert.Equal(20, s.Xp.currentXp);
    }

    /// <summary>
    /// Guards against XP being lost when a second task completes while the first one's screen is
    /// still waiting to open: 20 + 20 gives 40, and it is still 40 after the screen's delay has
    /// passed.
    /// </summary>
    [Fact]
    public void Two_completions_in_the_same_moment_both_count()
    {
        using var s = new LoopScene(LoopScene.Table((60, [LoopScene.Task("PunchGuest", "Guest", 1), LoopScene.Task("TeaseGuest", "Guest", 1), LoopScene.Task("TurnOffDJ", "", 1)])));
        // A hit on a guest raises both the tease and the punch event.
        GameEvents.RaiseTeaseGuest(NPCtype.Dancer);
        GameEvents.RaisePunchGuest(NPCtype.Dancer);
        Assert.Equal(40, s.Xp.currentXp);
        s.StepSeconds(1.1f);
        Assert.Equal(40, s.Xp.currentXp);
    }

    /// <summary>
    /// Bars are filled without gaps, so bar and pool positions can differ: with the TV task
    /// skipped, the second bar links to the third task. The skipped task stays in the pool but is
    /// not subscribed.
    /// </summary>
    [Fact]
    public void A_tv_task_whose_tv_is_off_is_skipped_and_the_bars_past_the_available_tasks_hide()
    {
        using var s = new LoopScene(LoopScene.Table((60, [LoopScene.Task("PunchGuest", "Guest", 3), LoopScene.Task("TurnOffTV", "", 1), LoopScene.Task("TurnOffDJ", "", 1)])));
        // Switched off before this level's tasks are bound (no task saw it happen).
        s.Tv.isTVON = false;
        s.Tasks.AddTasksFromLevelToPool();

        Assert.Same(s.Tasks.taskPool[0], s.Bars[0].linkedTask);
        Assert.Same(s.Tasks.taskPool[2], s.Bars[1].linkedTask);
        Assert.False(s.Bars[2].GameObject.ActiveSelf);
        Assert.All(s.Bars.Skip(2), b => Assert.False(b.GameObject.ActiveSelf));
        Assert.Equal(2, s.Tasks.activeTasks.Count);
        Assert.False(s.Tasks.taskPool[1].IsSubscribed);
    }

    /// <summary>
    /// The level's only task can't be done, so a search for something to offer has to end by
    /// itself. An endless retry would hang the test here instead of failing it.
    /// </summary>
    [Fact]
    public void With_nothing_to_do_at_all_binding_leaves_the_bar_empty_instead_of_looping()
    {
        using var s = new LoopScene(LoopScene.Table((20, [LoopScene.Task("TurnOffTV", "", 1)])));
        // Switched off before this level's tasks are bound (no task saw it happen).
        s.Tv.isTVON = false;
        s.Tasks.AddTasksFromLevelToPool();
        Assert.Empty(s.Tasks.activeTasks);
        Assert.False(s.Bars[0].GameObject.ActiveSelf);
    }

    [Fact]
    public void Fewer_bars_than_tasks_logs_an_error_per_task_and_binds_none()
    {
        using var s = new LoopScene(LoopScene.Table((60, [LoopScene.Task("PunchGuest", "Guest", 3), LoopScene.Task("TurnOffTV", "", 1), LoopScene.Task("TurnOffDJ", "", 1)])));
        // Leaves two bars for three tasks.
        s.Tasks.taskBars.RemoveRange(2, s.Tasks.taskBars.Count - 2);
        int errors = Log.Errors;
        s.Tasks.AddTasksFromLevelToPool();
        // Compared with the count taken before the rebuild, since errors may already have been
        // logged. Even the two tasks that would have had a bar are left unbound, so the punch
        // below counts nowhere.
        Assert.Equal(3, Log.Errors - errors);
        Assert.Empty(s.Tasks.activeTasks);
        GameEvents.RaisePunchGuest(NPCtype.Guest);
        Assert.Equal(0, s.Tasks.taskPool[0].CurrentProgress);
    }

    /// <summary>
    /// The level needs 40 XP but only the punch task can be done, for 20. Without a second offer
    /// the player would be stuck at half a bar. After the delay the same task object comes back
    /// with its progress at 0, and completing it again brings the XP to 40.
    /// </summary>
    [Fact]
    public void When_every_bound_task_is_done_and_the_bar_is_not_full_the_tasks_are_offered_again()
    {
        using var s = new LoopScene(LoopScene.Table((40, [LoopScene.Task("PunchGuest", "Guest", 1), LoopScene.Task("TurnOffTV", "", 1)])));
        // Switched off before this level's tasks are bound (no task saw it happen).
        s.Tv.isTVON = false;
        s.Tasks.AddTasksFromLevelToPool();
        var punch = s.Tasks.taskPool[0];
        GameEvents.RaisePunchGuest(NPCtype.Bbq);
        Assert.Empty(s.Tasks.activeTasks);
        s.StepSeconds(1.05f);

        Assert.Equal([punch], s.Tasks.activeTasks);
        Assert.False(punch.IsCompleted());
        Assert.Equal(0, punch.CurrentProgress);
        Assert.True(s.Bars[0].GameObject.ActiveSelf);
        // The second round fills the bar.
        GameEvents.RaisePunchGuest(NPCtype.Bbq);
        Assert.Contains("Complete Level_1", s.ProgressionTexts());
    }

    /// <summary>
    /// Level 1 needs one completion and level 2 needs two. The whole change happens inside the
    /// raise: the XP goes back to 0, the requirement becomes 40 and the pool is rebuilt.
    /// CurrentLevel counts from 0 while the analytics names count from 1, so "Start Level_2" goes
    /// with the value 1.
    /// </summary>
    [Fact]
    public void A_full_bar_completes_the_level_builds_the_next_and_the_last_level_wraps_to_the_first()
    {
        using var s = new LoopScene(LoopScene.Table(
            (20, [LoopScene.Task("PunchGuest", "Guest", 1)]),
            (40, [LoopScene.Task("TurnOffDJ", "", 1), LoopScene.Task("TurnOffTV", "", 1)])));
        s.Progression.Clear();

        GameEvents.RaisePunchGuest(NPCtype.Pool);
        Assert.Equal(["Complete Task_1", "Start Task_2", "Complete Level_1", "Start Level_2"], s.ProgressionTexts());
        Assert.Equal(1, PrefManager.CurrentLevel);
        Assert.Equal(0, s.Xp.currentXp);
        Assert.Equal(40, s.Xp.RequiredXp);
        Assert.IsType<TurnOffDJTask>(s.Tasks.taskPool[0]);

        // Two tasks of 20 XP fill the 40, and after the last entry of the table CurrentLevel
        // returns to 0.
        GameEvents.RaiseDJTurnedOff();
        GameEvents.RaiseTVTurnedOff();
        Assert.Equal(0, PrefManager.CurrentLevel);
        Assert.Equal(20, s.Xp.RequiredXp);
        Assert.IsType<PunchGuestTask>(s.Tasks.taskPool[0]);
    }

    /// <summary>
    /// A saved index of 9 is far outside the two-level table, as can happen when a save meets a
    /// shorter table. The rebuild has to fall back to the first level instead of indexing past the
    /// end.
    /// </summary>
    [Fact]
    public void A_saved_level_past_the_table_starts_at_the_first_level()
    {
        var table = LoopScene.Table((20, [LoopScene.Task("PunchGuest", "Guest", 1)]), (40, [LoopScene.Task("TurnOffDJ", "", 1), LoopScene.Task("TurnOffTV", "", 1)]));
        using var s = new LoopScene(table);
        PrefManager.CurrentLevel = 9;
        s.Tasks.AddTasksFromLevelToPool();
        Assert.IsType<PunchGuestTask>(s.Tasks.taskPool[0]);
    }
}
