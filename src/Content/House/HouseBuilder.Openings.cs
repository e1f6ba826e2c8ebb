/*
 * Fits doors and windows into walls that already leave room for them; Walls calls Door and Window
 * with the positions. A door is a hinge object at one jamb with the leaf as its child, so turning
 * the hinge swings the leaf. Door also registers the opening with the navigation grid and hands
 * that one nav door to both the swing component and the HouseDoor record in b.Doors. Windows are
 * only drawn, on the face of a solid wall.
 */
using System.Numerics;
using Rumpusville.Engine;
using P = Rumpusville.Content.House.HousePalette;

namespace Rumpusville.Content.House;

// The openings in the walls: the four doors (leaf, frame, walkable-grid door) and the night windows.
public static partial class HouseBuilder
{
    /// <summary>
    /// The centre is the middle of the opening at floor level, which is why half of DoorHeight is
    /// added wherever a box centre is needed. alongX tells which way the wall runs.
    /// </summary>
    static void Door(Build b, string name, Vector3 center, bool alongX, float openAngle)
    {
        var k = b.Kit;
        var size = alongX ? new Vector3(DoorWidth, DoorHeight, WallThickness) : new Vector3(WallThickness, DoorHeight, DoorWidth);
        // The hinge stands at one jamb; the leaf hangs from it across the opening.
        var hingePos = alongX ? center + new Vector3(-DoorWidth / 2, 0, 0) : center + new Vector3(0, 0, -DoorWidth / 2);
        var hinge = HouseKit.Child(k.Root, name, hingePos);
        // A turn of -90 degrees about Y carries local +X to world +Z. The leaf's local offset of
        // half a door width therefore lands in the middle of the opening for both wall directions.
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
        // Kinematic, so the leaf follows its hinge and is not pushed about by forces.
        rb.IsKinematic = true;
        leaf.Tag = "Door";

        // Frame around the opening.
        var area = RoomAt(center.X + (alongX ? 0 : -0.5f), center.Z - (alongX ? 0.5f : 0)).area;
        var frame = k.Lit(area);
        if (alongX)
        {
            // The posts stand just outside the opening and stick out 2 cm from each wall face. The
            // head piece is 0.12 wider than the door to cover both posts.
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
        // dz turns every depth offset towards the viewer. The pane lies 5 mm off the wall, within
        // the frame's 4 cm, so the glazing bars stand in front of it.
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
}
