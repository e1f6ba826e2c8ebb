using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>
/// Pulses the DJ corner with the beat: coloured lights swell on each beat and the glow material (dance floor,
/// light bars) brightens with them. Lives under the DJ desk's "on" objects, so a switched-off desk goes dark.
/// </summary>
public sealed class PartyPulse : Behaviour
{
    public float beatsPerMinute = 124f;
    public Light[] lights = [];
    public float[] baseIntensity = [];
    public Material? glow;
    public Color glowColor = Color.White;

    protected override void Awake()
    {
        if (baseIntensity.Length != lights.Length)
        {
            baseIntensity = new float[lights.Length];
            for (int i = 0; i < lights.Length; i++) baseIntensity[i] = lights[i].Intensity;
        }
    }

    protected override void Update()
    {
        float beat = Time.time * beatsPerMinute / 60f;
        float phase = beat - MathF.Floor(beat);
        // A sharp attack and a soft decay on every beat, lights alternating on odd and even beats.
        float kick = MathF.Exp(-phase * 5f);
        bool odd = ((int)MathF.Floor(beat) & 1) == 1;
        for (int i = 0; i < lights.Length; i++)
        {
            bool accent = (i & 1) == 1 == odd;
            lights[i].Intensity = baseIntensity[i] * (0.45f + (accent ? 0.9f : 0.35f) * kick);
        }
        if (glow is not null) glow.Color = glowColor.Scaled(0.55f + 0.45f * kick);
    }
}
