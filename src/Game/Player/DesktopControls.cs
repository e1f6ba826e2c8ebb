using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Player;

/// <summary>
/// Keyboard, mouse and gamepad on top of the HUD, through the input bindings (defaults in brackets): slap
/// (left click, pad RB) and punch (right click, pad LB) press the HUD's own buttons, mouse buttons only while
/// the pointer is captured; use (E, pad X) presses the context button while it is shown; cancel (Esc) frees
/// the pointer, and while it is free asks for the settings.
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

        if (input.GetButtonDown(InputBindings.Cancel))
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
        if (input.GetButtonDown(InputBindings.Slap, mouse: captured) && Shown(gameplayPanel.slapBtn)) gameplayPanel.SlapBtn();
        if (input.GetButtonDown(InputBindings.Punch, mouse: captured) && Shown(gameplayPanel.punchBtn)) gameplayPanel.PunchBtn();
        if (input.GetButtonDown(InputBindings.Interact) && Shown(gameplayPanel.interactBtn)) gameplayPanel.InteractionBtn();
    }

    static bool Shown(UIButton? b) => b.IsAlive() && b.IsInteractable;
}
