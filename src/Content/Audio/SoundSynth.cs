namespace Rumpusville.Content.Audio;

/// <summary>Building blocks for the game's sounds: oscillators, envelopes, pitch bends and buffer helpers.</summary>
public static class SoundSynth
{
    /// <summary>Every generated clip runs at this rate: plenty for cartoon sounds, half the memory of CD rate.</summary>
    public const int Rate = 22050;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)(seconds * Rate))];

    public static int Samples(float seconds) => (int)(seconds * Rate);

    // ---- oscillators (phase in cycles, 0..1) ----

    public static float Sine(double phase) => MathF.Sin((float)(phase * 2 * Math.PI));

    public static float Triangle(double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }

    /// <summary>Sawtooth with a poly-BLEP at the wrap, so high notes do not fizz with aliasing.</summary>
    public static float Saw(double phase, double increment)
    {
        float p = (float)(phase - Math.Floor(phase));
        return 2f * p - 1f - Blep(p, (float)increment);
    }

    /// <summary>Pulse of the given duty cycle (0.5 = square), band-limited like <see cref="Saw"/>.</summary>
    public static float Pulse(double phase, double increment, float duty = 0.5f)
    {
        float p = (float)(phase - Math.Floor(phase));
        float dt = (float)increment;
        float v = p < duty ? 1f : -1f;
        v += Blep(p, dt);
        float q = p - duty;
        if (q < 0) q += 1f;
        v -= Blep(q, dt);
        return v;
    }

    static float Blep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    // ---- envelopes (t in seconds) ----

    /// <summary>Attack, decay to sustain, hold, release; <paramref name="length"/> is when the release starts.</summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float length)
    {
        if (t < 0f) return 0f;
        float level;
        if (t < attack) level = t / Math.Max(1e-5f, attack);
        else if (t < attack + decay) level = 1f - (1f - sustain) * (t - attack) / Math.Max(1e-5f, decay);
        else level = sustain;
        if (t > length)
        {
            float r = (t - length) / Math.Max(1e-5f, release);
            level *= r >= 1f ? 0f : 1f - r;
        }
        return level;
    }

    /// <summary>An exponential decay with time constant <paramref name="tau"/>, after a short linear attack.</summary>
    public static float Percussive(float t, float attack, float tau)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Glide from one value to another over <paramref name="duration"/>, eased out.</summary>
    public static float Glide(float t, float from, float to, float duration)
    {
        if (t >= duration) return to;
        float k = Math.Clamp(t / Math.Max(1e-5f, duration), 0f, 1f);
        k = 1f - (1f - k) * (1f - k);
        return from + (to - from) * k;
    }

    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    // ---- buffers ----

    /// <summary>Scales so the loudest sample sits at <paramref name="peak"/>; a silent buffer stays silent.</summary>
    public static float[] Normalize(float[] buf, float peak = 0.85f)
    {
        float max = 0f;
        foreach (var x in buf) max = Math.Max(max, MathF.Abs(x));
        if (max < 1e-9f) return buf;
        float k = peak / max;
        for (int i = 0; i < buf.Length; i++) buf[i] *= k;
        return buf;
    }

    /// <summary>Short fades at both ends so a clip never starts or stops with a click.</summary>
    public static float[] FadeEdges(float[] buf, float fadeIn = 0.002f, float fadeOut = 0.01f)
    {
        int a = Math.Min(buf.Length / 2, Samples(fadeIn));
        int b = Math.Min(buf.Length / 2, Samples(fadeOut));
        for (int i = 0; i < a; i++) buf[i] *= (float)i / a;
        for (int i = 0; i < b; i++) buf[buf.Length - 1 - i] *= (float)i / b;
        return buf;
    }

    /// <summary>Adds <paramref name="src"/> into <paramref name="dst"/> at a sample offset; wraps round when looping.</summary>
    public static void MixInto(float[] dst, float[] src, int offset, float gain = 1f, bool wrap = false)
    {
        int n = dst.Length;
        for (int i = 0; i < src.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= n)
            {
                if (!wrap) break;
                j %= n;
            }
            dst[j] += src[i] * gain;
        }
    }

    /// <summary>Turns a buffer rendered past its loop point into a seamless loop of <paramref name="loopLength"/> samples.</summary>
    public static float[] CrossfadeLoop(float[] buf, int loopLength)
    {
        int fade = Math.Min(buf.Length - loopLength, loopLength / 2);
        var loop = new float[loopLength];
        Array.Copy(buf, loop, loopLength);
        for (int i = 0; i < fade; i++)
        {
            float k = (float)i / fade;
            loop[i] = loop[i] * k + buf[loopLength + i] * (1f - k);
        }
        return loop;
    }

    /// <summary>Soft saturation for grit (punches, 808 bass, farts).</summary>
    public static float Drive(float x, float amount) => MathF.Tanh(x * amount) / MathF.Tanh(amount);

    /// <summary>A stable string hash (the runtime's string hash changes per process).</summary>
    public static uint Hash(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h ^= c;
            h *= 16777619;
        }
        return h == 0 ? 1u : h;
    }

    public static float Rms(ReadOnlySpan<float> buf)
    {
        if (buf.Length == 0) return 0f;
        double sum = 0;
        foreach (var x in buf) sum += x * x;
        return (float)Math.Sqrt(sum / buf.Length);
    }
}
