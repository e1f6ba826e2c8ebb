using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Effects;

/// <summary>
/// On a thrown cake (a trigger, so it never shoves anyone): the first solid thing it meets, other than whoever
/// threw it, gets the splat, the cream and the sound, and the cake sticks where it landed.
/// </summary>
public sealed class SplatOnImpact : Behaviour
{
    public GameObject? splatEffect;
    /// <summary>Left on what was hit for <see cref="creamTime"/> seconds, following it about.</summary>
    public GameObject? cream;
    public float creamTime = 3f;
    public AudioClip? splatSound;
    /// <summary>The thrower: its own body, which the cake starts inside, is not a target.</summary>
    public GameObject? owner;
    public bool landed;

    protected override void OnTriggerEnter(Collider other)
    {
        if (landed || !other.IsAlive() || other.IsTrigger) return;
        if (owner.IsAlive() && other.Transform.IsChildOf(owner.Transform)) return;
        landed = true;
        var at = Transform.Position;
        EffectSpawner.Spawn(splatEffect, at, Quaternion.Identity);
        if (cream.IsAlive()) EffectSpawner.Spawn(cream, at, Quaternion.Identity, other.Transform, creamTime);
        var source = GetComponent<AudioSource>();
        if (source.IsAlive() && splatSound is not null) source.PlayOneShot(splatSound);
        var rb = GetComponent<Rigidbody>();
        if (rb.IsAlive())
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
        Transform.SetParent(other.Transform, worldPositionStays: true);
    }
}
