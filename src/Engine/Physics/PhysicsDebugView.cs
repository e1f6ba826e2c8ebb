/*
 * Turns the physics system's live colliders into plain drawing records for an overlay. GetShapes
 * walks the system's debug collider list, reads each body's pose and motion state, and emits one
 * record per mesh collider or one per box, sphere or capsule shape. It fills the list whatever
 * Enabled says, so the caller checks that switch.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Rumpusville.Engine;

/// <summary>
/// What the debug overlay draws for physics: every collider's shapes with their trigger and motion state. The debug
/// view action (F3 unless rebound) toggles <see cref="Enabled"/>; the navigation overlay follows the same switch.
/// </summary>
public sealed class PhysicsDebugView
{
    readonly PhysicsSystem system;

    internal PhysicsDebugView(PhysicsSystem system) => this.system = system;

    public bool Enabled { get; set; }

    /// <summary>Fills <paramref name="results"/> with the current shapes (cleared first).</summary>
    public void GetShapes(List<DebugShape> results)
    {
        results.Clear();
        var list = system.CollidersForDebug;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Colliders without a body have no pose to draw at, and the shape count must be above
            // zero because shapes[0] is read below.
            if (c.shapes.Count == 0 || c.body is null) continue;
            var body = c.body;
            // Matrices apply left to right here, so the rotation comes first; swapping them would
            // swing the body around the world origin.
            var bodyWorld = Matrix4x4.CreateFromQuaternion(body.Orientation) * Matrix4x4.CreateTranslation(body.Position);
            bool isStatic = body.MotionType == MotionType.Static;
            bool kinematic = body.MotionType == MotionType.Kinematic;
            // Only a dynamic body counts as sleeping; inactive static and kinematic bodies are not
            // flagged.
            bool sleeping = body.MotionType == MotionType.Dynamic && !body.IsActive;
            // The first shape decides for the whole collider, so a mesh becomes one record instead
            // of one per triangle.
            if (c.shapes[0] is MeshTriangleShape)
            {
                // Three corners per triangle shape, without sharing: 12 triangles give 36
                // vertices.
                var tris = new Vector3[c.shapes.Count * 3];
                int k = 0;
                foreach (var s in c.shapes)
                {
                    ((TriangleShape)s).GetWorldVertices(out var a, out var b, out var d);
                    tris[k++] = a;
                    tris[k++] = b;
                    tris[k++] = d;
                }
                // The vertices are already in world space, so World stays identity; using the
                // body's matrix would apply its pose twice.
                results.Add(new DebugShape
                {
                    Kind = DebugShapeKind.Mesh,
                    World = Matrix4x4.Identity,
                    Triangles = tris,
                    IsTrigger = c.IsTrigger,
                    IsStatic = isStatic,
                    IsKinematic = kinematic,
                    IsSleeping = sleeping,
                    Collider = c,
                });
                continue;
            }
            foreach (var s in c.shapes)
            {
                if (s is not ColliderShape cs) continue;
                // The shape's own pose within the body, applied before the body's: offset (1, 0,
                // 0) on an unrotated body at (5, 0, 0) draws at (6, 0, 0).
                var local = Matrix4x4.CreateFromQuaternion(cs.LocalRotation) * Matrix4x4.CreateTranslation(cs.LocalOffset);
                var shape = new DebugShape
                {
                    World = local * bodyWorld,
                    IsTrigger = c.IsTrigger,
                    IsStatic = isStatic,
                    IsKinematic = kinematic,
                    IsSleeping = sleeping,
                    Collider = c,
                };
                switch (cs.OriginalShape)
                {
                    case BoxShape box:
                        shape.Kind = DebugShapeKind.Box;
                        shape.Size = box.Size;
                        break;
                    case SphereShape sphere:
                        shape.Kind = DebugShapeKind.Sphere;
                        // Size holds the radius on each axis, not the diameter, unlike a box's
                        // Size.
                        shape.Size = new Vector3(sphere.Radius);
                        break;
                    case CapsuleShape capsule:
                        shape.Kind = DebugShapeKind.Capsule;
                        // Y is the full height including both round caps, while X and Z are radii:
                        // radius 0.5 and length 1 give (0.5, 2, 0.5).
                        shape.Size = new Vector3(capsule.Radius, capsule.Length + 2f * capsule.Radius, capsule.Radius);
                        break;
                    default:
                        // This continues the foreach, so a shape of another type is skipped before
                        // it reaches the Add.
                        continue;
                }
                results.Add(shape);
            }
        }
    }
}
