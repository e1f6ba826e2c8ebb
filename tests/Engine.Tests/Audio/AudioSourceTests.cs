/*
 * Tests AudioSource and AudioSystem together with a listener in a stepped scene. RecordingBackend
 * takes the place of the sound device and shows which voices were sent, with gain and start
 * position, after each step. The tests keep two things apart: whether a source is playing, which
 * depends on its clock, and whether its voice is on the device, which also depends on gain and on
 * the voice limit. Time positions are checked as ranges because the clock moves in whole frames.
 */
using System.Numerics;
using Rumpusville.Engine.Tests.Core;

namespace Rumpusville.Engine.Tests.Audio;

/// <summary>
/// Shares the collection with the other engine tests, so a change to statics such as Time.timeScale
/// does not meet a test running at the same time.
/// </summary>
[Collection("Engine")]
public class AudioSourceTests : HostFixture
{
    readonly RecordingBackend device = new();
    readonly Transform ears;

    public AudioSourceTests()
    {
        // The backend is swapped before any source exists, so the recorder sees the voices from
        // the first one on.
        Host.GetSystem<AudioSystem>().Backend = device;
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        // The listener stays at the origin facing -Z unless a test turns it, so a source at (0, 0,
        // -d) is d units straight ahead.
        ears = listener.Transform;
    }

