using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>What a <see cref="CharacterMover"/> ran into during one move.</summary>
public sealed class ControllerColliderHit
{
    public CharacterMover Controller { get; internal set; } = null!;
    public Collider Collider { get; internal set; } = null!;
    public Rigidbody? Rigidbody => Collider.IsAlive() ? Collider.AttachedRigidbody : null;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.GameObject.Transform;
    public Vector3 Point { get; internal set; }
    /// <summary>The surface normal at the hit, facing the mover.</summary>
    public Vector3 Normal { get; internal set; }
    /// <summary>The direction the mover was travelling when it hit.</summary>
    public Vector3 MoveDirection { get; internal set; }
    /// <summary>How far the mover travelled before the hit.</summary>
    public float MoveLength { get; internal set; }
}
