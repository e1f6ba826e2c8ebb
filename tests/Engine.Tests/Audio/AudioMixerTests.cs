/*
 * Renders an AudioMixer straight into float buffers, with no device, host or scene. Each test
 * starts voices under ids of its own, calls Render and inspects the samples or the number of
 * active voices. Time moves only through Render: at 1000 Hz, one stereo frame, two floats, is a
 * millisecond. A voice's end or fade is therefore seen only after a block has been rendered.
 */
namespace Rumpusville.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// A constant signal makes the output level depend on gain, pan and fades alone. The clip's
    /// rate equals the mixer's, so at pitch 1 one sample lasts one frame.
    /// </summary>
    static AudioClip Dc(float value, int samples) => new("dc", Enumerable.Repeat(value, samples).ToArray(), 1000);

    /// <summary>
    /// Samples alternate left and right, so the buffer length has to be even. Absolute values keep
    /// opposite signs from cancelling.
    /// </summary>
    static (float left, float right) Energy(float[] stereo)
    {
        float l = 0, r = 0;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            l += MathF.Abs(stereo[i]);
            r += MathF.Abs(stereo[i + 1]);
        }
        return (l, r);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Pan_moves_the_sound_between_the_speakers(float pan)
    {
        var m = new AudioMixer(1000);
        m.Play(1, Dc(0.5f, 1000), 1f, pan, 1f, loop: false, startTime: 0f);
        var buf = new float[200];
        m.Render(buf);
        var (l, r) = Energy(buf);
        if (pan < 0) Assert.True(l > 0 && r < 1e-3f);
        else if (pan > 0) Assert.True(r > 0 && l < 1e-3f);
        else Assert.Equal(l, r, 2);
    }

    [Fact]
    public void A_clip_ends_on_its_own_and_a_loop_runs_on()
    {
        var m = new AudioMixer(1000);
        m.Play(1, Dc(0.5f, 100), 1f, 0f, 1f, loop: false, startTime: 0f);
        m.Play(2, Dc(0.5f, 100), 1f, 0f, 1f, loop: true, startTime: 0f);
        var buf = new float[2 * 300];
        m.Render(buf);
        // After 300 frames the 100-sample one-shot is long over, while the loop has run three
        // times.
        Assert.Equal(1, m.ActiveVoices);
        // The loop has no gap at its seam.
        for (int f = 100; f < 300; f++) Assert.True(buf[2 * f] > 0.3f, $"frame {f} silent");
    }

    [Fact]
    public void Stop_fades_out_within_one_block_and_frees_the_voice()
    {
        var m = new AudioMixer(1000);
        m.Play(1, Dc(0.5f, 1000), 1f, 0f, 1f, loop: true, startTime: 0f);
        var buf = new float[2 * 100];
        m.Render(buf);
        m.Stop(1);
        m.Render(buf);
        // The fade happens in the block after Stop. buf[^2] is the left sample of the last frame,
        // to match buf[0].
        Assert.True(buf[0] > buf[^2], "the stopped voice ramps down");
        Assert.True(MathF.Abs(buf[^2]) < 0.02f);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void Pitch_and_sample_rate_set_the_playback_speed()
    {
        var m = new AudioMixer(1000);
        // A 500 Hz clip of 100 samples lasts 0.2 s; at pitch 2 it is done in 0.1 s (100 output frames).
        m.Play(1, new AudioClip("c", Enumerable.Repeat(0.5f, 100).ToArray(), 500), 1f, 0f, 2f, false, 0f);
        // Each output frame uses one clip sample (500 / 1000 * 2), so 99 frames leave one unplayed
        // and the two frames after that finish the clip.
        var buf = new float[2 * 99];
        m.Render(buf);
        Assert.Equal(1, m.ActiveVoices);
        m.Render(new float[2 * 2]);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void A_pile_of_loud_voices_saturates_instead_of_wrapping()
    {
        var m = new AudioMixer(1000);
        // Ten full-scale voices add up far beyond 1, yet the output has to stay near 1 without
        // passing it or changing sign.
        for (int i = 0; i < 10; i++) m.Play(i + 1, Dc(1f, 1000), 1f, 0f, 1f, true, 0f);
        var buf = new float[200];
        m.Render(buf);
        Assert.All(buf, x => Assert.InRange(x, 0.9f, 1f));
    }

    [Fact]
    public void A_failing_generator_leaves_an_empty_clip_and_one_error()
    {
        int errors = 0;
        void Count(LogLevel level, string line)
        {
            // Interlocked keeps the count right even if the line is logged from another thread.
            if (level == LogLevel.Error && line.Contains("'broken'")) Interlocked.Increment(ref errors);
        }
        Log.LineWritten += Count;
        var clip = new AudioClip("broken", 1000, () => throw new InvalidOperationException("no"));
        Assert.Empty(clip.Samples);
        Assert.Equal(0f, clip.Length);
        // The second read finds the empty result already stored: running the generator again would
        // log a second error.
        Assert.Empty(clip.Samples);
        Log.LineWritten -= Count;
        Assert.Equal(1, errors);
        var m = new AudioMixer(1000);
        m.Play(1, clip, 1f, 0f, 1f, false, 0f);
        Assert.Equal(0, m.ActiveVoices);
    }
}
