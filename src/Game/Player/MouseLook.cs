using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Game.Player;

/// <summary>
/// Look from the "Mouse X" / "Mouse Y" axes: yaw turns the character, pitch tilts the camera. The view-steering
/// mode (<see cref="newvalue"/>) eases both toward one fixed orientation while the targets keep accumulating input.
/// </summary>
public sealed class MouseLook
{
    public float XSensitivity = 2f;
    public float YSensitivity = 2f;
    public bool clampVerticalRotation = true;
    public float MinimumX = -90f;
    public float MaximumX = 90f;
    public bool smooth;
    public float smoothTime = 5f;
    public bool lockCursor = true;

    /// <summary>Euler degrees the view-steering mode turns toward.</summary>
    public Vector3 vector;

    /// <summary>View-steering mode on.</summary>
    public bool newvalue;

    Quaternion m_CharacterTargetRot = Quaternion.Identity;
    Quaternion m_CameraTargetRot = Quaternion.Identity;

    public Quaternion CharacterTargetRotation => m_CharacterTargetRot;
    public Quaternion CameraTargetRotation => m_CameraTargetRot;

    public void Init(Transform character, Transform camera)
    {
        m_CharacterTargetRot = character.LocalRotation;
        m_CameraTargetRot = camera.LocalRotation;
    }

    public void LookRotation(Transform character, Transform camera)
    {
        float yRot = Input.GetAxis("Mouse X") * XSensitivity;
        float xRot = Input.GetAxis("Mouse Y") * YSensitivity;

        // Turning right is a negative turn about +Y in a right-handed, Y-up world.
        m_CharacterTargetRot *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, -yRot * MathUtil.Deg2Rad);
        m_CameraTargetRot *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, xRot * MathUtil.Deg2Rad);
        if (clampVerticalRotation) m_CameraTargetRot = ClampRotationAroundXAxis(m_CameraTargetRot);

        float t = smoothTime * Time.deltaTime;
        if (smooth)
        {
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, m_CharacterTargetRot, MathUtil.Clamp01(t));
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, m_CameraTargetRot, MathUtil.Clamp01(t));
        }
        else if (newvalue)
        {
            var fixedRot = MathUtil.FromEuler(vector);
            character.LocalRotation = Quaternion.Slerp(character.LocalRotation, fixedRot, MathUtil.Clamp01(t));
            camera.LocalRotation = Quaternion.Slerp(camera.LocalRotation, fixedRot, MathUtil.Clamp01(t));
        }
        else
        {
            character.LocalRotation = m_CharacterTargetRot;
            camera.LocalRotation = m_CameraTargetRot;
        }

        if (lockCursor) UpdateCursorLock();
    }

    /// <summary>
    /// Pointer-lock bookkeeping. The pointer is captured by a click on the game view and freed by Esc (the
    /// desktop controls), so there is nothing to force here; the call stays so the frame order matches.
    /// </summary>
    public void UpdateCursorLock()
    {
    }

    /// <summary>Keeps the camera pitch inside [<see cref="MinimumX"/>, <see cref="MaximumX"/>].</summary>
    Quaternion ClampRotationAroundXAxis(Quaternion q)
    {
        if (MathF.Abs(q.W) < 1e-8f) return q;
        q.X /= q.W;
        q.Y /= q.W;
        q.Z /= q.W;
        q.W = 1f;
        // Pitch is positive looking up in this engine (rotation about +X lifts -Z).
        float angleX = 2f * MathUtil.Rad2Deg * MathF.Atan(q.X);
        angleX = Math.Clamp(angleX, MinimumX, MaximumX);
        q.X = MathF.Tan(0.5f * MathUtil.Deg2Rad * angleX);
        return Quaternion.Normalize(q);
    }

    public MouseLook Clone() => (MouseLook)MemberwiseClone();
}
