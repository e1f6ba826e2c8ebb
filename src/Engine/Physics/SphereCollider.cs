/*
 * Supplies one Jitter2 sphere shape for the collider's centre and radius, calling Rebuild after
 * either changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumpusville.Engine;

public sealed class SphereCollider : Collider
{
    Vector3 center;
    float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>Object-local radius; scaled by the largest axis of the object's scale.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        var a = Vector3.Abs(frame.Scale);
        // The largest absolute axis keeps the shape round: radius 0.5 under scale (1, -3, 2) gives
        // 1.5. The 0.001 floor keeps a zero radius or scale from producing a zero-size sphere.
        float r = MathF.Max(1e-3f, MathF.Abs(radius) * MathF.Max(a.X, MathF.Max(a.Y, a.Z)));
        into.Add(frame.Place(new SphereShape(r), center, Quaternion.Identity, this));
    }
}
