using Rumpusville.Engine;

namespace Rumpusville.Content.Effects;

/// <summary>
/// Particle effect templates. One-shots (hit flash, dust, glass, hurt) are meant for <see cref="ParticlePool"/>;
/// the looping ones (stars, tears) are switched on and off, or copied and destroyed, by the guest states.
/// </summary>
public static class EffectFactory
{
    /// <summary>A white-yellow pop with sparks, spawned where a slap lands.</summary>
    public static GameObject HitFlash()
    {
        var root = GameObject.CreateTemplate("Hit Flash");
        Burst.Add(root, duration: 0.1f, count: 2, life: new(0.12f, 0.18f), speed: 0f, size: new(0.35f, 0.45f), grow: 2.2f,
            colors: (new Color(1f, 1f, 0.85f), new Color(1f, 0.9f, 0.4f)), max: 4);
        Burst.Add(Burst.Child(root, "Sparks"), duration: 0.1f, count: 14, life: new(0.2f, 0.35f), speed: new(2.5f, 4.5f),
            size: new(0.05f, 0.09f), grow: 0.2f, colors: (new Color(1f, 0.95f, 0.5f), new Color(1f, 0.6f, 0.2f)), max: 16,
            drag: 3f, gravity: 3f, sprite: ParticleSprite.Spark, spin: new(90f, 360f));
        return root;
    }

    /// <summary>
    /// The burst where a blow touches the body: a hot flash, a ring of sparks and a few star sprites, sized by
    /// <paramref name="scale"/> (a slap 1, a punch bigger, the rage punch biggest).
    /// </summary>
    public static GameObject HitBurst(float scale)
    {
        var root = GameObject.CreateTemplate("Hit Burst");
        Burst.Add(root, duration: 0.05f, count: 2, life: new(0.1f, 0.16f), speed: 0f, size: new(0.3f * scale, 0.4f * scale),
            grow: 1.8f * scale, colors: (new Color(1f, 1f, 0.92f), new Color(1f, 0.85f, 0.45f)), max: 3);
        Burst.Add(Burst.Child(root, "Sparks"), duration: 0.05f, count: (int)(14 * scale), life: new(0.16f, 0.28f),
            speed: new(2.5f * scale, 5f * scale), size: new(0.04f * scale, 0.07f * scale), grow: 0.12f * scale,
            colors: (new Color(1f, 0.97f, 0.6f), new Color(1f, 0.55f, 0.2f)), max: 32,
            drag: 4f, gravity: 2f, sprite: ParticleSprite.Spark, spin: new(120f, 480f));
        Burst.Add(Burst.Child(root, "Stars"), duration: 0.05f, count: scale >= 1.4f ? 4 : 2, life: new(0.25f, 0.4f),
            speed: new(1f, 2f), size: new(0.09f * scale, 0.13f * scale), grow: 0.02f,
            colors: (new Color(1f, 0.92f, 0.3f), new Color(1f, 1f, 1f)), max: 4,
            drag: 2f, sprite: ParticleSprite.Star, spin: new(-180f, 180f));
        return root;
    }

    /// <summary>Yellow stars circling above a dizzy guest's head; loops until switched off.</summary>
    public static GameObject DizzyStars()
    {
        var root = GameObject.CreateTemplate("Dizzy Stars");
        Burst.Add(root, duration: 1.2f, count: 5, life: 1.3f, speed: 0f, size: new(0.08f, 0.11f), grow: 0.9f,
            colors: (new Color(1f, 0.92f, 0.2f), new Color(1f, 0.75f, 0.1f)), max: 12, looping: true,
            endTint: Color.White.WithAlpha(0.4f), shape: ParticleEmitShape.Ring, radius: 0.22f, localSpace: true, orbit: 260f,
            sprite: ParticleSprite.Star, spin: new(60f, 120f));
        return root;
    }

    /// <summary>Tears streaming from an eye; orient the anchor so its up axis points where they spill.</summary>
    public static GameObject Tears()
    {
        var root = GameObject.CreateTemplate("Tears");
        Burst.Add(root, duration: 1f, count: 0, rate: 16f, life: new(0.45f, 0.7f), speed: new(0.6f, 1f), size: new(0.035f, 0.05f),
            grow: 0.7f, colors: (new Color(0.45f, 0.75f, 1f, 0.95f), new Color(0.7f, 0.9f, 1f, 0.95f)), max: 24, looping: true,
            endTint: Color.White.WithAlpha(0.3f), gravity: 6f, shape: ParticleEmitShape.Cone, cone: 15f, radius: 0.01f);
        return root;
    }

    /// <summary>A puff of dust at the feet of a guest that bolts.</summary>
    public static GameObject DustPuff()
    {
        var root = GameObject.CreateTemplate("Dust Puff");
        Burst.Add(root, duration: 0.2f, count: 16, rate: 20f, life: new(0.7f, 1.3f), speed: new(1f, 2.6f), size: new(0.18f, 0.3f),
            grow: 2.4f, colors: (new Color(0.82f, 0.74f, 0.62f, 0.75f), new Color(0.66f, 0.6f, 0.54f, 0.7f)), max: 24,
            drag: 2.8f, gravity: -0.3f, shape: ParticleEmitShape.Cone, cone: 80f, radius: 0.25f);
        return root;
    }

    /// <summary>Shards and a splash of drink where a glass or bottle breaks.</summary>
    public static GameObject GlassSplash()
    {
        var root = GameObject.CreateTemplate("Glass Splash");
        // Big and bright enough to read as breaking glass from across the room.
        Burst.Add(root, duration: 0.1f, count: 30, life: new(0.6f, 1.1f), speed: new(2.2f, 4.5f), size: new(0.06f, 0.13f),
            grow: 0.8f, colors: (new Color(0.85f, 0.97f, 1f, 0.9f), new Color(0.6f, 0.9f, 0.8f, 0.9f)), max: 32,
            endTint: Color.White.WithAlpha(0.2f), gravity: 9.81f, shape: ParticleEmitShape.Cone, cone: 60f,
            sprite: ParticleSprite.Spark, spin: new(180f, 720f));
        Burst.Add(Burst.Child(root, "Drink"), duration: 0.1f, count: 18, life: new(0.35f, 0.6f), speed: new(1f, 2.4f),
            size: new(0.06f, 0.1f), grow: 0.5f, colors: (new Color(1f, 0.72f, 0.2f, 0.9f), new Color(0.95f, 0.55f, 0.15f, 0.85f)),
            max: 20, gravity: 9.81f, shape: ParticleEmitShape.Cone, cone: 45f);
        return root;
    }

    /// <summary>A red burst in front of the player's view when the player is hit.</summary>
    public static GameObject PlayerHurt()
    {
        var root = GameObject.CreateTemplate("Player Hurt");
        Burst.Add(root, duration: 0.15f, count: 20, life: new(0.3f, 0.5f), speed: new(0.8f, 1.8f), size: new(0.08f, 0.16f),
            grow: 1.8f, colors: (new Color(1f, 0.15f, 0.15f, 0.85f), new Color(0.8f, 0f, 0.1f, 0.8f)), max: 24,
            drag: 3f, radius: 0.15f);
        return root;
    }
}
