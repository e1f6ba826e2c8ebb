/*
 * Builds everything outside the house in world coordinates, with the ground at y = 0. Yard lays
 * the ground round the pool's rectangle, fills in the pool and the loungers, then calls one method
 * each for the barbecue, picnic table, fence, string lights and trees. Most pieces go into the
 * shared mesh of the area "Yard"; glowing parts and water use other builders of the kit. Drawing,
 * collision and navigation are separate here: a shape added to the mesh alone blocks nobody, so
 * solids and nav entries are added beside it.
 */
using System.Numerics;
using Rumpusville.Content.Effects;
using Rumpusville.Engine;
using Rumpusville.Game.Effects;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

// The night yard: lawn and fields, deck, pool, loungers, barbecue, picnic table, fence, string lights and trees.
public static partial class HouseBuilder
{
    static void Yard(Build b)
    {
        var k = b.Kit;
        const string A = "Yard";
        var m = k.Lit(A);
        // Ground: the lawn inside the fence, darker fields beyond; the pool is cut out of the lawn. The fields are
        // their own mesh in four pieces round the house and lawn, so nothing is shaded under the floor and the
        // yard's mesh stays small enough for culling and the per-draw light choice to work.
        var fields = k.Lit("Fields");
        // The top of the fields is at -0.11 and that of the lawn at 0, so the lawn can overlap the
        // fields' inner edge without two faces sharing a plane.
        void Field(float x0, float z0, float x1, float z1) =>
            fields.Box(new Vector3((x0 + x1) / 2, -0.16f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.1f, z1 - z0), P.GrassDark);
        const float far = 60f, innerMinX = HouseMinX - 0.1f, innerMaxX = HouseMaxX + 0.1f;
        // The west and east pieces run the full depth and the other two only fill the gap between
        // them, so no two fields overlap.
        Field(2f - far, 2f - far, innerMinX, 2f + far);
        Field(innerMaxX, 2f - far, 2f + far, 2f + far);
        Field(innerMinX, 2f - far, innerMaxX, HouseMinZ - 0.1f);
        Field(innerMinX, YardMaxZ + 0.2f, innerMaxX, 2f + far);
        // The lawn cut, coping, walls, water and nav obstacle all follow from these four values.
        // The float, the loungers and the pool light have positions of their own and must be moved
        // by hand.
        const float poolMinX = 1.5f, poolMaxX = 8.5f, poolMinZ = 6.5f, poolMaxZ = 11.5f;
        void Lawn(float x0, float z0, float x1, float z1) =>
            m.Box(new Vector3((x0 + x1) / 2, -0.03f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.06f, z1 - z0), P.Grass);
        // Two strips of full width in front of and behind the pool, then two short ones beside it.
        // The first starts at 2.5, where the ten deck planks of 0.25 end.
        Lawn(HouseMinX - 0.3f, 2.5f, HouseMaxX + 0.3f, poolMinZ);
        Lawn(HouseMinX - 0.3f, poolMaxZ, HouseMaxX + 0.3f, YardMaxZ + 0.3f);
        Lawn(HouseMinX - 0.3f, poolMinZ, poolMinX, poolMaxZ);
        Lawn(poolMaxX, poolMinZ, HouseMaxX + 0.3f, poolMaxZ);
        k.Solid("Floor/Yard", new Vector3(2f, -0.1f, 7.65f), new Vector3(22.6f, 0.2f, 15.3f), obstacle: false).Layer = GroundLayer;
        k.Nav.AddFloor(HouseMinX, 0f, HouseMaxX, YardMaxZ, 0f);

        // Deck along the house.
        for (int i = 0; i < 10; i++)
            m.Box(new Vector3(2f, -0.02f, 0.125f + i * 0.25f), new Vector3(22.4f, 0.05f, 0.24f), (i & 1) == 0 ? P.WoodLight : P.Wood);
        m.Box(new Vector3(2f, -0.03f, 2.52f), new Vector3(22.4f, 0.07f, 0.06f), P.WoodDark);

        // Pool: white coping, tiled walls and a glowing surface.
        float cx = (poolMinX + poolMaxX) / 2, cz = (poolMinZ + poolMaxZ) / 2, w = poolMaxX - poolMinX, d = poolMaxZ - poolMinZ;
        // These two are 0.8 longer than the pool and take in the corners; the side pieces are
        // exactly as long as the pool, so the stones meet without overlapping.
        m.Box(new Vector3(cx, 0.03f, poolMinZ - 0.2f), new Vector3(w + 0.8f, 0.08f, 0.4f), P.Stone);
        m.Box(new Vector3(cx, 0.03f, poolMaxZ + 0.2f), new Vector3(w + 0.8f, 0.08f, 0.4f), P.Stone);
        m.Box(new Vector3(poolMinX - 0.2f, 0.03f, cz), new Vector3(0.4f, 0.08f, d), P.Stone);
        m.Box(new Vector3(poolMaxX + 0.2f, 0.03f, cz), new Vector3(0.4f, 0.08f, d), P.Stone);
        m.Box(new Vector3(cx, -0.6f, poolMinZ + 0.02f), new Vector3(w, 1.2f, 0.04f), P.PoolTile);
        m.Box(new Vector3(cx, -0.6f, poolMaxZ - 0.02f), new Vector3(w, 1.2f, 0.04f), P.PoolTile);
        m.Box(new Vector3(poolMinX + 0.02f, -0.6f, cz), new Vector3(0.04f, 1.2f, d), P.PoolTile);
        m.Box(new Vector3(poolMaxX - 0.02f, -0.6f, cz), new Vector3(0.04f, 1.2f, d), P.PoolTile);
        var water = k.WaterSurface(A);
        // The surface is 3 cm smaller on each side and the tiled walls are 4 cm thick, so its edge
        // ends inside the tiles and shows no gap.
        water.Plane(new Vector3(cx, -0.05f, cz), new Vector2(w - 0.06f, d - 0.06f), P.Water);
        // Light streaks 5 mm above the surface. The sine scatters them about the middle line: i =
        // 0 lies on it, i = 1 about 1.19 beyond it and i = 2 about 0.31 before it.
        for (int i = 0; i < 9; i++)
            water.Plane(new Vector3(poolMinX + 0.5f + i * 0.75f, -0.045f, cz + MathF.Sin(i * 1.7f) * 1.2f), new Vector2(0.5f, 0.06f), Color.FromHex("#B8FBFF"));
        k.Solid("PoolWater", new Vector3(cx, -0.15f, cz), new Vector3(w, 0.2f, d), obstacle: false).Layer = GroundLayer;
        // The yard's nav floor above spans the pool as well, so the water has to be blocked here
        // or walkers would be routed across it. The box is 5 cm larger all round.
        k.Nav.AddObstacle(new Vector3(poolMinX - 0.05f, -1.2f, poolMinZ - 0.05f), new Vector3(poolMaxX + 0.05f, 0f, poolMaxZ + 0.05f));
        // Ladder and a float.
        m.Box(new Vector3(poolMaxX - 0.45f, 0.4f, poolMinZ - 0.05f), new Vector3(0.04f, 0.8f, 0.04f), P.Steel);
        m.Box(new Vector3(poolMaxX - 0.85f, 0.4f, poolMinZ - 0.05f), new Vector3(0.04f, 0.8f, 0.04f), P.Steel);
        // Moves the origin to the float's centre so the ring can be laid out around zero. Twelve
        // balls on a radius of 0.35 are about 0.18 apart and 0.22 thick, so they merge into a
        // closed ring.
        m.Push(new Vector3(4f, -0.01f, 9.8f), Quaternion.Identity);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.Tau / 12;
            m.Sphere(new Vector3(MathF.Cos(a) * 0.35f, 0, MathF.Sin(a) * 0.35f), 0.11f, i % 2 == 0 ? Color.FromHex("#FF5A8A") : Color.White, 3, 6);
        }
        m.Pop();

