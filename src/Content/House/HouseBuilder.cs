using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Effects;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

/// <summary>
/// Builds the party house in code. Floor plan (metres, floor at y = 0, north is -Z): living room x -9..0,
/// kitchen x 0..7 and bar x 7..13, all z -8..0 with doors between them; the night yard x -9..13, z 0..15
/// south of the house with a deck, the barbecue, the pool and string lights.
/// </summary>
public static class HouseBuilder
{
    public const float CeilingHeight = 2.8f;
    public const float WallThickness = 0.2f;
    public const float DoorWidth = 0.9f;
    public const float DoorHeight = 2.1f;

    const float HouseMinX = -9f, HouseMaxX = 13f, HouseMinZ = -8f, HouseMaxZ = 0f;
    const float YardMaxZ = 15f;

    readonly record struct Opening(float At, float Width, float Height);

    /// <summary>Floors and water sit on their own layer: the player's sight ray, aimed at a guest's feet, passes into them.</summary>
    static int GroundLayer => Player.PlayerLayers.Ensure(Player.PlayerLayers.Ground, 10);

    sealed class Build
    {
        public readonly HouseKit Kit = new();
        public readonly PropMeshes Meshes = new();
        public readonly List<HouseDoor> Doors = new();
        public readonly List<WaypointArea> Areas = new();
        public readonly List<Light> DjLights = new();
        public GameObject DjDesk = null!, DjOn = null!, DjOff = null!;
        public GameObject Tv = null!, TvOn = null!, TvOff = null!;
        public readonly Material DjGlow = new("House/DjGlow") { Emission = 1f };
    }

    public static HouseLayout Create()
    {
        var b = new Build();
        Floors(b);
        Walls(b);
        LivingRoom(b);
        Kitchen(b);
        Bar(b);
        Yard(b);
        Lights(b);
        GuestAreas(b);
        b.Kit.Flush();

        var grid = NavMesh.Bake(b.Kit.Nav);
        var rooms = new Dictionary<string, (Vector3, Vector3)>
        {
            ["Living"] = (new Vector3(-9, 0, -8), new Vector3(0, 0, 0)),
            ["Kitchen"] = (new Vector3(0, 0, -8), new Vector3(7, 0, 0)),
            ["Bar"] = (new Vector3(7, 0, -8), new Vector3(13, 0, 0)),
            ["Yard"] = (new Vector3(-9, 0, 0), new Vector3(13, 0, 15)),
        };
        return new HouseLayout
        {
            Root = b.Kit.Root,
            Props = b.Kit.Props,
            PlayerSpawn = new Vector3(-1.4f, 0f, -1.3f),
            PlayerSpawnYaw = 35f,
            GuestAreas = b.Areas,
            ItemSpots = b.Kit.Spots,
            Doors = b.Doors,
            Rooms = rooms,
            Tv = b.Tv,
            TvScreenOn = b.TvOn,
            TvScreenOff = b.TvOff,
            DjDesk = b.DjDesk,
            DjOnObjects = b.DjOn,
            DjOffObjects = b.DjOff,
            NavInput = b.Kit.Nav,
            NavGrid = grid,
        };
    }

    // ---------------------------------------------------------------- floors and walls

    static void Floors(Build b)
    {
        var k = b.Kit;
        // Living room: warm planks running east-west.
        var living = k.Lit("Living");
        for (int i = 0; i < 32; i++)
        {
            float z = HouseMinZ + 0.125f + i * 0.25f;
            var c = (i % 3) switch { 0 => P.Wood, 1 => P.WoodLight, _ => P.Wood.Scaled(0.93f) };
            living.Box(new Vector3(-4.5f, -0.05f, z), new Vector3(9f, 0.1f, 0.245f), c);
        }
        // Kitchen: terracotta and cream checker tiles.
        var kitchen = k.Lit("Kitchen");
        for (int ix = 0; ix < 14; ix++)
            for (int iz = 0; iz < 16; iz++)
                kitchen.Plane(new Vector3(0.25f + ix * 0.5f, 0.001f, HouseMinZ + 0.25f + iz * 0.5f), new Vector2(0.5f, 0.5f),
                    ((ix + iz) & 1) == 0 ? P.TileLight : P.TileDark);
        kitchen.Box(new Vector3(3.5f, -0.05f, -4f), new Vector3(7f, 0.098f, 8f), P.TileDark);
        // Bar: deep wood.
        var bar = k.Lit("Bar");
        for (int i = 0; i < 24; i++)
        {
            float x = 7f + 0.125f + i * 0.25f;
            bar.Box(new Vector3(x, -0.05f, -4f), new Vector3(0.245f, 0.1f, 8f), (i & 1) == 0 ? P.WoodDark : P.WoodDark.Scaled(0.88f));
        }
        k.Solid("Floor/House", new Vector3(2f, -0.1f, -4f), new Vector3(22.4f, 0.2f, 8.4f), obstacle: false).Layer = GroundLayer;
        k.Nav.AddFloor(HouseMinX, HouseMinZ, HouseMaxX, HouseMaxZ, 0f);

        // Ceilings, one per room so each reads its own colour from below.
        k.Lit("Living").Box(new Vector3(-4.5f, CeilingHeight + 0.05f, -4f), new Vector3(9.2f, 0.1f, 8.2f), P.Ceiling);
        k.Lit("Kitchen").Box(new Vector3(3.5f, CeilingHeight + 0.05f, -4f), new Vector3(7f, 0.1f, 8.2f), P.Ceiling);
        k.Lit("Bar").Box(new Vector3(10f, CeilingHeight + 0.05f, -4f), new Vector3(6.2f, 0.1f, 8.2f), P.Cream.Scaled(0.85f));
        // The roof seen from the yard.
        k.Lit("Yard").Box(new Vector3(2f, CeilingHeight + 0.2f, -4f), new Vector3(22.8f, 0.2f, 8.8f), P.WoodDeep.Scaled(0.8f));
    }

    static void Walls(Build b)
    {
        var k = b.Kit;
        // North (street) wall with night windows.
        // Each room's stretch of the outer walls is built on its own, so its inner face takes that room's colour.
        (float from, float to, string area, Color color)[] spans =
        [
            (HouseMinX - 0.1f, 0f, "Living", P.Peach),
            (0f, 7f, "Kitchen", P.Cream),
            (7f, HouseMaxX + 0.1f, "Bar", P.Terracotta),
        ];
        // South wall facing the yard: doors from the living room and the kitchen.
        var livingDoor = new Opening(-1.6f, DoorWidth, DoorHeight);
        var kitchenDoor = new Opening(3.5f, DoorWidth, DoorHeight);
        foreach (var (from, to, area, color) in spans)
        {
            WallX(b, -8f, from, to, ("Outside", P.Siding), (area, color), []);
            WallX(b, 0f, from, to, (area, color), ("Outside", P.Siding),
                [.. new[] { livingDoor, kitchenDoor }.Where(o => o.At > from && o.At < to)]);
        }
        // West and east walls.
        WallZ(b, HouseMinX, HouseMinZ, HouseMaxZ, ("Outside", P.Siding), ("Living", P.Peach), []);
        WallZ(b, HouseMaxX, HouseMinZ, HouseMaxZ, ("Bar", P.Terracotta), ("Outside", P.Siding), []);
        // Inner walls with a door each.
        var innerDoor = new Opening(-2f, DoorWidth, DoorHeight);
        WallZ(b, 0f, HouseMinZ, HouseMaxZ, ("Living", P.Peach), ("Kitchen", P.Cream), [innerDoor]);
        WallZ(b, 7f, HouseMinZ, HouseMaxZ, ("Kitchen", P.Cream), ("Bar", P.Terracotta), [innerDoor]);

        Door(b, "Door/LivingKitchen", new Vector3(0f, 0f, -2f), alongX: false, openAngle: 100f);
        Door(b, "Door/KitchenBar", new Vector3(7f, 0f, -2f), alongX: false, openAngle: -100f);
        Door(b, "Door/LivingYard", new Vector3(-1.6f, 0f, 0f), alongX: true, openAngle: -100f);
        Door(b, "Door/KitchenYard", new Vector3(3.5f, 0f, 0f), alongX: true, openAngle: 100f);

        // Windows: night-blue panes with white frames, on the inner faces of the outer walls.
        Window(b, "Living", new Vector3(-7.2f, 1.5f, -7.88f), facingZ: true);
        Window(b, "Living", new Vector3(-1.5f, 1.5f, -7.88f), facingZ: true);
        Window(b, "Kitchen", new Vector3(1.6f, 1.7f, -7.88f), facingZ: true, width: 1.0f);
        Window(b, "Living", new Vector3(-6.5f, 1.5f, -0.12f), facingZ: false);
        Window(b, "Kitchen", new Vector3(5.6f, 1.5f, -0.12f), facingZ: false);
        Window(b, "Bar", new Vector3(10f, 1.6f, -0.12f), facingZ: false);
        // The same windows from outside, warm with the party's light.
        foreach (var x in new[] { -6.5f, 5.6f, 10f })
            Pane(k.Glowing("Yard"), new Vector3(x, 1.5f, 0.11f), new Vector2(1.4f, 1.1f), Color.FromHex("#FFB870"), facingPlusZ: true);
        foreach (var x in new[] { -7.2f, -1.5f, 1.6f })
            Pane(k.Glowing("Yard"), new Vector3(x, 1.5f, -8.11f), new Vector2(1.4f, 1.1f), Color.FromHex("#FFB870"), facingPlusZ: false);

        // Skirting boards.
        var trim = P.Trim.Scaled(0.95f);
        k.Lit("Living").Box(new Vector3(-4.5f, 0.06f, -7.88f), new Vector3(8.8f, 0.12f, 0.04f), trim);
        k.Lit("Living").Box(new Vector3(-8.88f, 0.06f, -4f), new Vector3(0.04f, 0.12f, 7.8f), trim);
        k.Lit("Kitchen").Box(new Vector3(3.5f, 0.06f, -0.12f), new Vector3(6.8f, 0.12f, 0.04f), trim);
        k.Lit("Bar").Box(new Vector3(10f, 0.06f, -7.88f), new Vector3(5.8f, 0.12f, 0.04f), P.WoodDeep);
    }

