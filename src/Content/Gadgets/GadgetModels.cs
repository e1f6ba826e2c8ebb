using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Gadgets;

/// <summary>
/// The four gadget meshes, toy-like and loud in colour so each reads at a glance: a red spring-glove blaster,
/// a chicken-yellow egg launcher with a comb, a green whoopee-cushion tank with a brass horn and a blue taser
/// with glowing prongs. Built grip at the origin, barrel along -Z, about thirty centimetres long.
/// </summary>
public static class GadgetModels
{
    /// <summary>Where the shot leaves each gadget, in the model's space.</summary>
    public static Vector3 Muzzle(GunType gun) => gun switch
    {
        GunType.PunchGun => new Vector3(0, 0.06f, -0.24f),
        GunType.ChickenGun => new Vector3(0, 0.065f, -0.27f),
        GunType.FartGun => new Vector3(0, 0.07f, -0.3f),
        _ => new Vector3(0, 0.06f, -0.25f),
    };

    public static MeshBuilder Build(GunType gun) => gun switch
    {
        GunType.PunchGun => Punch(),
        GunType.ChickenGun => Chicken(),
        GunType.FartGun => Fart(),
        _ => Taser(),
    };

    /// <summary>The accent colour of each gadget (muzzle flash, trail).</summary>
    public static Color Accent(GunType gun) => gun switch
    {
        GunType.PunchGun => Color.FromHex("#FFD23F"),
        GunType.ChickenGun => Color.FromHex("#FFF3B0"),
        GunType.FartGun => Color.FromHex("#9BE15D"),
        _ => Color.FromHex("#7DF9FF"),
    };

    static void Grip(MeshBuilder mb, Color c)
    {
        mb.Push(new Vector3(0, -0.04f, 0.02f), MathUtil.FromEuler(-15, 0, 0));
        mb.BeveledBox(Vector3.Zero, new Vector3(0.045f, 0.11f, 0.06f), 0.015f, c);
        mb.Pop();
        // Trigger guard.
        mb.Box(new Vector3(0, -0.015f, -0.035f), new Vector3(0.012f, 0.04f, 0.008f), c.Scaled(0.7f));
    }

    static MeshBuilder Punch()
    {
        var red = Color.FromHex("#E63946");
        var yellow = Color.FromHex("#FFD23F");
        var mb = new MeshBuilder();
        Grip(mb, Color.FromHex("#3A3A48"));
        mb.BeveledBox(new Vector3(0, 0.06f, -0.08f), new Vector3(0.09f, 0.09f, 0.24f), 0.025f, red);
        mb.Box(new Vector3(0, 0.06f, -0.08f), new Vector3(0.094f, 0.02f, 0.2f), yellow);
        // A flared muzzle where the glove's spring comes out.
        mb.Push(new Vector3(0, 0.06f, -0.21f), MathUtil.FromEuler(90, 0, 0));
        mb.Cylinder(Vector3.Zero, 0.05f, 0.04f, 10, yellow, topRadius: 0.04f);
        mb.Pop();
        mb.Sphere(new Vector3(0, 0.115f, -0.03f), 0.022f, yellow, 4, 8);
        return mb;
    }

    static MeshBuilder Chicken()
    {
        var body = Color.FromHex("#FFC93C");
        var comb = Color.FromHex("#E63946");
        var beak = Color.FromHex("#FF8C1A");
        var mb = new MeshBuilder();
        Grip(mb, Color.FromHex("#7A4B2A"));
        // An egg-shaped drum with a comb on top and a beak for a barrel.
        mb.Sphere(new Vector3(0, 0.065f, -0.08f), new Vector3(0.07f, 0.075f, 0.11f), 6, 10, body);
        for (int i = 0; i < 3; i++)
            mb.Sphere(new Vector3(0, 0.14f, -0.03f - i * 0.045f), 0.024f, comb, 4, 8);
        mb.Push(new Vector3(0, 0.065f, -0.22f), MathUtil.FromEuler(90, 0, 0));
        mb.Cylinder(Vector3.Zero, 0.04f, 0.1f, 8, beak, topRadius: 0.012f);
        mb.Pop();
        mb.Box(new Vector3(0.072f, 0.09f, -0.13f), new Vector3(0.006f, 0.018f, 0.018f), Color.FromHex("#1E1E28"));
        mb.Box(new Vector3(-0.072f, 0.09f, -0.13f), new Vector3(0.006f, 0.018f, 0.018f), Color.FromHex("#1E1E28"));
        mb.Sphere(new Vector3(0, 0.015f, -0.16f), 0.018f, comb, 3, 6);
        return mb;
    }

