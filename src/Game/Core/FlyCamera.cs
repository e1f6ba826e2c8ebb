using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Player;

namespace Rumpusville.Game.Core;

/// <summary>
/// A free-flying first-person camera for looking around the house before the player exists: WASD moves, the
/// mouse looks while the pointer is captured (click to capture, Esc frees), Q and E go down and up, Shift is
/// faster. It switches itself off once an object with the <see cref="PlayerNames.Tag"/> tag appears.
/// </summary>
public sealed class FlyCamera : Behaviour
{
    public float speed = 3.5f;
    public float fastMultiplier = 3f;
    public float lookSpeed = 1f;
    public float yaw;
    public float pitch;

    float nextPlayerCheck;

    protected override void Start()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180f ? e.X - 360f : e.X;
    }

    protected override void Update()
    {
        if (Time.unscaledTime >= nextPlayerCheck)
        {
            nextPlayerCheck = Time.unscaledTime + 1f;
            if (GameObject.FindWithTag(PlayerNames.Tag).IsAlive())
            {
                Enabled = false;
                return;
            }
        }
        var input = Input.System;
        if (!input.PointerCaptured && input.GetMouseButtonDown(MouseButton.Left) && !input.PointerOverUI) input.PointerCaptured = true;
        else if (input.PointerCaptured && input.GetKeyDown(Key.Escape)) input.PointerCaptured = false;

        yaw -= Input.GetAxis("Mouse X") * lookSpeed;
        pitch = Math.Clamp(pitch + Input.GetAxis("Mouse Y") * lookSpeed, -85f, 85f);
        Transform.EulerAngles = new Vector3(pitch, yaw, 0f);

        var move = Transform.Right * Input.GetAxis("Horizontal") + Transform.Forward * Input.GetAxis("Vertical");
        if (Input.GetKey(Key.E)) move += Vector3.UnitY;
        if (Input.GetKey(Key.Q)) move -= Vector3.UnitY;
        if (move.LengthSquared() < 1e-6f) return;
        float s = speed * (Input.GetKey(Key.LeftShift) ? fastMultiplier : 1f);
        // Unscaled, so the camera still moves while a menu holds game time.
        Transform.Position += Vector3.Normalize(move) * s * Time.unscaledDeltaTime;
    }
}
