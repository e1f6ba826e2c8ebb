/*
 * Exercises the things a player can use (door, DJ desk, TV and generic switch) and the DJ music,
 * each built from bare game objects on one engine host. A test wires the public fields by hand,
 * calls Interact or shows the object, steps time, and then checks flags, object visibility and the
 * static GameEvents counters. The music tests steer the code through static Constant values set
 * before the object is shown.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Interactables;

namespace Rumpusville.Game.Tests.Interactables;

[Collection("Engine")]
public sealed class InteractableTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns one active and one inactive object, which is how a switch's two lists look while it
    /// is on, so a single Interact must flip both.
    /// </summary>
    static (GameObject shown, GameObject hidden) Pair(string name)
    {
        var shown = new GameObject(name + "On");
        var hidden = new GameObject(name + "Off");
        hidden.SetActive(false);
        return (shown, hidden);
    }

    [Fact]
    public void A_door_swings_open_and_shut_and_a_second_use_reverses_it_midway()
    {
        var go = new GameObject("Door");
        var door = go.AddComponent<Door>();
        var leaf = new GameObject("Leaf");
        leaf.Transform.SetParent(go.Transform, false);
        door.door = leaf.Transform;
        door.openRotation = new Vector3(0, 90, 0);
        host.StepFrames();

        // isOpen gives the direction the door is heading: it is already true here, before any
        // frame has turned the leaf.
        door.Interact();
        Assert.True(door.isOpen);
        host.StepSeconds(0.6f);
        Assert.Equal(90f, leaf.Transform.LocalEulerAngles.Y, 1);

        // 0.6 s is enough for a full swing, so a third use only 0.1 s after the second catches the
        // leaf partly closed and must send it back to 90.
        door.Interact();
        host.StepSeconds(0.1f);
        door.Interact();
        Assert.True(door.isOpen);
        host.StepSeconds(0.6f);
        Assert.Equal(90f, leaf.Transform.LocalEulerAngles.Y, 1);

        door.Interact();
        host.StepSeconds(0.6f);
        Assert.False(door.isOpen);
        // A closed leaf may read just under 360 degrees instead of 0, so the angle is wrapped
        // before comparing.
        Assert.Equal(0f, MathUtil.WrapAngle(leaf.Transform.LocalEulerAngles.Y), 1);
    }

    [Fact]
    public void The_dj_desk_reports_only_switching_off_and_flips_its_objects()
    {
        int offs = 0;
        GameEvents.OnDJTurnedOff += () => offs++;
        var (on, off) = Pair("Lights");
        var dj = new GameObject("DJ").AddComponent<DJInteractable>();
        dj.OnObject = [on];
        dj.OffObject = [off];
        host.StepFrames();

        dj.Interact();
        Assert.Equal(1, offs);
        Assert.False(dj.isDJON);
        Assert.False(on.ActiveSelf);
        Assert.True(off.ActiveSelf);

        // Switching back on flips the objects but raises no event, so the count stays at 1.
        dj.Interact();
        Assert.Equal(1, offs);
        Assert.True(dj.isDJON);
        Assert.True(on.ActiveSelf);
        Assert.False(off.ActiveSelf);
    }

    /// <summary>
    /// Timeline: off at 0 s, on at 5 s, off at 10 s, so the return is due at 30 s. The checks fall
    /// at 20.5 s (when the first timer would have fired), 29.5 s and 30.5 s.
    /// </summary>
    [Fact]
    public void Tv_off_on_off_reports_twice_and_comes_back_on_twenty_seconds_after_the_last_switch_off()
    {
        int offs = 0;
        GameEvents.OnTVTurnedOff += () => offs++;
        var (screen, dark) = Pair("Screen");
        var tv = new GameObject("TV").AddComponent<TVInteractable>();
        tv.OnObject = [screen];
        tv.OffObject = [dark];
        host.StepFrames();
        // The TV's task is open while it is on and done once it is off.
        Assert.True(tv.TaskNeedToDo());

        tv.Interact();
        host.StepSeconds(5f);
        tv.Interact();
        host.StepSeconds(5f);
        tv.Interact();
        Assert.Equal(2, offs);
        Assert.False(tv.TaskNeedToDo());

        // 20 s after the first switch-off nothing happens: that switch-on was cancelled.
        host.StepSeconds(10.5f);
        Assert.False(tv.isTVON);
        host.StepSeconds(9f);
        Assert.False(tv.isTVON);
        host.StepSeconds(1f);
        Assert.True(tv.isTVON);
        Assert.True(screen.ActiveSelf);
        Assert.False(dark.ActiveSelf);
        Assert.Equal(2, offs);

        // And only one was pending.
        host.StepSeconds(25f);
        Assert.True(tv.isTVON);
    }

    [Fact]
    public void A_generic_interactable_flips_both_lists()
    {
        var (a, b) = Pair("Lamp");
        var g = new GameObject("Lamp").AddComponent<GenericInteractable>();
        g.OnObject = [a];
        g.OffObject = [b];
        g.Interact();
        Assert.False(a.ActiveSelf);
        Assert.True(b.ActiveSelf);
        g.Interact();
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
    }

    /// <summary>
    /// TVInteractable is left out because it does answer the query.
    /// </summary>
    public static TheoryData<Type> Unsupported => new() { typeof(Door), typeof(DJInteractable), typeof(GenericInteractable), typeof(PickableItem) };

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void Kinds_without_a_task_goal_refuse_the_query(Type kind)
    {
        // The kind is known only at run time, so the component is added by Type and cast to the
        // shared base class.
        var it = (Interactable)new GameObject(kind.Name).AddComponent(kind);
        Assert.Throws<NotImplementedException>(() => it.TaskNeedToDo());
    }

    /// <summary>
    /// Values 0 to 2 pick a track each; 7 stands for a value outside that range, which falls back
    /// to Hello.
    /// </summary>
    [Theory]
    [InlineData(0, "Hello")]
    [InlineData(1, "Sigma")]
    [InlineData(2, "Skibidi")]
    [InlineData(7, "Hello")]
    public void The_dj_music_plays_the_chosen_track_from_the_top_each_time_it_is_shown(int clipName, string expected)
    {
        Constant.MyDjClipName = clipName;
        var go = new GameObject("Music");
        // The object stays inactive while it is wired, so the controller is first enabled with its
        // source and clips in place.
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        var dj = go.AddComponent<DjController>();
        dj.DjAudioSource = src;
        dj.Hello = Clip("Hello");
        dj.Sigma = Clip("Sigma");
        dj.Skibidi = Clip("Skibidi");
        go.SetActive(true);
        host.StepFrames();
        Assert.Equal(expected, src.Clip!.Name);
        Assert.True(src.IsPlaying);
        // Half a second of playback makes the restart visible: a track that merely resumed would
        // read about 0.5 s, not under 0.05 s.
        host.StepSeconds(0.5f);
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(src.Time < 0.05f);
    }

    [Fact]
    public void No_dj_music_when_it_is_switched_off_remotely()
    {
        // With the music flag off, showing the object must leave the source disabled as well as
        // silent.
        Constant.IsDjMusicActive = false;
        var go = new GameObject("Music");
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        var dj = go.AddComponent<DjController>();
        dj.DjAudioSource = src;
        dj.Hello = Clip("Hello");
        go.SetActive(true);
        host.StepFrames();
        Assert.False(src.Enabled);
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// 88200 samples at 44100 a second last two seconds, so the clip cannot run out during the
    /// half-second wait.
    /// </summary>
    static AudioClip Clip(string name) => new(name, new float[44100 * 2], 44100);
}
