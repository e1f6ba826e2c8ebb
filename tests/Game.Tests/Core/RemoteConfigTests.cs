/*
 * Checks how remote configuration text reaches the game's constants. The reader makes a timed pass
 * two seconds after it starts and another pass when the source raises Updated; both do nothing
 * while the source is not ready. A notification pass that completes sets isRemoteConfigCalled,
 * after which later notifications are ignored. The tests fill a fake source, choose when it
 * becomes ready and step the host around the two second mark.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public class RemoteConfigTests : GameHost
{
    sealed class FakeRemote : IRemoteValues
    {
        public readonly Dictionary<string, string> Values = new();
        public bool IsReady { get; set; }
        public event Action? Updated;
        public int Reads;

        public string GetValue(string key, string defaultValue)
        {
            Reads++;
            // Until IsReady is set, even a key that is present gives the default, so a test can
            // load its values early and release them later.
            return IsReady && Values.TryGetValue(key, out var v) ? v : defaultValue;
        }

        public void Notify() => Updated?.Invoke();
    }

    readonly FakeRemote remote = new();

    GARemoteConfig Reader()
    {
        // The source must be in place before the component is created, so that the reader finds it
        // when it starts.
        GARemoteConfig.Source = remote;
        return new GameObject("GARemoteConfig").AddComponent<GARemoteConfig>();
    }

    [Fact]
    public void Without_any_remote_configuration_the_defaults_stay()
    {
        // Creates the reader directly and not through Reader, so the fake source is never
        // installed.
        new GameObject("GARemoteConfig").AddComponent<GARemoteConfig>();
        StepSeconds(3f);
        Assert.Equal(60f, Constant.autoVgpTimer);
        Assert.Equal(5, Constant.gunShootCount);
        Assert.Equal(0, Constant.MyDjClipName);
        Assert.True(Constant.IsDjMusicActive);
        Assert.False(GARemoteConfig.isRemoteConfigCalled);
        Assert.Equal(0, Host.ExceptionCount);
    }

    [Theory]
    [InlineData("2", "1", "Skibidi", true)]
    [InlineData("0", "0", "Hello", false)]
    [InlineData("0", "1", "Hello", true)]
    public void Dj_settings_that_arrive_while_the_desk_plays_apply_at_once(string clip, string active, string track, bool playing)
    {
        var go = new GameObject("Music");
        go.SetActive(false);
        var src = go.AddComponent<AudioSource>();
        var dj = go.AddComponent<Rumpusville.Game.Interactables.DjController>();
        dj.DjAudioSource = src;
        // Four seconds of silence outlasts the roughly one second this test plays, so a stopped
        // source means it was switched off and not that the clip ran out.
        dj.Hello = new AudioClip("Hello", new float[44100 * 4], 44100);
        dj.Sigma = new AudioClip("Sigma", new float[44100 * 4], 44100);
        dj.Skibidi = new AudioClip("Skibidi", new float[44100 * 4], 44100);
        go.SetActive(true);
        Reader();
        // One second starts the desk on Hello but stays short of the timed pass, so the change
        // below can come only from the notification.
        StepSeconds(1f);
        Assert.Equal("Hello", src.Clip!.Name);
        float before = src.Time;

        remote.Values["BgClipName"] = clip;
        remote.Values["IsDjMusicActive"] = active;
        remote.IsReady = true;
        remote.Notify();
        Step();
        Assert.Equal(track, src.Clip!.Name);
        Assert.Equal(playing, src.IsPlaying);
        // The same track keeps playing where it was.
        if (playing && clip == "0") Assert.True(src.Time >= before);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("true", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    public void DJ_music_is_on_exactly_for_the_text_one(string text, bool on)
    {
        // Only the exact text 1 turns the music on; true, which might look like a yes, counts as
        // off.
        remote.Values["IsDjMusicActive"] = text;
        remote.IsReady = true;
        Reader();
        StepSeconds(2.1f);
        Assert.Equal(on, Constant.IsDjMusicActive);
    }

    [Fact]
    public void The_timed_pass_waits_two_seconds_and_leaves_the_notification_pass_to_come()
    {
        remote.Values["AutoVgpTimer"] = "30";
        remote.Values["GunShootCount"] = "8";
        remote.Values["BgClipName"] = "2";
        remote.IsReady = true;
        Reader();
        // The checks at 1.9 and 2.1 seconds sit on either side of the two second wait.
        StepSeconds(1.9f);
        Assert.Equal(60f, Constant.autoVgpTimer);
        StepSeconds(0.2f);
        Assert.Equal(30f, Constant.autoVgpTimer);
        Assert.Equal(8, Constant.gunShootCount);
        Assert.Equal(2, Constant.MyDjClipName);
        // The timed pass leaves the flag false on purpose of the rule that a notification may
        // still follow, and the next one replaces 8 with 3.
        Assert.False(GARemoteConfig.isRemoteConfigCalled);

        remote.Values["GunShootCount"] = "3";
        remote.Notify();
        Assert.Equal(3, Constant.gunShootCount);
        Assert.True(GARemoteConfig.isRemoteConfigCalled);

        remote.Values["GunShootCount"] = "4";
        // The flag is set by now, so this notification is ignored and the count stays at 3, not 4.
        remote.Notify();
        Assert.Equal(3, Constant.gunShootCount);
    }

    [Fact]
    public void Not_ready_after_two_seconds_the_values_wait_for_the_notification()
    {
        remote.Values["GunShootCount"] = "9";
        Reader();
        // The timed pass has come and gone with the source not ready, so the count keeps its
        // default of 5 until Notify applies 9 without a further step.
        StepSeconds(2.5f);
        Assert.Equal(5, Constant.gunShootCount);
        remote.IsReady = true;
        remote.Notify();
        Assert.Equal(9, Constant.gunShootCount);
    }

    [Theory]
    [InlineData("five")]
    [InlineData("2.5")]
    [InlineData("99999999999")]
    public void A_value_that_is_not_a_whole_number_stops_the_pass_there_and_the_next_notification_retries(string bad)
    {
        // The pass applies values in a fixed order: timer, gun count, clip, music switch. A bad
        // gun count therefore leaves the timer already at 45 while the two after it keep their
        // defaults. The row 99999999999 is all digits but too large for an int.
        remote.Values["AutoVgpTimer"] = "45";
        remote.Values["GunShootCount"] = bad;
        remote.Values["BgClipName"] = "1";
        remote.Values["IsDjMusicActive"] = "0";
        remote.IsReady = true;
        Reader();
        Step();
        remote.Notify();

        Assert.Equal(45f, Constant.autoVgpTimer);
        Assert.Equal(5, Constant.gunShootCount);
        Assert.Equal(0, Constant.MyDjClipName);
        Assert.True(Constant.IsDjMusicActive);
        Assert.False(GARemoteConfig.isRemoteConfigCalled);
        Assert.True(Logged(LogLevel.Error, "\"GunShootCount\" is not a whole number"));

        // The timed pass now meets the same bad text, and it must not let an exception out either.
        StepSeconds(2.1f);
        Assert.Equal(0, Host.ExceptionCount);

        remote.Values["GunShootCount"] = "7";
        // The failed pass left the flag false, so this notification is accepted and applies the
        // remaining values.
        remote.Notify();
        Assert.Equal(7, Constant.gunShootCount);
        Assert.Equal(1, Constant.MyDjClipName);
        Assert.False(Constant.IsDjMusicActive);
        Assert.True(GARemoteConfig.isRemoteConfigCalled);
    }

    [Fact]
    public void The_first_reader_survives_scene_loads_and_a_duplicate_is_left_alone()
    {
        SceneManager.Register("RemoteA", () => new GameObject("GARemoteConfig").AddComponent<GARemoteConfig>());
        SceneManager.Register("RemoteB", () => new GameObject("Other"));
        SceneManager.LoadScene("RemoteA");
        var first = GARemoteConfig._remoteConfigInstance;
        SceneManager.LoadScene("RemoteA");
        Assert.Same(first, GARemoteConfig._remoteConfigInstance);
        // Each load of RemoteA builds another reader. The first one outlives the load, so two
        // exist, while the static instance still points at the first.
        Assert.Equal(2, EngineObject.FindObjectsByType<GARemoteConfig>().Count);
        SceneManager.LoadScene("RemoteB");
        Assert.True(first.IsAlive());
        // The duplicate belongs to the RemoteA scene and goes with it, which leaves only the first
        // reader.
        Assert.Single(EngineObject.FindObjectsByType<GARemoteConfig>());
    }
}
