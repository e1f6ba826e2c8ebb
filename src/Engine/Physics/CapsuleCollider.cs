/*
 * Turns a radius, an end-to-end height and an axis number into one physics capsule, built from the
 * values as stored, so signs and minimums are handled in BuildShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumpusville.Engine;

public sealed class CapsuleCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    /// <summary>End to end, caps included.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = value;
            Rebuild();
        }
    }

    /// <summary>The axis the capsule runs along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            // Out-of-range values are clamped, not rejected: 5 becomes 2 and -1 becomes 0.
            direction = Math.Clamp(value, 0, 2);
            Rebuild();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        var a = Vector3.Abs(frame.Scale);
        // Height scales with the capsule's own axis and radius with the larger of the other two,
        // so the cross-section stays round under uneven scale.
        var (along, across) = direction switch
        {
            0 => (a.X, MathF.Max(a.Y, a.Z)),
            2 => (a.Z, MathF.Max(a.X, a.Y)),
            _ => (a.Y, MathF.Max(a.X, a.Z)),
        };
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * across);
        // CapsuleShape takes the length without the caps: height 2 and radius 0.5 at scale 1 leave
        // 1. A height below the diameter gives 0, which is a sphere.
        float length = MathF.Max(0f, MathF.Abs(height) * along - 2f * r);
        // The physics capsule runs along Y; turn it onto the chosen axis.
        var axis = direction switch
        {
            0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
            2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
            _ => Quaternion.Identity,
        };
        into.Add(frame.Place(new CapsuleShape(r, length), center, axis, this));
    }
}
