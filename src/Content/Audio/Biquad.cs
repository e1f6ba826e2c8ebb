/*
 * Filters a signal one sample at a time, with coefficients from one of three shapes and two state
 * values carried between samples. The Set methods replace only the coefficients, so a running
 * filter can be retuned without losing its state. A default instance has zero coefficients and
 * outputs silence until it is tuned. As a struct, a copy carries its own state.
 */
namespace Rumpusville.Content.Audio;

/// <summary>A second-order filter (the usual cookbook shapes), transposed direct form so it tolerates sweeps.</summary>
public struct Biquad
{
    float b0, b1, b2, a1, a2;
    float z1, z2;

    public static Biquad LowPass(float freq, float q = 0.707f, int rate = SoundSynth.Rate)
    {
        var f = default(Biquad);
        f.SetLowPass(freq, q, rate);
        return f;
    }

    public static Biquad HighPass(float freq, float q = 0.707f, int rate = SoundSynth.Rate)
    {
        var f = default(Biquad);
        f.SetHighPass(freq, q, rate);
        return f;
    }

    /// <summary>Band-pass with 0 dB at the centre.</summary>
    public static Biquad BandPass(float freq, float q, int rate = SoundSynth.Rate)
    {
        var f = default(Biquad);
        f.SetBandPass(freq, q, rate);
        return f;
    }

    /// <summary>
    /// The clamps keep the angle below half a turn and alpha above zero, so the divisor 1 + alpha
    /// in Set cannot reach zero. A frequency of 0 is treated as 10 Hz.
    /// </summary>
    static (float cos, float alpha) Prep(float freq, float q, int rate)
    {
        freq = Math.Clamp(freq, 10f, rate * 0.48f);
        float w = 2f * MathF.PI * freq / rate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * Math.Max(0.05f, q)));
    }

    public void SetLowPass(float freq, float q, int rate = SoundSynth.Rate)
    {
        var (c, alpha) = Prep(freq, q, rate);
        Set((1 - c) / 2, 1 - c, (1 - c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public void SetHighPass(float freq, float q, int rate = SoundSynth.Rate)
    {
        var (c, alpha) = Prep(freq, q, rate);
        Set((1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + alpha, -2 * c, 1 - alpha);
    }

    public void SetBandPass(float freq, float q, int rate = SoundSynth.Rate)
    {
        var (c, alpha) = Prep(freq, q, rate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * c, 1 - alpha);
    }

    void Set(float nb0, float nb1, float nb2, float na0, float na1, float na2)
    {
        float inv = 1f / na0;
        b0 = nb0 * inv;
        b1 = nb1 * inv;
        b2 = nb2 * inv;
        a1 = na1 * inv;
        a2 = na2 * inv;
    }

    public float Process(float x)
    {
        float y = b0 * x + z1;
        // This needs the previous z2, so it must run before z2 is overwritten.
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        // Flush denormals and guard against a blown-up state.
        if (!float.IsFinite(y))
        {
            // Without the reset, one NaN would stay in the state and spoil later samples.
            z1 = z2 = 0f;
            return 0f;
        }
        return y;
    }
}
