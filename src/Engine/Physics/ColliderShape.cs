using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Rumpusville.Engine;

/// <summary>A shape in the physics world that knows which collider it stands for.</summary>
internal interface IColliderShape
{
    Collider Owner { get; }
}

/// <summary>A primitive placed in its body's frame (collider centre, child offset, capsule axis).</summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(RigidBodyShape shape, System.Numerics.Vector3 offset, System.Numerics.Quaternion rotation, Collider owner)
        : base(shape, offset, JMatrix.CreateFromQuaternion(rotation))
    {
        Owner = owner;
        LocalOffset = offset;
        LocalRotation = rotation;
    }

    public Collider Owner { get; }

    /// <summary>Placement in the body's frame, kept for the debug view.</summary>
    public System.Numerics.Vector3 LocalOffset { get; }

    public System.Numerics.Quaternion LocalRotation { get; }
}

/// <summary>One triangle of a static mesh collider.</summary>
internal sealed class MeshTriangleShape : TriangleShape, IColliderShape
{
    public MeshTriangleShape(TriangleMesh mesh, int index, Collider owner) : base(mesh, index) => Owner = owner;

    public Collider Owner { get; }
}
