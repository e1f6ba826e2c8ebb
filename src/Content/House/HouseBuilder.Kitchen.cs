/*
 * Builds the kitchen from fixed world coordinates in metres: the counter run on the north wall,
 * the fridge, the island with stools, and the lamps above it. The kit's named boxes form the large
 * pieces, and the lit mesh builder adds thin details a few millimetres in front of or above them.
 * Those details do not follow their box, so moving a piece means shifting its details as well.
 */
using System.Numerics;
using Rumpusville.Engine;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

// The kitchen: counter run with sink and stove, fridge, the island with its stools and pendant lamps.
public static partial class HouseBuilder
{
    static void Kitchen(Build b)
    {
        var k = b.Kit;
        const string A = "Kitchen";
        // Counter run along the north wall with sink and stove, cabinets above.
        k.Box(A, "Counter", new Vector3(2.9f, 0.44f, -7.6f), new Vector3(5.4f, 0.88f, 0.6f), Color.FromHex("#F4EFE6"));
        var m = k.Lit(A);
        // The worktop starts at the counter's top, 0.88, and ends at 0.92; the sink, stove and
        // fruit bowl heights below are all set from that surface.
        m.Box(new Vector3(2.9f, 0.9f, -7.58f), new Vector3(5.5f, 0.04f, 0.66f), Color.FromHex("#5C5F66"));
        for (int i = 0; i < 9; i++)
        {
            // Doors every 0.6 and 0.56 wide leave 0.04 gaps. They rest on the counter's front face
            // at z -7.3.
            float x = 0.5f + i * 0.6f;
            m.Box(new Vector3(x, 0.45f, -7.295f), new Vector3(0.56f, 0.78f, 0.01f), Color.FromHex("#E9E2D5"));
            m.Box(new Vector3(x + 0.2f, 0.75f, -7.28f), new Vector3(0.1f, 0.02f, 0.02f), P.Steel);
        }
        // The sink's top is at 0.9225, only 2.5 mm above the worktop, enough to keep the two
        // surfaces from flickering.
        m.Box(new Vector3(1.4f, 0.9f, -7.6f), new Vector3(0.6f, 0.045f, 0.4f), Color.FromHex("#9AA3AD"));
        m.Cylinder(new Vector3(1.4f, 1.05f, -7.8f), 0.015f, 0.3f, 6, P.Steel);
        // The spout starts at the tap's upper end and reaches forward over the sink.
        m.Box(new Vector3(1.4f, 1.2f, -7.72f), new Vector3(0.03f, 0.03f, 0.18f), P.Steel);
        m.Box(new Vector3(3.4f, 0.925f, -7.6f), new Vector3(0.62f, 0.01f, 0.55f), P.Black);
        // Four rings around the stove's centre, starting 1 mm above the black plate, whose top is
        // at 0.93.
        foreach (var (dx, dz) in new[] { (-0.15f, -0.13f), (0.15f, -0.13f), (-0.15f, 0.13f), (0.15f, 0.13f) })
            m.Cylinder(new Vector3(3.4f + dx, 0.934f, -7.6f + dz), 0.09f, 0.006f, 10, Color.FromHex("#444450"));
        k.Box(A, "UpperCabinets", new Vector3(2.6f, 1.95f, -7.8f), new Vector3(4.8f, 0.8f, 0.35f), P.Sage, false);
        // Eight fronts spaced like the lower doors, so the gaps above and below line up.
        for (int i = 0; i < 8; i++)
            m.Box(new Vector3(0.5f + i * 0.6f, 1.95f, -7.62f), new Vector3(0.56f, 0.74f, 0.01f), P.Sage.Scaled(1.08f));
        // Centred on x 3.4 like the stove, and deeper than the cabinets, so it sticks out in front
        // of them. Move it together with the stove.
        m.Box(new Vector3(3.4f, 2.3f, -7.65f), new Vector3(0.8f, 0.25f, 0.5f), P.Steel);

        // Fridge.
        k.Bevel(A, "Fridge", new Vector3(6.3f, 0.95f, -7.55f), new Vector3(0.85f, 1.9f, 0.7f), 0.04f, P.Steel);
        // The fridge's front is at z -7.2. This line at 1.3 divides the two doors, and each handle
        // stays on its own side of it.
        m.Box(new Vector3(6.3f, 1.3f, -7.195f), new Vector3(0.84f, 0.01f, 0.01f), Color.FromHex("#9AA3AD"));
        m.Box(new Vector3(5.98f, 1.55f, -7.18f), new Vector3(0.03f, 0.35f, 0.03f), Color.FromHex("#9AA3AD"));
        m.Box(new Vector3(5.98f, 0.9f, -7.18f), new Vector3(0.03f, 0.45f, 0.03f), Color.FromHex("#9AA3AD"));
        m.Box(new Vector3(6.45f, 1.6f, -7.195f), new Vector3(0.12f, 0.12f, 0.005f), Color.FromHex("#FFD23F"));
        m.Box(new Vector3(6.2f, 1.75f, -7.195f), new Vector3(0.1f, 0.08f, 0.005f), Color.FromHex("#3F88C5"));

        // Island with food and drinks, stools along it.
        k.Box(A, "Island", new Vector3(3.3f, 0.45f, -4.3f), new Vector3(2.2f, 0.9f, 1.0f), P.Sage, P.Sage);
        m.Box(new Vector3(3.3f, 0.92f, -4.3f), new Vector3(2.35f, 0.05f, 1.12f), P.WoodLight);
        // The names match the island and counter boxes above and must change with them.
        PropsOn(b, "Island");
        PropsOn(b, "Counter");
        // The bowl's bottom is at 0.93, just above the worktop.
        m.Cylinder(new Vector3(4.7f, 0.98f, -7.6f), 0.16f, 0.1f, 10, Color.FromHex("#E9E2D5"), 0.2f);
        // Steps of 1.3 radians, about 74 degrees, spread five fruits almost evenly around the
        // bowl, in alternating colours.
        for (int i = 0; i < 5; i++)
            m.Sphere(new Vector3(4.7f + 0.08f * MathF.Cos(i * 1.3f), 1.05f, -7.6f + 0.08f * MathF.Sin(i * 1.3f)), 0.045f,
                Color.FromHex(i % 2 == 0 ? "#E94F37" : "#F6AE2D"), 3, 6);
        for (int i = 0; i < 3; i++)
        {
            var s = new Vector3(2.5f + i * 0.8f, 0f, -3.45f);
            m.Cylinder(s + new Vector3(0, 0.33f, 0), 0.025f, 0.66f, 6, P.Charcoal);
            m.Cylinder(s + new Vector3(0, 0.02f, 0), 0.16f, 0.04f, 8, P.Charcoal);
            m.Cylinder(s + new Vector3(0, 0.68f, 0), 0.19f, 0.06f, 10, Color.FromHex("#E4572E"));
            // No obstacle argument is given here, unlike the bar's stools, so the default of Solid
            // applies.
            k.Solid("Stool", s + new Vector3(0, 0.35f, 0), new Vector3(0.36f, 0.7f, 0.36f));
        }
        BigPlant(b, A, new Vector3(0.5f, 0, -0.6f));
        // Hanging pendant lamps over the island.
        for (int i = 0; i < 2; i++)
        {
            // Lamps at x 2.8 and 3.8, half a metre either side of the island's middle at 3.3. Each
            // cord runs from 2.2 up to 2.8.
            var p = new Vector3(2.8f + i * 1.0f, 2.2f, -4.3f);
            m.Cylinder(p + new Vector3(0, 0.3f, 0), 0.006f, 0.6f, 4, P.Charcoal);
            m.Cylinder(p, 0.18f, 0.16f, 10, P.Charcoal, 0.06f);
            // The bulb's centre is at 2.12, level with the shade's lower edge, so its lower half
            // shows beneath.
            k.Glowing(A).Sphere(p + new Vector3(0, -0.08f, 0), 0.06f, P.Bulb, 3, 6);
        }
    }
}
