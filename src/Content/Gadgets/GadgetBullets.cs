/*
 * Assembles the flying shot for the three gadgets that fire bullets, and the muzzle flash for all
 * four. Build shapes a mesh by kind, adds a kinematic trigger body, hands speed and reaction to
 * BulletMovement and attaches a looping particle trail. GadgetFactory stores the result as the
 * gun's bullet, and puts the flash at the muzzle. The punch gadget strikes with its glove and
 * never asks for a bullet, so the switches need no case for it.
 */
using System.Numerics;
using Rumpusville.Content.Effects;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player.Gadgets;

namespace Rumpusville.Content.Gadgets;

/// <summary>
/// Bullet templates and muzzle flashes: an egg trailing feathers for the chicken gadget, a green gas ball
/// trailing puffs for the fart gadget, a crackling blue spark for the taser. Each bullet is a small trigger
/// that imposes its gadget's reaction on the guest it reaches.
/// </summary>
public static class GadgetBullets
{
    /// <summary>
    /// Slightly wider than anything drawn: the outermost point of the meshes, on the gas ball, lies
    /// about 0.127 from the centre.
    /// </summary>
    public const float Radius = 0.14f;

    public static float Speed(GunType gun) => gun switch
    {
        GunType.FartGun => 9f,
        GunType.Taser => 16f,
        _ => 12f,
    };

    /// <summary>
    /// The taser takes the default case, so a new bullet kind would shock guests until it gets its
    /// own line.
    /// </summary>
    public static NPCStateType Reaction(GunType gun) => gun switch
    {
        GunType.ChickenGun => NPCStateType.ChickenImpact,
        GunType.FartGun => NPCStateType.FartImpact,
        _ => NPCStateType.ElectricShock,
    };

    public static GameObject Build(GunType gun)
    {
        var root = GameObject.CreateTemplate(gun + " Bullet");
        var mb = new MeshBuilder();
        float emission;
        switch (gun)
        {
            case GunType.ChickenGun:
                mb.Sphere(Vector3.Zero, new Vector3(0.075f, 0.075f, 0.1f), 6, 10, Color.FromHex("#FFF6E0"));
                mb.Sphere(new Vector3(0.03f, 0.03f, -0.05f), 0.02f, Color.FromHex("#F3D9A4"), 3, 6);
                emission = 0.35f;
                break;
            case GunType.FartGun:
                mb.Sphere(Vector3.Zero, 0.1f, Color.FromHex("#9BE15D").WithAlpha(0.85f), 5, 10);
                mb.Sphere(new Vector3(0.05f, 0.04f, 0.02f), 0.06f, Color.FromHex("#C7F07A").WithAlpha(0.8f), 4, 8);
                mb.Sphere(new Vector3(-0.05f, -0.02f, 0.03f), 0.055f, Color.FromHex("#7DBB3F").WithAlpha(0.8f), 4, 8);
                emission = 0.3f;
                break;
            default:
                mb.Sphere(Vector3.Zero, 0.06f, Color.White, 4, 8);
                // A translucent shell around the smaller white core, which shines through as the
                // spark's hot centre.
                mb.Sphere(Vector3.Zero, 0.1f, Color.FromHex("#7DF9FF").WithAlpha(0.6f), 4, 8);
                emission = 1f;
                break;
        }
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(gun + " bullet");
        // The gas and spark colours carry alpha below 1 and need a transparent material; the egg
        // is opaque.
        r.Material = new Material(gun + " bullet") { Emission = emission, Transparent = gun != GunType.ChickenGun };

        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity and contacts don't push the bullet off its path.
        rb.IsKinematic = true;
        var col = root.AddComponent<SphereCollider>();
        col.Radius = Radius;
        // A trigger reports the overlap without shoving the guest.
        col.IsTrigger = true;
        var move = root.AddComponent<BulletMovement>();
        move.speed = Speed(gun);
        move.npcState = Reaction(gun);

        // Feathers behind the chicken, a green haze behind the fart, blue sparks behind the rest.
        var (rate, life, speed, size, grow, gravity, colors, sprite, spin) = gun switch
        {
            GunType.ChickenGun => (30f, new FloatRange(0.5f, 0.9f), new FloatRange(0.1f, 0.5f), new FloatRange(0.05f, 0.08f), 0.8f, 1.2f,
                (Color.White, Color.FromHex("#FFE8A3")), ParticleSprite.Spark, new FloatRange(-180f, 180f)),
            GunType.FartGun => (40f, new FloatRange(0.5f, 0.9f), new FloatRange(0.1f, 0.5f), new FloatRange(0.1f, 0.16f), 2.4f, -0.4f,
                (Color.FromHex("#A8E063").WithAlpha(0.7f), Color.FromHex("#C9D86A").WithAlpha(0.6f)), ParticleSprite.SoftCircle, new FloatRange(0f)),
            _ => (60f, new FloatRange(0.15f, 0.3f), new FloatRange(0.8f, 2f), new FloatRange(0.04f, 0.07f), 0.3f, 0f,
                (Color.FromHex("#7DF9FF"), Color.White), ParticleSprite.Spark, new FloatRange(180f, 720f)),
        };
        // With count 0 the particles come from the rate alone. At most rate times longest life are
        // alive, 27 for feathers, 36 for gas and 18 for sparks, so the cap of 48 isn't reached.
        Burst.Add(Burst.Child(root, "Trail"), duration: 1f, count: 0, rate: rate, life: life, speed: speed, size: size, grow: grow,
            colors: colors, max: 48, looping: true, drag: 2f, gravity: gravity, sprite: sprite, spin: spin);
        return root;
    }

    /// <summary>A quick pop at the muzzle in the gadget's colour; played by the gadget on each shot.</summary>
    public static GameObject MuzzleFlash(GunType gun)
    {
        // A live object, not a template, because the caller parents this very instance to the
        // gun's muzzle.
        var go = new GameObject(gun + " Muzzle Flash");
        bool fart = gun == GunType.FartGun;
        // playOnAwake is off so that no flash appears without a shot. Either burst, 10 or 14, fits
        // under the cap of 16.
        Burst.Add(go, duration: 0.08f, count: fart ? 10 : 14, life: new(0.12f, 0.25f), speed: new(0.6f, 1.6f), size: new(0.025f, 0.05f),
            grow: fart ? 3f : 1.6f, colors: (GadgetModels.Accent(gun), Color.White), max: 16, playOnAwake: false, drag: 4f,
            sprite: fart ? ParticleSprite.SoftCircle : ParticleSprite.Spark, shape: ParticleEmitShape.Sphere, radius: 0.02f);
        return go;
    }
}
