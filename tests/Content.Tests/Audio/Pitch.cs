namespace Rumpusville.Content.Tests.Audio;

/// <summary>Rough measurements of generated sound: the pitch of speech and the tempo of music.</summary>
internal static class Pitch
{
    const int Rate = 22050;

    /// <summary>Median fundamental over the loud frames, by normalised autocorrelation.</summary>
    public static float MedianHz(float[] input)
    {
        // Two gentle low-passes tame the formants, which otherwise fool the period search into a harmonic.
        var s = new float[input.Length];
        float y1 = 0, y2 = 0, k = 1f - MathF.Exp(-2f * MathF.PI * 400f / Rate);
        for (int i = 0; i < s.Length; i++)
        {
            y1 += k * (input[i] - y1);
            y2 += k * (y1 - y2);
            s[i] = y2;
        }
        const int frame = 1024, hop = 256;
        int minLag = Rate / 1000, maxLag = Rate / 70;
        var rms = new List<(int start, float rms)>();
        for (int start = 0; start + frame + maxLag < s.Length; start += hop)
        {
            double e = 0;
            for (int i = 0; i < frame; i++) e += s[start + i] * s[start + i];
            rms.Add((start, (float)Math.Sqrt(e / frame)));
        }
        if (rms.Count == 0) return 0f;
        float loud = rms.Max(r => r.rms) * 0.4f;
        var pitches = new List<float>();
        var corr = new double[maxLag + 1];
        foreach (var (start, r) in rms)
        {
            if (r < loud) continue;
            double best = 0;
            for (int lag = minLag; lag <= maxLag; lag++)
            {
                double num = 0, ea = 0, eb = 0;
                for (int i = 0; i < frame; i++)
                {
                    float a = s[start + i], b = s[start + i + lag];
                    num += a * b;
                    ea += a * a;
                    eb += b * b;
                }
                corr[lag] = num / Math.Sqrt(ea * eb + 1e-12);
                best = Math.Max(best, corr[lag]);
            }
            if (best < 0.5) continue; // unvoiced
            // The first peak close to the best one is the period; later ones are its multiples.
            for (int lag = minLag + 1; lag < maxLag; lag++)
            {
                if (corr[lag] >= 0.85 * best && corr[lag] >= corr[lag - 1] && corr[lag] >= corr[lag + 1])
                {
                    pitches.Add((float)Rate / lag);
                    break;
                }
            }
        }
        if (pitches.Count == 0) return 0f;
        pitches.Sort();
        return pitches[pitches.Count / 2];
    }

    /// <summary>Beats per minute (in 100..180) from the autocorrelation of the onset envelope.</summary>
    public static float TempoBpm(float[] s)
    {
        const int hop = 128;
        int frames = s.Length / hop;
        var env = new double[frames];
        for (int f = 0; f < frames; f++)
        {
            double e = 0;
            for (int i = 0; i < hop; i++) e += s[f * hop + i] * s[f * hop + i];
            env[f] = Math.Log(1e-6 + e);
        }
        var onset = new double[frames];
        for (int f = 1; f < frames; f++) onset[f] = Math.Max(0, env[f] - env[f - 1]);
        double fps = (double)Rate / hop;
        double bestScore = double.MinValue;
        float bestBpm = 0;
        for (float bpm = 100f; bpm <= 180f; bpm += 0.5f)
        {
            double lag = fps * 60.0 / bpm;
            double score = 0;
            // Beat, bar and two-bar lags: a steady pulse lines up with itself at all of them.
            foreach (double mult in new[] { 1.0, 2.0, 4.0, 8.0 })
            {
                int l = (int)Math.Round(lag * mult);
                for (int f = 0; f + l < frames; f++) score += onset[f] * onset[f + l];
            }
            if (score > bestScore)
            {
                bestScore = score;
                bestBpm = bpm;
            }
        }
        return bestBpm;
    }
}
