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
        var flash = root.AddComponent<ParticleEffect>();
        flash.Duration = 0.1f;
        flash.BurstCount = 2;
        flash.StartLifetime = new FloatRange(0.12f, 0.18f);
        flash.StartSpeed = 0f;
        flash.StartSize = new FloatRange(0.35f, 0.45f);
        flash.EndSize = 2.2f;
        flash.StartColor = new Color(1f, 1f, 0.85f);
        flash.StartColorAlt = new Color(1f, 0.9f, 0.4f);
        flash.MaxParticles = 4;
        var sparks = Child(root, "Sparks").AddComponent<ParticleEffect>();
        sparks.Duration = 0.1f;
        sparks.BurstCount = 14;
        sparks.StartLifetime = new FloatRange(0.2f, 0.35f);
        sparks.StartSpeed = new FloatRange(2.5f, 4.5f);
        sparks.StartSize = new FloatRange(0.05f, 0.09f);
        sparks.EndSize = 0.2f;
        sparks.Drag = 3f;
        sparks.Gravity = 3f;
        sparks.StartColor = new Color(1f, 0.95f, 0.5f);
        sparks.StartColorAlt = new Color(1f, 0.6f, 0.2f);
        sparks.Sprite = ParticleSprite.Spark;
        sparks.Spin = new FloatRange(90f, 360f);
        sparks.MaxParticles = 16;
        return root;
    }

    /// <summary>
    /// The burst where a blow touches the body: a hot flash, a ring of sparks and a few star sprites, sized by
    /// <paramref name="scale"/> (a slap 1, a punch bigger, the rage punch biggest).
    /// </summary>
    public static GameObject HitBurst(float scale)
    {
        var root = GameObject.CreateTemplate("Hit Burst");
        var flash = root.AddComponent<ParticleEffect>();
        flash.Duration = 0.05f;
        flash.BurstCount = 2;
        flash.StartLifetime = new FloatRange(0.1f, 0.16f);
        flash.StartSpeed = 0f;
        flash.StartSize = new FloatRange(0.3f * scale, 0.4f * scale);
        flash.EndSize = 1.8f * scale;
        flash.StartColor = new Color(1f, 1f, 0.92f);
        flash.StartColorAlt = new Color(1f, 0.85f, 0.45f);
        flash.MaxParticles = 3;
        var sparks = Child(root, "Sparks").AddComponent<ParticleEffect>();
        sparks.Duration = 0.05f;
        sparks.BurstCount = (int)(14 * scale);
        sparks.StartLifetime = new FloatRange(0.16f, 0.28f);
        sparks.StartSpeed = new FloatRange(2.5f * scale, 5f * scale);
        sparks.StartSize = new FloatRange(0.04f * scale, 0.07f * scale);
        sparks.EndSize = 0.12f * scale;
        sparks.Drag = 4f;
        sparks.Gravity = 2f;
        sparks.StartColor = new Color(1f, 0.97f, 0.6f);
        sparks.StartColorAlt = new Color(1f, 0.55f, 0.2f);
        sparks.Sprite = ParticleSprite.Spark;
        sparks.Spin = new FloatRange(120f, 480f);
        sparks.MaxParticles = 32;
        var stars = Child(root, "Stars").AddComponent<ParticleEffect>();
        stars.Duration = 0.05f;
        stars.BurstCount = scale >= 1.4f ? 4 : 2;
        stars.StartLifetime = new FloatRange(0.25f, 0.4f);
        stars.StartSpeed = new FloatRange(1f, 2f);
        stars.StartSize = new FloatRange(0.09f * scale, 0.13f * scale);
        stars.EndSize = 0.02f;
        stars.Drag = 2f;
        stars.StartColor = new Color(1f, 0.92f, 0.3f);
        stars.StartColorAlt = new Color(1f, 1f, 1f);
        stars.Sprite = ParticleSprite.Star;
        stars.Spin = new FloatRange(-180f, 180f);
        stars.MaxParticles = 4;
        return root;
    }

    /// <summary>Yellow stars circling above a dizzy guest's head; loops until switched off.</summary>
    public static GameObject DizzyStars()
    {
        var root = GameObject.CreateTemplate("Dizzy Stars");
        var fx = root.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 1.2f;
        fx.BurstCount = 5;
        fx.StartLifetime = 1.3f;
        fx.StartSpeed = 0f;
        fx.StartSize = new FloatRange(0.08f, 0.11f);
        fx.EndSize = 0.9f;
        fx.EndTint = Color.White.WithAlpha(0.4f);
        fx.StartColor = new Color(1f, 0.92f, 0.2f);
        fx.StartColorAlt = new Color(1f, 0.75f, 0.1f);
        fx.Shape = ParticleEmitShape.Ring;
        fx.ShapeRadius = 0.22f;
        fx.LocalSpace = true;
        fx.OrbitSpeed = 260f;
        fx.Sprite = ParticleSprite.Star;
        fx.Spin = new FloatRange(60f, 120f);
        fx.MaxParticles = 12;
        return root;
    }

    /// <summary>Tears streaming from an eye; orient the anchor so its up axis points where they spill.</summary>
    public static GameObject Tears()
    {
        var root = GameObject.CreateTemplate("Tears");
        var fx = root.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 1f;
        fx.EmissionRate = 16f;
        fx.StartLifetime = new FloatRange(0.45f, 0.7f);
        fx.StartSpeed = new FloatRange(0.6f, 1f);
        fx.StartSize = new FloatRange(0.035f, 0.05f);
        fx.EndSize = 0.7f;
        fx.EndTint = Color.White.WithAlpha(0.3f);
        fx.Gravity = 6f;
        fx.StartColor = new Color(0.45f, 0.75f, 1f, 0.95f);
        fx.StartColorAlt = new Color(0.7f, 0.9f, 1f, 0.95f);
        fx.Shape = ParticleEmitShape.Cone;
        fx.ConeAngle = 15f;
        fx.ShapeRadius = 0.01f;
        fx.MaxParticles = 24;
        return root;
    }

    /// <summary>A puff of dust at the feet of a guest that bolts.</summary>
    public static GameObject DustPuff()
    {
        var root = GameObject.CreateTemplate("Dust Puff");
        var fx = root.AddComponent<ParticleEffect>();
        fx.Duration = 0.2f;
        fx.BurstCount = 16;
        fx.EmissionRate = 20f;
        fx.StartLifetime = new FloatRange(0.7f, 1.3f);
        fx.StartSpeed = new FloatRange(1f, 2.6f);
        fx.StartSize = new FloatRange(0.18f, 0.3f);
        fx.EndSize = 2.4f;
        fx.Drag = 2.8f;
        fx.Gravity = -0.3f;
        fx.StartColor = new Color(0.82f, 0.74f, 0.62f, 0.75f);
        fx.StartColorAlt = new Color(0.66f, 0.6f, 0.54f, 0.7f);
        fx.Shape = ParticleEmitShape.Cone;
        fx.ConeAngle = 80f;
        fx.ShapeRadius = 0.25f;
        fx.MaxParticles = 24;
        return root;
    }

    /// <summary>Shards and a splash of drink where a glass or bottle breaks.</summary>
    public static GameObject GlassSplash()
    {
        var root = GameObject.CreateTemplate("Glass Splash");
        var shards = root.AddComponent<ParticleEffect>();
        shards.Duration = 0.1f;
        // Big and bright enough to read as breaking glass from across the room.
        shards.BurstCount = 30;
        shards.StartLifetime = new FloatRange(0.6f, 1.1f);
        shards.StartSpeed = new FloatRange(2.2f, 4.5f);
        shards.StartSize = new FloatRange(0.06f, 0.13f);
        shards.EndSize = 0.8f;
        shards.EndTint = Color.White.WithAlpha(0.2f);
        shards.Gravity = 9.81f;
        shards.StartColor = new Color(0.85f, 0.97f, 1f, 0.9f);
        shards.StartColorAlt = new Color(0.6f, 0.9f, 0.8f, 0.9f);
        shards.Shape = ParticleEmitShape.Cone;
        shards.ConeAngle = 60f;
        shards.Sprite = ParticleSprite.Spark;
        shards.Spin = new FloatRange(180f, 720f);
        shards.MaxParticles = 32;
        var drink = Child(root, "Drink").AddComponent<ParticleEffect>();
        drink.Duration = 0.1f;
        drink.BurstCount = 18;
        drink.StartLifetime = new FloatRange(0.35f, 0.6f);
        drink.StartSpeed = new FloatRange(1f, 2.4f);
        drink.StartSize = new FloatRange(0.06f, 0.1f);
        drink.EndSize = 0.5f;
        drink.Gravity = 9.81f;
        drink.StartColor = new Color(1f, 0.72f, 0.2f, 0.9f);
        drink.StartColorAlt = new Color(0.95f, 0.55f, 0.15f, 0.85f);
        drink.Shape = ParticleEmitShape.Cone;
        drink.ConeAngle = 45f;
        drink.MaxParticles = 20;
        return root;
    }

    /// <summary>A red burst in front of the player's view when the player is hit.</summary>
    public static GameObject PlayerHurt()
    {
        var root = GameObject.CreateTemplate("Player Hurt");
        var fx = root.AddComponent<ParticleEffect>();
        fx.Duration = 0.15f;
        fx.BurstCount = 20;
        fx.StartLifetime = new FloatRange(0.3f, 0.5f);
        fx.StartSpeed = new FloatRange(0.8f, 1.8f);
        fx.StartSize = new FloatRange(0.08f, 0.16f);
        fx.EndSize = 1.8f;
        fx.Drag = 3f;
        fx.StartColor = new Color(1f, 0.15f, 0.15f, 0.85f);
        fx.StartColorAlt = new Color(0.8f, 0f, 0.1f, 0.8f);
        fx.ShapeRadius = 0.15f;
        fx.MaxParticles = 24;
        return root;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