        // Loungers and an umbrella between the deck and the pool.
        for (int i = 0; i < 3; i++)
        {
            var c = new Vector3(2.6f + i * 2.3f, 0f, 4.7f);
            k.Box(A, "Lounger", c + new Vector3(0, 0.22f, 0), new Vector3(0.7f, 0.12f, 1.9f), Color.White);
            m.Box(c + new Vector3(0, 0.3f, 0.15f), new Vector3(0.64f, 0.05f, 1.5f), i % 2 == 0 ? Color.FromHex("#FF8A5B") : Color.FromHex("#4FC3F7"));
            // Tilts the headrest by 0.6 radians, about 34 degrees, about its own centre; the Pop
            // must come before the next piece, which uses world positions.
            m.Push(c + new Vector3(0, 0.5f, -0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f));
            m.Box(Vector3.Zero, new Vector3(0.64f, 0.06f, 0.6f), i % 2 == 0 ? Color.FromHex("#FF8A5B") : Color.FromHex("#4FC3F7"));
            m.Pop();
            foreach (var dz in new[] { -0.8f, 0.8f })
                m.Box(c + new Vector3(0, 0.08f, dz), new Vector3(0.66f, 0.16f, 0.05f), Color.White.Scaled(0.9f));
        }
        // Halfway between the first two loungers, at x 2.6 and 4.9, so it shades both.
        var umbrella = new Vector3(3.75f, 0, 4.9f);
        m.Cylinder(umbrella + new Vector3(0, 1.1f, 0), 0.025f, 2.2f, 6, Color.White);
        m.Cylinder(umbrella + new Vector3(0, 2.15f, 0), 1.2f, 0.45f, 8, Color.FromHex("#FF5A5F"), 0.05f);
        PropsOn(b, "Loungers");

