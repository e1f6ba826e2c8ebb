/*
 * Small drawing helpers for the house's rooms, each adding geometry to a mesh builder at a place
 * the caller gives. They keep no state, and their variation comes from loop indices, so the same
 * arguments give the same shapes. BigPlant differs from the rest: it takes the whole Build,
 * because it also adds a solid.
 */
using System.Numerics;
using Rumpusville.Engine;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

// Pieces every room draws with: upright panes, big potted plants, bunting and balloons.
public static partial class HouseBuilder
{
    /// <summary>
    /// Draws an upright rectangle centred on c, visible from one side. The corners run
    /// counter-clockwise as seen from +Z; the other order reverses them, which turns the face to
    /// -Z.
    /// </summary>
    static void Pane(MeshBuilder m, Vector3 c, Vector2 size, Color color, bool facingPlusZ)
    {
        float hx = size.X / 2, hy = size.Y / 2;
        var a = c + new Vector3(-hx, -hy, 0);
        var bb = c + new Vector3(hx, -hy, 0);
        var cc = c + new Vector3(hx, hy, 0);
        var d = c + new Vector3(-hx, hy, 0);
        if (facingPlusZ) m.Quad(a, bb, cc, d, color);
        else m.Quad(bb, a, d, cc, color);
    }

    /// <summary>An upright rectangle facing +X or -X.</summary>
    static void PaneX(MeshBuilder m, Vector3 c, Vector2 size, Color color, bool facingPlusX)
    {
        // The width in size.X runs along Z here. The first corner is at +Z because that is the
        // left side when looking at the pane from +X.
        float hz = size.X / 2, hy = size.Y / 2;
        var a = c + new Vector3(0, -hy, hz);
        var bb = c + new Vector3(0, -hy, -hz);
        var cc = c + new Vector3(0, hy, -hz);
        var d = c + new Vector3(0, hy, hz);
        if (facingPlusX) m.Quad(a, bb, cc, d, color);
        else m.Quad(bb, a, d, cc, color);
    }

    static void BigPlant(Build b, string area, Vector3 at)
    {
        var m = b.Kit.Lit(area);
        m.Cylinder(at + new Vector3(0, 0.2f, 0), 0.2f, 0.4f, 10, P.Pot, 0.25f);
        m.Cylinder(at + new Vector3(0, 0.55f, 0), 0.025f, 0.5f, 5, P.WoodDark);
        for (int i = 0; i < 7; i++)
        {
            // Seven clumps 0.9 radians apart end at 5.4, short of a full turn, so none lands on
            // the first. Distance and height cycle in threes: 0.18, 0.24, 0.30 out and 0.85, 0.97,
            // 1.09 up.
            float a = i * 0.9f, r = 0.18f + 0.06f * (i % 3);
            m.Sphere(at + new Vector3(MathF.Cos(a) * r, 0.85f + 0.12f * (i % 3), MathF.Sin(a) * r), new Vector3(0.2f, 0.16f, 0.2f), 3, 6,
                i % 2 == 0 ? P.Leaf : P.LeafDark);
        }
        // The solid reaches 0.25 from the stem, less than the outer leaves at 0.30, so foliage can
        // brush past a body.
        b.Kit.Solid("Plant", at + new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1f, 0.5f));
    }

    static void Bunting(MeshBuilder m, Vector3 from, Vector3 to, int flags)
    {
        Color[] colours = [P.Magenta, P.Cyan, Color.FromHex("#FFE14D"), Color.FromHex("#FF7A3D"), Color.FromHex("#7CFF6B")];
        var dir = to - from;
        var side = Vector3.Normalize(new Vector3(-dir.Z, 0, dir.X));
        for (int i = 0; i < flags; i++)
        {
            // Each flag fills the middle 80% of its slot, leaving gaps between neighbours. Zero
            // flags draw nothing.
            float t0 = (i + 0.1f) / flags, t1 = (i + 0.9f) / flags;
            // A parabola that is 0 at both ends and 0.35 at the middle. With five flags, the third
            // starts at 0.42 and hangs 1.4 * 0.42 * 0.58, about 0.34.
            float sag0 = 0.35f * 4 * t0 * (1 - t0), sag1 = 0.35f * 4 * t1 * (1 - t1);
            var a = from + dir * t0 - new Vector3(0, sag0, 0);
            var c = from + dir * t1 - new Vector3(0, sag1, 0);
            var tip = (a + c) / 2 - new Vector3(0, 0.22f, 0);
            m.Triangle(a, c, tip, colours[i % colours.Length]);
            // The same triangle wound the other way, so the flag shows from behind too, slightly
            // darker.
            m.Triangle(c, a, tip, colours[i % colours.Length].Scaled(0.85f));
        }
        _ = side;
    }

    static void Balloons(MeshBuilder m, Vector3 floor)
    {
        Color[] colours = [P.Magenta, P.Cyan, Color.FromHex("#FFE14D")];
        for (int i = 0; i < 3; i++)
        {
            var top = floor + new Vector3(0.18f * (i - 1), 1.55f + 0.15f * (i % 2), 0.08f * (i - 1));
            // The string's length comes from the balloon's absolute height, so it fits a floor at
            // y 0: for 1.55 it runs from 0.005 to 1.305.
            m.Cylinder((floor + top) / 2 + new Vector3(0, -0.12f, 0), 0.004f, top.Y - 0.25f, 3, Color.White);
            m.Sphere(top, new Vector3(0.16f, 0.2f, 0.16f), 4, 8, colours[i]);
        }
    }
}
