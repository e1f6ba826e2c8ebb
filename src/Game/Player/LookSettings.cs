using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Player;

/// <summary>
/// Puts the player's settings on the first-person controller as soon as they change: look speed and inverted
/// look up/down on its mouse look, and the head bob (off with head bob unticked or reduced motion on; the
/// camera then settles back at eye height).
/// </summary>
public sealed class LookSettings : Behaviour
{
    public FirstPersonController fps = null!;

    float baseX = float.NaN;
    float baseY = float.NaN;
    Transform? cameraTransform;
    Vector3 eye;
    Action<string>? onChanged;

    protected override void Start()
    {
        if (!fps.IsAlive()) fps = GetComponent<FirstPersonController>()!;
        if (!fps.IsAlive()) return;
        baseX = fps.m_MouseLook.XSensitivity;
        baseY = MathF.Abs(fps.m_MouseLook.YSensitivity);
        var cam = GetComponentInChildren<Camera>();
        if (cam.IsAlive() && cam.Transform != Transform)
        {
            cameraTransform = cam.Transform;
            eye = cameraTransform.LocalPosition;
        }
        Apply();
    }

    protected override void OnEnable() => GameSettings.Changed += onChanged ??= _ => Apply();

    protected override void OnDisable()
    {
        if (onChanged is not null) GameSettings.Changed -= onChanged;
    }

    public void Apply()
    {
        if (!fps.IsAlive() || float.IsNaN(baseX)) return;
        float sens = GameSettings.MouseSensitivity;
        var look = fps.m_MouseLook;
        look.XSensitivity = baseX * sens;
        look.YSensitivity = baseY * sens * (GameSettings.InvertY ? -1f : 1f);
        bool bob = GameSettings.HeadBob && !GameSettings.ReducedMotion;
        if (fps.m_UseHeadBob && !bob && cameraTransform is not null) cameraTransform.LocalPosition = eye;
        fps.m_UseHeadBob = bob;
    }
}