    /// <summary>A wall along X at <paramref name="z"/>: a north half and a south half so each room sees its own colour.</summary>
    static void WallX(Build b, float z, float x0, float x1, (string area, Color color)? north, (string area, Color color)? south, Opening[] openings)
    {
        foreach (var (a, c, w) in Segments(x0, x1, openings))
        {
            float mid = (a + c) / 2, len = c - a;
            bool full = w >= CeilingHeight - 0.01f;
            float y0 = full ? 0f : CeilingHeight - w;
            SlabsX(b, z, mid, len, y0, CeilingHeight, north, south);
            b.Kit.Solid("Wall", new Vector3(mid, (y0 + CeilingHeight) / 2, z), new Vector3(len, CeilingHeight - y0, WallThickness), obstacle: full);
        }
    }

    static void SlabsX(Build b, float z, float mid, float len, float y0, float y1, (string area, Color color)? north, (string area, Color color)? south)
    {
        float h = y1 - y0, t = WallThickness / 2;
        var n = north ?? RoomAt(mid, z - 0.5f);
        var s = south ?? RoomAt(mid, z + 0.5f);
        b.Kit.Lit(n.area).Box(new Vector3(mid, y0 + h / 2, z - t / 2), new Vector3(len, h, t), n.color);
        b.Kit.Lit(s.area).Box(new Vector3(mid, y0 + h / 2, z + t / 2), new Vector3(len, h, t), s.color);
    }

    static void WallZ(Build b, float x, float z0, float z1, (string area, Color color) west, (string area, Color color) east, Opening[] openings)
    {
        float t = WallThickness / 2;
        foreach (var (a, c, w) in Segments(z0, z1, openings))
        {
            float mid = (a + c) / 2, len = c - a;
            float y0 = w >= CeilingHeight - 0.01f ? 0f : CeilingHeight - w;
            float h = w >= CeilingHeight - 0.01f ? CeilingHeight : w;
            b.Kit.Lit(west.area).Box(new Vector3(x - t / 2, y0 + h / 2, mid), new Vector3(t, h, len), west.color);
            b.Kit.Lit(east.area).Box(new Vector3(x + t / 2, y0 + h / 2, mid), new Vector3(t, h, len), east.color);
            b.Kit.Solid("Wall", new Vector3(x, y0 + h / 2, mid), new Vector3(WallThickness, h, len), obstacle: y0 == 0f);
        }
    }

    /// <summary>
    /// Full-height pieces between openings, then a lintel above each opening. The third value is the piece's
    /// height for full pieces, or the lintel's height (measured down from the ceiling) for lintels.
    /// </summary>
    static IEnumerable<(float from, float to, float height)> Segments(float start, float end, Opening[] openings)
    {
        float at = start;
        foreach (var o in openings.OrderBy(o => o.At))
        {
            float a = o.At - o.Width / 2, c = o.At + o.Width / 2;
            if (a > at) yield return (at, a, CeilingHeight);
            yield return (a, c, CeilingHeight - o.Height);
            at = c;
        }
        if (end > at) yield return (at, end, CeilingHeight);
    }

    static (string area, Color color) RoomAt(float x, float z)
    {
        if (z > 0f || z < HouseMinZ || x < HouseMinX || x > HouseMaxX) return ("Outside", P.Siding);
        if (x < 0f) return ("Living", P.Peach);
        if (x < 7f) return ("Kitchen", P.Cream);
        return ("Bar", P.Terracotta);
    }

    static void Door(Build b, string name, Vector3 center, bool alongX, float openAngle)
    {
        var k = b.Kit;
        var size = alongX ? new Vector3(DoorWidth, DoorHeight, WallThickness) : new Vector3(WallThickness, DoorHeight, DoorWidth);
        // The hinge stands at one jamb; the leaf hangs from it across the opening.
        var hingePos = alongX ? center + new Vector3(-DoorWidth / 2, 0, 0) : center + new Vector3(0, 0, -DoorWidth / 2);
        var hinge = HouseKit.Child(k.Root, name, hingePos);
        hinge.Transform.Rotation = alongX ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2);
        var leaf = HouseKit.Child(hinge, "Leaf");
        leaf.Transform.LocalPosition = new Vector3(DoorWidth / 2, DoorHeight / 2, 0);
        var m = new MeshBuilder();
        m.BeveledBox(Vector3.Zero, new Vector3(DoorWidth - 0.04f, DoorHeight - 0.02f, 0.05f), 0.01f, P.Trim);
        m.Box(new Vector3(0, 0.35f, 0), new Vector3(0.6f, 0.7f, 0.06f), P.Trim.Scaled(0.9f));
        m.Box(new Vector3(0, -0.45f, 0), new Vector3(0.6f, 0.8f, 0.06f), P.Trim.Scaled(0.9f));
        m.Sphere(new Vector3(DoorWidth / 2 - 0.1f, -0.05f, 0.05f), 0.03f, P.Brass, 3, 6);
        m.Sphere(new Vector3(DoorWidth / 2 - 0.1f, -0.05f, -0.05f), 0.03f, P.Brass, 3, 6);
        leaf.AddComponent<MeshRenderer>().Mesh = m.Build(name);
        leaf.AddComponent<BoxCollider>().Size = new Vector3(DoorWidth - 0.04f, DoorHeight - 0.02f, 0.05f);
        var rb = leaf.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        leaf.Tag = "Door";

        // Frame around the opening.
        var area = RoomAt(center.X + (alongX ? 0 : -0.5f), center.Z - (alongX ? 0.5f : 0)).area;
        var frame = k.Lit(area);
        if (alongX)
        {
            frame.Box(center + new Vector3(-DoorWidth / 2 - 0.03f, DoorHeight / 2, 0), new Vector3(0.06f, DoorHeight, WallThickness + 0.04f), P.Trim);
            frame.Box(center + new Vector3(DoorWidth / 2 + 0.03f, DoorHeight / 2, 0), new Vector3(0.06f, DoorHeight, WallThickness + 0.04f), P.Trim);
            frame.Box(center + new Vector3(0, DoorHeight + 0.03f, 0), new Vector3(DoorWidth + 0.12f, 0.06f, WallThickness + 0.04f), P.Trim);
        }
        else
        {
            frame.Box(center + new Vector3(0, DoorHeight / 2, -DoorWidth / 2 - 0.03f), new Vector3(WallThickness + 0.04f, DoorHeight, 0.06f), P.Trim);
            frame.Box(center + new Vector3(0, DoorHeight / 2, DoorWidth / 2 + 0.03f), new Vector3(WallThickness + 0.04f, DoorHeight, 0.06f), P.Trim);
            frame.Box(center + new Vector3(0, DoorHeight + 0.03f, 0), new Vector3(WallThickness + 0.04f, 0.06f, DoorWidth + 0.12f), P.Trim);
        }

