namespace Rumpusville.Engine;

public abstract partial class Behaviour
{
    /// <summary>A collider on this object (or on a child of this object's rigidbody) started touching another.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>Each physics step while the touch lasts and either side is awake.</summary>
    protected internal virtual void OnCollisionStay(Collision collision) { }

    protected internal virtual void OnCollisionExit(Collision collision) { }

    protected internal virtual void OnTriggerEnter(Collider other) { }

    protected internal virtual void OnTriggerStay(Collider other) { }

    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>A <see cref="CharacterMover"/> on this object ran into a collider during a move.</summary>
    protected internal virtual void OnControllerColliderHit(ControllerColliderHit hit) { }
}
