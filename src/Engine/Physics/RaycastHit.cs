using System.Numerics;

namespace Rumpusville.Engine;

public struct RaycastHit
{
    public Vector3 Point;
    /// <summary>The surface normal at the hit, facing back toward the query.</summary>
    public Vector3 Normal;
    public float Distance;
    public Collider Collider;

    public readonly Rigidbody? Rigidbody => Collider.IsAlive() ? Collider.AttachedRigidbody : null;

    public readonly Transform? Transform => Collider.IsAlive() ? Collider.Transform : null;

    public readonly GameObject? GameObject => Collider.IsAlive() ? Collider.GameObject : null;
}
