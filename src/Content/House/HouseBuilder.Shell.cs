using System.Numerics;
using Rumpusville.Engine;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

// The shell: floors, ceilings and roof, the walls with their openings, and which room a point belongs to.
public static partial class HouseBuilder
{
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
}
