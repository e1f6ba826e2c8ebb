namespace Rumpusville.Engine;

/// <summary>An on-screen button that holds a named input button ("Jump", "Crouch") down while pressed.</summary>
public sealed class HoldButton : UISelectable
{
    public string ButtonName = "Jump";

    public bool IsHeld { get; private set; }

    /// <summary>Holds the button from code or the bot, until <see cref="Release"/>.</summary>
    public bool Press()
    {
        if (!IsInteractable) return false;
        SetHeld(true);
        return true;
    }

    public void Release() => SetHeld(false);

    void SetHeld(bool held)
    {
        if (IsHeld == held) return;
        IsHeld = held;
        EngineHost.CurrentOrNull?.Input.SetVirtualButton(ButtonName, held);
    }

    protected internal override void OnPointerDown(in UIPointerEvent e) => SetHeld(true);

    protected internal override void OnPointerUp(in UIPointerEvent e) => SetHeld(false);

    protected override void OnDisable()
    {
        base.OnDisable();
        SetHeld(false);
    }
}
