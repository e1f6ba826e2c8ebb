/*
 * Builds each effect as a new float array at SoundSynth.Rate and keeps nothing between calls. A
 * typical public method seeds a Noise, allocates a buffer, sums layers into it with Thump, Burst,
 * Ring, Splat or its own loop, then returns it through Finish for level and edge fades; Cluck
 * instead hands syllables to VoiceSynth. The helpers add to the buffer, so layers may overlap, but
 * a loop that assigns samples has to run before any layer is added. The generator is passed by
 * reference, so the order and number of draws are part of the sound a seed gives.
 */
namespace Rumpusville.Content.Audio;

/// <summary>Hits, impacts and props: slaps, punches, glass, metal, food, plants, doors, switches, gadgets.</summary>
public static class SfxSynth
{
    /// <summary>
    /// One turn in radians, for phases counted in cycles. The lower-case tau parameters are
    /// something else: decay times in seconds.
    /// </summary>
    const float Tau = MathF.PI * 2f;

    /// <summary>A body thump: a sine whose pitch drops fast, as a kick drum does.</summary>
    static void Thump(float[] buf, int at, float fromHz, float toHz, float tau, float level, float drop = 0.03f)
    {
        // The frequency changes from sample to sample, so the phase is a running sum of cycles; a
        // double keeps rounding from building up over thousands of additions.
        double phase = 0;
        // The tail stops after six decay times or at the end of the buffer. If at lies past the
        // end, n is negative and the loop adds nothing.
        int n = Math.Min(buf.Length - at, SoundSynth.Samples(tau * 6f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // Starts at fromHz and closes in on toHz, with 37 % of the gap left after drop
            // seconds. A punch going from 190 to 48 Hz with drop 0.04 is at about 100 Hz after 40
            // ms.
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / drop);
            phase += hz / SoundSynth.Rate;
            buf[at + i] += MathF.Sin((float)(phase * Tau)) * SoundSynth.Percussive(t, 0.001f, tau) * level;
        }
    }

