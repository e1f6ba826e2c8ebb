using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Interactables;

/// <summary>
/// An item the player can pick up and throw. Picking is done by the player's interaction logic, so using it
/// directly does nothing. Throwing lets it fly along the camera's view.
/// </summary>
public class PickableItem : Interactable
{
    public Rigidbody? rb;
    public bool isPicked;

    protected override void Awake() => rb ??= GetComponent<Rigidbody>();

    public override void Interact()
    {
    }

    public override bool TaskNeedToDo() => throw new NotImplementedException("An item offers no task goal.");

    /// <summary>Holds the item at the hand anchor, out of the physics simulation.</summary>
    public virtual void PickUp(GameObject? hand)
    {
        isPicked = true;
        if (rb.IsAlive()) rb.IsKinematic = true;
        if (!hand.IsAlive()) return;
        Transform.SetParent(hand.Transform, worldPositionStays: false);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Lets go of the item with an impulse along the view.</summary>
    public virtual void Throw(float force)
    {
        isPicked = false;
        Transform.SetParent(null, worldPositionStays: true);
        if (!rb.IsAlive()) return;
        rb.IsKinematic = false;
        var cam = Camera.Main;
        var dir = cam.IsAlive() ? cam.Transform.Forward : Transform.Forward;
        rb.AddForce(dir * force * 0.01f, ForceMode.Impulse);
    }
}