        Barbecue(b);
        PicnicTable(b, new Vector3(-5f, 0f, 11.5f));
        Fence(b);
        StringLights(b);
        Trees(b);
    }

    /// <summary>
    /// All parts are offsets from g, the ground point under the grill, so changing g moves grill,
    /// solid, side table and smoke together.
    /// </summary>
    static void Barbecue(Build b)
    {
        var k = b.Kit;
        const string A = "Yard";
        var m = k.Lit(A);
        var g = new Vector3(-5f, 0f, 7.5f);
        foreach (var (dx, dz) in new[] { (-0.45f, -0.25f), (0.45f, -0.25f), (-0.45f, 0.25f), (0.45f, 0.25f) })
            m.Box(g + new Vector3(dx, 0.35f, dz), new Vector3(0.05f, 0.7f, 0.05f), P.Charcoal);
        m.Box(g + new Vector3(0, 0.25f, 0), new Vector3(0.95f, 0.03f, 0.55f), P.Charcoal);
        m.BeveledBox(g + new Vector3(0, 0.82f, 0), new Vector3(1.1f, 0.25f, 0.6f), 0.04f, Color.FromHex("#B23A2E"));
        // The pushed origin is the lid's hinge line behind the grill. Shifting the box by 0.28
        // makes it turn about its rear edge, and -1.1 radians raises the front edge to about 63
        // degrees.
        m.Push(g + new Vector3(0, 1.02f, -0.38f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f));
        m.BeveledBox(new Vector3(0, 0, 0.28f), new Vector3(1.1f, 0.06f, 0.58f), 0.03f, Color.FromHex("#B23A2E"));
        m.Pop();
        k.Glowing(A).Box(g + new Vector3(0, 0.94f, 0), new Vector3(1.0f, 0.01f, 0.5f), Color.FromHex("#FF6A1F"));
        for (int i = 0; i < 7; i++) m.Box(g + new Vector3(-0.45f + i * 0.15f, 0.955f, 0), new Vector3(0.012f, 0.012f, 0.52f), Color.FromHex("#555560"));
        for (int i = 0; i < 4; i++)
        {
            // Capsules stand along Y like cylinders; the quarter turn lays the sausages flat,
            // along the grill bars.
            m.Push(g + new Vector3(-0.3f + i * 0.2f, 0.98f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            m.Capsule(Vector3.Zero, 0.025f, 0.2f, Color.FromHex("#A34A2C"), 6);
            m.Pop();
        }
        k.Solid("Barbecue", g + new Vector3(0, 0.5f, 0), new Vector3(1.15f, 1.0f, 0.65f));
        // Side table with burgers waiting.
        k.Box(A, "GrillTable", g + new Vector3(1.2f, 0.42f, 0), new Vector3(0.7f, 0.84f, 0.6f), P.WoodLight, P.Wood);
        PropsOn(b, "GrillTable");

        var smoke = HouseKit.Child(k.Root, "BarbecueSmoke", g + new Vector3(0, 1.15f, 0));
        // With a count of 0 there is no opening puff, only the steady rate. Six per second living
        // up to 3.4 seconds make about 20 at once, which stays below the limit of 32.
        Burst.Add(smoke, duration: 4f, count: 0, rate: 6f, life: new(2.4f, 3.4f), speed: new(0.35f, 0.6f), size: new(0.25f, 0.4f),
            grow: 4f, colors: (new Color(0.70f, 0.70f, 0.74f, 0.5f), new Color(0.55f, 0.55f, 0.6f, 0.4f)), max: 32, looping: true,
            gravity: -0.05f, drag: 0.2f, shape: ParticleEmitShape.Cone, radius: 0.3f, cone: 12f, spin: new(-30f, 30f));
    }

    /// <summary>
    /// c is the ground point under the middle of the table, and every part is placed from it.
    /// </summary>
    static void PicnicTable(Build b, Vector3 c)
    {
        var k = b.Kit;
        const string A = "Yard";
        var m = k.Lit(A);
        k.Box(A, "PicnicTable", c + new Vector3(0, 0.74f, 0), new Vector3(2.0f, 0.06f, 0.9f), P.WoodLight);
        foreach (var dx in new[] { -0.8f, 0.8f })
            m.Box(c + new Vector3(dx, 0.37f, 0), new Vector3(0.08f, 0.72f, 0.7f), P.Wood);
        // Only 0.2 deep, against 0.7 for the drawn legs, so the space between table and benches
        // stays free.
        k.Solid("PicnicTableBase", c + new Vector3(0, 0.35f, 0), new Vector3(1.7f, 0.7f, 0.2f));
        foreach (var dz in new[] { -0.75f, 0.75f })
        {
            k.Box(A, "Bench", c + new Vector3(0, 0.44f, dz), new Vector3(2.0f, 0.05f, 0.3f), P.WoodLight);
            m.Box(c + new Vector3(-0.8f, 0.21f, dz), new Vector3(0.06f, 0.42f, 0.25f), P.Wood);
            m.Box(c + new Vector3(0.8f, 0.21f, dz), new Vector3(0.06f, 0.42f, 0.25f), P.Wood);
        }
        m.Box(c + new Vector3(0, 0.775f, 0), new Vector3(1.7f, 0.005f, 0.6f), Color.FromHex("#D7263D"));
        // The white stripes are centred 4 mm above the red cloth; at the same height the two
        // colours would flicker.
        for (int i = 0; i < 8; i++) m.Box(c + new Vector3(-0.75f + i * 0.215f, 0.779f, 0), new Vector3(0.1f, 0.005f, 0.6f), Color.White);
        PropsOn(b, "PicnicTable");
    }

    /// <summary>
    /// Three runs close the yard on the west, east and south; the house itself closes the fourth
    /// side.
    /// </summary>
    static void Fence(Build b)
    {
        var k = b.Kit;
        var m = k.Lit("Yard");
        const float x0 = HouseMinX - 0.3f, x1 = HouseMaxX + 0.3f, z1 = YardMaxZ + 0.3f;
        var wood = Color.FromHex("#C9A37A");
        void Run(Vector3 from, Vector3 to)
        {
            var dir = to - from;
            float len = dir.Length();
            // Rounds down, so pickets stand 0.22 apart or slightly more, and the loop's <= puts
            // one on each end. The south run of 22.6 gives 102 gaps and 103 pickets. A run must be
            // at least 0.22 long: with n at zero, the division below would yield NaN.
            int n = (int)(len / 0.22f);
            for (int i = 0; i <= n; i++)
            {
                var p = from + dir * (i / (float)n);
                m.Box(p + new Vector3(0, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f), i % 2 == 0 ? wood : wood.Scaled(0.92f));
            }
            var mid = (from + to) / 2;
            // Taking the box size from the run's X and Z extents works only for runs along an
            // axis; a slanting one would become a broad slab.
            var size = new Vector3(MathF.Abs(dir.X) + 0.1f, 0.08f, MathF.Abs(dir.Z) + 0.1f);
            m.Box(mid + new Vector3(0, 0.35f, 0), size, wood.Scaled(0.8f));
            m.Box(mid + new Vector3(0, 0.95f, 0), size, wood.Scaled(0.8f));
            // The solid is 1.5 high, 0.3 above the pickets.
            k.Solid("Fence", mid + new Vector3(0, 0.75f, 0), new Vector3(MathF.Abs(dir.X) + 0.15f, 1.5f, MathF.Abs(dir.Z) + 0.15f));
        }
        Run(new Vector3(x0, 0, 0), new Vector3(x0, 0, z1));
        Run(new Vector3(x1, 0, 0), new Vector3(x1, 0, z1));
        Run(new Vector3(x0, 0, z1), new Vector3(x1, 0, z1));
    }

    static void StringLights(Build b)
    {
        var k = b.Kit;
        var m = k.Lit("Yard");
        var glow = k.Glowing("Yard");
        // The strands below pick poles by index: 0 and 1 at the far end, 2 and 3 beside the pool,
        // west before east. Reordering them would rewire the lights.
        var poles = new[] { new Vector3(-8.8f, 0, 14.7f), new Vector3(12.8f, 0, 14.7f), new Vector3(-8.8f, 0, 6.5f), new Vector3(12.8f, 0, 6.5f) };
        foreach (var p in poles)
        {
            m.Cylinder(p + new Vector3(0, 1.5f, 0), 0.05f, 3f, 6, P.WoodDark);
            k.Solid("LightPole", p + new Vector3(0, 1.5f, 0), new Vector3(0.12f, 3f, 0.12f));
        }
        Color[] bulbs = [P.Bulb, Color.FromHex("#FF9F68"), Color.FromHex("#FF7EB6"), P.Bulb, Color.FromHex("#8CF0FF")];
        void Strand(Vector3 a, Vector3 c, float sag)
        {
            var dir = c - a;
            // Counted on the straight distance and rounded down: the first strand is about 14.56
            // long and gets 26 pieces. Ends closer than 0.55 give no pieces at all.
            int n = (int)(dir.Length() / 0.55f);
            // A parabola that is zero at both ends and deepest in the middle. With a sag of 0.6
            // the wire hangs 0.45 low at t = 0.25 and 0.6 at t = 0.5.
            Vector3 Point(float t) => a + dir * t - new Vector3(0, sag * 4 * t * (1 - t), 0);
            for (int i = 0; i < n; i++)
            {
                var p0 = Point(i / (float)n);
                var p1 = Point((i + 1) / (float)n);
                var mid = (p0 + p1) / 2;
                var seg = p1 - p0;
                // CreateLookAt gives a view rotation, from world to camera, so its inverse is
                // pushed to turn the box's long Z axis along the segment. The segment must not be
                // vertical, or it would be parallel to the up vector and the rotation undefined.
                var rot = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, seg, Vector3.UnitY));
                m.Push(mid, Quaternion.Inverse(rot));
                m.Box(Vector3.Zero, new Vector3(0.012f, 0.012f, seg.Length()), P.Black);
                m.Pop();
                // One bulb at the start of each piece and none at the strand's far end, hanging 5
                // cm below the wire.
                glow.Sphere(p0 - new Vector3(0, 0.05f, 0), 0.045f, bulbs[i % bulbs.Length], 3, 6);
            }
        }
        Strand(new Vector3(-8.6f, 2.6f, 0.15f), poles[0] + new Vector3(0, 2.95f, 0), 0.6f);
        Strand(new Vector3(12.6f, 2.6f, 0.15f), poles[1] + new Vector3(0, 2.95f, 0), 0.6f);
        Strand(new Vector3(2f, 2.6f, 0.15f), poles[2] + new Vector3(0, 2.95f, 0), 0.5f);
        Strand(new Vector3(2f, 2.6f, 0.15f), poles[3] + new Vector3(0, 2.95f, 0), 0.5f);
        // These two cross the yard from a poolside pole to the opposite far corner, above the
        // strands that come from the house.
        Strand(poles[2] + new Vector3(0, 2.95f, 0), poles[1] + new Vector3(0, 2.95f, 0), 0.7f);
        Strand(poles[3] + new Vector3(0, 2.95f, 0), poles[0] + new Vector3(0, 2.95f, 0), 0.7f);
        // Wall lanterns either side of the yard doors.
        foreach (var x in new[] { -2.3f, -0.9f, 2.8f, 4.2f })
        {
            // The x values are 0.7 either side of the yard doors at -1.6 and 3.5, which Walls
            // sets; move them together. The glowing pane starts at the lantern's front face, z =
            // 0.22.
            m.Box(new Vector3(x, 2.2f, 0.16f), new Vector3(0.14f, 0.22f, 0.12f), P.Black);
            glow.Box(new Vector3(x, 2.2f, 0.225f), new Vector3(0.1f, 0.16f, 0.01f), P.Warm);
        }
    }

    static void Trees(Build b)
    {
        var m = b.Kit.Lit("Yard");
        var spots = new[]
        {
            new Vector3(-12f, 0, 4f), new Vector3(-13f, 0, 12f), new Vector3(-11f, 0, 19f), new Vector3(-3f, 0, 19.5f),
            new Vector3(5f, 0, 20f), new Vector3(12f, 0, 19f), new Vector3(17f, 0, 13f), new Vector3(16f, 0, 4f),
            new Vector3(-14f, 0, -6f), new Vector3(18f, 0, -5f), new Vector3(0f, 0, -14f), new Vector3(9f, 0, -13f), new Vector3(-8f, 0, -13f),
        };
        for (int i = 0; i < spots.Length; i++)
        {
            var s = spots[i];
            // Three sizes in turn: 3.5, 4.3 and 5.1. The lower cone starts on top of the trunk at
            // 1.4 and the upper one begins at half of h, inside the lower, so a tree is 1.4 + h
            // tall: 4.9 for the first.
            float h = 3.5f + (i % 3) * 0.8f;
            m.Cylinder(s + new Vector3(0, 0.7f, 0), 0.15f, 1.4f, 6, P.WoodDark);
            m.Cylinder(s + new Vector3(0, 1.4f + h * 0.3f, 0), 1.4f, h * 0.6f, 7, Color.FromHex("#1F4A2B"), 0.6f);
            m.Cylinder(s + new Vector3(0, 1.4f + h * 0.75f, 0), 1.0f, h * 0.5f, 7, Color.FromHex("#245734"), 0.05f);
        }
        // Bushes along the fence inside the yard.
        for (int i = 0; i < 6; i++)
        {
            var s = new Vector3(-8.4f + i * 0.9f, 0.35f, 14.6f);
            // The longest axis runs along X here and along Z in the second row, following the
            // stretch of fence each row grows beside.
            m.Sphere(s, new Vector3(0.55f, 0.45f, 0.45f), 3, 7, i % 2 == 0 ? P.Leaf : P.LeafDark);
        }
        for (int i = 0; i < 5; i++)
        {
            var s = new Vector3(12.4f, 0.35f, 9f + i * 0.9f);
            m.Sphere(s, new Vector3(0.45f, 0.45f, 0.55f), 3, 7, i % 2 == 0 ? P.Leaf : P.LeafDark);
        }
        // The moon.
        b.Kit.Glowing("Sky").Sphere(new Vector3(-30f, 38f, 55f), 3.2f, Color.FromHex("#F4F1DE"), 5, 12);
    }
}
