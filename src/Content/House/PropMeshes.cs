/*
 * Builds the meshes of the throwable props when an instance is created and hands them out as
 * fields or by name. The field initialisers run first, each passing its drawing steps to Make; the
 * constructor then adds the balls and files the set in byName, which Named reads. Parts are
 * stacked by hand from y = 0 upwards, so changing one part's height means moving those above it.
 * Prop makers fit colliders to the finished mesh's bounds, so a new shape here also changes how
 * the prop collides.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>The throwable props' meshes, each with its origin at the bottom centre so it stands where it is put.</summary>
internal sealed class PropMeshes
{
    public readonly Mesh Glass = Make("prop/glass", b =>
    {
        // A cylinder is placed by its centre, so this one spans 0 to 0.09. The last number is its
        // top radius, 0.041, which the open rim takes up where it starts, at 0.11 - 0.02 = 0.09.
        b.Cylinder(new Vector3(0, 0.045f, 0), 0.036f, 0.09f, 10, Color.FromHex("#FF9A3C"), 0.041f);
        b.Cylinder(new Vector3(0, 0.11f, 0), 0.041f, 0.04f, 10, Color.FromHex("#CFEFFF"), 0.043f, caps: false);
    });

    public readonly Mesh Cocktail = Make("prop/cocktail", b =>
    {
        b.Cylinder(new Vector3(0, 0.005f, 0), 0.035f, 0.01f, 10, Color.FromHex("#DDF3FF"));
        b.Cylinder(new Vector3(0, 0.05f, 0), 0.005f, 0.08f, 6, Color.FromHex("#DDF3FF"));
        b.Cylinder(new Vector3(0, 0.125f, 0), 0.006f, 0.07f, 10, Color.FromHex("#FF4FA3"), 0.055f);
        b.Sphere(new Vector3(0.03f, 0.165f, 0), 0.012f, Color.FromHex("#FFD23F"), 3, 6);
    });

    /// <summary>
    /// The order matters to callers that pick by index: the hits stage throws entries 0 and 2 and
    /// gives its tables 0, 1 and 2.
    /// </summary>
    public readonly Mesh[] Bottles =
    [
        Bottle("prop/bottle-green", Color.FromHex("#2F8F4E"), Color.FromHex("#F3E7C9")),
        Bottle("prop/bottle-amber", Color.FromHex("#9A5A1E"), Color.FromHex("#E94F37")),
        Bottle("prop/bottle-blue", Color.FromHex("#3C6FD8"), Color.FromHex("#FFFFFF")),
        Bottle("prop/bottle-clear", Color.FromHex("#BFE3E8"), Color.FromHex("#FFC914")),
    ];

    public readonly Mesh[] Balls;

    public readonly Mesh Plant = Make("prop/plant", b =>
    {
        b.Cylinder(new Vector3(0, 0.07f, 0), 0.07f, 0.14f, 8, HousePalette.Pot, 0.09f);
        b.Sphere(new Vector3(0, 0.22f, 0), new Vector3(0.11f, 0.1f, 0.11f), 3, 7, HousePalette.Leaf);
        b.Sphere(new Vector3(0.05f, 0.3f, 0.02f), new Vector3(0.06f, 0.07f, 0.06f), 3, 6, HousePalette.LeafDark);
    });

    public readonly Mesh Burger = Make("prop/burger", b =>
    {
        b.Cylinder(new Vector3(0, 0.015f, 0), 0.06f, 0.03f, 10, Color.FromHex("#D9963F"));
        b.Cylinder(new Vector3(0, 0.04f, 0), 0.064f, 0.02f, 10, Color.FromHex("#5B3420"));
        b.Cylinder(new Vector3(0, 0.055f, 0), 0.066f, 0.01f, 10, Color.FromHex("#6CC04A"));
        // Centred at 0.062 with a half height of 0.04, so the lower half is buried in the layers
        // and only the dome shows, up to 0.102.
        b.Sphere(new Vector3(0, 0.062f, 0), new Vector3(0.062f, 0.04f, 0.062f), 3, 10, Color.FromHex("#E3A24A"));
    });

    public readonly Mesh Cake = Make("prop/cake", b =>
    {
        b.Cylinder(new Vector3(0, 0.05f, 0), 0.13f, 0.1f, 12, Color.FromHex("#FFB3C7"));
        b.Cylinder(new Vector3(0, 0.105f, 0), 0.13f, 0.012f, 12, Color.FromHex("#FFFFFF"));
        b.Sphere(new Vector3(0, 0.125f, 0), 0.02f, Color.FromHex("#D7263D"), 3, 6);
    });

    public readonly Mesh Hotdog = Make("prop/hotdog", b =>
    {
        // The quarter turn about Z lays the upright capsule along X, and lifting it by its radius,
        // 0.025, rests it on y = 0. Each Push needs its Pop, or the turn would carry over to the
        // next part.
        b.Push(new Vector3(0, 0.025f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        b.Capsule(Vector3.Zero, 0.025f, 0.16f, Color.FromHex("#E0A458"), 8);
        b.Pop();
        b.Push(new Vector3(0, 0.045f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        b.Capsule(Vector3.Zero, 0.013f, 0.18f, Color.FromHex("#B5412C"), 8);
        b.Pop();
    });

    readonly Dictionary<string, Mesh> byName = new(StringComparer.Ordinal);

    public PropMeshes()
    {
        // The index becomes part of the name, "ball-0" to "ball-12", so reordering these recolours
        // the balls that plans ask for by name.
        string[] colours = ["#F5F5F0", "#D7263D", "#D7263D", "#D7263D", "#D7263D", "#D7263D", "#D7263D", "#FFD23F", "#2F9E44", "#7A4A25", "#2E5BD8", "#FF8FB1", "#141418"];
        Balls = new Mesh[colours.Length];
        for (int i = 0; i < colours.Length; i++)
        {
            var c = Color.FromHex(colours[i]);
            Balls[i] = Make(Prefix + "ball-" + i, b => b.Sphere(new Vector3(0, 0.028f, 0), 0.028f, c, 5, 8));
        }
        // A mesh left out of this list still has its field, but Named cannot find it. The key is
        // the mesh name without its prefix, "prop/ball-3" giving "ball-3", so the names passed to
        // Make must start with Prefix.
        foreach (var m in (Mesh[])[Glass, Cocktail, .. Bottles, .. Balls, Plant, Burger, Cake, Hotdog])
            byName[m.Name[Prefix.Length..]] = m;
    }

    const string Prefix = "prop/";

    /// <summary>The mesh a house plan names ("glass", "bottle-green", "ball-3"); null for a name it does not know.</summary>
    public Mesh? Named(string name) => byName.GetValueOrDefault(name);

    static Mesh Bottle(string name, Color glass, Color label) => Make(name, b =>
    {
        b.Cylinder(new Vector3(0, 0.09f, 0), 0.037f, 0.18f, 10, glass);
        // The label is 0.001 wider than the glass, so it lies just outside it instead of sharing
        // its surface.
        b.Cylinder(new Vector3(0, 0.09f, 0), 0.038f, 0.07f, 10, label, caps: false);
        b.Cylinder(new Vector3(0, 0.2f, 0), 0.037f, 0.04f, 10, glass, 0.015f);
        b.Cylinder(new Vector3(0, 0.25f, 0), 0.015f, 0.06f, 8, glass);
        b.Cylinder(new Vector3(0, 0.283f, 0), 0.017f, 0.008f, 8, HousePalette.Brass);
    });

    static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name);
    }
}
