/*
 * Turns a local centre and size into one physics box; each setter stores its value and calls
 * Rebuild, which does nothing while the collider has no physics system.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Rumpusville.Engine;

public sealed class BoxCollider : Collider
{
    Vector3 center;
    Vector3 size = Vector3.One;

    /// <summary>Object-local centre.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>Object-local size; the object's scale applies on top.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            Rebuild();
        }
    }

    internal override void BuildShapes(List<RigidBodyShape> into, in ShapeFrame frame)
    {
        // Abs drops the sign of mirrored scales and the floor keeps flat boxes from vanishing:
        // size (2, 0, 1) at scale (-1, 1, 1) gives (2, 0.001, 1).
        var s = Vector3.Max(Vector3.Abs(size * frame.Scale), new Vector3(1e-3f));
        into.Add(frame.Place(new BoxShape(s), center, Quaternion.Identity, this));
    }
}
