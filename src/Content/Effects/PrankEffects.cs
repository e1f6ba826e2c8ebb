using System.Numerics;
using Rumpusville.Content.Audio;
using Rumpusville.Content.Characters;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;

namespace Rumpusville.Content.Effects;

/// <summary>
/// What the guests' pranks leave about: the thrown cake with its splat and the cream it leaves on a face, and
/// the drink poured over a guest with the puddle it makes. Sized and coloured to read from across a room.
/// </summary>
public static class PrankEffects
{
    static readonly Color Cream = Color.FromHex("#FFF4F8");
    static readonly Color Icing = Color.FromHex("#FF8FB8");
    static readonly Color Sponge = Color.FromHex("#C98B5A");
    static readonly Color Drink = new(1f, 0.66f, 0.12f, 0.92f);
    static readonly Color Foam = new(1f, 0.95f, 0.8f, 0.9f);

    /// <summary>The cake a guest throws: a trigger on a light body, so it arcs, splats and never shoves anybody.</summary>
    public static GameObject ThrownCake(SoundBank bank)
    {
        var root = PropFactory.Cake();
        root.Name = "Thrown Cake";
        var col = root.AddComponent<SphereCollider>();
        col.Radius = 0.12f;
        col.Center = new Vector3(0, 0.07f, 0);
        col.IsTrigger = true;
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = 1f;
        var voice = root.AddComponent<AudioSource>();
        voice.Spatial = true;
        voice.MinDistance = 1.5f;
        voice.MaxDistance = 16f;
        var splat = root.AddComponent<SplatOnImpact>();
        splat.splatEffect = Splat();
        splat.cream = CreamBlob();
        splat.splatSound = bank.Find(SoundBank.CakeSplat);
        splat.throwSound = bank.Find(SoundBank.CakeThrow);
        return root;
    }

    /// <summary>A burst of cream, icing and crumbs where a cake lands.</summary>
    public static GameObject Splat()
    {
        var root = GameObject.CreateTemplate("Cake Splat");
        Burst.Add(root, duration: 0.1f, count: 26, life: new(0.6f, 1.1f), speed: new(1.4f, 3.2f), size: new(0.1f, 0.2f), grow: 0.6f,
            colors: (Cream, Icing), max: 32, endTint: Color.White.WithAlpha(0.5f), gravity: 7f, drag: 1.5f, radius: 0.12f);
        Burst.Add(Burst.Child(root, "Crumbs"), duration: 0.1f, count: 14, life: new(0.5f, 0.9f), speed: new(1.5f, 3f),
            size: new(0.04f, 0.07f), grow: 1f, colors: (Sponge, Color.FromHex("#D7263D")), max: 16, gravity: 9.81f,
            sprite: ParticleSprite.Spark, spin: new(180f, 540f));
        return root;
    }

    /// <summary>Cream and icing stuck on whatever the cake hit, for a few seconds.</summary>
    public static GameObject CreamBlob()
    {
        var mb = new MeshBuilder();
        mb.Sphere(new Vector3(0, 0, 0), new Vector3(0.17f, 0.13f, 0.1f), 5, 10, Cream);
        mb.Sphere(new Vector3(-0.1f, 0.07f, -0.03f), 0.07f, Cream, 4, 8);
        mb.Sphere(new Vector3(0.11f, -0.05f, -0.03f), 0.06f, Cream, 4, 8);
        mb.Sphere(new Vector3(0.02f, -0.13f, -0.02f), new Vector3(0.03f, 0.07f, 0.03f), 4, 6, Cream);
        mb.Sphere(new Vector3(0.04f, 0.05f, -0.08f), 0.035f, Icing, 3, 6);
        mb.Sphere(new Vector3(-0.06f, -0.03f, -0.08f), 0.03f, Icing, 3, 6);
        mb.Sphere(new Vector3(0.0f, 0.1f, -0.07f), 0.03f, Color.FromHex("#D7263D"), 3, 6);
        var go = GameObject.CreateTemplate("Cream");
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("Cream");
        r.Material = new Material("Cream") { Emission = 0.15f };
        return go;
    }

    /// <summary>
    /// The drink poured over a guest: a looping shower of drops over the head, splashes at the feet and a
    /// spreading puddle. Placed at the soaked guest's feet when it is switched on.
    /// </summary>
    public static GameObject DrinkSpill()
    {
        var root = GameObject.CreateTemplate("Drink Spill");
        var shower = Burst.Child(root, "Shower");
        shower.Transform.LocalPosition = new Vector3(0, 2.05f, 0);
        Burst.Add(shower, duration: 1f, count: 0, rate: 140f, life: new(0.4f, 0.55f), speed: new(0.2f, 0.9f), size: new(0.09f, 0.15f),
            grow: 0.6f, colors: (Drink, Foam), max: 96, looping: true, gravity: 9.81f, shape: ParticleEmitShape.Ring, radius: 0.2f);

        var splashes = Burst.Child(root, "Splashes");
        splashes.Transform.LocalPosition = new Vector3(0, 0.04f, 0);
        Burst.Add(splashes, duration: 1f, count: 0, rate: 24f, life: new(0.25f, 0.4f), speed: new(1f, 1.8f), size: new(0.04f, 0.07f),
            grow: 0.5f, colors: (Drink, Foam), max: 16, looping: true, gravity: 9.81f, shape: ParticleEmitShape.Cone, cone: 55f,
            radius: 0.35f);

        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0, 0.006f, 0), 0.62f, 0.012f, 20, Drink);
        mb.Cylinder(new Vector3(0.5f, 0.008f, 0.25f), 0.22f, 0.014f, 12, Drink);
        mb.Cylinder(new Vector3(-0.35f, 0.008f, -0.45f), 0.18f, 0.014f, 12, Drink);
        mb.Cylinder(new Vector3(0.1f, 0.014f, -0.1f), 0.25f, 0.004f, 12, Foam);
        var puddle = Burst.Child(root, "Puddle");
        var r = puddle.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build("Drink Puddle");
        r.Material = new Material("Drink Puddle") { Emission = 0.2f };
        puddle.AddComponent<GrowOnEnable>().growTime = 2f;
        return root;
    }
}
