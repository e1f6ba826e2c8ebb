/*
 * Builds hand-held props from coloured primitives. The public methods each fill a MeshBuilder and
 * pass it to Prop, which makes a new template with a renderer and its own material. Nothing is
 * cached, so PrankEffects.ThrownCake can rename its cake and add physics and sound to it without
 * changing another caller's.
 */
using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.Characters;

/// <summary>Props a guest holds, as templates to place under a hand anchor (held with the grip at the origin).</summary>
public static class PropFactory
{
    public static GameObject Phone()
    {
        var mb = new MeshBuilder();
        mb.BeveledBox(new Vector3(0, 0.02f, 0), new Vector3(0.075f, 0.15f, 0.014f), 0.006f, Color.FromHex("#26262E"));
        // The front face lies at z -0.0095, ahead of the body's at -0.007, so the screen is not
        // buried in the casing.
        mb.Box(new Vector3(0, 0.025f, -0.008f), new Vector3(0.062f, 0.125f, 0.003f), Color.FromHex("#4FC3F7"));
        return Prop("Phone", mb, emission: 0.25f);
    }

    public static GameObject Cake()
    {
        var mb = new MeshBuilder();
        mb.Cylinder(new Vector3(0, 0.012f, 0), 0.13f, 0.02f, 12, Color.FromHex("#F4F4F4"));
        mb.Cylinder(new Vector3(0, 0.06f, 0), 0.11f, 0.08f, 12, Color.FromHex("#C98B5A"));
        mb.Cylinder(new Vector3(0, 0.11f, 0), 0.112f, 0.025f, 12, Color.FromHex("#FFE9F2"));
        for (int i = 0; i < 6; i++)
        {
            // Dividing by 6f keeps the fraction: i = 1 gives 60 degrees, where integer division
            // would stack all six blobs at angle 0.
            float a = i / 6f * MathF.Tau;
            mb.Sphere(new Vector3(MathF.Cos(a) * 0.08f, 0.13f, MathF.Sin(a) * 0.08f), 0.016f, Color.FromHex("#FF8FB8"), 3, 6);
        }
        mb.Sphere(new Vector3(0, 0.14f, 0), 0.025f, Color.FromHex("#D7263D"), 4, 8);
        return Prop("Cake", mb);
    }

    public static GameObject Bottle()
    {
        var mb = new MeshBuilder();
        var glass = Color.FromHex("#2E8B57");
        mb.Cylinder(new Vector3(0, 0.09f, 0), 0.04f, 0.18f, 10, glass);
        // The shoulder spans heights 0.18 to 0.22 and narrows to the neck's radius, so body,
        // shoulder and neck join without a step.
        mb.Cylinder(new Vector3(0, 0.2f, 0), 0.04f, 0.04f, 10, glass, topRadius: 0.016f);
        mb.Cylinder(new Vector3(0, 0.25f, 0), 0.016f, 0.06f, 8, glass);
        mb.Cylinder(new Vector3(0, 0.285f, 0), 0.018f, 0.012f, 8, Color.FromHex("#E8C547"));
        // The label's radius is 0.0015 more than the glass, which would otherwise hide it.
        mb.Cylinder(new Vector3(0, 0.09f, 0), 0.0415f, 0.07f, 10, Color.FromHex("#F5E6CC"), caps: false);
        return Prop("Bottle", mb);
    }

    static GameObject Prop(string name, MeshBuilder mb, float emission = 0f)
    {
        var go = GameObject.CreateTemplate(name);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(name);
        r.Material = new Material(name) { Emission = emission };
        return go;
    }
}
