/*
 * Composes and renders whole songs as sample buffers. Each track method makes a drum Kit, then
 * walks its bars and places drum patterns, notes, chords and melodies through an Arranger, which
 * turns beats into sample positions and adds the sounds to its buffer. The three DJ tracks wrap
 * late tails round to the start so that they loop, while Gameplay renders sections with an
 * overlapping tail and strings them together. Randomness comes from seeded generators, so draw
 * order matters, and each song is normalized at the end.
 */
namespace Rumpusville.Content.Audio;

/// <summary>
/// Party music from a drum machine, a bass, chord stabs, pads and a lead. Every distinct note is rendered
/// once and copied wherever it repeats, and a song is built from sections rendered once each, so minutes
/// of music cost a few seconds of synthesis.
/// </summary>
public static class MusicSynth
{
    /// <summary>
    /// The numeric value feeds the noise seed of each note, so reordering the members changes the
    /// starting phases of the notes.
    /// </summary>
    enum Instrument
    {
        Bass,
        Sub808,
        Stab,
        Pad,
        Lead,
        Pluck,
        Bell,
        Wobble,
        Organ,
    }

    const float Tau = MathF.PI * 2f;

    /// <summary>Renders notes and hits into a buffer on a beat grid; notes are cached by their parameters.</summary>
    sealed class Arranger
    {
        /// <summary>
        /// The key holds instrument, MIDI note and length in eighths of a beat, but neither gain
        /// nor tempo. Arrangers that share a cache must therefore run at the same tempo, and a
        /// cached array must not be altered, since later notes reuse it.
        /// </summary>
        readonly Dictionary<(Instrument, int, int), float[]> cache;
        readonly bool wrap;
        public readonly float[] Buffer;
        public readonly double SamplesPerBeat;

        public Arranger(float bpm, float beats, bool loop, float tailSeconds, Dictionary<(Instrument, int, int), float[]>? sharedCache = null)
        {
            SamplesPerBeat = SoundSynth.Rate * 60.0 / bpm;
            wrap = loop;
            // A loop gets exactly its beats, because tails wrap round and tailSeconds is ignored.
            // Otherwise the tail is added so that the last notes can ring out.
            Buffer = new float[(int)Math.Round(beats * SamplesPerBeat) + (loop ? 0 : SoundSynth.Samples(tailSeconds))];
            cache = sharedCache ?? new();
        }

        /// <summary>
        /// Each position is worked out from the start of the buffer rather than added up step by
        /// step, so rounding errors stay within a sample and do not build up over a song.
        /// </summary>
        int At(float beat) => (int)Math.Round(beat * SamplesPerBeat);

        public void Hit(float[] sample, float beat, float gain) => SoundSynth.MixInto(Buffer, sample, At(beat), gain, wrap);

        public void Note(Instrument inst, int midi, float beat, float beats, float gain)
        {
            // Lengths snap to eighths of a beat, which lets near-equal notes share one render:
            // 0.35 beats gives 2.8, rounded to 3 ticks, and 0.4 beats gives 3.2, also 3 ticks.
            int durTicks = (int)Math.Round(beats * 8);
            var key = (inst, midi, durTicks);
            if (!cache.TryGetValue(key, out var note))
            {
                // The length is rebuilt from the ticks, not from beats, so the result depends only
                // on the key and the tempo. The seed also comes from the key, so a note sounds the
                // same whichever call asks for it first.
                note = RenderNote(inst, SoundSynth.MidiToHz(midi), (float)(durTicks / 8.0 * SamplesPerBeat / SoundSynth.Rate), (uint)(midi * 131 + (int)inst * 7919 + durTicks));
                cache[key] = note;
            }
            Hit(note, beat, gain);
        }

        public void Chord(Instrument inst, ReadOnlySpan<int> notes, float beat, float beats, float gain)
        {
            // Dividing by the square root of the note count keeps chords of different sizes at a
            // similar loudness: a triad at 0.45 plays each note at about 0.26, and a four-note
            // chord halves the gain.
            foreach (var n in notes) Note(inst, n, beat, beats, gain / MathF.Sqrt(notes.Length));
        }

