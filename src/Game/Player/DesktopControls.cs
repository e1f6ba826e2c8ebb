using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Player;

/// <summary>
/// Keyboard, mouse and gamepad on top of the HUD: while the pointer is captured, left click slaps and right
/// click punches through the HUD's own buttons; E (or pad West) presses the context button while it is shown;
/// Esc frees the pointer, and Esc while free asks for the settings. Pad shoulders slap and punch.
/// </summary>
public class DesktopControls : Behaviour
{
    public GameplayPanel gameplayPanel = null!;

    /// <summary>Esc while the pointer is free: whoever owns the settings panel listens.</summary>
    public static event Action? SettingsRequested;

    static DesktopControls() => EngineHost.RegisterStaticReset(static () => SettingsRequested = null);

    /// <summary>The pause button and Esc while the pointer is free.</summary>
    public static void RequestSettings() => SettingsRequested?.Invoke();

    protected override void Update()
    {
        var input = Input.System;
        var ui = EngineHost.Current.FindSystem<UISystem>();

        if (input.GetKeyDown(Key.Escape))
        {
            if (input.PointerCaptured)
            {
                if (ui is not null) ui.ReleasePointer();
                else input.PointerCaptured = false;
            }
            else RequestSettings();
        }

        if (!gameplayPanel.IsAlive()) return;

        // The press that captured the pointer does not also strike.
        bool captured = input.PointerCaptured && !(ui?.PointerCapturedThisFrame ?? false);
        if (captured && input.GetMouseButtonDown(MouseButton.Left) || input.GetPadDown(PadButton.RightShoulder))
        {
            if (Shown(gameplayPanel.slapBtn)) gameplayPanel.SlapBtn();
        }
        if (captured && input.GetMouseButtonDown(MouseButton.Right) || input.GetPadDown(PadButton.LeftShoulder))
        {
            if (Shown(gameplayPanel.punchBtn)) gameplayPanel.PunchBtn();
        }
        if (input.GetButtonDown("Interact") && Shown(gameplayPanel.interactBtn)) gameplayPanel.InteractionBtn();
    }

    static bool Shown(UIButton? b) => b.IsAlive() && b.IsInteractable;
}
