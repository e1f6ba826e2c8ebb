/*
 * Checks the sound bank against its contract: which clips exist, how long and loud they are, how
 * voices, music, hits and ambience are looked up, and that a seed fixes the sound. Most tests read
 * one shared bank, while those that depend on a seed, on whether a clip is already generated or on
 * the full set make their own. Pitch and tempo are measured from the samples by the Pitch helper,
 * so these checks judge the generated sound rather than its settings.
 */
using Rumpusville.Content.Audio;
using Rumpusville.Engine;

namespace Rumpusville.Content.Tests.Audio;

public class SoundBankTests
{
    /// <summary>
    /// Shared by the tests here, so any clip may already have been generated by another one. A test
    /// that asserts on IsGenerated needs a bank of its own.
    /// </summary>
    static readonly SoundBank Bank = SoundBank.Shared;

    /// <summary>
    /// Rows carry only the name, not the clip, so listing the cases reads no samples and a failure
    /// shows which clip it was.
    /// </summary>
    public static TheoryData<string> AllNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in Bank.Names) data.Add(n);
        return data;
    }

    /// <summary>
    /// Pairs each single and array field with both genders, so a field added to VoiceLines is
    /// covered without touching the tests.
    /// </summary>
    public static TheoryData<string, bool> VoiceFields()
    {
        var data = new TheoryData<string, bool>();
        foreach (bool female in new[] { false, true })
        {
            foreach (var f in VoiceLines.Single) data.Add(f, female);
            foreach (var f in VoiceLines.Arrays.Keys) data.Add(f, female);
        }
        return data;
    }

    /// <summary>
    /// Inclusive limits in seconds. Kinds without an arm of their own fall to the last one and must
    /// run 120 to 400 seconds, so a new short kind needs its own arm.
    /// </summary>
    static (float min, float max) PlausibleLength(SoundKind kind) => kind switch
    {
        SoundKind.Voice => (0.2f, 3f),
        SoundKind.Hit => (0.05f, 1.5f),
        SoundKind.Effect => (0.05f, 3f),
        SoundKind.Ambient => (2f, 10f),
        SoundKind.MusicLoop => (20f, 90f),
        _ => (120f, 400f),
    };

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_clip_is_audible_clean_and_of_a_plausible_length(string name)
    {
        var clip = Bank.Get(name);
        var s = clip.Samples;
        var (min, max) = PlausibleLength(Bank.KindOf(name));
        Assert.InRange(clip.Length, min, max);
        Assert.Equal(SoundSynth.Rate, clip.SampleRate);
        // Full scale itself is allowed: exactly 1 or -1 passes, while NaN and infinity fail.
        Assert.All(s, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f, $"{name}: sample {x}"));
        Assert.True(SoundSynth.Rms(s) > 0.02f, $"{name} is nearly silent (rms {SoundSynth.Rms(s)})");
        // Nothing is cut off mid-sound: the very last samples are quiet.
        Assert.True(MathF.Abs(s[^1]) < 0.2f || Bank.KindOf(name) is SoundKind.Ambient or SoundKind.MusicLoop, $"{name} ends abruptly");
    }

    [Theory]
    [MemberData(nameof(VoiceFields))]
    public void Each_voice_set_fills_every_field(string field, bool female)
    {
        // A single field is wrapped in a one-element array so both sorts go through the same
        // checks below.
        var clips = VoiceLines.Arrays.ContainsKey(field) ? Bank.Voices(field, female) : [Bank.Voice(field, female)];
        Assert.NotEmpty(clips);
        foreach (var c in clips)
        {
            Assert.InRange(c.Length, 0.2f, 3f);
            Assert.True(SoundSynth.Rms(c.Samples) > 0.02f, $"{c.Name} is nearly silent");
        }
        // A field named for a gender is spoken in that gender whichever set holds it.
        if (field.EndsWith("_Male")) Assert.All(clips, c => Assert.StartsWith("voice/male/", c.Name));
        // The suffix test is case-sensitive, so a name ending in "_Female" does not also match
        // "_Male".
        if (field.EndsWith("_Female")) Assert.All(clips, c => Assert.StartsWith("voice/female/", c.Name));
    }

    [Fact]
    public void Array_fields_offer_different_clips_to_pick_from()
    {
        foreach (bool female in new[] { false, true })
        {
            var clips = Bank.Voices("impactReaction", female);
            // Starting j at i + 1 compares each pair once and never a clip with itself. The assert
            // compares the sample values, not the array references.
            for (int i = 0; i < clips.Length; i++)
                for (int j = i + 1; j < clips.Length; j++)
                    Assert.NotEqual(clips[i].Samples, clips[j].Samples);
        }
    }

    [Fact]
    public void Female_voices_are_clearly_higher_than_male_voices()
    {
        foreach (var field in VoiceLines.Single.Concat(VoiceLines.Arrays.Keys))
        {
            // A field tied to one gender sounds the same gender in both sets, so the ratio below
            // could not hold for it. Effects are left out as well.
            if (VoiceLines.Effects.Contains(field) || VoiceLines.GenderOfField(field) is not null) continue;
            float male = Pitch.MedianHz(FirstClip(field, false).Samples);
            float female = Pitch.MedianHz(FirstClip(field, true).Samples);
            // The factor leaves room for the rough measurement: a male median of 120 Hz needs a
            // female one above 180 Hz. MedianHz searches lags of 22 to 315 samples, so it only
            // reports about 70 to 1002 Hz.
            Assert.True(female > male * 1.5f, $"{field}: female {female:F0} Hz vs male {male:F0} Hz");
        }
        // Gendered fields were skipped in the loop, so crying and "go away" are compared here by
        // naming the male and the female field directly.
        float cryM = Pitch.MedianHz(Bank.Voice("Crying_Male", false).Samples);
        float cryF = Pitch.MedianHz(Bank.Voice("Crying_Female", true).Samples);
        Assert.True(cryF > cryM * 1.5f, $"crying: female {cryF:F0} Hz vs male {cryM:F0} Hz");
        float goM = Pitch.MedianHz(Bank.Voices("GoAway_Male", false)[0].Samples);
        float goF = Pitch.MedianHz(Bank.Voices("GoAway_Female", true)[0].Samples);
        Assert.True(goF > goM * 1.5f, $"go away: female {goF:F0} Hz vs male {goM:F0} Hz");
    }

    static AudioClip FirstClip(string field, bool female) =>
        VoiceLines.Arrays.ContainsKey(field) ? Bank.Voices(field, female)[0] : Bank.Voice(field, female);

    [Fact]
    public void Every_guest_kind_has_ambient_loops_and_other_values_have_none()
    {
        // Valid kinds are 0 to 5. The values just outside, 6 and -1, must give an empty array
        // instead of throwing.
        for (int kind = 0; kind < 6; kind++)
        {
            var clips = Bank.Ambient(kind);
            Assert.Equal(AmbientSynth.Variants, clips.Length);
            // Needs at least two variants per kind; with one, the index itself would throw.
            Assert.NotEqual(clips[0].Samples, clips[1].Samples);
        }
        Assert.Empty(Bank.Ambient(6));
        Assert.Empty(Bank.Ambient(-1));
    }

    /// <summary>
    /// 7 is no track's own value and falls back to the same track as 0.
    /// </summary>
    [Theory]
    [InlineData(0, SoundBank.DjHello)]
    [InlineData(1, SoundBank.DjSigma)]
    [InlineData(2, SoundBank.DjSkibidi)]
    [InlineData(7, SoundBank.DjHello)]
    public void The_dj_setting_picks_its_track(int value, string expected) => Assert.Equal(expected, Bank.DjTrack(value).Name);

    [Fact]
    public void The_three_dj_tracks_run_at_different_tempos()
    {
        var tempos = new[] { SoundBank.DjHello, SoundBank.DjSigma, SoundBank.DjSkibidi }
            .Select(n => Pitch.TempoBpm(Bank.Get(n).Samples)).ToArray();
        // TempoBpm tries only 100 to 180 in steps of 0.5, so a track outside that span would still
        // be reported as some tempo within it. Keep new tracks inside it.
        Assert.InRange(tempos[0], 112f, 124f);
        Assert.InRange(tempos[1], 133f, 147f);
        Assert.InRange(tempos[2], 143f, 157f);
    }

    [Fact]
    public void The_hands_have_four_hit_sounds_fists_first()
    {
        var hits = Bank.HandHits();
        // Order matters as well as content: both punches come before both slaps.
        Assert.Equal(["hit/punch/0", "hit/punch/1", "hit/slap/0", "hit/slap/1"], hits.Select(h => h.Name));
        // Distinct compares arrays by reference, so this counts separate sample buffers.
        Assert.Equal(4, hits.Select(h => h.Samples).Distinct().Count());
    }

    [Fact]
    public void Clips_are_made_on_first_use_and_the_same_seed_makes_the_same_sound()
    {
        var a = new SoundBank(7);
        var b = new SoundBank(7);
        var c = new SoundBank(8);
        var clip = a.Get("voice/female/scream");
        // Must come before the first read of Samples. Get alone generates nothing; reading Samples
        // does, which the second IsGenerated check confirms.
        Assert.False(clip.IsGenerated);
        Assert.Equal(clip.Samples, b.Get("voice/female/scream").Samples);
        Assert.True(clip.IsGenerated);
        Assert.NotEqual(clip.Samples, c.Get("voice/female/scream").Samples);
    }

    [Fact]
    public void Unknown_names_fail_loudly_in_code_and_softly_from_data()
    {
        Assert.Throws<KeyNotFoundException>(() => Bank.Get("voice/robot/beep"));
        // "scream" occurs in a clip name, but Voices does not accept it as a field.
        Assert.Throws<KeyNotFoundException>(() => Bank.Voices("scream", false));
        Assert.Null(Bank.Find("voice/robot/beep"));
    }

    [Fact]
    public void Wav_files_carry_the_clip_as_16_bit_mono()
    {
        var clip = Bank.Get(SoundBank.ButtonClick);
        using var ms = new MemoryStream();
        WavWriter.Write(ms, clip);
        var bytes = ms.ToArray();
        // A 44-byte header, then two bytes per sample: 1000 samples would give 2044 bytes.
        Assert.Equal(44 + clip.SampleCount * 2, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // In the standard header the sample rate is the 32-bit value at byte 24 and the bits per
        // sample the 16-bit value at byte 34.
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal((short)16, BitConverter.ToInt16(bytes, 34));
        short peak = 0;
        // Samples start right after the header. Math.Abs throws on -32768, so a sample at that
        // value would end the test with an overflow.
        for (int i = 44; i < bytes.Length; i += 2) peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(bytes, i)));
        // About 0.3 of full scale, which shows that the floats were scaled up to the 16-bit range.
        Assert.True(peak > 10000);
    }

    [Fact]
    public void Wav_dump_writes_one_file_per_clip()
    {
        // The folder does not exist yet, so WriteAll has to create it. The random part keeps
        // parallel runs apart.
        var dir = Path.Combine(Path.GetTempPath(), "rumpus-wav-" + Guid.NewGuid().ToString("N"));
        try
        {
            var bank = new SoundBank();
            int n = WavWriter.WriteAll(bank, dir);
            Assert.Equal(bank.Names.Count, n);
            // Two clips mapped to one file name would overwrite each other and lower this count.
            // Only the top folder is searched, so the files must lie flat in it.
            Assert.Equal(n, Directory.GetFiles(dir, "*.wav").Length);
        }
        finally
        {
            // A failure before the folder was created must not be hidden by a second exception
            // from Delete.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task Prepared_in_the_background_every_clip_is_made_once_and_sounds_as_made_on_demand()
    {
        var early = new SoundBank(seed: 7);
        var work = early.PrepareInBackground();
        // A second call must hand back the running task instead of starting another worker.
        Assert.Same(work, early.PrepareInBackground());
        // A frame that needs a clip before the worker reaches it makes it itself.
        var impatient = early.Get(SoundBank.DoorOpen).Samples;
        // The time limit turns a stuck worker into a failure instead of a hung test run.
        await work.WaitAsync(TimeSpan.FromSeconds(60), TestContext.Current.CancellationToken);
        Assert.All(early.Names, n => Assert.True(early.Get(n).IsGenerated, n));

        // A fresh bank with the same seed is the reference: neither the worker's order nor the
        // early request may change a sound.
        var onDemand = new SoundBank(seed: 7);
        Assert.Equal(onDemand.Get(SoundBank.DoorOpen).Samples, impatient);
        foreach (var name in new[] { SoundBank.GameplayMusic, "hit/slap/0", early.Names[0], early.Names[^1] })
            Assert.Equal(onDemand.Get(name).Samples, early.Get(name).Samples);
    }
}