        var nav = k.Nav.AddDoor(center + new Vector3(0, DoorHeight / 2, 0) - size / 2, center + new Vector3(0, DoorHeight / 2, 0) + size / 2, open: true, name: name);
        var swing = hinge.AddComponent<DoorSwing>();
        swing.navDoor = nav;
        swing.angle = openAngle;
        b.Doors.Add(new HouseDoor(name, hinge, leaf, center + new Vector3(0, DoorHeight / 2, 0), size) { Nav = nav, OpenAngle = openAngle });
    }

    static void Window(Build b, string area, Vector3 center, bool facingZ, float width = 1.4f)
    {
        // facingZ: on the north wall, seen from the south (+Z); otherwise on the south wall, seen from the north.
        var lit = b.Kit.Lit(area);
        float depth = 0.04f, dz = facingZ ? 1 : -1;
        var size = new Vector2(width, 1.1f);
        Pane(b.Kit.Glowing(area), center + new Vector3(0, 0, 0.005f * dz), size, P.WindowNight, facingPlusZ: facingZ);
        lit.Box(center + new Vector3(0, size.Y / 2 + 0.04f, 0.02f * dz), new Vector3(size.X + 0.16f, 0.08f, depth), P.Trim);
        lit.Box(center + new Vector3(0, -size.Y / 2 - 0.05f, 0.04f * dz), new Vector3(size.X + 0.24f, 0.06f, 0.12f), P.Trim);
        lit.Box(center + new Vector3(-size.X / 2 - 0.04f, 0, 0.02f * dz), new Vector3(0.08f, size.Y + 0.16f, depth), P.Trim);
        lit.Box(center + new Vector3(size.X / 2 + 0.04f, 0, 0.02f * dz), new Vector3(0.08f, size.Y + 0.16f, depth), P.Trim);
        lit.Box(center + new Vector3(0, 0, 0.02f * dz), new Vector3(0.04f, size.Y, depth), P.Trim);
        lit.Box(center + new Vector3(0, 0.1f, 0.02f * dz), new Vector3(size.X, 0.04f, depth), P.Trim);
    }

    /// <summary>A flat rectangle standing upright, its face towards +Z or -Z.</summary>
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
        float hz = size.X / 2, hy = size.Y / 2;
        var a = c + new Vector3(0, -hy, hz);
        var bb = c + new Vector3(0, -hy, -hz);
        var cc = c + new Vector3(0, hy, -hz);
        var d = c + new Vector3(0, hy, hz);
        if (facingPlusX) m.Quad(a, bb, cc, d, color);
        else m.Quad(bb, a, d, cc, color);
    }

    // ---------------------------------------------------------------- living room

    static void LivingRoom(Build b)
    {
        var k = b.Kit;
        const string A = "Living";
        DjCorner(b);
        TvCorner(b);

        // Rug under the coffee table.
        var rug = k.Lit(A);
        rug.Plane(new Vector3(-6.9f, 0.004f, -2.5f), new Vector2(2.6f, 3.2f), Color.FromHex("#7B3F61"));
        rug.Plane(new Vector3(-6.9f, 0.006f, -2.5f), new Vector2(2.2f, 2.8f), Color.FromHex("#E8B04B"));
        rug.Plane(new Vector3(-6.9f, 0.008f, -2.5f), new Vector2(1.8f, 2.4f), Color.FromHex("#7B3F61"));
        rug.Plane(new Vector3(-6.9f, 0.010f, -2.5f), new Vector2(0.8f, 1.4f), Color.FromHex("#D96B4B"));

        // Sofa facing the TV (west).
        k.Bevel(A, "Sofa", new Vector3(-5.5f, 0.22f, -2.5f), new Vector3(0.95f, 0.44f, 2.3f), 0.06f, P.Teal);
        k.Lit(A).BeveledBox(new Vector3(-5.55f, 0.5f, -3.05f), new Vector3(0.8f, 0.14f, 1.05f), 0.05f, P.Teal.Scaled(1.12f));
        k.Lit(A).BeveledBox(new Vector3(-5.55f, 0.5f, -1.95f), new Vector3(0.8f, 0.14f, 1.05f), 0.05f, P.Teal.Scaled(1.12f));
        k.Bevel(A, "SofaBack", new Vector3(-5.08f, 0.62f, -2.5f), new Vector3(0.22f, 0.8f, 2.3f), 0.06f, P.Teal.Scaled(0.9f));
        k.Bevel(A, "SofaArm", new Vector3(-5.5f, 0.45f, -3.73f), new Vector3(0.95f, 0.5f, 0.18f), 0.06f, P.Teal.Scaled(0.85f));
        k.Bevel(A, "SofaArm", new Vector3(-5.5f, 0.45f, -1.27f), new Vector3(0.95f, 0.5f, 0.18f), 0.06f, P.Teal.Scaled(0.85f));
        k.Lit(A).BeveledBox(new Vector3(-5.3f, 0.75f, -3.2f), new Vector3(0.14f, 0.4f, 0.4f), 0.05f, P.Mustard);
        k.Lit(A).BeveledBox(new Vector3(-5.3f, 0.75f, -1.8f), new Vector3(0.14f, 0.4f, 0.4f), 0.05f, Color.FromHex("#E4572E"));

        // Coffee table with snacks and drinks.
        k.Bevel(A, "CoffeeTable", new Vector3(-6.9f, 0.38f, -2.5f), new Vector3(0.7f, 0.06f, 1.2f), 0.02f, P.WoodLight);
        foreach (var (dx, dz) in new[] { (-0.3f, -0.55f), (0.3f, -0.55f), (-0.3f, 0.55f), (0.3f, 0.55f) })
            k.Lit(A).Box(new Vector3(-6.9f + dx, 0.175f, -2.5f + dz), new Vector3(0.05f, 0.35f, 0.05f), P.WoodDark);
        k.Solid("CoffeeTableBase", new Vector3(-6.9f, 0.175f, -2.5f), new Vector3(0.65f, 0.35f, 1.15f));
        k.Lit(A).Cylinder(new Vector3(-6.9f, 0.45f, -2.5f), 0.16f, 0.08f, 10, Color.FromHex("#3D7DCA"), 0.2f);
        for (int i = 0; i < 6; i++)
            k.Lit(A).Sphere(new Vector3(-6.9f + 0.07f * MathF.Cos(i), 0.5f, -2.5f + 0.07f * MathF.Sin(i)), 0.035f, Color.FromHex("#F2C14E"), 2, 5);
        const float coffeeTop = 0.41f;
        k.Prop(ItemSpotKind.Glass, A, "Glass", new Vector3(-7.05f, coffeeTop, -2.95f), b.Meshes.Glass, 0.25f);
        k.Prop(ItemSpotKind.Glass, A, "Glass", new Vector3(-6.75f, coffeeTop, -2.05f), b.Meshes.Glass, 0.25f);
        k.Prop(ItemSpotKind.Bottle, A, "Bottle", new Vector3(-6.7f, coffeeTop, -2.9f), b.Meshes.Bottles[0], 0.4f);
        k.Prop(ItemSpotKind.Food, A, "Burger", new Vector3(-7.1f, coffeeTop, -2.1f), b.Meshes.Burger, 0.2f);

        // Armchair, floor lamp, bookshelf, plants.
        k.Bevel(A, "Armchair", new Vector3(-7.6f, 0.25f, -0.9f), new Vector3(0.85f, 0.5f, 0.85f), 0.07f, P.Mustard);
        k.Bevel(A, "ArmchairBack", new Vector3(-7.6f, 0.65f, -0.55f), new Vector3(0.85f, 0.7f, 0.18f), 0.07f, P.Mustard.Scaled(0.88f));
        k.Lit(A).Cylinder(new Vector3(-8.45f, 0.02f, -0.5f), 0.18f, 0.04f, 10, P.Charcoal);
        k.Lit(A).Cylinder(new Vector3(-8.45f, 0.8f, -0.5f), 0.02f, 1.56f, 6, P.Charcoal);
        k.Glowing(A).Cylinder(new Vector3(-8.45f, 1.65f, -0.5f), 0.28f, 0.32f, 12, P.Warm, 0.17f);
        k.Solid("FloorLamp", new Vector3(-8.45f, 0.9f, -0.5f), new Vector3(0.36f, 1.8f, 0.36f));

        k.Box(A, "Bookshelf", new Vector3(-8.3f, 0.95f, -7.72f), new Vector3(1.1f, 1.9f, 0.36f), P.WoodDark);
        var shelf = k.Lit(A);
        string[] bookColours = ["#D7263D", "#F49D37", "#3F88C5", "#1B998B", "#FFD23F", "#8E5572", "#E4572E", "#2E4057"];
        for (int row = 0; row < 4; row++)
        {
            float y = 0.12f + row * 0.45f;
            shelf.Box(new Vector3(-8.3f, y, -7.52f), new Vector3(1.04f, 0.03f, 0.04f), P.WoodDeep);
            float x = -8.8f;
            for (int i = 0; x < -7.82f; i++)
            {
                float w = 0.05f + ((i * 7 + row * 3) % 4) * 0.015f;
                float h = 0.26f + ((i * 5 + row) % 3) * 0.04f;
                shelf.Box(new Vector3(x + w / 2, y + 0.02f + h / 2, -7.62f), new Vector3(w - 0.006f, h, 0.2f), Color.FromHex(bookColours[(i + row * 3) % bookColours.Length]));
                x += w;
            }
        }
        BigPlant(b, A, new Vector3(-0.6f, 0, -7.4f));
        BigPlant(b, A, new Vector3(-8.4f, 0, -5.9f));
        k.Bevel(A, "SideTable", new Vector3(-0.5f, 0.3f, -5.2f), new Vector3(0.5f, 0.6f, 0.5f), 0.03f, P.WoodLight);
        k.Prop(ItemSpotKind.Plant, A, "Plant", new Vector3(-0.5f, 0.6f, -5.3f), b.Meshes.Plant, 0.6f);
        k.Prop(ItemSpotKind.Glass, A, "Cocktail", new Vector3(-0.4f, 0.6f, -5.05f), b.Meshes.Cocktail, 0.2f);

        // Party dressing: bunting across the room and balloons.
        Bunting(k.Lit(A), new Vector3(-8.8f, 2.55f, -7.7f), new Vector3(-0.2f, 2.55f, -0.3f), 18);
        Bunting(k.Lit(A), new Vector3(-8.8f, 2.55f, -0.3f), new Vector3(-0.2f, 2.55f, -7.7f), 18);
        Balloons(k.Lit(A), new Vector3(-1.8f, 0, -7.3f));
        Balloons(k.Lit(A), new Vector3(-8.3f, 0, -4.6f));
    }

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
        foreach (float dx in new[] { -0.62f, 0.62f })
        {
            m.Box(deskCenter + new Vector3(dx, 0.96f, 0), new Vector3(0.5f, 0.08f, 0.5f), Color.FromHex("#3A3A46"));
            m.Cylinder(deskCenter + new Vector3(dx + 0.15f, 1.03f, -0.15f), 0.015f, 0.06f, 6, P.Steel);
        }
        m.Box(deskCenter + new Vector3(0, 0.97f, 0), new Vector3(0.5f, 0.1f, 0.45f), Color.FromHex("#22222A"));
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
            var rm = new MeshBuilder();
            rm.Cylinder(Vector3.Zero, 0.2f, 0.012f, 18, P.Black);
            rm.Cylinder(new Vector3(0, 0.007f, 0), 0.06f, 0.004f, 10, dx < 0 ? P.Magenta : P.Cyan);
            rm.Box(new Vector3(0.12f, 0.008f, 0), new Vector3(0.06f, 0.004f, 0.01f), Color.FromHex("#555566"));
            rec.AddComponent<MeshRenderer>().Mesh = rm.Build("dj-record");
            rec.AddComponent<RotateObj>().rotationSpeed = new Vector3(0, -200f, 0);
        }
        var strip = new MeshBuilder();
        Pane(strip, deskCenter + new Vector3(0, 0.55f, 0.381f), new Vector2(2.0f, 0.12f), Color.White, facingPlusZ: true);
        for (int i = 0; i < 12; i++)
        {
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
                floorOn.Plane(c, new Vector2(0.46f, 0.46f), tiles[(ix * 3 + iz * 5 + ix * iz) % tiles.Length]);
                floorOff.Plane(c, new Vector2(0.46f, 0.46f), (ix + iz) % 2 == 0 ? Color.FromHex("#3A3446") : Color.FromHex("#2C2836"));
            }
        k.Lit(A).Plane(new Vector3(-4.5f, 0.008f, -4.8f), new Vector2(3.1f, 3.1f), P.Black);
        var stripObj = HouseKit.Child(b.DjOn, "Glow", deskCenter);
        stripObj.Transform.Position = Vector3.Zero;
        var sr = stripObj.AddComponent<MeshRenderer>();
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
        pulse.lights = b.DjLights.ToArray();
        pulse.glow = b.DjGlow;
    }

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
        k.Solid("TV", screenCenter, new Vector3(0.08f, 0.96f, 1.64f)).Transform.SetParent(b.Tv.Transform);

        var on = HouseKit.Child(b.Tv, "ScreenOn", screenCenter);
        var screen = new MeshBuilder();
        PaneX(screen, new Vector3(0.037f, 0, 0), new Vector2(1.5f, 0.84f), Color.White, facingPlusX: true);
        var sr = on.AddComponent<MeshRenderer>();
        sr.Mesh = screen.Build("tv-screen");
        var tv = on.AddComponent<TvScreen>();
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

    static void BigPlant(Build b, string area, Vector3 at)
    {
        var m = b.Kit.Lit(area);
        m.Cylinder(at + new Vector3(0, 0.2f, 0), 0.2f, 0.4f, 10, P.Pot, 0.25f);
        m.Cylinder(at + new Vector3(0, 0.55f, 0), 0.025f, 0.5f, 5, P.WoodDark);
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f, r = 0.18f + 0.06f * (i % 3);
            m.Sphere(at + new Vector3(MathF.Cos(a) * r, 0.85f + 0.12f * (i % 3), MathF.Sin(a) * r), new Vector3(0.2f, 0.16f, 0.2f), 3, 6,
                i % 2 == 0 ? P.Leaf : P.LeafDark);
        }
        b.Kit.Solid("Plant", at + new Vector3(0, 0.5f, 0), new Vector3(0.5f, 1f, 0.5f));
    }

    static void Bunting(MeshBuilder m, Vector3 from, Vector3 to, int flags)
    {
        Color[] colours = [P.Magenta, P.Cyan, Color.FromHex("#FFE14D"), Color.FromHex("#FF7A3D"), Color.FromHex("#7CFF6B")];
        var dir = to - from;
        var side = Vector3.Normalize(new Vector3(-dir.Z, 0, dir.X));
        for (int i = 0; i < flags; i++)
        {
            float t0 = (i + 0.1f) / flags, t1 = (i + 0.9f) / flags;
            float sag0 = 0.35f * 4 * t0 * (1 - t0), sag1 = 0.35f * 4 * t1 * (1 - t1);
            var a = from + dir * t0 - new Vector3(0, sag0, 0);
            var c = from + dir * t1 - new Vector3(0, sag1, 0);
            var tip = (a + c) / 2 - new Vector3(0, 0.22f, 0);
            m.Triangle(a, c, tip, colours[i % colours.Length]);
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
            m.Cylinder((floor + top) / 2 + new Vector3(0, -0.12f, 0), 0.004f, top.Y - 0.25f, 3, Color.White);
            m.Sphere(top, new Vector3(0.16f, 0.2f, 0.16f), 4, 8, colours[i]);
        }
    }

    // ---------------------------------------------------------------- kitchen

    static void Kitchen(Build b)
    {
        var k = b.Kit;
        const string A = "Kitchen";
        // Counter run along the north wall with sink and stove, cabinets above.
        k.Box(A, "Counter", new Vector3(2.9f, 0.44f, -7.6f), new Vector3(5.4f, 0.88f, 0.6f), Color.FromHex("#F4EFE6"));
        var m = k.Lit(A);
        m.Box(new Vector3(2.9f, 0.9f, -7.58f), new Vector3(5.5f, 0.04f, 0.66f), Color.FromHex("#5C5F66"));
        for (int i = 0; i < 9; i++)
        {
            float x = 0.5f + i * 0.6f;
            m.Box(new Vector3(x, 0.45f, -7.295f), new Vector3(0.56f, 0.78f, 0.01f), Color.FromHex("#E9E2D5"));
            m.Box(new Vector3(x + 0.2f, 0.75f, -7.28f), new Vector3(0.1f, 0.02f, 0.02f), P.Steel);
        }
        m.Box(new Vector3(1.4f, 0.9f, -7.6f), new Vector3(0.6f, 0.045f, 0.4f), Color.FromHex("#9AA3AD"));
        m.Cylinder(new Vector3(1.4f, 1.05f, -7.8f), 0.015f, 0.3f, 6, P.Steel);
        m.Box(new Vector3(1.4f, 1.2f, -7.72f), new Vector3(0.03f, 0.03f, 0.18f), P.Steel);
        m.Box(new Vector3(3.4f, 0.925f, -7.6f), new Vector3(0.62f, 0.01f, 0.55f), P.Black);
        foreach (var (dx, dz) in new[] { (-0.15f, -0.13f), (0.15f, -0.13f), (-0.15f, 0.13f), (0.15f, 0.13f) })
            m.Cylinder(new Vector3(3.4f + dx, 0.934f, -7.6f + dz), 0.09f, 0.006f, 10, Color.FromHex("#444450"));
        k.Box(A, "UpperCabinets", new Vector3(2.6f, 1.95f, -7.8f), new Vector3(4.8f, 0.8f, 0.35f), P.Sage, false);
        for (int i = 0; i < 8; i++)
            m.Box(new Vector3(0.5f + i * 0.6f, 1.95f, -7.62f), new Vector3(0.56f, 0.74f, 0.01f), P.Sage.Scaled(1.08f));
        m.Box(new Vector3(3.4f, 2.3f, -7.65f), new Vector3(0.8f, 0.25f, 0.5f), P.Steel);

        // Fridge.
        k.Bevel(A, "Fridge", new Vector3(6.3f, 0.95f, -7.55f), new Vector3(0.85f, 1.9f, 0.7f), 0.04f, P.Steel);
        m.Box(new Vector3(6.3f, 1.3f, -7.195f), new Vector3(0.84f, 0.01f, 0.01f), Color.FromHex("#9AA3AD"));
        m.Box(new Vector3(5.98f, 1.55f, -7.18f), new Vector3(0.03f, 0.35f, 0.03f), Color.FromHex("#9AA3AD"));
        m.Box(new Vector3(5.98f, 0.9f, -7.18f), new Vector3(0.03f, 0.45f, 0.03f), Color.FromHex("#9AA3AD"));
        m.Box(new Vector3(6.45f, 1.6f, -7.195f), new Vector3(0.12f, 0.12f, 0.005f), Color.FromHex("#FFD23F"));
        m.Box(new Vector3(6.2f, 1.75f, -7.195f), new Vector3(0.1f, 0.08f, 0.005f), Color.FromHex("#3F88C5"));

        // Island with food and drinks, stools along it.
        k.Box(A, "Island", new Vector3(3.3f, 0.45f, -4.3f), new Vector3(2.2f, 0.9f, 1.0f), P.Sage, P.Sage);
        m.Box(new Vector3(3.3f, 0.92f, -4.3f), new Vector3(2.35f, 0.05f, 1.12f), P.WoodLight);
        const float islandTop = 0.945f;
        k.Prop(ItemSpotKind.Food, A, "Cake", new Vector3(3.0f, islandTop, -4.35f), b.Meshes.Cake, 0.5f);
        k.Prop(ItemSpotKind.Food, A, "Burger", new Vector3(3.7f, islandTop, -4.5f), b.Meshes.Burger, 0.2f);
        k.Prop(ItemSpotKind.Food, A, "Hotdog", new Vector3(3.9f, islandTop, -4.1f), b.Meshes.Hotdog, 0.15f, 30f);
        k.Prop(ItemSpotKind.Glass, A, "Glass", new Vector3(2.4f, islandTop, -4.6f), b.Meshes.Glass, 0.25f);
        k.Prop(ItemSpotKind.Glass, A, "Glass", new Vector3(2.55f, islandTop, -4.0f), b.Meshes.Glass, 0.25f);
        k.Prop(ItemSpotKind.Bottle, A, "Bottle", new Vector3(4.25f, islandTop, -4.55f), b.Meshes.Bottles[3], 0.4f);
        k.Prop(ItemSpotKind.Bottle, A, "Bottle", new Vector3(2.7f, 0.92f, -7.6f), b.Meshes.Bottles[1], 0.4f);
        k.Prop(ItemSpotKind.Plant, A, "Plant", new Vector3(0.6f, 0.92f, -7.6f), b.Meshes.Plant, 0.6f);
        m.Cylinder(new Vector3(4.7f, 0.98f, -7.6f), 0.16f, 0.1f, 10, Color.FromHex("#E9E2D5"), 0.2f);
        for (int i = 0; i < 5; i++)
            m.Sphere(new Vector3(4.7f + 0.08f * MathF.Cos(i * 1.3f), 1.05f, -7.6f + 0.08f * MathF.Sin(i * 1.3f)), 0.045f,
                Color.FromHex(i % 2 == 0 ? "#E94F37" : "#F6AE2D"), 3, 6);
        for (int i = 0; i < 3; i++)
        {
            var s = new Vector3(2.5f + i * 0.8f, 0f, -3.45f);
            m.Cylinder(s + new Vector3(0, 0.33f, 0), 0.025f, 0.66f, 6, P.Charcoal);
            m.Cylinder(s + new Vector3(0, 0.02f, 0), 0.16f, 0.04f, 8, P.Charcoal);
            m.Cylinder(s + new Vector3(0, 0.68f, 0), 0.19f, 0.06f, 10, Color.FromHex("#E4572E"));
            k.Solid("Stool", s + new Vector3(0, 0.35f, 0), new Vector3(0.36f, 0.7f, 0.36f));
        }
        BigPlant(b, A, new Vector3(0.5f, 0, -0.6f));
        // Hanging pendant lamps over the island.
        for (int i = 0; i < 2; i++)
        {
            var p = new Vector3(2.8f + i * 1.0f, 2.2f, -4.3f);
            m.Cylinder(p + new Vector3(0, 0.3f, 0), 0.006f, 0.6f, 4, P.Charcoal);
            m.Cylinder(p, 0.18f, 0.16f, 10, P.Charcoal, 0.06f);
            k.Glowing(A).Sphere(p + new Vector3(0, -0.08f, 0), 0.06f, P.Bulb, 3, 6);
        }
    }

    // ---------------------------------------------------------------- bar

    static void Bar(Build b)
    {
        var k = b.Kit;
        const string A = "Bar";
        var m = k.Lit(A);
        // Bar counter running north-south, brass rail on the guests' side.
        k.Box(A, "BarCounter", new Vector3(11f, 0.55f, -4.4f), new Vector3(0.6f, 1.1f, 5.2f), P.WoodDark);
        m.Box(new Vector3(10.95f, 1.12f, -4.4f), new Vector3(0.8f, 0.05f, 5.4f), P.WoodDeep);
        m.Box(new Vector3(10.62f, 0.18f, -4.4f), new Vector3(0.04f, 0.04f, 5.2f), P.Brass);
        for (int i = 0; i < 6; i++) m.Box(new Vector3(10.695f, 0.6f, -6.6f + i * 0.88f), new Vector3(0.01f, 0.9f, 0.06f), P.WoodDeep);
        k.Glowing(A).Box(new Vector3(10.64f, 1.02f, -4.4f), new Vector3(0.02f, 0.03f, 5.1f), Color.FromHex("#FF9F43"));
        const float barTop = 1.145f;
        k.Prop(ItemSpotKind.Glass, A, "Glass", new Vector3(10.85f, barTop, -6.2f), b.Meshes.Glass, 0.25f);
        k.Prop(ItemSpotKind.Glass, A, "Cocktail", new Vector3(10.8f, barTop, -5.1f), b.Meshes.Cocktail, 0.2f);
        k.Prop(ItemSpotKind.Glass, A, "Glass", new Vector3(10.85f, barTop, -3.9f), b.Meshes.Glass, 0.25f);
        k.Prop(ItemSpotKind.Glass, A, "Cocktail", new Vector3(10.8f, barTop, -2.6f), b.Meshes.Cocktail, 0.2f);
        k.Prop(ItemSpotKind.Bottle, A, "Bottle", new Vector3(11.1f, barTop, -5.6f), b.Meshes.Bottles[2], 0.4f);
        k.Prop(ItemSpotKind.Bottle, A, "Bottle", new Vector3(11.1f, barTop, -3.2f), b.Meshes.Bottles[0], 0.4f);
        for (int i = 0; i < 4; i++)
        {
            var s = new Vector3(10.15f, 0f, -6.3f + i * 1.2f);
            m.Cylinder(s + new Vector3(0, 0.38f, 0), 0.025f, 0.76f, 6, P.Brass);
            m.Cylinder(s + new Vector3(0, 0.02f, 0), 0.16f, 0.04f, 8, P.Brass);
            m.Cylinder(s + new Vector3(0, 0.79f, 0), 0.2f, 0.07f, 10, Color.FromHex("#8E2C48"));
            // Guests stand among the stools, so they block bodies but not the walkable grid.
            k.Solid("BarStool", s + new Vector3(0, 0.4f, 0), new Vector3(0.38f, 0.8f, 0.38f), obstacle: false);
        }
        // Back shelves full of bottles, backlit.
        k.Box(A, "BackShelf", new Vector3(12.7f, 1.2f, -4.4f), new Vector3(0.4f, 2.4f, 4.6f), P.WoodDeep, false);
        k.Glowing(A).Box(new Vector3(12.49f, 1.45f, -4.4f), new Vector3(0.01f, 1.4f, 4.4f), Color.FromHex("#B0502A"));
        Color[] glass = [Color.FromHex("#2F8F4E"), Color.FromHex("#9A5A1E"), Color.FromHex("#3C6FD8"), Color.FromHex("#BFE3E8"), Color.FromHex("#D7263D")];
        for (int row = 0; row < 3; row++)
        {
            float y = 0.95f + row * 0.5f;
            m.Box(new Vector3(12.4f, y, -4.4f), new Vector3(0.32f, 0.03f, 4.5f), P.WoodDark);
            for (int i = 0; i < 14; i++)
            {
                var c = new Vector3(12.38f, y + 0.015f, -6.45f + i * 0.31f);
                var col = glass[(i * 3 + row) % glass.Length];
                m.Cylinder(c + new Vector3(0, 0.1f, 0), 0.04f, 0.2f, 8, col);
                m.Cylinder(c + new Vector3(0, 0.25f, 0), 0.015f, 0.1f, 6, col);
            }
        }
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
        m.Box(t0 + new Vector3(0, 0.705f, 0), new Vector3(1.2f, 0.01f, 2.4f), P.Felt);
        m.Box(t0 + new Vector3(-0.65f, 0.73f, 0), new Vector3(0.1f, 0.06f, 2.6f), P.WoodDeep);
        m.Box(t0 + new Vector3(0.65f, 0.73f, 0), new Vector3(0.1f, 0.06f, 2.6f), P.WoodDeep);
        m.Box(t0 + new Vector3(0, 0.73f, -1.25f), new Vector3(1.4f, 0.06f, 0.1f), P.WoodDeep);
        m.Box(t0 + new Vector3(0, 0.73f, 1.25f), new Vector3(1.4f, 0.06f, 0.1f), P.WoodDeep);
        k.Solid("SnookerCushion", t0 + new Vector3(-0.65f, 0.73f, 0), new Vector3(0.1f, 0.06f, 2.6f), false);
        k.Solid("SnookerCushion", t0 + new Vector3(0.65f, 0.73f, 0), new Vector3(0.1f, 0.06f, 2.6f), false);
        k.Solid("SnookerCushion", t0 + new Vector3(0, 0.73f, -1.25f), new Vector3(1.4f, 0.06f, 0.1f), false);
        k.Solid("SnookerCushion", t0 + new Vector3(0, 0.73f, 1.25f), new Vector3(1.4f, 0.06f, 0.1f), false);
        foreach (var (dx, dz) in new[] { (-0.55f, -1.1f), (0.55f, -1.1f), (-0.55f, 1.1f), (0.55f, 1.1f) })
            m.Box(t0 + new Vector3(dx, 0.25f, dz), new Vector3(0.14f, 0.5f, 0.14f), P.WoodDeep);
        k.Solid("SnookerLegs", t0 + new Vector3(0, 0.25f, 0), new Vector3(1.2f, 0.5f, 2.3f));
        const float felt = 0.71f;
        int ball = 1;
        for (int row = 0; row < 4 && ball < b.Meshes.Balls.Length; row++)
            for (int i = 0; i <= row && ball < b.Meshes.Balls.Length; i++, ball++)
                k.Prop(ItemSpotKind.SnookerBall, A, "SnookerBall", t0 + new Vector3((i - row / 2f) * 0.06f, felt, -0.55f - row * 0.052f), b.Meshes.Balls[ball], 0.16f);
        k.Prop(ItemSpotKind.SnookerBall, A, "SnookerBall", t0 + new Vector3(0.1f, felt, 0.75f), b.Meshes.Balls[0], 0.16f);
        m.Push(t0 + new Vector3(0.35f, felt + 0.02f, 0.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        m.Cylinder(Vector3.Zero, 0.012f, 1.4f, 6, P.WoodLight, 0.006f);
        m.Pop();
        // The lamp over the table.
        m.Box(t0 + new Vector3(0, 2.45f, 0), new Vector3(0.02f, 0.7f, 0.02f), P.Charcoal);
        m.Box(t0 + new Vector3(0, 2.05f, 0), new Vector3(0.5f, 0.14f, 1.6f), Color.FromHex("#1F5E3B"));
        k.Glowing(A).Box(t0 + new Vector3(0, 1.975f, 0), new Vector3(0.44f, 0.01f, 1.5f), P.Bulb);
        BigPlant(b, A, new Vector3(7.6f, 0, -7.4f));
        k.Prop(ItemSpotKind.Plant, A, "Plant", new Vector3(12.7f, 2.4f, -2.4f), b.Meshes.Plant, 0.6f);
    }

    // ---------------------------------------------------------------- yard

    static void Yard(Build b)
    {
        var k = b.Kit;
        const string A = "Yard";
        var m = k.Lit(A);
        // Ground: the lawn inside the fence, darker fields beyond; the pool is cut out of the lawn. The fields are
        // their own mesh in four pieces round the house and lawn, so nothing is shaded under the floor and the
        // yard's mesh stays small enough for culling and the per-draw light choice to work.
        var fields = k.Lit("Fields");
        void Field(float x0, float z0, float x1, float z1) =>
            fields.Box(new Vector3((x0 + x1) / 2, -0.16f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.1f, z1 - z0), P.GrassDark);
        const float far = 60f, innerMinX = HouseMinX - 0.1f, innerMaxX = HouseMaxX + 0.1f;
        Field(2f - far, 2f - far, innerMinX, 2f + far);
        Field(innerMaxX, 2f - far, 2f + far, 2f + far);
        Field(innerMinX, 2f - far, innerMaxX, HouseMinZ - 0.1f);
        Field(innerMinX, YardMaxZ + 0.2f, innerMaxX, 2f + far);
        const float poolMinX = 1.5f, poolMaxX = 8.5f, poolMinZ = 6.5f, poolMaxZ = 11.5f;
        void Lawn(float x0, float z0, float x1, float z1) =>
            m.Box(new Vector3((x0 + x1) / 2, -0.03f, (z0 + z1) / 2), new Vector3(x1 - x0, 0.06f, z1 - z0), P.Grass);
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
        m.Box(new Vector3(cx, 0.03f, poolMinZ - 0.2f), new Vector3(w + 0.8f, 0.08f, 0.4f), P.Stone);
        m.Box(new Vector3(cx, 0.03f, poolMaxZ + 0.2f), new Vector3(w + 0.8f, 0.08f, 0.4f), P.Stone);
        m.Box(new Vector3(poolMinX - 0.2f, 0.03f, cz), new Vector3(0.4f, 0.08f, d), P.Stone);
        m.Box(new Vector3(poolMaxX + 0.2f, 0.03f, cz), new Vector3(0.4f, 0.08f, d), P.Stone);
        m.Box(new Vector3(cx, -0.6f, poolMinZ + 0.02f), new Vector3(w, 1.2f, 0.04f), P.PoolTile);
        m.Box(new Vector3(cx, -0.6f, poolMaxZ - 0.02f), new Vector3(w, 1.2f, 0.04f), P.PoolTile);
        m.Box(new Vector3(poolMinX + 0.02f, -0.6f, cz), new Vector3(0.04f, 1.2f, d), P.PoolTile);
        m.Box(new Vector3(poolMaxX - 0.02f, -0.6f, cz), new Vector3(0.04f, 1.2f, d), P.PoolTile);
        var water = k.WaterSurface(A);
        water.Plane(new Vector3(cx, -0.05f, cz), new Vector2(w - 0.06f, d - 0.06f), P.Water);
        for (int i = 0; i < 9; i++)
            water.Plane(new Vector3(poolMinX + 0.5f + i * 0.75f, -0.045f, cz + MathF.Sin(i * 1.7f) * 1.2f), new Vector2(0.5f, 0.06f), Color.FromHex("#B8FBFF"));
        k.Solid("PoolWater", new Vector3(cx, -0.15f, cz), new Vector3(w, 0.2f, d), obstacle: false).Layer = GroundLayer;
        k.Nav.AddObstacle(new Vector3(poolMinX - 0.05f, -1.2f, poolMinZ - 0.05f), new Vector3(poolMaxX + 0.05f, 0f, poolMaxZ + 0.05f));
        // Ladder and a float.
        m.Box(new Vector3(poolMaxX - 0.45f, 0.4f, poolMinZ - 0.05f), new Vector3(0.04f, 0.8f, 0.04f), P.Steel);
        m.Box(new Vector3(poolMaxX - 0.85f, 0.4f, poolMinZ - 0.05f), new Vector3(0.04f, 0.8f, 0.04f), P.Steel);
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
            m.Push(c + new Vector3(0, 0.5f, -0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.6f));
            m.Box(Vector3.Zero, new Vector3(0.64f, 0.06f, 0.6f), i % 2 == 0 ? Color.FromHex("#FF8A5B") : Color.FromHex("#4FC3F7"));
            m.Pop();
            foreach (var dz in new[] { -0.8f, 0.8f })
                m.Box(c + new Vector3(0, 0.08f, dz), new Vector3(0.66f, 0.16f, 0.05f), Color.White.Scaled(0.9f));
        }
        var umbrella = new Vector3(3.75f, 0, 4.9f);
        m.Cylinder(umbrella + new Vector3(0, 1.1f, 0), 0.025f, 2.2f, 6, Color.White);
        m.Cylinder(umbrella + new Vector3(0, 2.15f, 0), 1.2f, 0.45f, 8, Color.FromHex("#FF5A5F"), 0.05f);
        k.Prop(ItemSpotKind.Glass, A, "Cocktail", new Vector3(2.6f, 0.33f, 5.5f), b.Meshes.Cocktail, 0.2f);
        k.Prop(ItemSpotKind.Bottle, A, "Bottle", new Vector3(4.9f, 0.33f, 5.45f), b.Meshes.Bottles[1], 0.4f);

        Barbecue(b);
        PicnicTable(b, new Vector3(-5f, 0f, 11.5f));
        Fence(b);
        StringLights(b);
        Trees(b);
    }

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
        m.Push(g + new Vector3(0, 1.02f, -0.38f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f));
        m.BeveledBox(new Vector3(0, 0, 0.28f), new Vector3(1.1f, 0.06f, 0.58f), 0.03f, Color.FromHex("#B23A2E"));
        m.Pop();
        k.Glowing(A).Box(g + new Vector3(0, 0.94f, 0), new Vector3(1.0f, 0.01f, 0.5f), Color.FromHex("#FF6A1F"));
        for (int i = 0; i < 7; i++) m.Box(g + new Vector3(-0.45f + i * 0.15f, 0.955f, 0), new Vector3(0.012f, 0.012f, 0.52f), Color.FromHex("#555560"));
        for (int i = 0; i < 4; i++)
        {
            m.Push(g + new Vector3(-0.3f + i * 0.2f, 0.98f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
            m.Capsule(Vector3.Zero, 0.025f, 0.2f, Color.FromHex("#A34A2C"), 6);
            m.Pop();
        }
        k.Solid("Barbecue", g + new Vector3(0, 0.5f, 0), new Vector3(1.15f, 1.0f, 0.65f));
        // Side table with burgers waiting.
        k.Box(A, "GrillTable", g + new Vector3(1.2f, 0.42f, 0), new Vector3(0.7f, 0.84f, 0.6f), P.WoodLight, P.Wood);
        k.Prop(ItemSpotKind.Food, A, "Burger", g + new Vector3(1.1f, 0.84f, -0.1f), b.Meshes.Burger, 0.2f);
        k.Prop(ItemSpotKind.Food, A, "Burger", g + new Vector3(1.3f, 0.84f, 0.12f), b.Meshes.Burger, 0.2f);
        k.Prop(ItemSpotKind.Bottle, A, "Bottle", g + new Vector3(1.4f, 0.84f, -0.18f), b.Meshes.Bottles[3], 0.4f);

        var smoke = HouseKit.Child(k.Root, "BarbecueSmoke", g + new Vector3(0, 1.15f, 0));
        var fx = smoke.AddComponent<ParticleEffect>();
        fx.Looping = true;
        fx.Duration = 4f;
        fx.EmissionRate = 6f;
        fx.Shape = ParticleEmitShape.Cone;
        fx.ShapeRadius = 0.3f;
        fx.ConeAngle = 12f;
        fx.StartLifetime = new FloatRange(2.4f, 3.4f);
        fx.StartSpeed = new FloatRange(0.35f, 0.6f);
        fx.StartSize = new FloatRange(0.25f, 0.4f);
        fx.EndSize = 4f;
        fx.Gravity = -0.05f;
        fx.Drag = 0.2f;
        fx.Spin = new FloatRange(-30f, 30f);
        fx.StartColor = new Color(0.70f, 0.70f, 0.74f, 0.5f);
        fx.StartColorAlt = new Color(0.55f, 0.55f, 0.6f, 0.4f);
        fx.MaxParticles = 32;
    }

    static void PicnicTable(Build b, Vector3 c)
    {
        var k = b.Kit;
        const string A = "Yard";
        var m = k.Lit(A);
        k.Box(A, "PicnicTable", c + new Vector3(0, 0.74f, 0), new Vector3(2.0f, 0.06f, 0.9f), P.WoodLight);
        foreach (var dx in new[] { -0.8f, 0.8f })
            m.Box(c + new Vector3(dx, 0.37f, 0), new Vector3(0.08f, 0.72f, 0.7f), P.Wood);
        k.Solid("PicnicTableBase", c + new Vector3(0, 0.35f, 0), new Vector3(1.7f, 0.7f, 0.2f));
        foreach (var dz in new[] { -0.75f, 0.75f })
        {
            k.Box(A, "Bench", c + new Vector3(0, 0.44f, dz), new Vector3(2.0f, 0.05f, 0.3f), P.WoodLight);
            m.Box(c + new Vector3(-0.8f, 0.21f, dz), new Vector3(0.06f, 0.42f, 0.25f), P.Wood);
            m.Box(c + new Vector3(0.8f, 0.21f, dz), new Vector3(0.06f, 0.42f, 0.25f), P.Wood);
        }
        m.Box(c + new Vector3(0, 0.775f, 0), new Vector3(1.7f, 0.005f, 0.6f), Color.FromHex("#D7263D"));
        for (int i = 0; i < 8; i++) m.Box(c + new Vector3(-0.75f + i * 0.215f, 0.779f, 0), new Vector3(0.1f, 0.005f, 0.6f), Color.White);
        const float top = 0.782f;
        k.Prop(ItemSpotKind.Food, A, "Hotdog", c + new Vector3(-0.5f, top, -0.1f), b.Meshes.Hotdog, 0.15f, -20f);
        k.Prop(ItemSpotKind.Food, A, "Burger", c + new Vector3(0.1f, top, 0.15f), b.Meshes.Burger, 0.2f);
        k.Prop(ItemSpotKind.Glass, A, "Glass", c + new Vector3(0.55f, top, -0.15f), b.Meshes.Glass, 0.25f);
        k.Prop(ItemSpotKind.Glass, A, "Glass", c + new Vector3(-0.2f, top, 0.2f), b.Meshes.Glass, 0.25f);
        k.Prop(ItemSpotKind.Bottle, A, "Bottle", c + new Vector3(0.8f, top, 0.1f), b.Meshes.Bottles[0], 0.4f);
        k.Prop(ItemSpotKind.Plant, A, "Plant", c + new Vector3(-0.85f, top, 0.2f), b.Meshes.Plant, 0.6f);
    }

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
            int n = (int)(len / 0.22f);
            for (int i = 0; i <= n; i++)
            {
                var p = from + dir * (i / (float)n);
                m.Box(p + new Vector3(0, 0.6f, 0), new Vector3(0.12f, 1.2f, 0.12f), i % 2 == 0 ? wood : wood.Scaled(0.92f));
            }
            var mid = (from + to) / 2;
            var size = new Vector3(MathF.Abs(dir.X) + 0.1f, 0.08f, MathF.Abs(dir.Z) + 0.1f);
            m.Box(mid + new Vector3(0, 0.35f, 0), size, wood.Scaled(0.8f));
            m.Box(mid + new Vector3(0, 0.95f, 0), size, wood.Scaled(0.8f));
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
            int n = (int)(dir.Length() / 0.55f);
            Vector3 Point(float t) => a + dir * t - new Vector3(0, sag * 4 * t * (1 - t), 0);
            for (int i = 0; i < n; i++)
            {
                var p0 = Point(i / (float)n);
                var p1 = Point((i + 1) / (float)n);
                var mid = (p0 + p1) / 2;
                var seg = p1 - p0;
                var rot = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, seg, Vector3.UnitY));
                m.Push(mid, Quaternion.Inverse(rot));
                m.Box(Vector3.Zero, new Vector3(0.012f, 0.012f, seg.Length()), P.Black);
                m.Pop();
                glow.Sphere(p0 - new Vector3(0, 0.05f, 0), 0.045f, bulbs[i % bulbs.Length], 3, 6);
            }
        }
        Strand(new Vector3(-8.6f, 2.6f, 0.15f), poles[0] + new Vector3(0, 2.95f, 0), 0.6f);
        Strand(new Vector3(12.6f, 2.6f, 0.15f), poles[1] + new Vector3(0, 2.95f, 0), 0.6f);
        Strand(new Vector3(2f, 2.6f, 0.15f), poles[2] + new Vector3(0, 2.95f, 0), 0.5f);
        Strand(new Vector3(2f, 2.6f, 0.15f), poles[3] + new Vector3(0, 2.95f, 0), 0.5f);
        Strand(poles[2] + new Vector3(0, 2.95f, 0), poles[1] + new Vector3(0, 2.95f, 0), 0.7f);
        Strand(poles[3] + new Vector3(0, 2.95f, 0), poles[0] + new Vector3(0, 2.95f, 0), 0.7f);
        // Wall lanterns either side of the yard doors.
        foreach (var x in new[] { -2.3f, -0.9f, 2.8f, 4.2f })
        {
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
            float h = 3.5f + (i % 3) * 0.8f;
            m.Cylinder(s + new Vector3(0, 0.7f, 0), 0.15f, 1.4f, 6, P.WoodDark);
            m.Cylinder(s + new Vector3(0, 1.4f + h * 0.3f, 0), 1.4f, h * 0.6f, 7, Color.FromHex("#1F4A2B"), 0.6f);
            m.Cylinder(s + new Vector3(0, 1.4f + h * 0.75f, 0), 1.0f, h * 0.5f, 7, Color.FromHex("#245734"), 0.05f);
        }
        // Bushes along the fence inside the yard.
        for (int i = 0; i < 6; i++)
        {
            var s = new Vector3(-8.4f + i * 0.9f, 0.35f, 14.6f);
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

    // ---------------------------------------------------------------- lights and guests' areas

    static void Lights(Build b)
    {
        var k = b.Kit;
        var render = EngineHost.Current.GetSystem<RenderSystem>();
        render.AmbientSky = new Color(0.50f, 0.46f, 0.52f);
        render.AmbientGround = new Color(0.30f, 0.24f, 0.22f);
        render.FogColor = new Color(0.06f, 0.07f, 0.15f);
        render.FogStart = 30f;
        render.FogEnd = 110f;
        render.CullDistance = 90f;
        render.SunColor = new Color(0.62f, 0.68f, 0.95f);
        render.SunIntensity = 0.55f;
        var moon = HouseKit.Child(k.Root, "Moonlight");
        moon.Transform.EulerAngles = new Vector3(-55f, 150f, 0f);
        var sun = moon.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = render.SunColor;
        sun.Intensity = render.SunIntensity;
        render.SunDirection = moon.Transform.Forward;

        void Point(string name, Vector3 at, Color c, float range, float intensity)
        {
            var go = HouseKit.Child(k.Root, name, at);
            var l = go.AddComponent<Light>();
            l.Color = c;
            l.Range = range;
            l.Intensity = intensity;
        }
        Point("Light/Living", new Vector3(-2f, 2.5f, -2.5f), P.Warm, 8f, 1.0f);
        Point("Light/Kitchen", new Vector3(3.3f, 2.1f, -4.3f), P.Warm, 7f, 1.1f);
        Point("Light/Bar", new Vector3(8.3f, 1.9f, -4.4f), Color.FromHex("#FFB15C"), 6.5f, 1.1f);
        Point("Light/Pool", new Vector3(5f, 0.4f, 9f), P.Cyan, 8f, 1.4f);
        Point("Light/StringsWest", new Vector3(-4.5f, 2.6f, 7f), Color.FromHex("#FFB870"), 9f, 0.9f);
        Point("Light/StringsEast", new Vector3(9f, 2.6f, 4f), Color.FromHex("#FFB870"), 9f, 0.8f);
    }

    static void GuestAreas(Build b)
    {
        static List<Vector3> Grid(Vector3 center, Vector2 size, int nx, int nz)
        {
            var list = new List<Vector3>();
            for (int ix = 0; ix < nx; ix++)
                for (int iz = 0; iz < nz; iz++)
                    list.Add(center + new Vector3(size.X * ((ix + 0.5f) / nx - 0.5f), 0, size.Y * ((iz + 0.5f) / nz - 0.5f)));
            return list;
        }
        b.Areas.Add(new WaypointArea("DJ", NPCtype.Dancer, new Vector3(-4.5f, 0, -4.8f), new Vector2(3f, 3f), Grid(new Vector3(-4.5f, 0, -4.8f), new Vector2(2.6f, 2.6f), 3, 3))
        { Focus = new Vector3(-4.5f, 1.2f, -7.2f) });
        b.Areas.Add(new WaypointArea("Kitchen", NPCtype.kitchen, new Vector3(3.3f, 0, -4.3f), new Vector2(4f, 3f),
            [new(2.2f, 0, -5.3f), new(3.3f, 0, -5.3f), new(4.4f, 0, -5.3f), new(4.9f, 0, -4.3f), new(1.7f, 0, -4.3f), new(5.6f, 0, -6.4f)])
        { Focus = new Vector3(3.3f, 1f, -4.3f) });
        b.Areas.Add(new WaypointArea("Barbecue", NPCtype.Bbq, new Vector3(-5f, 0, 8.2f), new Vector2(3f, 2f),
            [new(-5f, 0, 8.4f), new(-6.2f, 0, 8.1f), new(-3.8f, 0, 8.5f), new(-5.6f, 0, 9.3f), new(-4.2f, 0, 9.4f)])
        { Focus = new Vector3(-5f, 1f, 7.5f) });
        b.Areas.Add(new WaypointArea("Pool", NPCtype.Pool, new Vector3(5f, 0, 9f), new Vector2(9f, 7f),
            [new(1.0f, 0, 8f), new(1.0f, 0, 10.5f), new(9.0f, 0, 7.5f), new(9.0f, 0, 10.5f), new(3f, 0, 12.1f), new(6.5f, 0, 12.1f), new(3.5f, 0, 6f), new(6.2f, 0, 6f)])
        { Focus = new Vector3(5f, 0f, 9f) });
        b.Areas.Add(new WaypointArea("Bar", NPCtype.Drunker, new Vector3(10f, 0, -4.4f), new Vector2(1.4f, 5f),
            [new(9.95f, 0, -5.7f), new(9.95f, 0, -4.5f), new(9.95f, 0, -3.3f), new(9.95f, 0, -2.1f)])
        { Focus = new Vector3(11f, 1.1f, -4.4f) });
        b.Areas.Add(new WaypointArea("General", NPCtype.Guest, new Vector3(0f, 0, 0f), new Vector2(20f, 20f),
            [new(-6.2f, 0, -1.3f), new(-4.4f, 0, -2.5f), new(-2f, 0, -3.8f), new(-1.5f, 0, 1.4f), new(4.5f, 0, 1.5f), new(-5f, 0, 10.3f), new(-3.6f, 0, 12.6f), new(10f, 0, 3.5f), new(8f, 0, -1.2f)]));
    }
}