    /// <summary>A filtered noise burst.</summary>
    static void Burst(float[] buf, int at, ref Noise rng, float centre, float q, float tau, float level, float attack = 0.0005f)
    {
        var bp = Biquad.BandPass(centre, q);
        // One draw is spent per sample, so changing tau, or cutting the burst at the buffer's end,
        // shifts the random numbers that later layers of the same sound receive.
        int n = Math.Min(buf.Length - at, SoundSynth.Samples(tau * 7f));
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            buf[at + i] += bp.Process(rng.Next()) * SoundSynth.Percussive(t, attack, tau) * level;
        }
    }

    /// <summary>Ringing partials (glass, metal, ceramic) with their own decays.</summary>
    static void Ring(float[] buf, int at, ref Noise rng, float baseHz, ReadOnlySpan<float> ratios, float tau, float level)
    {
        for (int p = 0; p < ratios.Length; p++)
        {
            // Up to 1 % of detuning per partial, so repeated hits at one pitch do not ring
            // identically.
            float hz = baseHz * ratios[p] * rng.Range(0.99f, 1.01f);
            // Partials close to half the sample rate are dropped, since above it they would fold
            // back as false lower tones. The detune draw is already spent by then, the phase draw
            // is not.
            if (hz > SoundSynth.Rate * 0.45f) continue;
            // Later partials die sooner and start quieter, so the order of ratios matters. With
            // tau 0.12 and level 0.8, the fourth (p = 3) gets 0.12 / 2.8 = 0.043 s and 0.8 / 2.5 =
            // 0.32.
            float ptau = tau / (1f + p * 0.6f);
            float amp = level / (1f + p * 0.5f);
            // A random starting point in the cycle keeps the partials from all beginning in step.
            double phase = rng.Value();
            int n = Math.Min(buf.Length - at, SoundSynth.Samples(ptau * 6f));
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / SoundSynth.Rate;
                phase += hz / SoundSynth.Rate;
                buf[at + i] += MathF.Sin((float)(phase * Tau)) * SoundSynth.Percussive(t, 0.0008f, ptau) * amp;
            }
        }
    }

    /// <summary>
    /// Scaling comes before the fades, so a peak that falls inside a fade ends up below the
    /// requested level. The fade at the end also hides layers cut short by the buffer.
    /// </summary>
    static float[] Finish(float[] buf, float peak = 0.85f) => SoundSynth.FadeEdges(SoundSynth.Normalize(buf, peak), 0.0005f, 0.02f);

    // ---- hands ----

    /// <summary>An open-hand slap: a bright crack of noise over a light body thump.</summary>
    public static float[] Slap(uint seed, float pitch)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.35f);
        // pitch scales the frequencies of all four layers but not their lengths, so a higher slap
        // is brighter and no shorter.
        Burst(buf, 0, ref rng, 2800f * pitch, 0.9f, 0.018f, 1.0f);
        Burst(buf, 0, ref rng, 6500f * pitch, 1.5f, 0.01f, 0.6f);
        Burst(buf, SoundSynth.Samples(0.004f), ref rng, 1200f * pitch, 1.2f, 0.03f, 0.5f);
        Thump(buf, 0, 260f * pitch, 110f * pitch, 0.05f, 0.7f);
        return Finish(buf);
    }

    /// <summary>A closed-fist punch: a heavy, slightly driven thump with a dull smack on top.</summary>
    public static float[] Punch(uint seed, float pitch, float weight = 1f)
    {
        var rng = new Noise(seed);
        // At weight 1 the thump's 0.6 s fit into 0.7 s. At 1.8 it would last 1.08 s and is cut at
        // the buffer's 0.86 s.
        var buf = SoundSynth.Buffer(0.5f + 0.2f * weight);
        Thump(buf, 0, 190f * pitch, 48f * pitch, 0.1f * weight, 1.2f, 0.04f);
        Burst(buf, 0, ref rng, 900f * pitch, 0.8f, 0.035f, 0.9f);
        Burst(buf, 0, ref rng, 3200f * pitch, 1f, 0.012f, 0.4f);
        // Drive works on the finished mix, so it has to follow every layer; weight raises the
        // amount from 2.5 at 1 to 3.3 at 1.8.
        for (int i = 0; i < buf.Length; i++) buf[i] = SoundSynth.Drive(buf[i], 1.5f + weight);
        return Finish(buf);
    }

    /// <summary>
    /// The body's side of a blow, layered under the hand's sound: a deep drop in pitch with a dull cloth thud,
    /// heavier and longer with <paramref name="weight"/>.
    /// </summary>
    public static float[] BodyImpact(uint seed, float weight)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.3f + 0.25f * weight);
        Thump(buf, 0, 150f, 38f, 0.06f + 0.06f * weight, 1.2f, 0.05f);
        Burst(buf, 0, ref rng, 420f, 0.7f, 0.025f + 0.015f * weight, 0.8f);
        // This layer's level is proportional to weight, so a light blow of 0.4 gets 0.14 of it and
        // sounds duller as well as shorter.
        Burst(buf, SoundSynth.Samples(0.002f), ref rng, 1800f, 1.1f, 0.008f, 0.35f * weight);
        for (int i = 0; i < buf.Length; i++) buf[i] = SoundSynth.Drive(buf[i], 1.2f + weight);
        return Finish(buf, 0.8f);
    }

    /// <summary>A throw: band-passed noise that sweeps up and back down.</summary>
    public static float[] Whoosh(uint seed, float seconds, float lowHz, float highHz)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(seconds);
        // These filters have no band until SetBandPass runs, which the loop does at i = 0, before
        // the first Process.
        var bp = default(Biquad);
        var bp2 = default(Biquad);
        for (int i = 0; i < buf.Length; i++)
        {
            float k = (float)i / buf.Length;
            // Half a sine over a warped time: the exponent 0.7 moves the top from the middle to
            // about 37 % of the length, so the sweep rises faster than it falls.
            float shape = MathF.Sin(MathF.PI * MathF.Pow(k, 0.7f));
            // Retuning every 32 samples is fine enough for a smooth sweep and saves computing the
            // coefficients for each sample.
            if (i % 32 == 0)
            {
                float f = lowHz + (highHz - lowHz) * shape;
                bp.SetBandPass(f, 2.5f);
                bp2.SetBandPass(f * 1.9f, 3f);
            }
            // Both filters get the same sample, so the upper band follows the lower one instead of
            // sounding like a second noise.
            float x = rng.Next();
            buf[i] = (bp.Process(x) + 0.4f * bp2.Process(x)) * shape * shape;
        }
        return Finish(buf, 0.7f);
    }

    // ---- item families ----

    public static float[] Glass(uint seed, int variant)
    {
        var rng = new Noise(seed);
        ReadOnlySpan<float> partials = [1f, 2.32f, 4.25f, 6.63f];
        switch (variant)
        {
            case 0: // clink
                {
                    var buf = SoundSynth.Buffer(0.7f);
                    Burst(buf, 0, ref rng, 5000f, 2f, 0.004f, 0.6f);
                    Ring(buf, 0, ref rng, 1850f, partials, 0.12f, 0.8f);
                    return Finish(buf);
                }
            case 1: // tinkle: a few small glassy hits
                {
                    var buf = SoundSynth.Buffer(0.9f);
                    Burst(buf, 0, ref rng, 4500f, 1.5f, 0.006f, 0.8f);
                    // Hits are 60 ms apart and at most 30 ms late, so they keep their order and
                    // the last begins by 0.27 s.
                    for (int k = 0; k < 5; k++)
                        Ring(buf, SoundSynth.Samples(k * 0.06f + rng.Range(0f, 0.03f)), ref rng, rng.Range(2200f, 4200f), partials[..2], 0.06f, 0.5f);
                    return Finish(buf);
                }
            default: // shatter: a crack, then a shower of shards
                {
                    var buf = SoundSynth.Buffer(1.2f);
                    Burst(buf, 0, ref rng, 3500f, 0.7f, 0.03f, 1.2f);
                    Thump(buf, 0, 400f, 150f, 0.03f, 0.4f);
                    for (int k = 0; k < 22; k++)
                    {
                        // The product of two random numbers crowds the shards towards the crack:
                        // the mean onset is about 0.14 s, where a single draw would give 0.275 s.
                        float at = rng.Range(0f, 0.55f) * rng.Value();
                        Ring(buf, SoundSynth.Samples(at), ref rng, rng.Range(2500f, 6000f), partials[..2], rng.Range(0.02f, 0.07f), rng.Range(0.2f, 0.5f));
                        Burst(buf, SoundSynth.Samples(at), ref rng, 7000f, 2f, 0.004f, 0.25f);
                    }
                    return Finish(buf);
                }
        }
    }

    public static float[] Metal(uint seed, int variant)
    {
        var rng = new Noise(seed);
        ReadOnlySpan<float> bar = [1f, 2.76f, 5.4f, 8.93f, 13.34f];
        ReadOnlySpan<float> can = [1f, 1.59f, 2.14f, 2.3f, 2.65f, 3.6f];
        // The ding's lowest partial would ring for 6 × 0.35 = 2.1 s, so even the longer buffer
        // cuts it and the final fade closes it.
        var buf = SoundSynth.Buffer(variant == 1 ? 1.3f : 0.9f);
        switch (variant)
        {
            case 0: // clank
                Burst(buf, 0, ref rng, 2500f, 1f, 0.01f, 0.8f);
                Ring(buf, 0, ref rng, 380f, can, 0.16f, 0.9f);
                break;
            case 1: // ding
                Burst(buf, 0, ref rng, 4000f, 2f, 0.004f, 0.4f);
                Ring(buf, 0, ref rng, 620f, bar, 0.35f, 0.9f);
                break;
            default: // clatter: bounces
                for (int k = 0; k < 4; k++)
                {
                    // Bounces land at 0, 94, 154 and 182 ms, each gap shorter than the last. The
                    // formula holds for these four only: k = 4 would give 176 ms, ahead of the
                    // bounce before it.
                    int at = SoundSynth.Samples(k * 0.11f * (1f - k * 0.15f));
                    float level = 1f / (1f + k);
                    Burst(buf, at, ref rng, 2200f, 1f, 0.008f, 0.6f * level);
                    Ring(buf, at, ref rng, 450f * rng.Range(0.95f, 1.05f), can, 0.09f, level);
                }
                break;
        }
        return Finish(buf);
    }

    /// <summary>Food: a soft thud and a squish.</summary>
    public static float[] Eatable(uint seed, int variant)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.5f);
        Thump(buf, 0, 150f + variant * 20f, 60f, 0.05f, 1f);
        var bp = default(Biquad);
        // The loop below indexes the buffer without clipping, so n must fit into its 0.5 s;
        // variant 2 takes 0.28 s.
        int n = SoundSynth.Samples(0.18f + variant * 0.05f);
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            // The band slides from 1400 Hz down towards 500 Hz, 200 Hz higher per variant; the
            // pass at i = 0 sets the filter before it is used.
            if (i % 32 == 0) bp.SetBandPass(1400f - 900f * k + variant * 200f, 3f);
            buf[i] += bp.Process(rng.Next()) * (1f - k) * (1f - k) * 0.9f;
        }
        return Finish(buf, 0.8f);
    }

    /// <summary>A potted plant: a thud, a ceramic knock and leaves rustling.</summary>
    public static float[] Plant(uint seed, int variant)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.8f);
        Thump(buf, 0, 130f, 55f, 0.06f, 0.9f);
        // Variant 2 has no ceramic knock. Skipping Ring also skips its draws, so the rustle that
        // follows uses other random numbers.
        if (variant != 2) Ring(buf, 0, ref rng, 700f + variant * 150f, [1f, 2.1f, 3.3f], 0.04f, 0.5f);
        var hp = Biquad.HighPass(2500f);
        int n = SoundSynth.Samples(0.5f);
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // About 6 % of the samples pass at full level and the rest at a quarter, which breaks
            // the steady hiss into a dry crackle.
            float flutter = rng.Chance(0.06f) ? 1f : 0.25f;
            buf[i] += hp.Process(rng.Next()) * flutter * SoundSynth.Percussive(t, 0.01f, 0.12f) * 0.5f;
        }
        return Finish(buf, 0.8f);
    }

    /// <summary>A burger: squishier and wetter than other food.</summary>
    public static float[] Burger(uint seed, int variant)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.6f);
        Thump(buf, 0, 120f, 50f, 0.06f, 0.8f);
        Splat(buf, 0, ref rng, 0.22f + 0.06f * variant, 1.0f);
        return Finish(buf, 0.8f);
    }

    /// <summary>
    /// Adds a wet noise layer whose band falls from 1800 towards 540 Hz while its Q climbs from 1.5
    /// towards 5.5, fading to nothing over the given seconds. The one-pole filter after it takes
    /// off the harsh top.
    /// </summary>
    static void Splat(float[] buf, int at, ref Noise rng, float seconds, float level)
    {
        var bp = default(Biquad);
        var lp = new OnePole(2500f);
        int n = Math.Min(buf.Length - at, SoundSynth.Samples(seconds));
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            if (i % 32 == 0) bp.SetBandPass(1800f * (1f - 0.7f * k), 1.5f + 4f * k);
            // Swings between 0.2 and 1; the inner sine bends the outer one's speed, so the
            // bubbling is uneven. Both count samples, not seconds.
            float bubbles = 0.6f + 0.4f * MathF.Sin(i * 0.02f + MathF.Sin(i * 0.0031f) * 8f);
            buf[at + i] += lp.Process(bp.Process(rng.Next())) * MathF.Pow(1f - k, 1.5f) * bubbles * level * 1.5f;
        }
    }

    // ---- house ----

    /// <summary>A creaky hinge: a stick-slip pulse train through wooden resonances, rising then falling.</summary>
    public static float[] DoorCreak(uint seed, bool closing)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(closing ? 0.9f : 0.75f);
        var r1 = Biquad.BandPass(720f, 6f);
        var r2 = Biquad.BandPass(1380f, 8f);
        var r3 = Biquad.BandPass(2600f, 10f);
        // The creak lasts 0.65 s either way; the longer buffer for closing only makes room for the
        // thump after it.
        int n = SoundSynth.Samples(0.65f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            // Pulses per second: 38 at the ends, about 128 in the middle, plus wobble and jitter.
            // The sum cannot fall below 10, so the phase moves forward all the time.
            float rate = 38f + 90f * MathF.Sin(MathF.PI * k) + 20f * MathF.Sin(k * 23f) + rng.Range(-8f, 8f);
            phase += rate / SoundSynth.Rate;
            float pulse = 0f;
            if (phase >= 1.0)
            {
                // Taking off one cycle instead of resetting to zero keeps the overshoot, so the
                // pulse timing does not drift.
                phase -= 1.0;
                pulse = 1f + rng.Range(-0.3f, 0.3f);
            }
            float env = MathF.Sin(MathF.PI * k);
            // The filters run on the zeros between pulses too, because their ringing there is the
            // sound of the wood.
            float y = r1.Process(pulse) + 0.7f * r2.Process(pulse) + 0.35f * r3.Process(pulse);
            buf[i] += y * env;
        }
        if (closing) Thump(buf, SoundSynth.Samples(0.66f), 110f, 55f, 0.05f, 0.25f);
        return Finish(buf, 0.75f);
    }

    /// <summary>A light switch or the DJ desk's power button: two tight clicks.</summary>
    public static float[] SwitchClick(uint seed)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.12f);
        Burst(buf, 0, ref rng, 3800f, 2f, 0.002f, 1f);
        Ring(buf, 0, ref rng, 1900f, [1f, 2.7f], 0.006f, 0.5f);
        // The second click comes 35 ms later, lower and quieter than the first.
        Burst(buf, SoundSynth.Samples(0.035f), ref rng, 2600f, 2f, 0.003f, 0.6f);
        return Finish(buf, 0.7f);
    }

    /// <summary>A soft UI blip; the start button's is a rising two-note chime.</summary>
    public static float[] UiClick(bool start)
    {
        var buf = SoundSynth.Buffer(start ? 0.35f : 0.08f);
        void Note(float at, float hz, float tau, float level)
        {
            int s = SoundSynth.Samples(at);
            for (int i = 0; s + i < buf.Length; i++)
            {
                float t = (float)i / SoundSynth.Rate;
                // The phase is f × t and not a running sum, so the heard pitch starts 30 % high,
                // crosses hz at 10 ms, dips about 4 % below it near 20 ms and then settles.
                float f = hz * (1f + 0.3f * MathF.Exp(-t / 0.01f));
                buf[s + i] += (MathF.Sin(Tau * f * t) + 0.3f * MathF.Sin(Tau * 2f * f * t)) * SoundSynth.Percussive(t, 0.002f, tau) * level;
            }
        }
        if (start)
        {
            Note(0f, 784f, 0.06f, 0.8f);
            // Starts while the first note is still fading and adds to it, so the two overlap.
            Note(0.09f, 1175f, 0.1f, 1f);
        }
        else Note(0f, 1050f, 0.018f, 1f);
        return Finish(buf, start ? 0.7f : 0.6f);
    }

    // ---- gadgets and reactions ----

    /// <summary>A cartoon fart: a wobbling buzzy pulse with flutter and rasp.</summary>
    public static float[] Fart(uint seed, int variant)
    {
        var rng = new Noise(seed);
        float seconds = 0.7f + 0.25f * variant;
        var buf = SoundSynth.Buffer(seconds);
        var lp = Biquad.LowPass(700f + variant * 150f, 1.5f);
        var rasp = Biquad.BandPass(300f, 1f);
        double phase = 0;
        float baseHz = 70f + variant * 18f;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            float k = t / seconds;
            // The pitch slides from 1.3 to 0.8 times baseHz, 91 to 56 Hz for variant 0, with an 18
            // % wobble at 7 Hz and up to 8 % of noise jitter.
            float hz = baseHz * (1.3f - 0.5f * k) * (1f + 0.18f * MathF.Sin(Tau * 7f * t) + 0.08f * rng.Next());
            phase += hz / SoundSynth.Rate;
            // k grows along with t, so the flutter really speeds up from 13 to 21 Hz over the
            // sound.
            float flutter = 0.6f + 0.4f * MathF.Sin(Tau * (13f + 4f * k) * t);
            float x = SoundSynth.Pulse(phase, hz / SoundSynth.Rate, 0.18f) + 0.6f * rasp.Process(rng.Next());
            float env = SoundSynth.Adsr(t, 0.02f, 0.1f, 0.8f, 0.15f, seconds - 0.16f);
            // The envelope comes before Drive, so the quiet start and end are distorted less than
            // the middle; Zap does it the other way round.
            buf[i] = SoundSynth.Drive(lp.Process(x) * flutter * env, 2f);
        }
        // Driven hard it is dense; a lower peak keeps it level with the other effects.
        return Finish(buf, 0.6f);
    }

    /// <summary>An electric zap: a mains buzz, crackles and a falling whine.</summary>
    public static float[] Zap(uint seed, float seconds)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(seconds);
        var hp = Biquad.HighPass(1500f);
        double buzz = 0, whine = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            float k = t / seconds;
            buzz += 110f / SoundSynth.Rate;
            whine += (3200f - 2200f * k) / SoundSynth.Rate;
            // Rare spikes of up to 3 stand out from hiss of at most 0.5. The extra draw happens
            // only on a spike, yet the sequence still repeats for a given seed.
            float crackle = rng.Chance(0.02f) ? rng.Next() * 3f : 0f;
            float x = SoundSynth.Pulse(buzz, 110.0 / SoundSynth.Rate, 0.5f) * (0.5f + 0.5f * MathF.Sin(Tau * 33f * t)) * 0.5f
                + hp.Process(rng.Next() * 0.5f + crackle) + 0.25f * SoundSynth.Sine(whine);
            // Shaping after Drive keeps the distortion even while the level rises and falls.
            buf[i] = SoundSynth.Drive(x, 1.8f) * SoundSynth.Adsr(t, 0.005f, 0.05f, 0.8f, 0.1f, seconds - 0.11f);
        }
        return Finish(buf, 0.8f);
    }

    /// <summary>A chicken: short, high, falling "bawk" syllables.</summary>
    public static float[] Cluck(uint seed, int count)
    {
        var syll = new Syllable[count];
        var rng = new Noise(seed);
        for (int i = 0; i < count; i++)
        {
            // The last syllable is long and closes with a "k"; those before it are clipped short.
            // A count of 1 makes the only syllable both first and last, giving "b", "aou", "k".
            bool last = i == count - 1;
            syll[i] = new Syllable(i == 0 ? "b" : "k", last ? "aou" : "a", last ? 0.22f : 0.07f, rng.Range(1.0f, 1.2f),
                last ? 0.7f : 0.85f, 1f, last ? 0.02f : rng.Range(0.04f, 0.09f), Coda: last ? "k" : "");
        }
        return VoiceSynth.Speak(VoiceProfile.Chicken, seed, syll);
    }

    /// <summary>A bottle cap popping off, then fizz.</summary>
    public static float[] BottleOpen(uint seed)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.9f);
        Burst(buf, 0, ref rng, 1800f, 1.5f, 0.004f, 0.8f);
        Ring(buf, 0, ref rng, 420f, [1f, 2.3f], 0.025f, 0.7f);
        var hp = Biquad.HighPass(4000f);
        int start = SoundSynth.Samples(0.03f);
        for (int i = start; i < buf.Length; i++)
        {
            // Time is counted from the start of the fizz, so its envelope opens 30 ms after the
            // cap and not partway through.
            float t = (float)(i - start) / SoundSynth.Rate;
            float bubble = rng.Chance(0.08f) ? 1f : 0.2f;
            buf[i] += hp.Process(rng.Next()) * bubble * SoundSynth.Percussive(t, 0.02f, 0.25f) * 0.5f;
        }
        return Finish(buf, 0.75f);
    }

    /// <summary>A drink splashing out: a wet burst with droplets.</summary>
    public static float[] Splash(uint seed)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(1.0f);
        Splat(buf, 0, ref rng, 0.45f, 0.8f);
        Burst(buf, 0, ref rng, 2200f, 0.7f, 0.12f, 0.6f, 0.02f);
        for (int k = 0; k < 14; k++)
        {
            // The latest droplet starts at 0.8 s and lasts 40 ms, so it ends well inside the 1 s
            // buffer.
            int at = SoundSynth.Samples(rng.Range(0.05f, 0.8f));
            float hz = rng.Range(900f, 2600f);
            int n = Math.Min(buf.Length - at, SoundSynth.Samples(0.04f));
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / SoundSynth.Rate;
                // The squared time term makes each droplet chirp upwards: its pitch is hz × (1 +
                // 4t), 16 % higher after 40 ms.
                buf[at + i] += MathF.Sin(Tau * hz * (1f + 2f * t) * t) * SoundSynth.Percussive(t, 0.001f, 0.01f) * 0.25f;
            }
        }
        return Finish(buf, 0.75f);
    }

    /// <summary>Cake hitting a face.</summary>
    public static float[] CakeSplat(uint seed)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.5f);
        Thump(buf, 0, 140f, 60f, 0.04f, 0.7f);
        Splat(buf, 0, ref rng, 0.35f, 1.1f);
        return Finish(buf, 0.8f);
    }

    /// <summary>The punch gadget's spring: a wobbling boing.</summary>
    public static float[] Boing(uint seed)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.7f);
        double phase = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // Starts at 440 Hz and drops to 180 Hz, with a 14 Hz wobble of up to 30 Hz that
            // outlasts the drop.
            float hz = 180f + 260f * MathF.Exp(-t / 0.08f) + 30f * MathF.Sin(Tau * 14f * t) * MathF.Exp(-t / 0.3f);
            phase += hz / SoundSynth.Rate;
            buf[i] = (SoundSynth.Sine(phase) + 0.3f * SoundSynth.Triangle(phase * 2)) * SoundSynth.Percussive(t, 0.002f, 0.18f);
        }
        // The loop above assigns its samples, so this burst would be wiped out if it were added
        // earlier.
        Burst(buf, 0, ref rng, 1500f, 1f, 0.01f, 0.4f);
        return Finish(buf, 0.8f);
    }

    /// <summary>A gadget's muzzle pop (the chicken and fart guns).</summary>
    public static float[] Pop(uint seed, float pitch)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.3f);
        // The drop of 0.01 is three times faster than the default, so the pitch fall is heard as a
        // pop and not a thud.
        Thump(buf, 0, 600f * pitch, 180f * pitch, 0.025f, 1f, 0.01f);
        Burst(buf, 0, ref rng, 1200f * pitch, 1f, 0.015f, 0.6f);
        return Finish(buf, 0.8f);
    }

    /// <summary>The player's jump: a small cloth-and-breath hup.</summary>
    public static float[] Jump(uint seed)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.25f);
        Burst(buf, 0, ref rng, 900f, 0.8f, 0.04f, 0.7f, 0.01f);
        Thump(buf, 0, 160f, 90f, 0.04f, 0.3f);
        return Finish(buf, 0.6f);
    }

    /// <summary>The player hurt: a grunt over a dull knock.</summary>
    public static float[] PlayerHurt(uint seed)
    {
        var voice = VoiceSynth.Speak(VoiceProfile.Male.WithPitch(0.95f), seed,
            new Syllable("", "uh", 0.26f, 1.35f, 0.9f, 1f, 0.05f, "h"));
        // At least 0.45 s, so the thump's 0.42 s fit even under a shorter grunt.
        var buf = new float[Math.Max(voice.Length, SoundSynth.Samples(0.45f))];
        SoundSynth.MixInto(buf, voice, 0, 0.9f);
        Thump(buf, 0, 140f, 55f, 0.07f, 0.9f);
        return Finish(buf, 0.85f);
    }

    /// <summary>The TV switching on: a rising whistle and a hiss of static.</summary>
    public static float[] TvOn(uint seed)
    {
        var rng = new Noise(seed);
        var buf = SoundSynth.Buffer(0.6f);
        var hp = Biquad.HighPass(3000f);
        double ph = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // The whistle climbs from 2000 to 8000 Hz in 0.2 s and then holds while it fades.
            ph += (2000f + 6000f * Math.Min(1f, t / 0.2f)) / SoundSynth.Rate;
            buf[i] = 0.15f * SoundSynth.Sine(ph) * MathF.Exp(-t / 0.25f) + hp.Process(rng.Next()) * SoundSynth.Percussive(t, 0.01f, 0.15f) * 0.6f;
        }
        return Finish(buf, 0.6f);
    }
}
