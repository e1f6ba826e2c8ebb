/*
 * Checks the sound service that is created in the start scene and lives on through later loads.
 * Loading GamePlay starts the background music unless it is switched off or already playing, and
 * clicks go through a source of their own. Boot registers both scenes, loads Splash and returns
 * the instance, after which each test loads scenes again and reads the audio sources.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public class SoundControllerTests : GameHost
{
    /// <summary>
    /// The clip holds silence at 8000 samples a second, so 0.1 seconds is 800 samples.
    /// </summary>
    static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 8000)], 8000);

    static SoundController Build()
    {
        var go = new GameObject("SoundController");
        var sc = go.AddComponent<SoundController>();
        sc.BgAudioSource = go.AddComponent<AudioSource>();
        sc.ButtonClickAudioSource = go.AddComponent<AudioSource>();
        // A minute of music is far longer than the few seconds stepped here, so the track cannot
        // end by itself during a test.
        sc.gameplayMusic = Tone("music", 60f);
        sc.buttonClick = Tone("click", 0.1f);
        sc.StartButtonClick = Tone("start", 0.1f);
        return sc;
    }

    SoundController Boot()
    {
        // Splash builds a new controller on every load, which is how the duplicate test gets its
        // second one.
        SceneManager.Register("Splash", () => Build());
        SceneManager.Register("GamePlay", () => new GameObject("House"));
        SceneManager.LoadScene("Splash");
        Step();
        return SoundController.Instance!;
    }

    [Fact]
    public void The_music_starts_when_the_gameplay_scene_loads_and_a_reload_does_not_restart_it()
    {
        var sc = Boot();
        Assert.False(sc.BgAudioSource.IsPlaying);
        SceneManager.LoadScene("GamePlay");
        Step();
        Assert.True(sc.IsAlive());
        Assert.True(sc.BgAudioSource.IsPlaying);
        Assert.False(sc.BgAudioSource.Loop);
        StepSeconds(2f);
        float at = sc.BgAudioSource.Time;
        Assert.True(at > 1.5f);

        SceneManager.LoadScene("GamePlay");
        Step();
        // A restart on reload would put the time back near zero, so a position no earlier than
        // before shows the track simply went on.
        Assert.True(sc.BgAudioSource.Time >= at);

        sc.StopBackgroundMusic();
        Assert.False(sc.BgAudioSource.IsPlaying);
        SceneManager.LoadScene("GamePlay");
        Step();
        Assert.True(sc.BgAudioSource.IsPlaying);
        // After an explicit stop the next load plays from the beginning, so the position is close
        // to zero and not the two seconds reached earlier.
        Assert.True(sc.BgAudioSource.Time < 0.5f);
    }

    [Fact]
    public void Music_switched_off_stays_off_on_load()
    {
        var sc = Boot();
        // Set before the load, because the load is the moment at which the music is started.
        Constant.isPlayBgMusic = false;
        SceneManager.LoadScene("GamePlay");
        Step();
        Assert.False(sc.BgAudioSource.IsPlaying);
    }

    [Fact]
    public void A_duplicate_from_a_reloaded_start_scene_is_not_the_service_and_starts_no_second_track()
    {
        var sc = Boot();
        SceneManager.LoadScene("Splash");
        Step();
        // The duplicate exists until the next scene load removes it, and the first controller
        // stays the instance throughout.
        Assert.Equal(2, EngineObject.FindObjectsByType<SoundController>().Count);
        SceneManager.LoadScene("GamePlay");
        Step();
        Assert.Same(sc, SoundController.Instance);
        Assert.Single(EngineObject.FindObjectsByType<SoundController>());
        // Counting over all live sources also catches a track started by a controller other than
        // the instance.
        int playing = 0;
        foreach (var s in EngineObject.FindObjectsByType<AudioSource>())
            if (s.IsPlaying) playing++;
        Assert.Equal(1, playing);
    }

    [Fact]
    public void Clicks_follow_the_sound_switch_and_an_empty_clip_is_ignored()
    {
        var sc = Boot();
        sc.PlaySoundEffect(null);
        Assert.False(sc.ButtonClickAudioSource.IsPlaying);
        // Both click methods must respect the switch, so the source stays silent until it is
        // turned on again below.
        sc.isSoundActive = false;
        sc.PlayButtonClickSound();
        sc.PlayStartButtonClickSound();
        Assert.False(sc.ButtonClickAudioSource.IsPlaying);
        sc.isSoundActive = true;
        sc.PlayButtonClickSound();
        Assert.True(sc.ButtonClickAudioSource.IsPlaying);
        // Build assigns no clip for these two sounds, so the calls must pass without an exception.
        sc.PlayCandyFillSound();
        sc.PlayLevelSuccess();
        Assert.Equal(0, Host.ExceptionCount);
    }

    [Fact]
    public void A_missing_music_source_is_a_warning_not_a_failure()
    {
        // No audio source is assigned, so the three calls below must cope with missing sources;
        // the music case leaves a warning in the log.
        var sc = new GameObject("Bare").AddComponent<SoundController>();
        Step();
        sc.PlayBackgroundMusic();
        sc.StopBackgroundMusic();
        sc.PlayButtonClickSound();
        Assert.True(Logged(LogLevel.Warning, "no music source"));
        Assert.Equal(0, Host.ExceptionCount);
    }
}
