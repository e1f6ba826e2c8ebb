/*
 * Builds the living room's contents in world coordinates, mostly into the shared mesh of the area
 * "Living". LivingRoom calls DjCorner and TvCorner first, then adds the furniture. Both corners
 * follow one pattern: a tagged parent, and beneath it an on group and an off group kept on the
 * Build object, with the on group active at the start. DjCorner reads b.DjGlow and adds to
 * b.DjLights, so both must exist before the call. Pieces that spin or switch get an object and a
 * mesh of their own.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

// The living room: sofa corner, coffee table, armchair and shelves, the DJ desk with its dance floor, and the TV.
public static partial class HouseBuilder
{
    static void LivingRoom(Build b)
    {
        var k = b.Kit;
        const string A = "Living";
        DjCorner(b);
        TvCorner(b);

        // Rug under the coffee table.
        var rug = k.Lit(A);
        // The four planes are stacked 2 mm apart, from 0.004 to 0.010, above plank tops at 0. At
        // equal heights they would flicker through each other.
        rug.Plane(new Vector3(-6.9f, 0.004f, -2.5f), new Vector2(2.6f, 3.2f), Color.FromHex("#7B3F61"));
        rug.Plane(new Vector3(-6.9f, 0.006f, -2.5f), new Vector2(2.2f, 2.8f), Color.FromHex("#E8B04B"));
        rug.Plane(new Vector3(-6.9f, 0.008f, -2.5f), new Vector2(1.8f, 2.4f), Color.FromHex("#7B3F61"));
        rug.Plane(new Vector3(-6.9f, 0.010f, -2.5f), new Vector2(0.8f, 1.4f), Color.FromHex("#D96B4B"));

        // Sofa facing the TV (west).
        k.Bevel(A, "Sofa", new Vector3(-5.5f, 0.22f, -2.5f), new Vector3(0.95f, 0.44f, 2.3f), 0.06f, P.Teal);
        // Each cushion spans y 0.43 to 0.57, so it sinks 1 cm into the seat, whose top is at 0.44.
        // They are 1.05 long with centres 1.1 apart, which leaves a 5 cm seam.
        k.Lit(A).BeveledBox(new Vector3(-5.55f, 0.5f, -3.05f), new Vector3(0.8f, 0.14f, 1.05f), 0.05f, P.Teal.Scaled(1.12f));
        k.Lit(A).BeveledBox(new Vector3(-5.55f, 0.5f, -1.95f), new Vector3(0.8f, 0.14f, 1.05f), 0.05f, P.Teal.Scaled(1.12f));
        k.Bevel(A, "SofaBack", new Vector3(-5.08f, 0.62f, -2.5f), new Vector3(0.22f, 0.8f, 2.3f), 0.06f, P.Teal.Scaled(0.9f));
        k.Bevel(A, "SofaArm", new Vector3(-5.5f, 0.45f, -3.73f), new Vector3(0.95f, 0.5f, 0.18f), 0.06f, P.Teal.Scaled(0.85f));
        k.Bevel(A, "SofaArm", new Vector3(-5.5f, 0.45f, -1.27f), new Vector3(0.95f, 0.5f, 0.18f), 0.06f, P.Teal.Scaled(0.85f));
        k.Lit(A).BeveledBox(new Vector3(-5.3f, 0.75f, -3.2f), new Vector3(0.14f, 0.4f, 0.4f), 0.05f, P.Mustard);
        k.Lit(A).BeveledBox(new Vector3(-5.3f, 0.75f, -1.8f), new Vector3(0.14f, 0.4f, 0.4f), 0.05f, Color.FromHex("#E4572E"));

        // Coffee table with snacks and drinks.
        k.Bevel(A, "CoffeeTable", new Vector3(-6.9f, 0.38f, -2.5f), new Vector3(0.7f, 0.06f, 1.2f), 0.02f, P.WoodLight);
        // The legs run from the floor to 0.35, exactly the underside of the top (0.38 less half of
        // 0.06). Change the two heights together.
        foreach (var (dx, dz) in new[] { (-0.3f, -0.55f), (0.3f, -0.55f), (-0.3f, 0.55f), (0.3f, 0.55f) })
            k.Lit(A).Box(new Vector3(-6.9f + dx, 0.175f, -2.5f + dz), new Vector3(0.05f, 0.35f, 0.05f), P.WoodDark);
        // A single block fills the space between the legs up to the underside, so nothing gets in
        // under the table.
        k.Solid("CoffeeTableBase", new Vector3(-6.9f, 0.175f, -2.5f), new Vector3(0.65f, 0.35f, 1.15f));
        k.Lit(A).Cylinder(new Vector3(-6.9f, 0.45f, -2.5f), 0.16f, 0.08f, 10, Color.FromHex("#3D7DCA"), 0.2f);
        // The index serves directly as an angle in radians, so neighbours stand about 57 degrees
        // apart and the gap between the last and the first is about 74.
        for (int i = 0; i < 6; i++)
            k.Lit(A).Sphere(new Vector3(-6.9f + 0.07f * MathF.Cos(i), 0.5f, -2.5f + 0.07f * MathF.Sin(i)), 0.035f, Color.FromHex("#F2C14E"), 2, 5);
        PropsOn(b, "CoffeeTable");

        // Armchair, floor lamp, bookshelf, plants.
        k.Bevel(A, "Armchair", new Vector3(-7.6f, 0.25f, -0.9f), new Vector3(0.85f, 0.5f, 0.85f), 0.07f, P.Mustard);
        k.Bevel(A, "ArmchairBack", new Vector3(-7.6f, 0.65f, -0.55f), new Vector3(0.85f, 0.7f, 0.18f), 0.07f, P.Mustard.Scaled(0.88f));
        k.Lit(A).Cylinder(new Vector3(-8.45f, 0.02f, -0.5f), 0.18f, 0.04f, 10, P.Charcoal);
        k.Lit(A).Cylinder(new Vector3(-8.45f, 0.8f, -0.5f), 0.02f, 1.56f, 6, P.Charcoal);
        k.Glowing(A).Cylinder(new Vector3(-8.45f, 1.65f, -0.5f), 0.28f, 0.32f, 12, P.Warm, 0.17f);
        // One block from the floor to 1.8 stands for base, pole and shade. It is as wide as the
        // base, 0.36, so the wider shade overhangs it.
        k.Solid("FloorLamp", new Vector3(-8.45f, 0.9f, -0.5f), new Vector3(0.36f, 1.8f, 0.36f));

        k.Box(A, "Bookshelf", new Vector3(-8.3f, 0.95f, -7.72f), new Vector3(1.1f, 1.9f, 0.36f), P.WoodDark);
        var shelf = k.Lit(A);
        string[] bookColours = ["#D7263D", "#F49D37", "#3F88C5", "#1B998B", "#FFD23F", "#8E5572", "#E4572E", "#2E4057"];
        // Shelves lie 0.45 apart, at 0.12, 0.57, 1.02 and 1.47. The tallest book is 0.34 and
        // starts 0.02 above its shelf's centre, so it clears the next shelf by about 9 cm.
        for (int row = 0; row < 4; row++)
        {
            float y = 0.12f + row * 0.45f;
            shelf.Box(new Vector3(-8.3f, y, -7.52f), new Vector3(1.04f, 0.03f, 0.04f), P.WoodDeep);
            float x = -8.8f;
            // Position, not count, ends the row: i only picks size and colour. Row 0 takes 14
            // books, the last one starting at -7.88 and ending at -7.785.
            for (int i = 0; x < -7.82f; i++)
            {
                // Remainders give a mixed but repeatable look without a random source: widths from
                // 0.05 to 0.095, heights of 0.26, 0.30 or 0.34. For row 2 and i = 1, 13 % 4 = 1
                // gives a width of 0.065 and 7 % 3 = 1 a height of 0.30.
                float w = 0.05f + ((i * 7 + row * 3) % 4) * 0.015f;
                float h = 0.26f + ((i * 5 + row) % 3) * 0.04f;
                // The box is 6 mm narrower than its slot, which draws a dark line between books.
                // The colour index shifts by three per row, so equal colours don't stack in
                // columns.
                shelf.Box(new Vector3(x + w / 2, y + 0.02f + h / 2, -7.62f), new Vector3(w - 0.006f, h, 0.2f), Color.FromHex(bookColours[(i + row * 3) % bookColours.Length]));
                x += w;
            }
        }
        BigPlant(b, A, new Vector3(-0.6f, 0, -7.4f));
        BigPlant(b, A, new Vector3(-8.4f, 0, -5.9f));
        k.Bevel(A, "SideTable", new Vector3(-0.5f, 0.3f, -5.2f), new Vector3(0.5f, 0.6f, 0.5f), 0.03f, P.WoodLight);
        PropsOn(b, "SideTable");

        // Party dressing: bunting across the room and balloons.
        Bunting(k.Lit(A), new Vector3(-8.8f, 2.55f, -7.7f), new Vector3(-0.2f, 2.55f, -0.3f), 18);
        Bunting(k.Lit(A), new Vector3(-8.8f, 2.55f, -0.3f), new Vector3(-0.2f, 2.55f, -7.7f), 18);
        Balloons(k.Lit(A), new Vector3(-1.8f, 0, -7.3f));
        Balloons(k.Lit(A), new Vector3(-8.3f, 0, -4.6f));
    }

    /// <summary>
    /// Builds the desk once and hangs two groups under it, b.DjOn and b.DjOff, which fill the same
    /// places. They are meant to be swapped: with both active, the lit and dark tiles would
    /// coincide. Positions handed to Child are world positions, even under a parent that stands
    /// elsewhere.
    /// </summary>
    static void DjCorner(Build b)
    {
        var k = b.Kit;
        const string A = "Living";
        var deskCenter = new Vector3(-4.5f, 0f, -7.2f);
        b.DjDesk = HouseKit.Child(k.Root, "DJDesk", deskCenter);
        b.DjDesk.Tag = "DJ";
        var m = k.Lit(A);
        // Desk, its front panel and the gear on top.
        m.BeveledBox(deskCenter + new Vector3(0, 0.45f, 0), new Vector3(2.2f, 0.9f, 0.75f), 0.03f, P.Charcoal);
        m.Box(deskCenter + new Vector3(0, 0.91f, 0), new Vector3(2.25f, 0.03f, 0.8f), P.Black);
        // The records below repeat these offsets of 0.62, so a turntable and its record have to be
        // moved together.
        foreach (float dx in new[] { -0.62f, 0.62f })
        {
            m.Box(deskCenter + new Vector3(dx, 0.96f, 0), new Vector3(0.5f, 0.08f, 0.5f), Color.FromHex("#3A3A46"));
            m.Cylinder(deskCenter + new Vector3(dx + 0.15f, 1.03f, -0.15f), 0.015f, 0.06f, 6, P.Steel);
        }
        m.Box(deskCenter + new Vector3(0, 0.97f, 0), new Vector3(0.5f, 0.1f, 0.45f), Color.FromHex("#22222A"));
        // Six knobs 0.072 apart run from -0.18 to 0.18, centred on the mixer, which is 0.5 wide.
        for (int i = 0; i < 6; i++)
            m.Cylinder(deskCenter + new Vector3(-0.18f + i * 0.072f, 1.04f, -0.08f), 0.018f, 0.04f, 6, P.Steel);
        m.Box(deskCenter + new Vector3(0.05f, 1.02f, 0.3f), new Vector3(0.4f, 0.02f, 0.28f), P.Steel);
        m.Box(deskCenter + new Vector3(0.05f, 1.15f, 0.43f), new Vector3(0.4f, 0.26f, 0.02f), P.Steel.Scaled(0.8f));
        // Under the desk object, so aiming at the desk finds its switch.
        k.Solid("DJDesk", deskCenter + new Vector3(0, 0.5f, 0), new Vector3(2.25f, 1.0f, 0.8f)).Transform.SetParent(b.DjDesk.Transform);
        // Speakers either side.
        foreach (float dx in new[] { -1.75f, 1.75f })
        {
            var c = deskCenter + new Vector3(dx, 0.75f, -0.1f);
            k.Bevel(A, "Speaker", c, new Vector3(0.6f, 1.5f, 0.5f), 0.03f, P.Black);
            // A cylinder stands along Y; the quarter turn about X lays it along Z, facing the
            // dance floor. Inside the push local Y points forwards, so the 0.015 below lifts the
            // cap off the cone. The 0.26 puts the disc's back on the cabinet front at 0.25. Each
            // Pop is needed because the next pieces use world positions again.
            m.Push(c + new Vector3(0, -0.3f, 0.26f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            m.Cylinder(Vector3.Zero, 0.22f, 0.02f, 14, Color.FromHex("#3A3A46"));
            m.Cylinder(new Vector3(0, 0.015f, 0), 0.08f, 0.02f, 10, P.Charcoal);
            m.Pop();
            m.Push(c + new Vector3(0, 0.35f, 0.26f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            m.Cylinder(Vector3.Zero, 0.12f, 0.02f, 12, Color.FromHex("#3A3A46"));
            m.Pop();
        }

        // On objects: spinning records, a glowing front strip, equaliser bars, the lit dance floor, pulsing lights.
        b.DjOn = HouseKit.Child(b.DjDesk, "On", deskCenter);
        b.DjOff = HouseKit.Child(b.DjDesk, "Off", deskCenter);
        foreach (float dx in new[] { -0.62f, 0.62f })
        {
            var rec = HouseKit.Child(b.DjOn, "Record", deskCenter + new Vector3(dx, 1.005f, 0));
            // Built around the origin rather than in world coordinates, because the object spins
            // about its own centre.
            var rm = new MeshBuilder();
            rm.Cylinder(Vector3.Zero, 0.2f, 0.012f, 18, P.Black);
            rm.Cylinder(new Vector3(0, 0.007f, 0), 0.06f, 0.004f, 10, dx < 0 ? P.Magenta : P.Cyan);
            // An off-centre mark: on a plain round disc the turning would not show.
            rm.Box(new Vector3(0.12f, 0.008f, 0), new Vector3(0.06f, 0.004f, 0.01f), Color.FromHex("#555566"));
            rec.AddComponent<MeshRenderer>().Mesh = rm.Build("dj-record");
            rec.AddComponent<RotateObj>().rotationSpeed = new Vector3(0, -200f, 0);
        }
        // This mesh holds world positions, unlike the records, since nothing in it turns. The
        // panes sit at 0.381, 6 mm in front of the desk's face at 0.375.
        var strip = new MeshBuilder();
        Pane(strip, deskCenter + new Vector3(0, 0.55f, 0.381f), new Vector2(2.0f, 0.12f), Color.White, facingPlusZ: true);
        for (int i = 0; i < 12; i++)
        {
            // The heights are fixed when the mesh is built: 0.06 for i = 0, about 0.31 for i = 1
            // and 0.12 for i = 2. Adding h / 2 to the centre keeps every bar's foot at 0.22.
            float h = 0.06f + 0.25f * MathF.Abs(MathF.Sin(i * 1.7f));
            var c = i % 2 == 0 ? P.Magenta : P.Cyan;
            Pane(strip, deskCenter + new Vector3(-0.88f + i * 0.16f, 0.22f + h / 2, 0.381f), new Vector2(0.1f, h), c, facingPlusZ: true);
        }
        // Dance floor: 6 x 6 glowing tiles in front of the desk.
        var floorOn = new MeshBuilder();
        var floorOff = new MeshBuilder();
        Color[] tiles = [P.Magenta, P.Cyan, Color.FromHex("#FFE14D"), Color.FromHex("#8A5CFF")];
        for (int ix = 0; ix < 6; ix++)
            for (int iz = 0; iz < 6; iz++)
            {
                var c = new Vector3(-6f + 0.25f + ix * 0.5f, 0.012f, -6.3f + 0.25f + iz * 0.5f);
                // The product term breaks up the regular diagonals a plain sum would give. For ix
                // = 2 and iz = 3, (6 + 15 + 6) % 4 = 3 picks the last colour.
                floorOn.Plane(c, new Vector2(0.46f, 0.46f), tiles[(ix * 3 + iz * 5 + ix * iz) % tiles.Length]);
                floorOff.Plane(c, new Vector2(0.46f, 0.46f), (ix + iz) % 2 == 0 ? Color.FromHex("#3A3446") : Color.FromHex("#2C2836"));
            }
        k.Lit(A).Plane(new Vector3(-4.5f, 0.008f, -4.8f), new Vector2(3.1f, 3.1f), P.Black);
        var stripObj = HouseKit.Child(b.DjOn, "Glow", deskCenter);
        // Child has placed the object at the desk, but the vertices already contain deskCenter;
        // without this reset the glow would be shifted by it twice.
        stripObj.Transform.Position = Vector3.Zero;
        var sr = stripObj.AddComponent<MeshRenderer>();
        // Merging the floor into the strip lets one renderer and one material, b.DjGlow, cover
        // strip, bars and tiles. The identity matrix keeps the tiles at their world positions.
        strip.Append(floorOn.Build("dance-floor"), Matrix4x4.Identity);
        sr.Mesh = strip.Build("dj-glow");
        sr.Material = b.DjGlow;
        sr.AlwaysVisible = true;
        var offObj = HouseKit.Child(b.DjOff, "Dark");
        offObj.Transform.Position = Vector3.Zero;
        var offMesh = new MeshBuilder();
        Pane(offMesh, deskCenter + new Vector3(0, 0.55f, 0.381f), new Vector2(2.0f, 0.12f), Color.FromHex("#3A3A46"), facingPlusZ: true);
        offMesh.Append(floorOff.Build("dance-floor-off"), Matrix4x4.Identity);
        var offR = offObj.AddComponent<MeshRenderer>();
        offR.Mesh = offMesh.Build("dj-off");
        offR.AlwaysVisible = true;
        // The corner starts switched on. Code that toggles it has to change both groups.
        b.DjOff.SetActive(false);

        // Disco ball and the two party lights.
        var ball = HouseKit.Child(b.DjOn, "DiscoBall", new Vector3(-4.5f, 2.35f, -4.8f));
        var bm = new MeshBuilder();
        bm.Cylinder(new Vector3(0, 0.3f, 0), 0.006f, 0.3f, 4, P.Steel);
        bm.Sphere(Vector3.Zero, 0.2f, Color.FromHex("#E8ECF4"), 6, 12);
        ball.AddComponent<MeshRenderer>().Mesh = bm.Build("disco-ball");
        ball.AddComponent<RotateObj>().rotationSpeed = new Vector3(0, 40f, 0);
        foreach (var (pos, colour) in new[] { (new Vector3(-6.2f, 2.3f, -6.2f), P.Magenta), (new Vector3(-2.8f, 2.3f, -6.2f), P.Cyan) })
        {
            // The housing belongs to the desk and stays when the music is off; the bulb and its
            // light belong to the on group and vanish with it.
            var fixture = HouseKit.Child(b.DjDesk, "LightFixture", pos);
            var fm = new MeshBuilder();
            fm.Cylinder(new Vector3(0, 0.12f, 0), 0.1f, 0.2f, 8, P.Black);
            fixture.AddComponent<MeshRenderer>().Mesh = fm.Build("dj-fixture");
            var glowBall = HouseKit.Child(b.DjOn, "LightBulb", pos);
            var gm = new MeshBuilder();
            gm.Sphere(Vector3.Zero, 0.08f, colour, 3, 8);
            var gr = glowBall.AddComponent<MeshRenderer>();
            gr.Mesh = gm.Build("dj-bulb");
            gr.Material = k.Glow;
            var light = glowBall.AddComponent<Light>();
            light.Color = colour;
            light.Range = 7f;
            light.Intensity = 1.6f;
            b.DjLights.Add(light);
        }
        var pulse = b.DjOn.AddComponent<PartyPulse>();
        // ToArray copies the list, so this must come after the loop: a light added to b.DjLights
        // later would not be pulsed.
        pulse.lights = b.DjLights.ToArray();
        pulse.glow = b.DjGlow;
    }

    /// <summary>
    /// The same swap as at the desk: ScreenOn and ScreenOff hang under one tagged TV, in the same
    /// place, and the set starts on. The bluish light sits on the ScreenOn object, so it goes out
    /// with the picture.
    /// </summary>
    static void TvCorner(Build b)
    {
        var k = b.Kit;
        const string A = "Living";
        var screenCenter = new Vector3(-8.82f, 1.35f, -2.5f);
        k.Box(A, "TVStand", new Vector3(-8.6f, 0.25f, -2.5f), new Vector3(0.45f, 0.5f, 1.9f), P.WoodDark, P.WoodLight);
        k.Lit(A).Box(new Vector3(-8.37f, 0.25f, -2.5f), new Vector3(0.01f, 0.3f, 1.7f), P.WoodDeep);
        b.Tv = HouseKit.Child(k.Root, "TV", screenCenter);
        b.Tv.Tag = "TV";
        var body = new MeshBuilder();
        body.BeveledBox(Vector3.Zero, new Vector3(0.07f, 0.95f, 1.62f), 0.015f, P.Black);
        var tvBody = HouseKit.Child(b.Tv, "Body", screenCenter);
        tvBody.AddComponent<MeshRenderer>().Mesh = body.Build("tv-body");
        // Moved under the TV object so that whatever hits the block can find the tagged parent.
        k.Solid("TV", screenCenter, new Vector3(0.08f, 0.96f, 1.64f)).Transform.SetParent(b.Tv.Transform);

        var on = HouseKit.Child(b.Tv, "ScreenOn", screenCenter);
        var screen = new MeshBuilder();
        // Vertices here are relative to the screen's centre, so the object keeps its position. The
        // pane lies at 0.037, 2 mm in front of the body, whose half depth is 0.035.
        PaneX(screen, new Vector3(0.037f, 0, 0), new Vector2(1.5f, 0.84f), Color.White, facingPlusX: true);
        var sr = on.AddComponent<MeshRenderer>();
        sr.Mesh = screen.Build("tv-screen");
        var tv = on.AddComponent<TvScreen>();
        // The texture has to exist before the material is made: the component and the material
        // must hold the same one for the picture to appear on the screen.
        tv.texture = TvScreen.CreateTexture();
        sr.Material = new Material("TV/Picture") { Emission = 1f, Texture = tv.texture };
        var glowLight = on.AddComponent<Light>();
        glowLight.Color = Color.FromHex("#9FC4FF");
        glowLight.Intensity = 0.5f;
        glowLight.Range = 3.5f;

        b.TvOff = HouseKit.Child(b.Tv, "ScreenOff", screenCenter);
        var dark = new MeshBuilder();
        PaneX(dark, new Vector3(0.037f, 0, 0), new Vector2(1.5f, 0.84f), Color.FromHex("#1A1D24"), facingPlusX: true);
        b.TvOff.AddComponent<MeshRenderer>().Mesh = dark.Build("tv-screen-off");
        b.TvOff.SetActive(false);
        b.TvOn = on;
    }
}
