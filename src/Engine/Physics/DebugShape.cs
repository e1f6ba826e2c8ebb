using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>One collider shape for the debug drawer, in world space.</summary>
public struct DebugShape
{
    public DebugShapeKind Kind;
    /// <summary>Rotation and translation of the shape's centre (no scale).</summary>
    public Matrix4x4 World;
    /// <summary>Box: full size. Sphere: (radius, radius, radius). Capsule: (radius, total height along local Y, radius).</summary>
    public Vector3 Size;
    public bool IsTrigger;
    public bool IsStatic;
    public bool IsKinematic;
    public bool IsSleeping;
    /// <summary>Mesh: triangle corners in world space, three per triangle.</summary>
    public Vector3[]? Triangles;
    public Collider Collider;
}
