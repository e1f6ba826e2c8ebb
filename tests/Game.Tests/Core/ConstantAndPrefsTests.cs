/*
 * Checks the game's static counters, saved preferences, event hub and enum numbers, and the
 * progression records sent to analytics. Values go in through static members and are read back,
 * sometimes after a restart over the same data folder, which separates what is kept on disk from
 * what lasts for one run. The tests count on a new host putting that static state back to its
 * defaults. Both classes share one xUnit collection, which keeps them from running in parallel
 * over it.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public class ConstantAndPrefsTests : GameHost
{
    [Theory]
    [InlineData(6, 6)]
    [InlineData(7, 0)]
    [InlineData(12, 0)]
    [InlineData(3, 3)]
    public void StateCount_wraps_past_six(int set, int stored)
    {
        // Anything above 6 is stored as 0 and is not reduced by a modulo: 12 gives 0, where 12 % 7
        // would give 5.
        Constant.StateCount = set;
        Assert.Equal(stored, Constant.StateCount);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(5, 0)]
    [InlineData(1, 1)]
    public void SubStateCount_wraps_past_four(int set, int stored)
    {
        // The top value kept here is 4, so 5 already goes back to 0.
        Constant.SubStateCount = set;
        Assert.Equal(stored, Constant.SubStateCount);
    }

    [Fact]
    public void Advancing_the_counters_by_one_cycles_through_their_ranges()
    {
        var seen = new List<int>();
        // Nine rounds cover the seven values 0 to 6 and two more. Each value is noted before it is
        // advanced, so the write of 7 after 6 shows up as the second 0.
        for (int i = 0; i < 9; i++)
        {
            seen.Add(Constant.StateCount);
            Constant.StateCount = Constant.StateCount + 1;
        }
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 0, 1], seen);
    }

    [Fact]
    public void A_fresh_install_reads_its_defaults()
    {
        Assert.Equal(0, PrefManager.CurrentLevel);
        Assert.Equal(1, PrefManager.MyLevelCounter);
        // Constant.CurrentLevel is a separate value from PrefManager.CurrentLevel and starts at 1
        // where the other starts at 0, so neither can stand in for the other.
        Assert.Equal(1, Constant.CurrentLevel);
        Assert.Equal(0, PrefManager.CurrentTask);
        Assert.Equal(0, PrefManager.CurrentXp);
        Assert.False(PrefManager.IsTutorialCompleted());
        Assert.False(PrefManager.FirstTutorialTaskcompleted);
        Assert.Equal(60f, Constant.autoVgpTimer);
        Assert.Equal(5, Constant.gunShootCount);
        Assert.Equal(0, Constant.MyDjClipName);
        Assert.True(Constant.IsDjMusicActive);
        Assert.True(Constant.isPlayBgMusic);
        Assert.True(Constant.CanShowAutoVGP);
        Assert.False(Constant.LevelComplete);
        Assert.Equal(7, Constant.Totallevels);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Tutorial_flags_are_true_only_for_a_stored_one(int stored, bool expected)
    {
        // Writing the raw keys goes round the PrefManager setters, so numbers such as 2 and -1
        // reach the getters. They must compare with 1, since a test for non-zero would read both
        // as true.
        Prefs.SetInt(PrefManager.TutorialCompletedKey, stored);
        Prefs.SetInt(PrefManager.FirstTutorialTaskKey, stored);
        Assert.Equal(expected, PrefManager.IsTutorialCompleted());
        Assert.Equal(expected, PrefManager.FirstTutorialTaskcompleted);
    }

    [Fact]
    public void Saved_progress_reaches_the_disk_within_a_second_and_survives_a_restart_while_flags_do_not()
    {
        PrefManager.SetTutorialCompleted(true);
        PrefManager.CurrentLevel = 3;
        Constant.CurrentLevel = 9;
        Constant.gunShootCount = 11;
        Constant.StateCount = 4;
        // Nothing here pauses or closes the host, so the file can only have been written by the
        // frames stepped in this 1.1 seconds.
        StepSeconds(1.1f);
        Assert.False(Host.Prefs.IsDirty);
        Assert.Contains("\"CurrentLevel\": 3", File.ReadAllText(Path.Combine(DataDir, "prefs.json")));

        Restart();
        // The tutorial flag and both levels, 3 and 9, come back from disk. The gun count of 11
        // falls back to its default of 5 and the state counter from 4 to 0.
        Assert.True(PrefManager.IsTutorialCompleted());
        Assert.Equal(3, PrefManager.CurrentLevel);
        Assert.Equal(9, Constant.CurrentLevel);
        Assert.Equal(5, Constant.gunShootCount);
        Assert.Equal(0, Constant.StateCount);
    }

    [Fact]
    public void Pausing_writes_saved_progress_at_once()
    {
        PrefManager.MyLevelCounter = 4;
        Host.SetPaused(true);
        // No frame is stepped after the pause, so the write has to happen inside SetPaused and
        // cannot wait for the timed save.
        Assert.Contains("\"MyLevelCounter\": 4", File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
    }

    [Fact]
    public void Events_without_subscribers_do_nothing_and_subscribers_hear_their_payload()
    {
        // With no handler attached yet, each of these raises must simply return; an exception
        // would fail the test here.
        GameEvents.RaisePunchGuest(NPCtype.Pool);
        GameEvents.RaiseTeaseGuest(NPCtype.Dancer);
        GameEvents.RaiseItemHit(ItemType.Glass);
        GameEvents.RaiseTVTurnedOff();
        GameEvents.RaiseDJTurnedOff();

        var heard = new List<string>();
        GameEvents.OnPunchGuest += t => heard.Add($"punch {t}");
        GameEvents.OnItemHit += t => heard.Add($"item {t}");
        GameEvents.OnDJTurnedOff += () => heard.Add("dj");
        GameEvents.RaisePunchGuest(NPCtype.Bbq);
        GameEvents.RaiseItemHit(ItemType.SnookerBall);
        GameEvents.RaiseDJTurnedOff();
        Assert.Equal(["punch Bbq", "item SnookerBall", "dj"], heard);

        Restart();
        // The restart has to clear the subscriptions. A handler that outlived it would add a
        // fourth entry to the list, which stays at 3.
        GameEvents.RaisePunchGuest(NPCtype.Bbq);
        Assert.Equal(3, heard.Count);
    }

    [Fact]
    public void Enumerations_keep_their_fixed_values()
    {
        // The casts pin the numbers, so putting a new member ahead of one of these in its enum
        // shifts it and fails here. The kitchen member is pinned by its lower-case spelling as
        // well.
        Assert.Equal(3, (int)GunType.Taser);
        Assert.Equal(3, (int)ItemType.SnookerBall);
        Assert.Equal(5, (int)NPCtype.Drunker);
        Assert.Equal("kitchen", NPCtype.kitchen.ToString());
        Assert.Equal(17, (int)NPCStateType.DizzingReaction);
        Assert.Equal(9, (int)NPCStateType.Ragdoll);
        Assert.Equal(4, (int)AudioItemType.Burger);
        Assert.Equal(5, (int)BreakableObjType.Plant);
        Assert.Equal("GamePlay", ((SceneName)1).ToString());
    }
}

[Collection("Engine")]
public class ProgressionEventTests : GameHost
{
    [Fact]
    public void The_first_progression_event_of_a_fresh_install_names_task_one_and_sends_its_design_text()
    {
        var records = new List<OrvaCore.ProgressionEventParamters>();
        var design = new List<string>();
        OrvaCore.OrvaAnalyticsManager.OnLogProgressionEvent += records.Add;
        OrvaCore.OrvaAnalyticsManager.OnLogDesignEvent += design.Add;
        // The design text is passed on only once this flag is set, so it must come before the
        // first event.
        OrvaCore.OrvaCoreSDK.isInitialized = true;

        Constant.ProgressionEvent(OrvaCore.OrvaProgressionStatus.Start);
        Constant.ProgressionEvent(OrvaCore.OrvaProgressionStatus.Complete);
        // The task name follows Constant.CurrentLevel, which starts at 1. Moving it to 2 makes the
        // third record say Task_2.
        Constant.CurrentLevel = Constant.CurrentLevel + 1;
        Constant.ProgressionEvent(OrvaCore.OrvaProgressionStatus.Start);

        Assert.Equal(3, records.Count);
        var first = records[0];
        Assert.Equal((OrvaCore.OrvaProgressionStatus.Start, "Rumpusville", "Episode1", "Task_1"),
            (first.status, first.progression1, first.progression2, first.progression3));
        Assert.Null(first.score);
        Assert.Equal("Task_2", records[2].progression3);
        Assert.Equal(["Start:Rumpusville:Episode1:Rumpusville", "Complete:Rumpusville:Episode1:Rumpusville", "Start:Rumpusville:Episode1:Rumpusville"], design);
    }

    [Fact]
    public void Before_the_SDK_is_up_the_design_text_is_dropped_but_the_progression_record_still_goes_to_analytics()
    {
        var records = new List<OrvaCore.ProgressionEventParamters>();
        var design = new List<string>();
        OrvaCore.OrvaAnalyticsManager.OnLogProgressionEvent += records.Add;
        OrvaCore.OrvaAnalyticsManager.OnLogDesignEvent += design.Add;
        // The flag isInitialized is left alone, so this relies on it being false under a new host.
        // It holds back the design text only, which is why one record still arrives.
        Constant.ProgressionEvent(OrvaCore.OrvaProgressionStatus.Start);
        Assert.Single(records);
        Assert.Empty(design);
    }
}
