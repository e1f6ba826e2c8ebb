namespace Rumpusville.Content.Audio;

/// <summary>Who is speaking: base pitch, vocal-tract size (formant scale) and breathiness.</summary>
public readonly record struct VoiceProfile(float Pitch, float FormantScale, float Breath, float Vibrato)
{
    public static readonly VoiceProfile Male = new(112f, 1.0f, 0.06f, 0.012f);
    public static readonly VoiceProfile Female = new(228f, 1.17f, 0.11f, 0.018f);
    /// <summary>The chicken: tiny and high.</summary>
    public static readonly VoiceProfile Chicken = new(620f, 1.6f, 0.2f, 0.0f);

    public VoiceProfile WithPitch(float factor) => this with { Pitch = Pitch * factor };
}
