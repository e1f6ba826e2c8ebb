/*
 * Renders the looping ambient sound of one guest kind into a sample buffer. Loop picks the length
 * and a male or female voice, then hands the empty buffer to one builder, which adds its layers in
 * place: noise and hits from the helpers here, effects from SfxSynth and syllables through Say.
 * One Noise generator, started from the seed, is passed down by ref, so the order of draws is part
 * of the sound. Layers placed near the end wrap round to the start to hide the seam.
 */
namespace Rumpusville.Content.Audio;

/// <summary>
/// The ambient voice of each kind of guest, as seamless loops of a few seconds: dancers cheering, cooks
/// humming over chopping, the barbecue sizzling, party chatter, pool splashes, a tipsy singer.
/// </summary>
public static class AmbientSynth
{
    /// <summary>The kinds of guest, in the order of their kind values.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["Dancer", "kitchen", "Bbq", "Guest", "Pool", "Drunker"];

    /// <summary>
    /// Loop only looks at whether the variant is odd, so 0 and 1 cover both voices; 2 gives the
    /// same result as 0 for the same seed.
    /// </summary>
    public const int Variants = 2;

    /// <summary>
    /// Kinds are matched by exact case, as in "kitchen". An unknown kind still gets the default 5
    /// seconds and is rejected only by the second switch, so a new kind needs a case there as well
    /// as an entry in Kinds.
    /// </summary>
    public static float[] Loop(string kind, int variant, uint seed)
    {
        var rng = new Noise(seed);
        bool female = variant % 2 == 1;
        var voice = female ? VoiceProfile.Female : VoiceProfile.Male;
        float seconds = kind switch
        {
            "Dancer" => 4f * 60f / 120f * 2.5f, // ten beats at 120 BPM
            "Guest" => 6f,
            _ => 5f,
        };
        var loop = new float[SoundSynth.Samples(seconds)];
        switch (kind)
        {
            case "Dancer": Dancer(loop, ref rng, voice, seed); break;
            case "kitchen": Kitchen(loop, ref rng, voice, seed); break;
            case "Bbq": Bbq(loop, ref rng, voice, seed); break;
            // Chatter mixes male and female speakers itself, so for this kind the variant changes
            // nothing.
            case "Guest": Chatter(loop, ref rng, seed); break;
            case "Pool": Pool(loop, ref rng, voice, seed); break;
            case "Drunker": Drunk(loop, ref rng, voice, seed); break;
            default: throw new ArgumentException($"Unknown guest kind '{kind}'.", nameof(kind));
        }
        // Normalizing comes last, so the gains in the builders set only the balance between
        // layers, not the final loudness.
        return SoundSynth.Normalize(loop, 0.8f);
    }

    static int At(float seconds) => SoundSynth.Samples(seconds);

    static void Say(float[] loop, float at, float gain, VoiceProfile v, uint seed, params Syllable[] s) =>
        SoundSynth.MixInto(loop, VoiceSynth.Speak(v, seed, s), At(at), gain, wrap: true);

    /// <summary>
    /// Ten half-second beats fill the 5-second loop exactly, which keeps the steps even across the
    /// seam; change the beat and the length in Loop together. Claps fall on odd beats, at 0.5, 1.5
    /// and so on up to 4.5 s.
    /// </summary>
    static void Dancer(float[] loop, ref Noise rng, VoiceProfile v, uint seed)
    {
        float beat = 0.5f;
        var clap = Claps(ref rng);
        var step = Thud(ref rng, 120f, 0.03f);
        for (int b = 0; b < 10; b++)
        {
            SoundSynth.MixInto(loop, step, At(b * beat), 0.4f, true);
            if (b % 2 == 1) SoundSynth.MixInto(loop, clap, At(b * beat), 0.7f, true);
        }
        Say(loop, 0.3f, 0.9f, v, seed, new Syllable("w", "u", 0.45f, 1.5f, 2.1f, 1f, 0.02f));
        Say(loop, 2.6f, 0.8f, v.WithPitch(1.05f), seed + 1, new Syllable("y", "ea", 0.4f, 1.6f, 1.2f, 1f, 0.05f, "h"));
        Say(loop, 3.9f, 0.6f, v.WithPitch(1.1f), seed + 2, new Syllable("w", "u", 0.22f, 1.7f, 2.0f), new Syllable("h", "u", 0.22f, 1.8f, 2.1f));
    }