        /// <summary>A 16-step drum line ('x' hit, 'o' accent, '.' rest) over one bar starting at <paramref name="bar"/>.</summary>
        public void Pattern(float[] sample, string steps, int bar, float gain, float swing = 0f)
        {
            for (int i = 0; i < steps.Length; i++)
            {
                char c = steps[i];
                if (c == '.') continue;
                // Each step is a quarter of a beat. Swing is in beats too and delays only the odd
                // steps: 0.04 at 124 BPM is about 19 ms.
                float beat = bar * 4 + i * 0.25f + (i % 2 == 1 ? swing : 0f);
                Hit(sample, beat, c == 'o' ? gain * 1.3f : gain);
            }
        }
    }

    // ---- drums ----

    sealed class Kit
    {
        public float[] Kick = [], Snare = [], Clap = [], Hat = [], OpenHat = [], Kick808 = [], Rim = [];

        /// <summary>
        /// The initializers run in written order and share one generator, so moving or adding a
        /// noise drum changes the ones after it. The two kicks draw nothing, and kickPitch affects
        /// Kick but not Kick808.
        /// </summary>
        public static Kit Make(uint seed, float kickPitch = 1f)
        {
            var rng = new Noise(seed);
            return new Kit
            {
                Kick = KickDrum(150f * kickPitch, 48f * kickPitch, 0.09f, 0.3f),
                Kick808 = KickDrum(120f, 42f, 0.45f, 0.9f),
                Snare = SnareDrum(ref rng),
                Clap = ClapDrum(ref rng),
                Hat = HatDrum(ref rng, 0.018f),
                OpenHat = HatDrum(ref rng, 0.09f),
                Rim = RimShot(ref rng),
            };
        }
    }

