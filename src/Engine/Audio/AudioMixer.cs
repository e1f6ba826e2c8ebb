/*
 * Resamples mono clips and sums them into a stereo block, with one lock guarding the slots that
 * control calls and Render share. Play claims a slot and sets its step and target gains, Update
 * moves the targets, and Stop sets them to zero and marks the slot as releasing. Render passes
 * active slots to Mix, which ramps towards the targets and frees a slot once its clip has ended or
 * its release block is done. The caller's voice number links these calls; Update and Stop ignore
 * one that matches no active slot.
 */
namespace Rumpusville.Engine;

/// <summary>
/// A software mixer: voices in, interleaved stereo floats out. The game thread starts, changes and stops
/// voices; the device thread pulls blocks through <see cref="Render"/>. Gain and pan glide across each block
/// and voices fade out when stopped, so nothing clicks.
/// </summary>
public sealed class AudioMixer : IAudioBackend
{
    public const int MaxSlots = 32;

    sealed class Slot
    {
        public int Id;
        public bool Active;
        public float[] Samples = [];
        /// <summary>
        /// Measured in source samples, with a fraction, not in seconds or output frames.
        /// </summary>
        public double Position;
        public double Step;
        public double BaseStep;
        public bool Loop;
        public bool Releasing;
        /// <summary>
        /// Gains reached at the end of the last block; the next block ramps from here to the
        /// targets.
        /// </summary>
        public float Left, Right;
        public float TargetLeft, TargetRight;
        /// <summary>
        /// Gain before panning, read only by FreeSlot to pick a slot to take over.
        /// </summary>
        public float Gain;
    }

    readonly object gate = new();
    readonly Slot[] slots = new Slot[MaxSlots];

    public AudioMixer(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        for (int i = 0; i < slots.Length; i++) slots[i] = new Slot();
    }

    public int SampleRate { get; }

    public bool IsAvailable => true;

    public int ActiveVoices
    {
        get
        {
            lock (gate)
            {
                int n = 0;
                foreach (var s in slots)
                    if (s.Active) n++;
                return n;
            }
        }
    }

    public void Play(int voice, AudioClip clip, float gain, float pan, float pitch, bool loop, float startTime)
    {
        var samples = clip.Samples; // generate outside the lock: the device thread must never wait on synthesis
        if (samples.Length == 0) return;
        lock (gate)
        {
            // A voice still fading after Stop is found too, so playing the same number again takes
            // over its slot instead of sounding twice.
            var s = Find(voice) ?? FreeSlot();
            s.Id = voice;
            s.Active = true;
            s.Samples = samples;
            // A 22050 Hz clip on a 44100 Hz mixer steps 0.5 source samples per output frame; pitch
            // 2 makes that 1.
            s.BaseStep = (double)clip.SampleRate / SampleRate;
            s.Step = s.BaseStep * pitch;
            // Capped at the last sample because Mix reads src[i0] before it checks for the end.
            s.Position = Math.Clamp(startTime * (double)clip.SampleRate, 0, samples.Length - 1);
            s.Loop = loop;
            s.Releasing = false;
            s.Gain = gain;
            PanGains(gain, pan, out s.TargetLeft, out s.TargetRight);
            // A fresh start keeps its attack; a resumed voice fades in.
            if (startTime <= 0f)
            {
                s.Left = s.TargetLeft;
                s.Right = s.TargetRight;
            }
            else
            {
                s.Left = 0f;
                s.Right = 0f;
            }
        }
    }

    public void Update(int voice, float gain, float pan, float pitch)
    {
        lock (gate)
        {
            var s = Find(voice);
            // New targets on a releasing voice would undo its fade, and Mix would then cut it off
            // at an audible level.
            if (s is null || s.Releasing) return;
            s.Gain = gain;
            s.Step = s.BaseStep * pitch;
            PanGains(gain, pan, out s.TargetLeft, out s.TargetRight);
        }
    }

    public void Stop(int voice)
    {
        lock (gate)
        {
            var s = Find(voice);
            if (s is null) return;
            s.Releasing = true;
            s.TargetLeft = 0f;
            s.TargetRight = 0f;
        }
    }

    public void StopAll()
    {
        // Unlike Stop, this silences voices at once, without a fade.
        lock (gate)
            foreach (var s in slots) s.Active = false;
    }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, right...) with the mix.</summary>
    public void Render(Span<float> stereo)
    {
        stereo.Clear();
        int frames = stereo.Length / 2;
        if (frames == 0) return;
        lock (gate)
        {
            foreach (var s in slots)
                if (s.Active) Mix(s, stereo, frames);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = SoftClip(stereo[i]);
    }

    static void Mix(Slot s, Span<float> output, int frames)
    {
        var src = s.Samples;
        int n = src.Length;
        float inv = 1f / frames;
        // Gain change per frame, so the ramp spans exactly this block whatever its size.
        float dl = (s.TargetLeft - s.Left) * inv, dr = (s.TargetRight - s.Right) * inv;
        float l = s.Left, r = s.Right;
        double pos = s.Position, step = s.Step;
        bool ended = false;
        for (int f = 0; f < frames; f++)
        {
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            // The last sample blends into the first when looping and otherwise into itself, which
            // keeps the read in range.
            if (i1 >= n) i1 = s.Loop ? 0 : i0;
            float x = src[i0] + (src[i1] - src[i0]) * frac;
            l += dl;
            r += dr;
            output[2 * f] += x * l;
            output[2 * f + 1] += x * r;
            pos += step;
            if (pos >= n)
            {
                // The remainder keeps the loop in time and also copes with a step longer than the
                // clip.
                if (s.Loop) pos %= n;
                else
                {
                    ended = true;
                    break;
                }
            }
        }
        s.Position = pos;
        // Set exactly, so rounding in the repeated additions does not carry into the next block.
        s.Left = s.TargetLeft;
        s.Right = s.TargetRight;
        if (ended || s.Releasing) s.Active = false;
    }

    Slot? Find(int id)
    {
        foreach (var s in slots)
            if (s.Active && s.Id == id) return s;
        return null;
    }

    Slot FreeSlot()
    {
        // With all slots busy the lowest gain loses its place, the earliest slot winning ties;
        // Play then overwrites it without a fade.
        Slot? quietest = null;
        foreach (var s in slots)
        {
            if (!s.Active) return s;
            if (quietest is null || s.Gain < quietest.Gain) quietest = s;
        }
        return quietest!;
    }

    /// <summary>Equal-power pan.</summary>
    static void PanGains(float gain, float pan, out float left, out float right)
    {
        // Maps pan -1..1 to an angle of 0..π/2. Centre gives π/4, about 0.707 of the gain on each
        // side, so the squares still sum to gain squared.
        float a = (Math.Clamp(pan, -1f, 1f) + 1f) * (MathF.PI / 4f);
        left = gain * MathF.Cos(a);
        right = gain * MathF.Sin(a);
    }

    /// <summary>Linear up to 0.9, then a gentle knee so a pile of hits saturates instead of wrapping.</summary>
    static float SoftClip(float x)
    {
        // An input of 1.0 gives 0.9 + 0.1 * tanh(1), about 0.976. The knee starts with slope 1, so
        // it joins the linear part smoothly, and the output stays within -1..1.
        float a = MathF.Abs(x);
        if (a <= 0.9f) return x;
        return MathF.CopySign(0.9f + 0.1f * MathF.Tanh((a - 0.9f) * 10f), x);
    }
}
