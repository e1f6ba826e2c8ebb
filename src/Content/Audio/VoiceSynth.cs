/*
 * Renders syllables into one sample buffer by source and filter: a buzz plus breath goes through
 * three moving formant filters, with noise bursts for consonants. Speak sizes the buffer from the
 * length tables, then passes a write cursor and one noise generator through Render for each
 * syllable. Render adds onset, vowel and coda in turn and returns the cursor for the next
 * syllable. The buffer is allocated before anything is rendered, so the length tables and the
 * lengths in Consonant have to be changed together.
 */
namespace Rumpusville.Content.Audio;

/// <summary>
/// Cartoon speech: a glottal buzz (band-limited saw plus breath) through three formant band-passes,
/// with pitch bends per syllable and noise bursts for consonants.
/// </summary>
public static class VoiceSynth
{
    /// <summary>
    /// Samples between formant updates: 32 at 22050 Hz is about 1.5 ms, fine enough for a smooth
    /// glide without new filter coefficients per sample.
    /// </summary>
    const int CoefficientStep = 32;

    /// <summary>
    /// With no syllables the result is a silent 0.08 s buffer.
    /// </summary>
    public static float[] Speak(VoiceProfile voice, uint seed, params Syllable[] syllables)
    {
        // This 0.03 s and the 0.05 s added below cover the 0.02 s lead-in and leave a tail. One
        // "h" syllable of 0.2 s with a 0.04 s gap gives 0.33 s, so a 0.38 s buffer.
        float total = 0.03f;
        foreach (var s in syllables) total += OnsetLength(s.Onset) + s.Duration + CodaLength(s.Coda) + s.GapAfter;
        var buf = SoundSynth.Buffer(total + 0.05f);
        var rng = new Noise(seed);
        int pos = SoundSynth.Samples(0.02f);
        foreach (var s in syllables) pos = Render(buf, pos, voice, s, ref rng);
        // Normalising the whole clip means Loudness only counts relative to the other syllables;
        // on a lone syllable it cancels out.
        return SoundSynth.FadeEdges(SoundSynth.Normalize(buf, 0.8f));
    }

    static float OnsetLength(string onset) => onset switch
    {
        "" => 0f,
        "h" => 0.06f,
        "s" or "sh" or "f" => 0.08f,
        "ch" => 0.07f,
        "p" or "t" or "k" => 0.045f,
        "b" or "d" or "g" => 0.025f,
        _ => 0f, // glides and nasals blend into the vowel itself
    };

    /// <summary>
    /// An unlisted coda still reserves 0.05 s, even where Consonant writes nothing for it.
    /// </summary>
    static float CodaLength(string coda) => coda switch
    {
        "" => 0f,
        "s" or "sh" or "f" or "ch" => 0.09f,
        _ => 0.05f,
    };

    /// <summary>
    /// Adds one syllable at pos and returns where the next begins. The cursor moves by the full
    /// lengths even when a loop stops at the buffer's end.
    /// </summary>
    static int Render(float[] buf, int pos, VoiceProfile voice, Syllable s, ref Noise rng)
    {
        float fs = voice.FormantScale;
        var first = Vowel.Parse(s.Vowels.Length > 0 ? s.Vowels[0] : '.');
        pos = Consonant(buf, pos, s.Onset, fs, first, s.Loudness, ref rng);

        int n = SoundSynth.Samples(s.Duration);
        // Coefficients are set on the loop's first pass, i = 0, before any sample is filtered.
        var f1 = default(Biquad);
        var f2 = default(Biquad);
        var f3 = default(Biquad);
        var breathFilter = new OnePole(3500f);
        // A real glottis rolls off about twice as fast as a sawtooth; without this tilt voices sound buzzy.
        var tilt = new OnePole(900f * fs);
        double phase = rng.Value();
        float jitterPhase = rng.Value() * 6f;
        // Glides and nasals: the first part of the vowel starts from the consonant's shape.
        Vowel? from = s.Onset switch
        {
            "w" => Vowel.U,
            "y" => Vowel.I,
            "l" => Vowel.L,
            "r" => Vowel.R,
            "m" or "n" => Vowel.M,
            _ => null,
        };
        float attack = from is null ? 0.018f : 0.05f;
        for (int i = 0; i < n && pos + i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // Reaches exactly 1 on the last sample; the guard avoids dividing by zero for a
            // one-sample vowel.
            float k = n <= 1 ? 0f : (float)i / (n - 1);
            if (i % CoefficientStep == 0)
            {
                var v = VowelAt(s.Vowels, k);
                // For the first 70 ms the formants slide from the consonant's shape to the vowel,
                // halfway at 35 ms.
                if (from is { } f0 && t < 0.07f) v = Vowel.Lerp(f0, v, t / 0.07f);
                f1.SetBandPass(v.F1 * fs, 5f);
                f2.SetBandPass(v.F2 * fs, 9f);
                f3.SetBandPass(v.F3 * fs, 12f);
            }
            // A factor of the base pitch: 1.9 to 2.4 on the male voice's 112 Hz sweeps from about
            // 213 to 269 Hz.
            float bend = s.PitchStart + (s.PitchEnd - s.PitchStart) * SmoothStep(k);
            float vib = 1f + voice.Vibrato * MathF.Sin(2f * MathF.PI * 5.5f * t + jitterPhase);
            if (s.Wobble > 0f) vib *= 1f + s.Wobble * MathF.Sin(2f * MathF.PI * 4.2f * t);
            float hz = voice.Pitch * bend * vib;
            double inc = hz / SoundSynth.Rate;
            // Phase is accumulated, not computed from t, so a changing pitch never makes the
            // waveform jump.
            phase += inc;
            float glottal = SoundSynth.Saw(phase, inc) * 0.6f + SoundSynth.Pulse(phase, inc, 0.3f) * 0.25f;
            float breath = breathFilter.Process(rng.Next()) * (voice.Breath * 3f);
            float src = tilt.Process(glottal) * 2.2f + breath;
            float y = f1.Process(src) * 1.0f + f2.Process(src) * 0.6f + f3.Process(src) * 0.3f;
            // The release starts 0.06 s before the end and lasts 0.06 s, so the vowel reaches zero
            // as its duration runs out.
            float env = SoundSynth.Adsr(t, attack, 0.08f, 0.85f, 0.06f, s.Duration - 0.06f);
            // Swings the level between 0.1 and 1.0.
            if (s.Tremolo > 0f) env *= 0.55f + 0.45f * MathF.Sin(2f * MathF.PI * s.Tremolo * t);
            buf[pos + i] += y * env * s.Loudness * 2.2f;
        }
        pos += n;
        pos = Consonant(buf, pos, s.Coda, fs, VowelAt(s.Vowels, 1f), s.Loudness * 0.8f, ref rng);
        return pos + SoundSynth.Samples(s.GapAfter);
    }

