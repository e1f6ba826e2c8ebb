/*
 * Each sample moves the stored output y by a fraction a of its distance to the input; Process and
 * HighPassed both advance y, so call one per sample.
 */
namespace Rumpusville.Content.Audio;

/// <summary>A gentle 6 dB/octave low-pass; <see cref="HighPassed"/> gives the complementary high-pass.</summary>
public struct OnePole
{
    float a;
    float y;

    public OnePole(float cutoff, int rate = SoundSynth.Rate) : this() => SetCutoff(cutoff, rate);

    public void SetCutoff(float cutoff, int rate = SoundSynth.Rate) =>
        a = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(cutoff, 1f, rate * 0.49f) / rate);

    public float Process(float x) => y += a * (x - y);

    public float HighPassed(float x) => x - Process(x);
}
