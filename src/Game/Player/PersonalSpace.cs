using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>
/// Keeps the eye out of the guests' bodies: whenever part of a guest (a head, a flailing arm) comes within
/// <see cref="clearance"/> of the camera, the player is eased back from it, so the view never cuts through a body.
/// </summary>
public sealed class PersonalSpace : Behaviour
{
    public Transform eye = null!;
    public CharacterMover? mover;

    /// <summary>Layers the guests' bodies are on.</summary>
    public int guestLayers;

    /// <summary>Room kept between the eye and any part of a guest.</summary>
    public float clearance = 0.3f;

    /// <summary>Fastest push-back, in metres per second.</summary>
    public float pushSpeed = 2.5f;

    readonly List<Collider> near = new();

    protected override void LateUpdate()
    {
        if (!eye.IsAlive() || !mover.IsAlive() || guestLayers == 0) return;
        var at = eye.Position;
        if (Physics.OverlapSphere(at, clearance, near, guestLayers, QueryTriggerInteraction.Ignore) == 0) return;
        var away = Vector3.Zero;
        foreach (var c in near)
        {
            var d = at - c.Bounds.Center;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-6f) away += Vector3.Normalize(d);
        }
        near.Clear();
        if (away.LengthSquared() < 1e-6f) away = -eye.Forward with { Y = 0f };
        if (away.LengthSquared() < 1e-6f) return;
        mover.Move(Vector3.Normalize(away) * pushSpeed * Time.deltaTime);
    }
}
