/*
 * Plays the first-run tutorial from start to finish and checks the main menu that leads into it.
 * The tutorial tests share a LoopScene with Play already pressed and record each step number from
 * the static StepRan event, so the order of steps can be compared as a list. The menu tests build
 * their own scene with Play not pressed and call PlayBtn themselves. Waits are set a little longer
 * than the animation or cooldown they cover.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Npc;
using Rumpusville.Game.Tutorial;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tests.Tasks;

/// <summary>The real tutorial level in front of the player on a first run, Play pressed.</summary>
[Collection("Engine")]
public class TutorialTests : IDisposable
{
    /// <summary>
    /// No table is passed, so the game's own levels are in use.
    /// </summary>
    readonly LoopScene s = new(tutorialCompleted: false);
    readonly List<int> steps = new();

    /// <summary>
    /// Subscribes before the first wait, so a step that runs early is recorded too.
    /// </summary>
    public TutorialTests()
    {
        TutorialHandler.StepRan += steps.Add;
        s.StepSeconds(0.2f);
    }

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Looked up on each use; the handler's object is switched off when the tutorial ends.
    /// </summary>
    TutorialHandler T => TutorialHandler.instance!;

    TutorialRagdollmanager Dummy(GameObject? npc) => npc!.GetComponent<TutorialRagdollmanager>()!;

    [Fact]
    public void A_first_run_plays_the_six_steps_in_order_and_ends_in_the_party_and_the_level_pop_up()
    {
        Assert.True(T.GameObject.ActiveSelf);
        Assert.True(T.joystickTutorial!.ActiveSelf);
        Assert.False(T.xpbar!.ActiveSelf);
        Assert.False(s.Scene.Panel.slapBtn.GameObject.ActiveSelf);

        // Look around and walk: the tutorial bar's two counts, then its 2.5 s animation.
        var watcher = T.GetComponent<Content.Tutorial.LookWalkWatcher>()!;
        watcher.bar.UpdateProgress();
        watcher.bar.UpdateProgress();
        s.StepSeconds(2.6f);
        Assert.Equal([1], steps);
        Assert.True(T.Trigger!.ActiveSelf);

        // Walking into the marker, twice, moves it on once.
        var trigger = T.Trigger.GetComponent<TutTrigger>()!;
        // Puts the player straight onto the marker and stays for three frames, so repeated contact
        // has the chance to run step 2 again; the list shows it ran once.
        s.Scene.Player.Transform.Position = T.Trigger.Transform.Position;
        s.Step(3);
        Assert.Equal([1, 2], steps);
        Assert.True(trigger.trig);
        Assert.True(s.Scene.Panel.slapBtn.GameObject.ActiveSelf);
        Assert.True(s.Scene.Fps.m_MouseLook.newvalue);

        // Three hits, the fourth collapses the dummy; each counts on the level's punch task.
        var dummy = Dummy(T.NPC_1);
        var punchTask = s.Tasks.taskPool.OfType<Game.Tasks.PunchGuestTask>().First();
        // Each round makes two contacts in the same moment, of which the second falls within the
        // one-second cooldown. The 1.05 s wait then lets the next round count, so eight contacts
        // give a hitCount of 4.
        for (int i = 0; i < 4; i++)
        {
            dummy.OnHurtBoxContact(dummy.Transform.Position);
            dummy.OnHurtBoxContact(dummy.Transform.Position);
            s.StepSeconds(1.05f);
        }
        Assert.True(dummy.Fallen);
        Assert.Equal(4, dummy.hitCount);
        // The punch target comes from the game's own table, so the task has either finished
        // already or counted all four hits.
        Assert.True(punchTask.IsCompleted() || punchTask.CurrentProgress == 4);
        s.StepSeconds(2f);
        Assert.Equal([1, 2, 3], steps);
        Assert.False(T.NPC_1!.ActiveSelf);

        // Hits on the fallen dummy change nothing.
        dummy.OnHurtBoxContact(dummy.Transform.Position);
        s.StepSeconds(3.5f);

        // The gadget dummy shows, then the gadget step.
        Assert.Equal([1, 2, 3, 4], steps);
        Assert.True(T.PunchGunTxt!.ActiveSelf);
        Assert.True(s.Scene.Panel.interactBtn.GameObject.ActiveSelf);
        // One hit is enough on the second dummy, unlike the first one's four; it leads through
        // steps 5 and 6.
        var second = Dummy(T.NPC_2);
        second.OnHurtBoxContact(second.Transform.Position);
        s.StepSeconds(3.5f);

        Assert.Equal([1, 2, 3, 4, 5, 6], steps);
        Assert.True(PrefManager.IsTutorialCompleted());
        Assert.True(PrefManager.FirstTutorialTaskcompleted);
        Assert.False(T.GameObject.ActiveSelf);
        Assert.True(s.Hub.LevelComplete.ActiveSelf);
        Assert.True(s.Scene.Panel.taskPanel!.ActiveSelf);
        Assert.True(s.Scene.Panel.joystick!.ActiveSelf);
        Assert.True(s.Scene.Panel.pauseBtn!.ActiveSelf);
        Assert.False(s.Scene.Fps.m_MouseLook.newvalue);
        // The hook is set only while the tutorial runs, so later hits on guests can't advance it.
        Assert.Null(PlayerLink.AdvanceTutorial);
    }

    [Fact]
    public void At_the_marker_the_view_turns_to_the_dummy()
    {
        // Runs step 1 directly in place of the look-and-walk part, which brings up the marker.
        T.UpdateTutorial();
        s.Scene.Player.Transform.Position = T.Trigger!.Transform.Position;
        // Looking away first: the steering brings the view back round.
        s.Scene.Player.Transform.Rotation = MathUtil.FromEuler(0, 120f, 0);
        s.Step(3);
        // Names the step that runs next, so 3 means the marker has already run step 2.
        Assert.Equal(3, T.NextStep);
        s.StepSeconds(2f);
        var toDummy = T.NPC_1!.Transform.Position - s.Scene.Camera.Position;
        // Dropping the height from both vectors leaves only the sideways angle, so the dummy
        // standing lower than the eye does not count as an error.
        toDummy.Y = 0;
        var f = s.Scene.Camera.Forward;
        f.Y = 0;
        float angle = MathF.Acos(Vector3.Dot(Vector3.Normalize(toDummy), Vector3.Normalize(f))) * MathUtil.Rad2Deg;
        Assert.True(angle < 15f, $"the view is {angle} degrees off the dummy");
    }

    /// <summary>
    /// The second contact comes 0.5 s after the first and is ignored. The third comes 1.1 s after
    /// the first and counts, which also shows that the ignored contact did not restart the
    /// cooldown.
    /// </summary>
    [Fact]
    public void Two_hits_within_a_second_count_as_one()
    {
        var dummy = Dummy(T.NPC_1);
        int raised = 0;
        GameEvents.OnPunchGuest += _ => raised++;
        dummy.OnHurtBoxContact(Vector3.Zero);
        s.StepSeconds(0.5f);
        dummy.OnHurtBoxContact(Vector3.Zero);
        Assert.Equal(1, raised);
        s.StepSeconds(0.6f);
        dummy.OnHurtBoxContact(Vector3.Zero);
        Assert.Equal(2, raised);
    }

    /// <summary>
    /// PlayerLink.AdvanceTutorial is what a hand hit calls, so invoking it stands for the hit.
    /// Switching the tutorial object off midway stores the first-task flag but leaves the tutorial
    /// uncompleted.
    /// </summary>
    [Fact]
    public void While_it_runs_a_hand_hit_on_a_guest_moves_it_on_and_leaving_early_keeps_first_task_only()
    {
        Assert.NotNull(PlayerLink.AdvanceTutorial);
        PlayerLink.AdvanceTutorial!();
        Assert.Equal([1], steps);

        T.GameObject.SetActive(false);
        Assert.True(PrefManager.FirstTutorialTaskcompleted);
        Assert.False(PrefManager.IsTutorialCompleted());
    }
}

/// <summary>
/// These scenes are built with pressPlay false, which leaves the menu up and the time scale at 0
/// until PlayBtn is called.
/// </summary>
[Collection("Engine")]
public class MainMenuTests
{
    [Fact]
    public void The_menu_freezes_the_game_and_play_starts_the_tutorial_on_a_first_run_with_the_guests_hidden()
    {
        using var s = new LoopScene(tutorialCompleted: false, pressPlay: false);
        var guests = new GameObject("Guests");
        var menu = EngineObject.FindAnyObjectByType<MainmenuPanel>()!;
        menu.npc = guests;
        guests.SetActive(false);
        Assert.Equal(0f, Time.timeScale);
        Assert.False(s.Scene.Panel.GameObject.ActiveSelf);

        menu.PlayBtn();
        Assert.Equal(1f, Time.timeScale);
        Assert.True(menu.Tutorial!.ActiveSelf);
        Assert.False(guests.ActiveSelf);
        Assert.True(s.Scene.Panel.GameObject.ActiveSelf);
        Assert.False(menu.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_returning_player_gets_the_party_and_no_tutorial()
    {
        using var s = new LoopScene(tutorialCompleted: true, pressPlay: false);
        var menu = EngineObject.FindAnyObjectByType<MainmenuPanel>()!;
        var guests = new GameObject("Guests");
        guests.SetActive(false);
        menu.npc = guests;
        // Kept in a local because Play destroys the object for a returning player. The frame
        // stepped afterwards lets the destruction take effect before IsAlive is asked.
        var tutorial = menu.Tutorial!;
        menu.PlayBtn();
        s.Step();
        Assert.False(tutorial.IsAlive());
        Assert.True(guests.ActiveSelf);
        Assert.False(menu.menuCharacter.IsAlive());
    }

    /// <summary>
    /// With the time scale at 0 anything driven by scaled time stands still, so the falls must run
    /// on unscaled time. The first has happened by 1.6 s and the second by 6.1 s; a pitch beyond 60
    /// degrees shows that the figure is really lying over.
    /// </summary>
    [Fact]
    public void The_menu_character_keeps_falling_over_while_the_game_is_frozen()
    {
        using var s = new LoopScene(pressPlay: false);
        var toy = EngineObject.FindAnyObjectByType<ActiveragdollUi>()!;
        Assert.Equal(0f, Time.timeScale);
        s.StepSeconds(1.6f);
        Assert.Equal(1, toy.KnockOvers);
        Assert.True(MathF.Abs(MathUtil.ToEuler(toy.Transform.LocalRotation).X) > 60f);
        s.StepSeconds(4.5f);
        Assert.Equal(2, toy.KnockOvers);
    }
}