    /// <summary>
    /// Three groups of four chops start at 0.2, 1.8 and 3.4 s, 0.16 s apart within a group, so the
    /// last chop lands at 3.88 s. The metal sound at 3.4 s coincides with the first chop of the
    /// third group.
    /// </summary>
    static void Kitchen(float[] loop, ref Noise rng, VoiceProfile v, uint seed)
    {
        var chop = Thud(ref rng, 210f, 0.015f, bright: 1800f);
        float t = 0.2f;
        for (int g = 0; g < 3; g++)
        {
            for (int k = 0; k < 4; k++) SoundSynth.MixInto(loop, chop, At(t + k * 0.16f), 0.7f, true);
            t += 1.6f;
        }
        SoundSynth.MixInto(loop, SfxSynth.Metal(seed, 1), At(3.4f), 0.25f, true);
        // Humming a little tune.
        Say(loop, 0.8f, 0.6f, v, seed + 3, new Syllable("m", "m", 0.3f, 1.0f, 1.12f, 1f, 0.05f), new Syllable("m", "m", 0.3f, 1.26f, 1.12f, 1f, 0.05f),
            new Syllable("m", "m", 0.5f, 1.0f, 0.95f, 1f, 0.05f));
    }

    static void Bbq(float[] loop, ref Noise rng, VoiceProfile v, uint seed)
    {
        // Sizzle: hiss with crackles, made longer than the loop and folded over its seam.
        var ext = new float[loop.Length + At(0.5f)];
        var hp = Biquad.HighPass(3500f);
        var lp = new OnePole(9000f);
        for (int i = 0; i < ext.Length; i++)
        {
            // About 4 samples in 1000 get a spike. It is added after the swell, so crackles keep
            // their strength while the hiss moves between 0.4 and 1 times its level.
            float crackle = rng.Chance(0.004f) ? rng.Next() * 6f : 0f;
            float swell = 0.7f + 0.3f * MathF.Sin(i * (2f * MathF.PI / ext.Length) * 3f);
            ext[i] = lp.Process(hp.Process(rng.Next() * 0.35f * swell + crackle));
        }
        var sizzle = SoundSynth.CrossfadeLoop(ext, loop.Length);
        SoundSynth.MixInto(loop, sizzle, 0, 0.6f);
        SoundSynth.MixInto(loop, SfxSynth.Metal(seed, 0), At(1.2f), 0.2f, true);
        Say(loop, 2.6f, 0.7f, v, seed + 5, new Syllable("m", "m", 0.55f, 1.1f, 0.9f, 1f, 0.05f));
    }

    static void Chatter(float[] loop, ref Noise rng, uint seed)
    {
        // Several guests talking over each other, softened as if across the room.
        for (int speaker = 0; speaker < 4; speaker++)
        {
            var v = (speaker % 2 == 0 ? VoiceProfile.Male : VoiceProfile.Female).WithPitch(rng.Range(0.9f, 1.15f));
            float t = rng.Range(0f, 1.5f);
            // Phrases start before 5.5 s of the 6-second loop, and one that runs over wraps to the
            // start.
            while (t < 5.5f)
            {
                int count = rng.Range(2, 5);
                var s = new Syllable[count];
                const string vowels = "aeiouA.";
                for (int k = 0; k < count; k++)
                {
                    float p = rng.Range(0.9f, 1.3f);
                    s[k] = new Syllable(k == 0 ? "" : rng.Chance(0.5f) ? "b" : "m", vowels[rng.Range(0, vowels.Length)].ToString(), rng.Range(0.08f, 0.16f), p, p * rng.Range(0.85f, 1.1f), 1f, 0.02f);
                }
                // The seed differs for each phrase: tenths of a second stay below 97, so speakers
                // cannot collide. Speaker 1 at 0.5 s gets seed + 102.
                Say(loop, t, 0.35f, v, seed + (uint)(speaker * 97 + (int)(t * 10)), s);
                t += rng.Range(0.9f, 1.8f);
            }
        }
        var laugh = VoiceSynth.Speak(VoiceProfile.Female, seed + 11, new Syllable("h", "a", 0.1f, 1.5f, 1.4f, 1f, 0.05f),
            new Syllable("h", "a", 0.1f, 1.4f, 1.3f, 1f, 0.05f), new Syllable("h", "a", 0.14f, 1.3f, 1.1f));
        SoundSynth.MixInto(loop, laugh, At(3.1f), 0.5f, true);
        // The low-pass runs after all the voices and the laugh are mixed, so one filter softens
        // them together.
        var lp = new OnePole(2600f);
        for (int i = 0; i < loop.Length; i++) loop[i] = lp.Process(loop[i]);
    }

