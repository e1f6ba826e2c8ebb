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

    /// <summary>Played as the cake leaves the hand.</summary>
    public AudioClip? throwSound;

    bool reused;

    protected override void Start() => PlayThrowSound();

    // A pooled cake back for another throw leaves the hand fresh, not stuck where it landed last time.
    protected override void OnEnable()
    {
        if (!reused) return;
        landed = false;
        var rb = GetComponent<Rigidbody>();
        if (rb.IsAlive())
        {
            rb.IsKinematic = false;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = Vector3.Zero;
        }
        PlayThrowSound();
    }

    protected override void OnDisable() => reused = true;

    void PlayThrowSound()
    {
        var source = GetComponent<AudioSource>();
        if (source.IsAlive() && throwSound is not null) source.PlayOneShot(throwSound);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (landed || !other.IsAlive() || other.IsTrigger) return;
        if (owner.IsAlive() && other.Transform.IsChildOf(owner.Transform)) return;
        landed = true;
        var rb = GetComponent<Rigidbody>();
        if (rb.IsAlive())
        {
            rb.Velocity = Vector3.Zero;
            rb.IsKinematic = true;
        }
        // A guest meets the cake with its body first; it belongs on the face, facing whoever threw it.
        var face = Face(other);
        var anchor = face is not null ? face.Parent ?? other.Transform : other.Transform;
        var at = face is not null ? face.Position : Transform.Position;
        var toThrower = owner.IsAlive() ? owner.Transform.Position - at : -Transform.Forward;
        toThrower.Y = 0f;
        var facing = toThrower.LengthSquared() > 1e-6f ? MathUtil.LookRotation(toThrower, Vector3.UnitY) : Quaternion.Identity;
        if (face is not null) at += Vector3.Normalize(toThrower) * 0.08f;
        Transform.SetParent(anchor, worldPositionStays: true);
        Transform.Position = at;
        EffectSpawner.Spawn(splatEffect, at, Quaternion.Identity);
        if (cream.IsAlive()) EffectSpawner.Spawn(cream, at, facing, anchor, creamTime);
        var source = GetComponent<AudioSource>();
        if (source.IsAlive() && splatSound is not null) source.PlayOneShot(splatSound);
    }

    /// <summary>The face point of the guest the collider belongs to (where its tears start), if a guest was hit.</summary>
    static Transform? Face(Collider other)
    {
        var guest = other.GetComponentInParent<Npc.NpcController>();
        return guest.IsAlive() && guest.leftEyeTearPos.IsAlive() ? guest.leftEyeTearPos : null;
    }
}
