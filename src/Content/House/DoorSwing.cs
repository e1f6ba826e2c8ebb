using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>
/// Turns a door's hinge to an angle from its closed pose and keeps the walkable grid's door in step (open
/// whenever it is not shut).
/// </summary>
public sealed class DoorSwing : Behaviour
{
    public float angle;
    public NavDoor? navDoor;

    Quaternion closed = Quaternion.Identity;
    bool captured;

    public bool IsOpen => MathF.Abs(angle) > 5f;

    public void SetAngle(float degrees)
    {
        if (!captured)
        {
            closed = Transform.LocalRotation;
            captured = true;
        }
        angle = degrees;
        Transform.LocalRotation = closed * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        if (navDoor is not null) navDoor.IsOpen = IsOpen;
    }

    protected override void Awake() => SetAngle(angle);

    // Whatever turns the hinge (the player's door tween included), the walkable grid follows.
    protected override void LateUpdate()
    {
        if (navDoor is null || !captured) return;
        bool open = MathUtil.Angle(closed, Transform.LocalRotation) > 5f;
        if (navDoor.IsOpen != open) navDoor.IsOpen = open;
    }

    /// <summary>The hinge's local pose when shut, and when open at <paramref name="degrees"/>.</summary>
    public (Quaternion Closed, Quaternion Open) Poses(float degrees) =>
        (closed, closed * Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
}
