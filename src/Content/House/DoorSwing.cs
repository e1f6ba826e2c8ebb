using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>Holds a door's hinge at its angle and keeps the walkable grid's door in step (open when not shut).</summary>
public sealed class DoorSwing : Behaviour
{
    public float angle;
    public NavDoor? navDoor;

    public bool IsOpen => MathF.Abs(angle) > 5f;

    public void SetAngle(float degrees)
    {
        angle = degrees;
        Transform.LocalEulerAngles = new System.Numerics.Vector3(0f, angle, 0f);
        if (navDoor is not null) navDoor.IsOpen = IsOpen;
    }

    protected override void Awake() => SetAngle(angle);
}