    static AudioClip Tone(float seconds, string name = "tone")
    {
        // 8000 samples make a second, so the clip's length is the one asked for: 0.5 s gives 4000
        // samples.
        var s = new float[(int)(seconds * 8000)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.5f * MathF.Sin(i * 0.3f);
        return new AudioClip(name, s, 8000);
    }

    /// <summary>
    /// Returns a source that is ready but silent; the test calls Play itself. Without the spatial
    /// flag, position has no say in its gain.
    /// </summary>
    AudioSource Source(Vector3 at, float seconds = 1f, bool spatial = false)
    {
        var go = new GameObject("speaker");
        go.Transform.Position = at;
        var s = go.AddComponent<AudioSource>();
        s.Clip = Tone(seconds);
        s.Spatial = spatial;
        return s;
    }

    [Fact]
    public void A_clip_plays_for_its_length_and_then_stops_even_without_a_device()
    {
        // Replaces the recorder with a backend that has no device behind it, to show that a clip's
        // end comes from the system's own clock.
        Host.GetSystem<AudioSystem>().Backend = NullAudioBackend.Instance;
        var s = Source(Vector3.Zero, seconds: 0.5f);
        s.Play();
        Assert.True(s.IsPlaying);
        StepSeconds(0.4f);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.35f, 0.45f);
        // 0.4 + 0.15 = 0.55 s, just past the 0.5 s clip.
        StepSeconds(0.15f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Host.GetSystem<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void Looping_keeps_playing_and_wraps_its_time()
    {
        var s = Source(Vector3.Zero, seconds: 0.5f);
        s.Loop = true;
        s.Play();
        StepSeconds(1.7f);
        Assert.True(s.IsPlaying);
        // 1.7 s into a 0.5 s loop is three full passes and 0.2 s.
        Assert.InRange(s.Time, 0.15f, 0.25f);
        Assert.Single(device.Playing);
        s.Stop();
        Step();
        Assert.False(s.IsPlaying);
        Assert.Empty(device.Playing);
    }

    [Fact]
    public void Playback_follows_real_time_when_the_game_clock_is_frozen()
    {
        var s = Source(Vector3.Zero, seconds: 0.5f);
        s.Play();
        // A time scale of 0 stops game time. The clip still has to run out within the 0.6 s that
        // follow.
        Time.timeScale = 0f;
        StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// Gain is (MaxDistance - distance) / (MaxDistance - MinDistance), held between 0 and 1. At 5.5
    /// that is 4.5 / 9 = 0.5, and at 9.9 it is 0.1 / 9, about 0.01.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]  // inside MinDistance: full volume
    [InlineData(5.5f, 0.5f)]
    [InlineData(9.9f, 0.01f)]
    [InlineData(10f, 0f)]
    [InlineData(25f, 0f)]
    public void Positional_gain_falls_linearly_to_silence_at_the_hearing_distance(float distance, float expected)
    {
        var s = Source(new Vector3(0, 0, -distance), spatial: true);
        s.MinDistance = 1f;
        s.MaxDistance = 10f;
        s.Loop = true;
        s.Play();
        Step();
        Assert.Equal(expected, s.EffectiveGain, 2);
        Assert.True(s.IsPlaying); // out of earshot is still playing, just not sent
        // The device should hold the voice exactly when there is something to hear, so a gain of 0
        // means an empty device.
        Assert.Equal(expected > 0f, device.Playing.Count == 1);
    }

    [Fact]
    public void Walking_up_to_a_source_makes_it_louder_and_walking_away_takes_it_off_the_device()
    {
        var s = Source(new Vector3(0, 0, -12), spatial: true);
        s.MaxDistance = 10f;
        s.Loop = true;
        s.Play();
        Step();
        Assert.Empty(device.Playing);
        float last = 0f;
        // Five positions from 9 units away to 1, and the gain must rise strictly at each of them.
        for (float z = -9f; z <= -1f; z += 2f)
        {
            s.Transform.Position = new Vector3(0, 0, z);
            Step();
            Assert.True(s.EffectiveGain > last, $"gain at {z} not louder than {last}");
            last = s.EffectiveGain;
        }
        var voice = Assert.Single(device.Playing);
        // The voice began while out of earshot and its clock ran on, so the device has to start it
        // part way in and not at 0.
        Assert.True(voice.Value.Start > 0f, "a voice that comes into earshot resumes at its place");
        s.Transform.Position = new Vector3(0, 0, -30);
        Step();
        Assert.Empty(device.Playing);
    }

    [Theory]
    [InlineData(5f, 0f, 0f, true)]    // to the right of a listener facing -Z
    [InlineData(-5f, 0f, 0f, false)]
    [InlineData(0f, 0f, -5f, null)]   // straight ahead: centred
    public void Pan_follows_the_listeners_orientation(float x, float y, float z, bool? right)
    {
        var s = Source(new Vector3(x, y, z), spatial: true);
        s.Loop = true;
        s.Play();
        Step();
        if (right is null) Assert.Equal(0f, s.EffectivePan, 2);
        else Assert.Equal(right.Value, s.EffectivePan > 0.5f);
        if (right is not null) Assert.Equal(!right.Value, s.EffectivePan < -0.5f);

        // Turn the listener round: left and right swap.
        ears.Rotation = MathUtil.FromEuler(0, 180, 0);
        Step();
        if (right is not null) Assert.Equal(right.Value, s.EffectivePan < -0.5f);
    }

    [Fact]
    public void A_one_shot_plays_on_top_without_stopping_the_main_clip()
    {
        var s = Source(Vector3.Zero, seconds: 2f);
        s.Play();
        StepSeconds(0.5f);
        s.PlayOneShot(Tone(0.3f, "shot"), 0.5f);
        Step();
        Assert.Equal(2, device.Playing.Count);
        Assert.InRange(s.Time, 0.45f, 0.6f);
        // Neither source nor listener position matters for this non-spatial source, so the volume
        // of 0.5 reaches the device unchanged.
        Assert.Contains(device.Playing.Values, v => v.Clip.Name == "shot" && MathF.Abs(v.Gain - 0.5f) < 1e-3f);
        // The 0.3 s shot has ended by now, which leaves the main clip as the only voice.
        StepSeconds(0.5f);
        Assert.True(s.IsPlaying);
        Assert.Single(device.Playing);
        Assert.InRange(s.Time, 0.95f, 1.1f);
    }

    [Fact]
    public void A_playing_one_shot_counts_as_playing()
    {
        var s = Source(Vector3.Zero);
        // With no main clip, IsPlaying can only be true because of the one-shot.
        s.Clip = null;
        s.PlayOneShot(Tone(0.5f));
        Assert.True(s.IsPlaying);
        StepSeconds(0.6f);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_main_clip_from_the_start()
    {
        var s = Source(Vector3.Zero, seconds: 2f);
        s.Play();
        StepSeconds(1f);
        s.Play();
        Step();
        // One frame is about 0.017 s, so the range leaves room for the single step since the
        // restart and no more.
        Assert.InRange(s.Time, 0f, 0.02f);
        Assert.Single(device.Playing);
    }

    [Fact]
    public void An_inactive_object_holds_its_place_and_carries_on_when_shown_again()
    {
        var s = Source(Vector3.Zero, seconds: 2f);
        s.Play();
        StepSeconds(0.5f);
        s.GameObject.SetActive(false);
        // Three seconds is longer than the 2 s clip: had its clock kept running, there would be
        // nothing left to resume.
        StepSeconds(3f);
        Assert.False(s.IsPlaying);
        Assert.Empty(device.Playing);
        s.GameObject.SetActive(true);
        Step();
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.45f, 0.55f);
        var v = Assert.Single(device.Playing);
        // The device must also be told the held position, or the sound would start over although
        // Time reads correctly.
        Assert.InRange(v.Value.Start, 0.45f, 0.55f);
    }

    [Fact]
    public void Pause_holds_the_place_and_UnPause_resumes()
    {
        var s = Source(Vector3.Zero, seconds: 2f);
        s.Play();
        StepSeconds(0.5f);
        s.Pause();
        Assert.False(s.IsPlaying);
        StepSeconds(1f);
        // Time still reads about 0.5 after a paused second, and the next half second of play
        // brings it to about 1.
        Assert.InRange(s.Time, 0.45f, 0.55f);
        Assert.Empty(device.Playing);
        s.UnPause();
        StepSeconds(0.5f);
        Assert.InRange(s.Time, 0.95f, 1.05f);
    }

    [Fact]
    public void Destroying_the_object_stops_its_sound()
    {
        var s = Source(Vector3.Zero);
        s.Loop = true;
        s.Play();
        Step();
        // The source loops, so it would not end by itself; an empty device and a voice count of 0
        // come from the destruction.
        EngineObject.Destroy(s.GameObject);
        Step();
        Assert.Empty(device.Playing);
        Assert.Equal(0, Host.GetSystem<AudioSystem>().VoiceCount);
    }

    [Fact]
    public void Music_ducks_and_master_volume_scales_everything()
    {
        var audio = Host.GetSystem<AudioSystem>();
        var music = Source(Vector3.Zero);
        music.IsMusic = true;
        music.Loop = true;
        var sfx = Source(Vector3.Zero);
        sfx.Loop = true;
        music.Play();
        sfx.Play();
        audio.MusicDuck = 0.25f;
        audio.MasterVolume = 0.5f;
        Step();
        // Music gets duck times master, 0.25 * 0.5 = 0.125. The effect ignores the duck and gets
        // the master's 0.5 alone.
        Assert.Equal(0.125f, music.EffectiveGain, 3);
        Assert.Equal(0.5f, sfx.EffectiveGain, 3);
        music.Mute = true;
        Step();
        Assert.Equal(0f, music.EffectiveGain);
        // A muted source drops to gain 0 and leaves the device, so only the effect remains there.
        Assert.Single(device.Playing);
    }

    [Fact]
    public void The_device_gets_only_the_loudest_voices_and_the_rest_keep_time()
    {
        var sources = new List<AudioSource>();
        // Six sources more than the device takes, each half a unit further away, so loudness falls
        // in list order and the last ones are crowded out.
        for (int i = 0; i < AudioSystem.MaxDeviceVoices + 6; i++)
        {
            var s = Source(new Vector3(0, 0, -1f - i * 0.5f), spatial: true);
            s.MaxDistance = 40f;
            s.Loop = true;
            s.Play();
            sources.Add(s);
        }
        Step();
        Assert.Equal(AudioSystem.MaxDeviceVoices, device.Playing.Count);
        Assert.Equal(AudioSystem.MaxDeviceVoices, Host.GetSystem<AudioSystem>().DeviceVoiceCount);
        float quietestSent = device.Playing.Values.Min(v => v.Gain);
        Assert.True(sources[^1].EffectiveGain < quietestSent);
        // Crowded out is not stopped: the quietest source still counts as playing and keeps its
        // clock.
        Assert.True(sources[^1].IsPlaying);
        // The far ones go quiet: the crowded-out voices take their places.
        for (int i = 0; i < 6; i++) sources[i].Stop();
        // Stopping six leaves exactly as many sources as the device takes, so all of them must be
        // sent now.
        Step();
        Assert.Equal(AudioSystem.MaxDeviceVoices, device.Playing.Count);
    }

    [Fact]
    public void Play_on_awake_starts_when_the_object_is_shown()
    {
        var go = new GameObject("dj");
        // Hidden before the component is added, so the clip and PlayOnAwake are in place before
        // the object is first shown.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.Clip = Tone(1f);
        s.PlayOnAwake = true;
        Assert.False(s.IsPlaying);
        go.SetActive(true);
        // No step is needed: showing the object starts the clip within the SetActive call.
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_copy_of_a_playing_source_starts_silent()
    {
        var s = Source(Vector3.Zero);
        s.Play();
        var copy = EngineObject.Instantiate(s.GameObject).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        copy.PlayOneShot(Tone(0.2f));
        Step();
        // One voice is the original's clip and the other the copy's one-shot, so the copy can play
        // without taking over the original's voice.
        Assert.Equal(2, device.Playing.Count);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void A_template_never_plays_but_its_copies_do()
    {
        var template = GameObject.CreateTemplate("emitter");
        var s = template.AddComponent<AudioSource>();
        s.Clip = Tone(0.5f);
        // Both ways of starting a sound are tried on the template, and neither may reach the
        // device.
        s.Play();
        s.PlayOneShot(Tone(0.2f));
        Step();
        Assert.Empty(device.Playing);
        var copy = EngineObject.Instantiate(template).GetComponent<AudioSource>()!;
        copy.Play();
        Step();
        Assert.Single(device.Playing);
    }

    [Fact]
    public void When_every_voice_is_taken_a_new_one_replaces_the_quietest()
    {
        var audio = Host.GetSystem<AudioSystem>();
        // At 19 units this is the only source weakened by distance, which makes it the quietest
        // when the voices run out.
        var far = Source(new Vector3(0, 0, -19), spatial: true);
        far.Loop = true;
        far.Play();
        Step();
        var near = new List<AudioSource>();
        // Together with the far source these fill every voice. They loop, so none frees its place
        // by ending.
        for (int i = 0; i < AudioSystem.MaxVoices - 1; i++)
        {
            var s = Source(Vector3.Zero);
            s.Loop = true;
            s.Play();
            near.Add(s);
        }
        Step();
        Assert.Equal(AudioSystem.MaxVoices, audio.VoiceCount);
        var newcomer = Source(Vector3.Zero);
        // Room is made within Play itself: the checks below run without another step, and the
        // total stays at the limit.
        newcomer.Play();
        Assert.Equal(AudioSystem.MaxVoices, audio.VoiceCount);
        Assert.False(far.IsPlaying);
        Assert.True(newcomer.IsPlaying);
        // Only the quietest voice may be given up, so none of the near sources loses its own.
        Assert.All(near, s => Assert.True(s.IsPlaying));
    }
}
