using System.Numerics;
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
    public const float Radius = 0.14f;

    public static float Speed(GunType gun) => gun switch
    {
        GunType.FartGun => 9f,
        GunType.Taser => 16f,
        _ => 12f,
    };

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
                mb.Sphere(Vector3.Zero, 0.1f, Color.FromHex("#7DF9FF").WithAlpha(0.6f), 4, 8);
                emission = 1f;
                break;
        }
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(gun + " bullet");
        r.Material = new Material(gun + " bullet") { Emission = emission, Transparent = gun != GunType.ChickenGun };

        var rb = root.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var col = root.AddComponent<SphereCollider>();
        col.Radius = Radius;
        col.IsTrigger = true;
        var move = root.AddComponent<BulletMovement>();
        move.speed = Speed(gun);
        move.npcState = Reaction(gun);

        var trail = Child(root, "Trail").AddComponent<ParticleEffect>();
        trail.Looping = true;
        trail.Duration = 1f;
        trail.StartSpeed = new FloatRange(0.1f, 0.5f);
        trail.Drag = 2f;
        switch (gun)
        {
            case GunType.ChickenGun:
                trail.EmissionRate = 30f;
                trail.StartLifetime = new FloatRange(0.5f, 0.9f);
                trail.StartSize = new FloatRange(0.05f, 0.08f);
                trail.EndSize = 0.8f;
                trail.Gravity = 1.2f;
                trail.StartColor = Color.White;
                trail.StartColorAlt = Color.FromHex("#FFE8A3");
                trail.Spin = new FloatRange(-180f, 180f);
                trail.Sprite = ParticleSprite.Spark;
                break;
            case GunType.FartGun:
                trail.EmissionRate = 40f;
                trail.StartLifetime = new FloatRange(0.5f, 0.9f);
                trail.StartSize = new FloatRange(0.1f, 0.16f);
                trail.EndSize = 2.4f;
                trail.Gravity = -0.4f;
                trail.StartColor = Color.FromHex("#A8E063").WithAlpha(0.7f);
                trail.StartColorAlt = Color.FromHex("#C9D86A").WithAlpha(0.6f);
                break;
            default:
                trail.EmissionRate = 60f;
                trail.StartLifetime = new FloatRange(0.15f, 0.3f);
                trail.StartSpeed = new FloatRange(0.8f, 2f);
                trail.StartSize = new FloatRange(0.04f, 0.07f);
                trail.EndSize = 0.3f;
                trail.StartColor = Color.FromHex("#7DF9FF");
                trail.StartColorAlt = Color.White;
                trail.Sprite = ParticleSprite.Spark;
                trail.Spin = new FloatRange(180f, 720f);
                break;
        }
        trail.MaxParticles = 48;
        return root;
    }

    /// <summary>A quick pop at the muzzle in the gadget's colour; played by the gadget on each shot.</summary>
    public static GameObject MuzzleFlash(GunType gun)
    {
        var go = new GameObject(gun + " Muzzle Flash");
        var fx = go.AddComponent<ParticleEffect>();
        fx.PlayOnAwake = false;
        fx.Duration = 0.08f;
        fx.BurstCount = gun == GunType.FartGun ? 10 : 14;
        fx.StartLifetime = new FloatRange(0.12f, 0.25f);
        fx.StartSpeed = new FloatRange(0.6f, 1.6f);
        fx.StartSize = new FloatRange(0.025f, 0.05f);
        fx.EndSize = gun == GunType.FartGun ? 3f : 1.6f;
        fx.Drag = 4f;
        var accent = GadgetModels.Accent(gun);
        fx.StartColor = accent;
        fx.StartColorAlt = Color.White;
        fx.Sprite = gun == GunType.FartGun ? ParticleSprite.SoftCircle : ParticleSprite.Spark;
        fx.Shape = ParticleEmitShape.Sphere;
        fx.ShapeRadius = 0.02f;
        fx.MaxParticles = 16;
        return go;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return go;
    }
}