    static Vowel VowelAt(string vowels, float k)
    {
        if (vowels.Length <= 1) return Vowel.Parse(vowels.Length == 1 ? vowels[0] : '.');
        float x = k * (vowels.Length - 1);
        // The cap keeps a + 1 in range at k = 1. With three letters, k = 0.75 gives x = 1.5:
        // halfway from the second to the third.
        int a = Math.Min((int)x, vowels.Length - 2);
        return Vowel.Lerp(Vowel.Parse(vowels[a]), Vowel.Parse(vowels[a + 1]), SmoothStep(x - a));
    }

    static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Unvoiced consonants: shaped noise bursts; voiced stops: a short thump into the vowel.</summary>
    static int Consonant(float[] buf, int pos, string c, float fs, Vowel next, float loud, ref Noise rng)
    {
        float len;
        float centre, q, level;
        switch (c)
        {
            // "h" has no fixed colour: it is breath shaped by the neighbouring vowel's second
            // formant.
            case "h": len = 0.06f; centre = next.F2 * fs; q = 1.2f; level = 0.35f; break;
            case "s": len = 0.08f; centre = 6000f; q = 2.5f; level = 0.45f; break;
            case "sh": len = 0.08f; centre = 2600f * fs; q = 2f; level = 0.55f; break;
            case "ch": len = 0.07f; centre = 3000f * fs; q = 1.8f; level = 0.6f; break;
            case "f": len = 0.08f; centre = 4500f; q = 0.8f; level = 0.25f; break;
            case "p": len = 0.045f; centre = 900f; q = 1f; level = 0.6f; break;
            case "t": len = 0.045f; centre = 4200f; q = 1.5f; level = 0.6f; break;
            case "k": len = 0.045f; centre = 2000f * fs; q = 1.5f; level = 0.6f; break;
            case "b": len = 0.025f; centre = 400f; q = 1f; level = 0.5f; break;
            case "d": len = 0.025f; centre = 2800f; q = 1.2f; level = 0.4f; break;
            case "g": len = 0.025f; centre = 1700f * fs; q = 1.2f; level = 0.45f; break;
            // Glides, nasals and an empty string add no noise and take no time.
            default: return pos;
        }
        int n = SoundSynth.Samples(len);
        bool stop = c is "p" or "t" or "k" or "b" or "d" or "g" or "ch";
        // A stop is silent for its first third, like closed lips, before the burst: "p" has 992
        // samples, 330 of them silent.
        int silence = stop ? n / 3 : 0;
        var bp = Biquad.BandPass(centre, q);
        for (int i = silence; i < n && pos + i < buf.Length; i++)
        {
            float t = (float)(i - silence) / SoundSynth.Rate;
            float env = stop ? SoundSynth.Percussive(t, 0.002f, 0.012f) : SoundSynth.Adsr(t, 0.015f, 0.02f, 0.8f, 0.02f, len - 0.025f);
            buf[pos + i] += bp.Process(rng.Next()) * env * level * loud * 2f;
        }
        return pos + n;
    }
}
