/*
 * Builds the bar area from fixed world coordinates in metres: the counter with its stools, the
 * bottle shelves, a neon sign and the snooker table with its lamp. Visible detail goes into the
 * area's lit and glowing mesh builders, while separate Solid calls add blocking shapes that draw
 * nothing here. Detail and solids are placed by separate numbers, so moving a piece means changing
 * both. PropsOn is then called with the names given to the larger boxes.
 */
using System.Numerics;
using Rumpusville.Engine;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

// The bar: counter and stools, backlit bottle shelves, the neon sign and the snooker table.
public static partial class HouseBuilder
{
    static void Bar(Build b)
    {
        var k = b.Kit;
        const string A = "Bar";
        var m = k.Lit(A);
        // Bar counter running north-south, brass rail on the guests' side.
        k.Box(A, "BarCounter", new Vector3(11f, 0.55f, -4.4f), new Vector3(0.6f, 1.1f, 5.2f), P.WoodDark);
        // The top spans x 10.55 to 11.35 over a counter spanning 10.7 to 11.3, so it overhangs the
        // guests' side by 0.15. It also sinks 5 mm into the counter, leaving no gap.
        m.Box(new Vector3(10.95f, 1.12f, -4.4f), new Vector3(0.8f, 0.05f, 5.4f), P.WoodDeep);
        m.Box(new Vector3(10.62f, 0.18f, -4.4f), new Vector3(0.04f, 0.04f, 5.2f), P.Brass);
        // The counter's front face is at x 10.7 and these strips fill 10.69 to 10.70, so they
        // stand just proud of it. Moving the counter means moving them too.
        for (int i = 0; i < 6; i++) m.Box(new Vector3(10.695f, 0.6f, -6.6f + i * 0.88f), new Vector3(0.01f, 0.9f, 0.06f), P.WoodDeep);
        // The light strip sits under the overhang, in front of the counter's face and below the
        // top's underside at 1.095.
        k.Glowing(A).Box(new Vector3(10.64f, 1.02f, -4.4f), new Vector3(0.02f, 0.03f, 5.1f), Color.FromHex("#FF9F43"));
        // Uses the name given to the counter box above; keep the two strings the same.
        PropsOn(b, "BarCounter");
        for (int i = 0; i < 4; i++)
        {
            // The stool's floor point; all its parts are offsets from it. Four stools stand at z
            // -6.3, -5.1, -3.9 and -2.7.
            var s = new Vector3(10.15f, 0f, -6.3f + i * 1.2f);
            m.Cylinder(s + new Vector3(0, 0.38f, 0), 0.025f, 0.76f, 6, P.Brass);
            m.Cylinder(s + new Vector3(0, 0.02f, 0), 0.16f, 0.04f, 8, P.Brass);
            m.Cylinder(s + new Vector3(0, 0.79f, 0), 0.2f, 0.07f, 10, Color.FromHex("#8E2C48"));
            // Guests stand among the stools, so they block bodies but not the walkable grid.
            k.Solid("BarStool", s + new Vector3(0, 0.4f, 0), new Vector3(0.38f, 0.8f, 0.38f), obstacle: false);
        }
        // Back shelves full of bottles, backlit.
        k.Box(A, "BackShelf", new Vector3(12.7f, 1.2f, -4.4f), new Vector3(0.4f, 2.4f, 4.6f), P.WoodDeep, false);
        // Lies 5 mm in front of the shelf's face at x 12.5, so the two surfaces do not coincide
        // and flicker.
        k.Glowing(A).Box(new Vector3(12.49f, 1.45f, -4.4f), new Vector3(0.01f, 1.4f, 4.4f), Color.FromHex("#B0502A"));
        Color[] glass = [Color.FromHex("#2F8F4E"), Color.FromHex("#9A5A1E"), Color.FromHex("#3C6FD8"), Color.FromHex("#BFE3E8"), Color.FromHex("#D7263D")];
        for (int row = 0; row < 3; row++)
        {
            // Boards at 0.95, 1.45 and 1.95. A bottle is 0.3 tall with its neck and stands on the
            // board's top at y + 0.015, which leaves 0.17 free below the next board.
            float y = 0.95f + row * 0.5f;
            m.Box(new Vector3(12.4f, y, -4.4f), new Vector3(0.32f, 0.03f, 4.5f), P.WoodDark);
            for (int i = 0; i < 14; i++)
            {
                var c = new Vector3(12.38f, y + 0.015f, -6.45f + i * 0.31f);
                // Stepping by 3 through five colours visits all of them before repeating: row 0
                // runs 0, 3, 1, 4, 2. Adding the row shifts the pattern, so bottles directly above
                // each other differ.
                var col = glass[(i * 3 + row) % glass.Length];
                m.Cylinder(c + new Vector3(0, 0.1f, 0), 0.04f, 0.2f, 8, col);
                m.Cylinder(c + new Vector3(0, 0.25f, 0), 0.015f, 0.1f, 6, col);
            }
        }
        // Closes the north end of the space behind the bar: x 11.3 to 12.8 runs from the counter's
        // back to past the shelf's front.
        k.Solid("BehindBar", new Vector3(12.05f, 0.55f, -7.3f), new Vector3(1.5f, 1.1f, 0.2f));
        // A neon cocktail glass on the north wall.
        var neon = k.Glowing(A);
        var nc = new Vector3(9.2f, 1.9f, -7.87f);
        neon.Box(nc + new Vector3(0, -0.35f, 0), new Vector3(0.3f, 0.04f, 0.03f), P.Magenta);
        neon.Box(nc + new Vector3(0, -0.15f, 0), new Vector3(0.04f, 0.4f, 0.03f), P.Magenta);
        for (int i = 0; i < 8; i++)
        {
            float t = i / 7f;
            neon.Box(nc + new Vector3(-0.3f + 0.3f * t, 0.05f + 0.35f * t, 0), new Vector3(0.06f, 0.04f, 0.03f), P.Magenta);
            neon.Box(nc + new Vector3(0.3f - 0.3f * t, 0.05f + 0.35f * t, 0), new Vector3(0.06f, 0.04f, 0.03f), P.Magenta);
        }
        neon.Box(nc + new Vector3(0, 0.4f, 0), new Vector3(0.64f, 0.04f, 0.03f), P.Cyan);
        neon.Sphere(nc + new Vector3(0.22f, 0.5f, 0), 0.06f, Color.FromHex("#7CFF6B"), 3, 6);

        // Snooker table with the balls racked.
        var t0 = new Vector3(8.3f, 0f, -4.4f);
        k.Box(A, "SnookerTable", t0 + new Vector3(0, 0.6f, 0), new Vector3(1.4f, 0.2f, 2.6f), P.WoodDark);
        // The felt fills 0.70 to 0.71, on top of the slab. Its 1.2 by 2.4 fits exactly between the
        // four rails, whose inner edges are at 0.6 and 1.2 from the middle.
        m.Box(t0 + new Vector3(0, 0.705f, 0), new Vector3(1.2f, 0.01f, 2.4f), P.Felt);
        m.Box(t0 + new Vector3(-0.65f, 0.73f, 0), new Vector3(0.1f, 0.06f, 2.6f), P.WoodDeep);
        m.Box(t0 + new Vector3(0.65f, 0.73f, 0), new Vector3(0.1f, 0.06f, 2.6f), P.WoodDeep);
        m.Box(t0 + new Vector3(0, 0.73f, -1.25f), new Vector3(1.4f, 0.06f, 0.1f), P.WoodDeep);
        m.Box(t0 + new Vector3(0, 0.73f, 1.25f), new Vector3(1.4f, 0.06f, 0.1f), P.WoodDeep);
        // These four solids repeat the positions and sizes of the rails drawn above; change them
        // in pairs.
        k.Solid("SnookerCushion", t0 + new Vector3(-0.65f, 0.73f, 0), new Vector3(0.1f, 0.06f, 2.6f), false);
        k.Solid("SnookerCushion", t0 + new Vector3(0.65f, 0.73f, 0), new Vector3(0.1f, 0.06f, 2.6f), false);
        k.Solid("SnookerCushion", t0 + new Vector3(0, 0.73f, -1.25f), new Vector3(1.4f, 0.06f, 0.1f), false);
        k.Solid("SnookerCushion", t0 + new Vector3(0, 0.73f, 1.25f), new Vector3(1.4f, 0.06f, 0.1f), false);
        foreach (var (dx, dz) in new[] { (-0.55f, -1.1f), (0.55f, -1.1f), (-0.55f, 1.1f), (0.55f, 1.1f) })
            m.Box(t0 + new Vector3(dx, 0.25f, dz), new Vector3(0.14f, 0.5f, 0.14f), P.WoodDeep);
        // One block fills the whole space under the slab instead of four thin legs, so nothing can
        // get in between them.
        k.Solid("SnookerLegs", t0 + new Vector3(0, 0.25f, 0), new Vector3(1.2f, 0.5f, 2.3f));
        PropsOn(b, "SnookerTable");
        // The cue lies on the felt.
        const float felt = 0.71f;
        // The quarter turn about X lays the upright cylinder along the table. 0.71 is the felt's
        // top, and the extra 0.02 keeps the 0.012 thick radius clear of it.
        m.Push(t0 + new Vector3(0.35f, felt + 0.02f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        m.Cylinder(Vector3.Zero, 0.012f, 1.4f, 6, P.WoodLight, 0.006f);
        // Must match the Push, or the lamp and everything drawn later with this builder would be
        // moved and turned with the cue.
        m.Pop();
        // The lamp over the table.
        m.Box(t0 + new Vector3(0, 2.45f, 0), new Vector3(0.02f, 0.7f, 0.02f), P.Charcoal);
        m.Box(t0 + new Vector3(0, 2.05f, 0), new Vector3(0.5f, 0.14f, 1.6f), Color.FromHex("#1F5E3B"));
        // The light panel fills 1.97 to 1.98, directly under the shade's bottom at 1.98.
        k.Glowing(A).Box(t0 + new Vector3(0, 1.975f, 0), new Vector3(0.44f, 0.01f, 1.5f), P.Bulb);
        BigPlant(b, A, new Vector3(7.6f, 0, -7.4f));
        PropsOn(b, "BackShelf");
    }
}
