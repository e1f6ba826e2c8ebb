/*
 * Draws a looping plume by adding one billboard per puff to the render system in each LateUpdate.
 * No puff keeps any state: its age, drift, size and opacity are worked out afresh from the time
 * and its index.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>Grey puffs rising and spreading above the barbecue; drawn as soft billboards, nothing allocated per frame.</summary>
public sealed class SmokePuffs : Behaviour
{
    public int puffs = 14;
    public float riseSpeed = 0.55f;
    public float lifetime = 3.2f;
    public Color color = new(0.62f, 0.62f, 0.66f, 0.45f);

    RenderSystem? render;

    protected override void Awake() => render = EngineHost.Current.GetSystem<RenderSystem>();

    protected override void LateUpdate()
    {
        if (render is null) return;
        var origin = Transform.Position;
        float t = Time.time;
        for (int i = 0; i < puffs; i++)
        {
            // Spaces the births evenly: 14 puffs over 3.2 seconds start about 0.23 seconds apart.
            // The lifetime must be above zero for the remainder to be a number.
            float age = (t + i * lifetime / puffs) % lifetime;
            float k = age / lifetime;
            float seed = i * 12.9898f;
            var drift = new Vector3(MathF.Sin(seed + t * 0.7f) * 0.25f * k + 0.35f * k * k, age * riseSpeed, MathF.Cos(seed * 1.3f + t * 0.5f) * 0.2f * k);
            // Opacity starts at zero and is back to about zero once k reaches 1 / 1.4, roughly
            // 0.71, so a puff has vanished before its age wraps and it jumps back to the origin.
            float alpha = color.A * MathF.Sin(MathF.PI * MathF.Min(1f, k * 1.4f)) * (1f - k);
            render.Billboards.Add(new Billboard(origin + drift, 0.25f + 0.65f * k, color.WithAlpha(alpha), seed, 0));
        }
    }
}
