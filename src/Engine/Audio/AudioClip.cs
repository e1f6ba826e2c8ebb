namespace Rumpusville.Engine;

/// <summary>
/// A mono sound in floats (-1..1). Samples may be produced on first use, so a sound bank can hand out every
/// clip at once and pay only for those that actually play.
/// </summary>
public sealed class AudioClip
{
    readonly object gate = new();
    Func<float[]>? generator;
    float[]? samples;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        this.samples = samples;
    }

    /// <summary>A clip whose samples are made by <paramref name="generator"/> the first time they are asked for.</summary>
    public AudioClip(string name, int sampleRate, Func<float[]> generator)
    {
        ArgumentNullException.ThrowIfNull(generator);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        this.generator = generator;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels => 1;

    /// <summary>The samples; a failing generator is logged once and leaves the clip silent and empty.</summary>
    public float[] Samples
    {
        get
        {
            var s = Volatile.Read(ref samples);
            return s ?? Generate();
        }
    }

    public bool IsGenerated => Volatile.Read(ref samples) is not null;

    /// <summary>
    /// Makes the clips' samples one after another on a worker thread, so no frame pays for a sound's synthesis.
    /// A frame that needs a clip the worker has not reached yet makes it itself; one the worker is making, it waits for.
    /// </summary>
    public static Task PrepareInBackground(IReadOnlyList<AudioClip> clips) => Task.Run(() =>
    {
        for (int i = 0; i < clips.Count; i++) _ = clips[i].Samples;
    });

    public int SampleCount => Samples.Length;

    /// <summary>Seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>Whatever the audio device keeps for this clip (an uploaded buffer).</summary>
    internal object? BackendData;

    float[] Generate()
    {
        lock (gate)
        {
            if (samples is not null) return samples;
            float[] made;
            try
            {
                made = generator!() ?? [];
            }
            catch (Exception e)
            {
                Log.Error($"Audio clip '{Name}' could not be generated: {e.Message}");
                made = [];
            }
            generator = null;
            Volatile.Write(ref samples, made);
            return made;
        }
    }

    public override string ToString() => $"AudioClip({Name})";
}
