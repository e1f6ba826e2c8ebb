using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A touch between two colliders, seen from the receiver. The engine reuses these objects between steps, so a
/// callback that wants to keep the data copies what it needs.
/// </summary>
public sealed class Collision
{
    internal readonly List<ContactPoint> contacts = new(4);

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's rigidbody, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.IsAlive() ? Collider.AttachedRigidbody : null;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.GameObject.Transform;

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Count;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>The receiver's velocity minus the other's, at the time of the step.</summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>An estimate of the impulse that resolves the touch; zero when neither side is simulated.</summary>
    public Vector3 Impulse { get; internal set; }
}