    static float[] KickDrum(float fromHz, float toHz, float tau, float seconds)
    {
        var buf = SoundSynth.Buffer(seconds);
        double ph = 0;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // The pitch drops towards toHz with a 25 ms time constant: from 150 to 48 Hz, it is
            // near 86 Hz after 25 ms. Adding up the phase keeps the wave continuous while the
            // pitch moves.
            float hz = toHz + (fromHz - toHz) * MathF.Exp(-t / 0.025f);
            ph += hz / SoundSynth.Rate;
            buf[i] = SoundSynth.Drive(SoundSynth.Sine(ph) * SoundSynth.Percussive(t, 0.001f, tau) * 1.2f, 1.4f);
        }
        // The buffers last only two to three times tau (0.9 s against 0.45 for the 808), so the
        // end is faded over 20 ms to avoid a click.
        return SoundSynth.FadeEdges(buf, 0f, 0.02f);
    }

    static float[] SnareDrum(ref Noise rng)
    {
        var buf = SoundSynth.Buffer(0.25f);
        var bp = Biquad.BandPass(3000f, 0.6f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            // The 185 Hz tone decays faster than the noise (0.03 against 0.05), so the hit starts
            // with body and ends as rattle.
            buf[i] = bp.Process(rng.Next()) * SoundSynth.Percussive(t, 0.001f, 0.05f) * 0.9f
                + MathF.Sin(Tau * 185f * t) * SoundSynth.Percussive(t, 0.001f, 0.03f) * 0.6f;
        }
        return buf;
    }

    static float[] ClapDrum(ref Noise rng)
    {
        var buf = SoundSynth.Buffer(0.3f);
        var bp = Biquad.BandPass(1500f, 1.2f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            float env = 0f;
            // Three short bursts at 0, 11 and 22 ms imitate hands that don't quite land together;
            // the longer tail follows at 33 ms.
            for (int k = 0; k < 3; k++) env += SoundSynth.Percussive(t - k * 0.011f, 0.001f, 0.006f);
            env += SoundSynth.Percussive(t - 0.033f, 0.001f, 0.06f);
            buf[i] = bp.Process(rng.Next()) * env * 0.9f;
        }
        return buf;
    }

    /// <summary>
    /// Closed and open hats differ only in tau and the noise they draw; the buffer is six times
    /// tau, so 0.018 gives 0.108 s and 0.09 gives 0.54 s.
    /// </summary>
    static float[] HatDrum(ref Noise rng, float tau)
    {
        var buf = SoundSynth.Buffer(tau * 6f);
        var hp = Biquad.HighPass(7000f, 0.9f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            buf[i] = hp.Process(rng.Next()) * SoundSynth.Percussive(t, 0.0005f, tau) * 0.6f;
        }
        return buf;
    }

    static float[] RimShot(ref Noise rng)
    {
        var buf = SoundSynth.Buffer(0.08f);
        var bp = Biquad.BandPass(1700f, 4f);
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            buf[i] = (bp.Process(rng.Next()) * 0.6f + MathF.Sin(Tau * 820f * t) * 0.5f) * SoundSynth.Percussive(t, 0.0005f, 0.012f);
        }
        return buf;
    }

    // ---- pitched instruments ----

    static float[] RenderNote(Instrument inst, float hz, float seconds, uint seed)
    {
        var rng = new Noise(seed);
        float release = inst switch
        {
            Instrument.Pad => 0.6f,
            Instrument.Bell => 0.9f,
            Instrument.Pluck => 0.25f,
            Instrument.Sub808 => 0.12f,
            _ => 0.06f,
        };
        // The release is added after the held length, so a note sounds longer than its beats and
        // overlaps the next one.
        var buf = SoundSynth.Buffer(seconds + release);
        var lp = default(Biquad);
        var lp2 = default(Biquad);
        double p1 = rng.Value(), p2 = rng.Value(), p3 = rng.Value();
        double inc = hz / SoundSynth.Rate;
        for (int i = 0; i < buf.Length; i++)
        {
            float t = (float)i / SoundSynth.Rate;
            float y;
            switch (inst)
            {
                case Instrument.Bass:
                    {
                        // Retuning every 16 samples saves work. The first sample always tunes the
                        // filter, which matters because a default Biquad outputs silence. The
                        // cutoff falls from 1580 Hz towards 180 Hz.
                        if (i % 16 == 0) lp.SetLowPass(180f + 1400f * MathF.Exp(-t / 0.07f), 1.6f);
                        p1 += inc;
                        // The phase runs at half speed but is doubled when read, so the sine
                        // sounds at the note's own pitch.
                        p2 += inc * 0.5;
                        y = lp.Process(SoundSynth.Saw(p1, inc)) * 0.8f + SoundSynth.Sine(p2 * 2) * 0.5f;
                        y *= SoundSynth.Adsr(t, 0.004f, 0.12f, 0.7f, release, seconds);
                        break;
                    }
                case Instrument.Sub808:
                    {
                        // The pitch starts at 1.6 times the note and settles within a few 30 ms
                        // time constants, which gives the punch.
                        p1 += inc * (1f + 0.6f * MathF.Exp(-t / 0.03f));
                        y = SoundSynth.Drive(SoundSynth.Sine(p1) * 1.3f, 2.2f) * SoundSynth.Adsr(t, 0.003f, 0.4f, 0.6f, release, seconds);
                        break;
                    }
                case Instrument.Stab:
                    {
                        if (i % 16 == 0) lp.SetLowPass(600f + 3500f * MathF.Exp(-t / 0.05f), 2f);
                        p1 += inc;
                        // The second oscillator is 0.6 percent sharp, about a tenth of a semitone,
                        // and the slow beating between the two thickens the stab.
                        p2 += inc * 1.006;
                        y = lp.Process(SoundSynth.Pulse(p1, inc, 0.4f) + SoundSynth.Saw(p2, inc) * 0.6f) * SoundSynth.Adsr(t, 0.003f, 0.1f, 0.35f, release, seconds);
                        break;
                    }
                case Instrument.Pad:
                    {
                        // The cutoff drifts between 500 and 1300 Hz, about once in 3.3 s, so held
                        // chords keep moving.
                        if (i % 32 == 0) lp.SetLowPass(900f + 400f * MathF.Sin(Tau * 0.3f * t), 0.8f);
                        p1 += inc * 0.997;
                        p2 += inc * 1.004;
                        p3 += inc * 0.5;
                        y = lp.Process(SoundSynth.Saw(p1, inc) + SoundSynth.Saw(p2, inc) + 0.5f * SoundSynth.Saw(p3, inc * 0.5)) * 0.4f
                            * SoundSynth.Adsr(t, 0.25f, 0.3f, 0.8f, release, seconds);
                        break;
                    }
                case Instrument.Lead:
                    {
                        // Vibrato of 0.8 percent fades in over the first 200 ms, so short notes
                        // stay nearly straight. Both oscillators are scaled by it and keep their
                        // interval.
                        float vib = 1f + 0.008f * MathF.Sin(Tau * 5.5f * t) * Math.Min(1f, t / 0.2f);
                        p1 += inc * vib;
                        p2 += inc * vib * 2.003;
                        if (i % 16 == 0) lp.SetLowPass(2600f, 1f);
                        y = lp.Process(SoundSynth.Pulse(p1, inc, 0.3f) * 0.7f + SoundSynth.Saw(p2, inc * 2) * 0.2f) * SoundSynth.Adsr(t, 0.01f, 0.1f, 0.7f, release, seconds);
                        break;
                    }
                case Instrument.Pluck:
                    {
                        if (i % 16 == 0) lp.SetLowPass(300f + 4000f * MathF.Exp(-t / 0.06f), 1.2f);
                        p1 += inc;
                        y = lp.Process(SoundSynth.Saw(p1, inc)) * SoundSynth.Percussive(t, 0.002f, 0.18f);
                        // The percussive envelope knows nothing of the held length, so the release
                        // is applied by hand: a straight line from 1 at seconds to 0 at the end of
                        // the buffer, and 0.5 after 0.125 s.
                        if (t > seconds) y *= Math.Max(0f, 1f - (t - seconds) / release);
                        break;
                    }
                case Instrument.Bell:
                    {
                        p1 += inc;
                        // The upper partials are not whole multiples of the pitch, which makes the
                        // tone metallic, and they die away faster than the fundamental.
                        p2 += inc * 2.76;
                        p3 += inc * 5.4;
                        y = (SoundSynth.Sine(p1) + 0.4f * SoundSynth.Sine(p2) * MathF.Exp(-t / 0.2f) + 0.2f * SoundSynth.Sine(p3) * MathF.Exp(-t / 0.08f))
                            * SoundSynth.Percussive(t, 0.002f, 0.5f) * 0.7f;
                        break;
                    }
                case Instrument.Wobble:
                    {
                        // A silly lead: each note scoops up into pitch and wobbles.
                        float scoop = 1f - 0.25f * MathF.Exp(-t / 0.03f);
                        float wob = 1f + 0.03f * MathF.Sin(Tau * 7f * t);
                        p1 += inc * scoop * wob;
                        if (i % 16 == 0) lp.SetLowPass(1200f + 900f * MathF.Sin(Tau * 4f * t), 3f);
                        y = lp.Process(SoundSynth.Pulse(p1, inc, 0.5f)) * SoundSynth.Adsr(t, 0.005f, 0.05f, 0.8f, release, seconds);
                        break;
                    }
                // Any instrument without a case of its own also ends up here. The three sines are
                // the first three harmonics of the note.
                default: // organ
                    {
                        p1 += inc;
                        p2 += inc * 2;
                        p3 += inc * 3;
                        if (i % 16 == 0) lp2.SetLowPass(3000f, 0.7f);
                        y = lp2.Process(SoundSynth.Sine(p1) + 0.5f * SoundSynth.Sine(p2) + 0.3f * SoundSynth.Sine(p3)) * 0.5f
                            * SoundSynth.Adsr(t, 0.01f, 0.05f, 0.9f, release, seconds);
                        break;
                    }
            }
            buf[i] = y;
        }
        return buf;
    }

    // ---- harmony ----

    /// <summary>A triad (plus seventh when asked) on a root, in MIDI notes.</summary>
    static int[] Triad(int root, bool minor, bool seventh = false) =>
        seventh ? [root, root + (minor ? 3 : 4), root + 7, root + (minor ? 10 : 11)] : [root, root + (minor ? 3 : 4), root + 7];

    readonly record struct Chord(int Root, bool Minor);

    /// <summary>A lead phrase over one bar: chord tones and passing notes on an eighth-note grid, seeded.</summary>
    static void Melody(Arranger a, ref Noise rng, Instrument inst, Chord c, int bar, int octave, float gain, float density, ReadOnlySpan<int> scale)
    {
        for (int step = 0; step < 8; step++)
        {
            // Offbeat steps are less likely: a density of 0.7 leaves 0.42. A skipped step uses up
            // one draw only, so changing the density reshapes the rest of the bar.
            if (!rng.Chance(step % 2 == 0 ? density : density * 0.6f)) continue;
            int deg = rng.Range(0, scale.Length);
            int note = octave + scale[deg];
            // Lean on chord tones on the strong beats.
            if (step % 4 == 0) note = octave + c.Root % 12 + (rng.Chance(0.5f) ? 0 : c.Minor ? 3 : 4);
            float len = rng.Chance(0.3f) ? 1f : 0.5f;
            // Notes are held for 0.9 or 0.45 beats before rounding, so a long one can overlap the
            // note on the next step.
            a.Note(inst, note, bar * 4 + step * 0.5f, len * 0.9f, gain);
        }
    }

    // ---- the DJ's three tracks ----

    /// <summary>"Hello": friendly, major, bouncy house at 118 BPM.</summary>
    public static float[] Hello(uint seed)
    {
        const float bpm = 118f;
        const int bars = 16;
        var kit = Kit.Make(seed);
        var a = new Arranger(bpm, bars * 4, loop: true, 0f);
        Chord[] prog = [new(48, false), new(43, false), new(45, true), new(41, false)]; // C G Am F
        ReadOnlySpan<int> scale = [0, 2, 4, 7, 9, 12];
        // One melody phrase per chord, reused, so the hook comes back.
        var phrase = new Noise(seed ^ 0xABCDu);
        for (int bar = 0; bar < bars; bar++)
        {
            var c = prog[bar % 4];
            a.Pattern(kit.Kick, "x...x...x...x...", bar, 0.9f);
            a.Pattern(kit.Hat, "..x...x...x...x.", bar, 0.35f);
            a.Pattern(kit.Clap, "....x.......x...", bar, bar >= 4 ? 0.55f : 0.35f);
            if (bar >= 8) a.Pattern(kit.Hat, ".x.x.x.x.x.x.x.x", bar, 0.15f);
            // Octave-bouncing bass on the offbeats.
            for (int e = 0; e < 8; e++)
                a.Note(Instrument.Bass, c.Root - 12 + (e % 2 == 1 ? 12 : 0), bar * 4 + e * 0.5f, 0.4f, e % 2 == 1 ? 0.55f : 0.4f);
            if (bar >= 4)
                for (int b = 0; b < 4; b++) a.Chord(Instrument.Stab, Triad(c.Root + 12, c.Minor), bar * 4 + b + 0.5f, 0.3f, 0.45f);
            if (bar >= 8)
            {
                var r = new Noise(phrase.NextUInt() ^ (uint)(bar % 4));
                Melody(a, ref r, Instrument.Lead, c, bar, 72, 0.28f, 0.7f, scale);
            }
        }
        return SoundSynth.Normalize(a.Buffer, 0.8f);
    }

    /// <summary>"Sigma": dark, minor, half-time trap at 140 BPM with a sliding 808.</summary>
    public static float[] Sigma(uint seed)
    {
        const float bpm = 140f;
        const int bars = 24;
        var kit = Kit.Make(seed, 0.9f);
        var a = new Arranger(bpm, bars * 4, loop: true, 0f);
        Chord[] prog = [new(45, true), new(41, false), new(48, false), new(43, false)]; // Am F C G
        ReadOnlySpan<int> scale = [0, 3, 5, 7, 10, 12];
        for (int bar = 0; bar < bars; bar++)
        {
            var c = prog[bar % 4];
            a.Pattern(kit.Kick808, bar % 2 == 0 ? "x.........x....." : "x.....x.........", bar, 0.8f);
            // A single clap on step 8, the third beat, gives the half-time feel although the hats
            // run at full tempo.
            a.Pattern(kit.Clap, "........x.......", bar, 0.6f);
            a.Pattern(kit.Snare, "........x.......", bar, 0.3f);
            // Hats in eighths with a sixteenth roll at the end of every other bar.
            a.Pattern(kit.Hat, bar % 2 == 1 ? "x.x.x.x.x.x.xxxx" : "x.x.x.x.x.x.x.x.", bar, 0.3f);
            if (bar % 4 == 3) a.Pattern(kit.OpenHat, "..............x.", bar, 0.25f);
            a.Note(Instrument.Sub808, c.Root - 12, bar * 4, 2.4f, 0.6f);
            // The second note comes at beat 2.5, just after the first one's held part ends. It is
            // a fifth above the first in even bars and an octave above in odd ones: root 45 gives
            // 33, then 40.
            a.Note(Instrument.Sub808, c.Root - 12 + (bar % 2 == 0 ? 7 : 12), bar * 4 + 2.5f, 1.2f, 0.5f);
            a.Chord(Instrument.Pad, Triad(c.Root + 12, c.Minor), bar * 4, 3.8f, 0.35f);
            if (bar >= 8)
            {
                // Seeding by bar % 8 makes the tune return: bars 16 to 23 play the same notes as 8
                // to 15, because the chords also repeat every four bars. Bar 8 uses the plain
                // seed, as its factor is 0.
                var r = new Noise(seed ^ (uint)(bar % 8) * 2654435761u);
                Melody(a, ref r, Instrument.Bell, c, bar, 69, 0.3f, 0.45f, scale);
            }
        }
        return SoundSynth.Normalize(a.Buffer, 0.8f);
    }

    /// <summary>"Skibidi": silly, fast and wobbly at 150 BPM, with chopped nonsense vocals.</summary>
    public static float[] Skibidi(uint seed)
    {
        const float bpm = 150f;
        const int bars = 24;
        var kit = Kit.Make(seed, 1.15f);
        var a = new Arranger(bpm, bars * 4, loop: true, 0f);
        Chord[] prog = [new(50, false), new(48, false), new(43, false), new(50, false)]; // D C G D
        ReadOnlySpan<int> riff = [0, 0, 12, 10, 7, 5, 7, 12];
        // Both vocal snippets are rendered once here and reused as plain samples, so they sit on
        // the beat grid like drum hits.
        var ski = VoiceSynth.Speak(VoiceProfile.Male.WithPitch(1.6f), seed,
            new Syllable("s", "i", 0.09f, 1.0f, 1.0f, 1f, 0.0f, ""), new Syllable("b", "i", 0.09f, 1.0f, 1.0f, 1f, 0.0f),
            new Syllable("d", "i", 0.12f, 1.12f, 1.0f, 1f, 0.02f));
        var bop = VoiceSynth.Speak(VoiceProfile.Female.WithPitch(1.1f), seed + 1,
            new Syllable("d", "o", 0.1f, 1.0f, 0.95f, 1f, 0.1f, "p"), new Syllable("d", "o", 0.1f, 1.2f, 1.1f, 1f, 0.0f, "p"));
        for (int bar = 0; bar < bars; bar++)
        {
            var c = prog[bar % 4];
            a.Pattern(kit.Kick, "x...x...x...x...", bar, 0.9f);
            a.Pattern(kit.OpenHat, "..x...x...x...x.", bar, 0.3f);
            a.Pattern(kit.Rim, "....x..x....x.x.", bar, 0.35f);
            // Oom-pah: bass on the beat, organ chord on the offbeat.
            for (int b = 0; b < 4; b++)
            {
                a.Note(Instrument.Bass, c.Root - 12 + (b % 2 == 1 ? 7 : 0), bar * 4 + b, 0.45f, 0.5f);
                a.Chord(Instrument.Organ, Triad(c.Root + 12, c.Minor), bar * 4 + b + 0.5f, 0.35f, 0.4f);
            }
            if (bar >= 4)
                for (int e = 0; e < 8; e++)
                    a.Note(Instrument.Wobble, c.Root + 24 + riff[(e + bar) % riff.Length], bar * 4 + e * 0.5f, 0.42f, bar % 8 >= 6 ? 0.12f : 0.22f);
            if (bar % 2 == 1)
            {
                a.Hit(ski, bar * 4 + 2f, 0.55f);
                a.Hit(ski, bar * 4 + 3f, 0.5f);
            }
            if (bar % 4 == 3) a.Hit(bop, bar * 4 + 0.5f, 0.5f);
        }
        return SoundSynth.Normalize(a.Buffer, 0.8f);
    }

    // ---- the gameplay music ----

    /// <summary>A funky house song of about three minutes, built from six sections of eight bars.</summary>
    public static float[] Gameplay(uint seed)
    {
        const float bpm = 124f;
        const int sectionBars = 8;
        var kit = Kit.Make(seed);
        // All sections share this cache, which is valid because they use the same tempo; a bass
        // note first rendered for the intro is reused later.
        var cache = new Dictionary<(Instrument, int, int), float[]>();
        Chord[] verse = [new(41, false), new(50, true), new(46, false), new(48, false)];  // F Dm Bb C
        Chord[] chorus = [new(50, true), new(46, false), new(41, false), new(48, false)]; // Dm Bb F C
        int[] scale = [0, 2, 4, 5, 7, 9, 12];

        float[] Section(int kind)
        {
            // 0 intro, 1 groove, 2 groove with lead, 3 chorus with pad, 4 breakdown, 5 outro
            var a = new Arranger(bpm, sectionBars * 4, loop: false, 2f, cache);
            // The seed depends on the section kind and not on its place in the song, so
            // rearranging the song leaves each section's melody unchanged.
            var melody = new Noise(seed ^ (uint)(kind * 7919));
            for (int bar = 0; bar < sectionBars; bar++)
            {
                var prog = kind == 3 ? chorus : verse;
                var c = prog[bar % 4];
                bool drums = kind != 4;
                if (drums) a.Pattern(kit.Kick, "x...x...x...x...", bar, 0.9f);
                a.Pattern(kit.Hat, kind == 0 || kind == 5 ? "..x...x...x...x." : "..x.x.x...x.x.xx", bar, 0.3f, 0.04f);
                if (kind is 1 or 2 or 3) a.Pattern(kit.Clap, "....x.......x...", bar, 0.5f);
                if (kind == 3) a.Pattern(kit.OpenHat, "..x...x...x...x.", bar, 0.22f);
                if (kind != 4)
                {
                    // A syncopated funk bass line.
                    ReadOnlySpan<float> hits = [0f, 0.75f, 1.5f, 2f, 2.75f, 3.5f];
                    // Pairs with hits by index, so both lists must keep the same length. For root
                    // 41 the line is 29, 41, 29, 36, 39, 41.
                    ReadOnlySpan<int> offs = [0, 12, 0, 7, 10, 12];
                    for (int h = 0; h < hits.Length; h++)
                        a.Note(Instrument.Bass, c.Root - 12 + offs[h], bar * 4 + hits[h], 0.35f, kind == 0 ? 0.3f : 0.5f);
                }
                if (kind is 1 or 2 or 3 or 5)
                {
                    a.Chord(Instrument.Stab, Triad(c.Root + 12, c.Minor, seventh: true), bar * 4 + 1.5f, 0.25f, 0.35f);
                    a.Chord(Instrument.Stab, Triad(c.Root + 12, c.Minor, seventh: true), bar * 4 + 3.5f, 0.25f, 0.3f);
                }
                if (kind is 3 or 4) a.Chord(Instrument.Pad, Triad(c.Root + 12, c.Minor), bar * 4, 3.9f, kind == 4 ? 0.45f : 0.3f);
                if (kind == 2 || kind == 3)
                {
                    var r = new Noise(melody.NextUInt() ^ (uint)(bar % 4));
                    Melody(a, ref r, kind == 3 ? Instrument.Lead : Instrument.Pluck, c, bar, 72, 0.25f, 0.65f, scale);
                }
                // The breakdown builds tension in its second half: snare gain climbs from 0.25 in
                // bar 4 to 0.40 in bar 7, where the pattern thickens into a roll.
                if (kind == 4 && bar >= 4) a.Pattern(kit.Snare, bar == 7 ? "x.x.x.x.xxxxxxxx" : "x...x...x...x...", bar, 0.25f + 0.05f * (bar - 4));
            }
            return a.Buffer;
        }

        // Thirteen slots of eight bars, about 15.5 s each, give roughly 201 s plus the tail. The
        // numbers are section kinds and index the six-slot sections array, so a new kind needs a
        // larger array.
        int[] arrangement = [0, 1, 2, 1, 3, 4, 1, 2, 3, 4, 3, 2, 5];
        var sections = new float[6][];
        // Kept as a double so that start positions are rounded one by one and the sections don't
        // drift off the beat.
        double sectionSamples = SoundSynth.Rate * 60.0 / bpm * sectionBars * 4;
        var song = new float[(int)(sectionSamples * arrangement.Length) + SoundSynth.Samples(2f)];
        for (int i = 0; i < arrangement.Length; i++)
        {
            int kind = arrangement[i];
            // A section is rendered on first use and mixed again from the same buffer when it
            // returns.
            sections[kind] ??= Section(kind);
            SoundSynth.MixInto(song, sections[kind], (int)Math.Round(i * sectionSamples));
        }
        // Fade the last section out.
        int fade = (int)sectionSamples;
        // Runs backwards from the last sample, which becomes 0. The fade is one section long but
        // ends with the 2-second tail, so it starts about 2 s into the outro.
        for (int i = 0; i < fade; i++) song[song.Length - 1 - i] *= (float)i / fade;
        return SoundSynth.Normalize(song, 0.8f);
    }
}
