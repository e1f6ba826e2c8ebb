/*
 * Overwrites the object's scale each frame with a sine swing around 1 (0.92 to 1.08 by default),
 * restarting the wave whenever it is enabled.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Progression;

/// <summary>A gentle breathing scale for offer pictures and glows.</summary>
public sealed class OfferPulse : Behaviour
{
    public float amplitude = 0.08f;
    public float speed = 3f;
    float phase;

    protected override void OnEnable() => phase = 0f;

    protected override void Update()
    {
        phase += Time.deltaTime * speed;
        Transform.LocalScale = new Vector3(1f + amplitude * MathF.Sin(phase));
    }
}
