/*
 * Builds one pile of loose shards for each breakable type and lists the piles by type in a
 * container. Create walks the enum and calls Shattered, which picks a colour, shard count and
 * size, then sets the shards in a ring under a common root. The variation comes from the shard
 * index and not from random numbers, so a type's pile is the same on each build.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Content.Data;

/// <summary>The shattered versions of the breakable props: a handful of shards, each with its own rigid body.</summary>
public static class BrokenPieces
{
    public static BrakableObjectsContainer Create()
    {
        var list = new List<BreakableObj>();
        // Walking the enum means a newly added type still gets an entry, with the look of the
        // default case below.
        foreach (var type in Enum.GetValues<BreakableObjType>())
            list.Add(new BreakableObj { Mytype = type, Breakableobj = Shattered(type) });
        return new BrakableObjectsContainer { BreakableItemList = list };
    }

    static GameObject Shattered(BreakableObjType type)
    {
        var (colour, pieces, size) = type switch
        {
            BreakableObjType.GiantBottle => (Color.FromHex("#2F8F4E"), 9, 0.07f),
            BreakableObjType.SimpleBottle => (Color.FromHex("#9A5A1E"), 7, 0.05f),
            BreakableObjType.CockTail => (Color.FromHex("#DDF3FF"), 6, 0.04f),
            BreakableObjType.Lemonade => (Color.FromHex("#FFE14D"), 6, 0.045f),
            BreakableObjType.BearGlass => (Color.FromHex("#F6AE2D"), 7, 0.05f),
            _ => (Color.FromHex("#B5603C"), 8, 0.06f),
        };
        var root = GameObject.CreateTemplate("Broken" + type);
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.Tau / pieces;
            var shard = GameObject.CreateTemplate("Shard");
            shard.Transform.SetParent(root.Transform, false);
            // Heights cycle through three layers so neighbours start apart: at size 0.05 they are
            // 0.03, 0.06 and 0.09.
            shard.Transform.LocalPosition = new Vector3(MathF.Cos(a) * size, 0.03f + (i % 3) * size * 0.6f, MathF.Sin(a) * size);
            shard.Transform.LocalEulerAngles = new Vector3(i * 37f, i * 71f, i * 13f);
            var m = new MeshBuilder();
            // Width cycles over three steps and depth over two, so the proportions repeat only
            // after six shards. At size 0.05, shard 0 is 0.03 by 0.01 by 0.02.
            var s = new Vector3(size * (0.6f + 0.1f * (i % 3)), size * 0.2f, size * (0.4f + 0.15f * (i % 2)));
            var c = i % 2 == 0 ? colour : colour.Scaled(0.85f);
            m.Triangle(new Vector3(-s.X, 0, -s.Z), new Vector3(s.X, 0, -s.Z * 0.3f), new Vector3(0, 0, s.Z), c);
            // The same triangle with its first two corners swapped, which reverses the winding so
            // the shard also has a face, slightly darker, on its other side.
            m.Triangle(new Vector3(s.X, 0, -s.Z * 0.3f), new Vector3(-s.X, 0, -s.Z), new Vector3(0, 0, s.Z), c.Scaled(0.8f));
            m.Box(Vector3.Zero, new Vector3(s.X, s.Y, s.Z), c);
            shard.AddComponent<MeshRenderer>().Mesh = m.Build("shard");
            shard.AddComponent<BoxCollider>().Size = new Vector3(s.X, s.Y, s.Z);
            // The body sits on the shard and the root has none, so the pieces can fall and scatter
            // separately.
            shard.AddComponent<Rigidbody>().Mass = 0.05f;
        }
        return root;
    }
}
