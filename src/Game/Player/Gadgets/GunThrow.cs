using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Player.Gadgets;

/// <summary>
/// Flies an empty gadget out of the hand: shows the display twin of the thrown kind, lets it go along the view
/// and, 3 seconds later, hides it and takes the carrier back to the hand.
/// </summary>
public sealed class GunThrow : Behaviour
{
    public const float ReturnDelay = 3f;

    public Transform? hand;
    /// <summary>One display model per gadget kind, used as the flying model.</summary>
    public GunBase[] guns = Array.Empty<GunBase>();
    public Rigidbody? rb;

    protected override void Awake()
    {
        if (!rb.IsAlive()) rb = GetComponent<Rigidbody>();
    }

    public void ResetParent()
    {
        CancelInvoke(nameof(ResetParent));
        foreach (var g in guns)
            if (g.IsAlive() && g.GameObject.ActiveSelf) g.GameObject.SetActive(false);
        if (rb.IsAlive())
        {
            rb.Velocity = System.Numerics.Vector3.Zero;
            rb.AngularVelocity = System.Numerics.Vector3.Zero;
            rb.IsKinematic = true;
        }
        if (!hand.IsAlive()) return;
        Transform.SetParent(hand, worldPositionStays: false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }

    public void ThrowGun(float force, GunType selectedGun)
    {
        GunBase? model = null;
        foreach (var g in guns)
            if (g.IsAlive() && g.gunType == selectedGun)
            {
                model = g;
                break;
            }
        if (model is null) return;
        model.GameObject.SetActive(true);
        Transform.SetParent(null, worldPositionStays: true);
        var cam = Camera.Main;
        if (rb.IsAlive())
        {
            rb.IsKinematic = false;
            if (cam.IsAlive()) rb.AddForce(cam.Transform.Forward * force, ForceMode.Impulse);
        }
        Invoke(nameof(ResetParent), ReturnDelay);
    }
}