    static void Pool(float[] loop, ref Noise rng, VoiceProfile v, uint seed)
    {
        var ext = new float[loop.Length + At(0.6f)];
        var bp = default(Biquad);
        for (int i = 0; i < ext.Length; i++)
        {
            // The phase is measured against the loop, not the longer buffer, and each sine makes a
            // whole number of turns per loop. The extra 0.6 s therefore carries the same movement
            // as the opening it is blended with.
            float ph = i * (2f * MathF.PI / loop.Length);
            // The first pass sets the filter before any sample goes through it; after that the
            // centre drifts between 250 and 750 Hz, updated every 64 samples to save work.
            if (i % 64 == 0) bp.SetBandPass(500f + 250f * MathF.Sin(ph * 2f), 1.5f);
            float lap = 0.5f + 0.5f * MathF.Sin(ph * 3f) * MathF.Sin(ph * 5f + 1f);
            ext[i] = bp.Process(rng.Next()) * lap * 0.6f;
        }
        SoundSynth.MixInto(loop, SoundSynth.CrossfadeLoop(ext, loop.Length), 0, 0.7f);
        SoundSynth.MixInto(loop, SfxSynth.Splash(seed), At(1.0f), 0.5f, true);
        Say(loop, 2.8f, 0.7f, v, seed + 7, new Syllable("w", "i", 0.6f, 1.4f, 2.0f, 1f, 0.05f));
    }

    /// <summary>
    /// Two hiccups frame a three-note slur, and the glass sound follows at 4.3 s. Variation comes
    /// from the seed alone; nothing is drawn from rng.
    /// </summary>
    static void Drunk(float[] loop, ref Noise rng, VoiceProfile v, uint seed)
    {
        Say(loop, 0.2f, 0.8f, v, seed + 1, new Syllable("h", "i", 0.08f, 1.8f, 1.9f, 1f, 0.0f, "k"));
        Say(loop, 1.0f, 0.7f, v, seed + 2,
            new Syllable("l", "a", 0.35f, 1.0f, 1.1f, 1f, 0.04f, Wobble: 0.05f),
            new Syllable("l", "a", 0.3f, 1.2f, 1.12f, 1f, 0.04f, Wobble: 0.05f),
            new Syllable("l", "aa", 0.7f, 1.0f, 0.85f, 1f, 0.05f, Wobble: 0.08f));
        Say(loop, 3.6f, 0.8f, v, seed + 3, new Syllable("h", "i", 0.08f, 1.9f, 2.0f, 1f, 0.0f, "k"));
        SoundSynth.MixInto(loop, SfxSynth.Glass(seed, 0), At(4.3f), 0.3f, true);
        _ = rng;
    }

    static float[] Claps(ref Noise rng)
    {
        var buf = SoundSynth.Buffer(0.15f);
        var bp = Biquad.BandPass(1300f, 1f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // A second, softer and longer burst starts 8 ms after the first, so the sound reads as
            // several hands.
            buf[i] = bp.Process(rng.Next()) * (SoundSynth.Percussive(t, 0.001f, 0.012f) + 0.6f * SoundSynth.Percussive(t - 0.008f, 0.001f, 0.02f));
        }
        return buf;
    }

    /// <summary>
    /// A sine at hz gives the body and filtered noise the attack. With bright at 0 the noise sits
    /// at 400 Hz and 0.3 strength; a positive value moves it there and raises it to 0.8. The buffer
    /// scales with tau: 0.03 gives 0.24 s.
    /// </summary>
    static float[] Thud(ref Noise rng, float hz, float tau, float bright = 0f)
    {
        var buf = SoundSynth.Buffer(tau * 8f);
        var bp = Biquad.BandPass(bright > 0 ? bright : 400f, 1f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            float env = SoundSynth.Percussive(t, 0.001f, tau);
            buf[i] = (MathF.Sin(2f * MathF.PI * hz * t) + (bright > 0 ? 0.8f : 0.3f) * bp.Process(rng.Next())) * env;
        }
        return buf;
    }
}
