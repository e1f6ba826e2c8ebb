namespace Rumpusville.Engine;

/// <summary>One playing clip of a source: its main clip or a one-shot. Pooled by the audio system.</summary>
internal sealed class AudioVoice
{
    public int Id;
    public AudioSource Source = null!;
    public AudioClip Clip = null!;
    /// <summary>Seconds into the clip.</summary>
    public double Position;
    public float VolumeScale = 1f;
    public bool IsMain;
    /// <summary>Started this frame: its first LateUpdate does not advance it.</summary>
    public bool Fresh;
    /// <summary>Sent to the device and not stopped since.</summary>
    public bool Real;
    /// <summary>The device copy must be restarted (seek, loop flag changed).</summary>
    public bool Restart;
    public float Gain;
    public float Pan;
    public float SentGain;
    public float SentPan;
    public float SentPitch;
    public bool SentLoop;
    /// <summary>Among the loudest this frame (scratch for the device pass).</summary>
    public bool Selected;

    public bool Loop => IsMain && Source.Loop;
}