    static MeshBuilder Fart()
    {
        var tank = Color.FromHex("#7BC950");
        var brass = Color.FromHex("#D4A017");
        var mb = new MeshBuilder();
        Grip(mb, Color.FromHex("#6A3D9A"));
        // A squashy cushion-tank, a brass neck and a horn that flares.
        mb.Sphere(new Vector3(0, 0.075f, -0.06f), new Vector3(0.09f, 0.07f, 0.1f), 6, 12, tank);
        mb.Box(new Vector3(0, 0.075f, -0.06f), new Vector3(0.185f, 0.016f, 0.12f), tank.Scaled(0.8f));
        mb.Push(new Vector3(0, 0.075f, -0.2f), MathUtil.FromEuler(90, 0, 0));
        mb.Cylinder(new Vector3(0, 0.04f, 0), 0.018f, 0.09f, 8, brass);
        mb.Cylinder(new Vector3(0, -0.04f, 0), 0.055f, 0.07f, 10, brass.Scaled(1.1f), topRadius: 0.02f);
        mb.Pop();
        mb.Cylinder(new Vector3(0, 0.145f, -0.04f), 0.012f, 0.03f, 6, Color.FromHex("#E63946"));
        return mb;
    }

    static MeshBuilder Taser()
    {
        var blue = Color.FromHex("#2F6FD6");
        var stripe = Color.FromHex("#FFD23F");
        var glow = Color.FromHex("#7DF9FF");
        var mb = new MeshBuilder();
        Grip(mb, Color.FromHex("#2B2B33"));
        mb.BeveledBox(new Vector3(0, 0.06f, -0.08f), new Vector3(0.075f, 0.08f, 0.22f), 0.02f, blue);
        // Hazard stripes down both sides and over the top, so it reads from any side.
        for (int i = 0; i < 3; i++)
        {
            float z = -0.02f - i * 0.05f;
            mb.Box(new Vector3(0, 0.101f, z), new Vector3(0.06f, 0.006f, 0.022f), stripe);
            mb.Box(new Vector3(0.038f, 0.06f, z), new Vector3(0.006f, 0.05f, 0.022f), stripe);
            mb.Box(new Vector3(-0.038f, 0.06f, z), new Vector3(0.006f, 0.05f, 0.022f), stripe);
        }
        // A glowing charge window at the back, the side the player sees.
        mb.Box(new Vector3(0, 0.065f, 0.031f), new Vector3(0.05f, 0.045f, 0.006f), glow);
        mb.Box(new Vector3(0, 0.065f, 0.033f), new Vector3(0.012f, 0.03f, 0.004f), Color.White);
        foreach (float x in new[] { -0.022f, 0.022f })
        {
            mb.Box(new Vector3(x, 0.06f, -0.215f), new Vector3(0.012f, 0.012f, 0.05f), Color.FromHex("#C0C0C8"));
            mb.Sphere(new Vector3(x, 0.06f, -0.245f), 0.014f, glow, 3, 6);
        }
        mb.Sphere(new Vector3(0, 0.06f, -0.235f), 0.02f, glow.WithAlpha(0.9f), 3, 6);
        return mb;
    }

    /// <summary>The spring glove in the glove object's space: spring along +X from the muzzle, glove at its end.</summary>
    public static MeshBuilder Glove()
    {
        var mb = new MeshBuilder();
        var spring = Color.FromHex("#C8C8D0");
        for (int i = 0; i < 6; i++)
        {
            float x = 0.02f + i * 0.045f;
            mb.Push(new Vector3(x, 0, 0), MathUtil.FromEuler(0, 0, 90) * MathUtil.FromEuler(20 * (i % 2 == 0 ? 1 : -1), 0, 0));
            mb.Cylinder(Vector3.Zero, 0.035f, 0.012f, 8, spring, caps: false);
            mb.Pop();
        }
        var glove = Color.FromHex("#E63946");
        mb.BeveledBox(new Vector3(0.36f, 0, 0), new Vector3(0.14f, 0.13f, 0.12f), 0.045f, glove);
        mb.BeveledBox(new Vector3(0.33f, 0.02f, 0.07f), new Vector3(0.07f, 0.05f, 0.045f), 0.018f, glove.Scaled(0.9f));
        mb.Box(new Vector3(0.29f, 0, 0), new Vector3(0.03f, 0.1f, 0.1f), Color.White);
        return mb;
    }
}
