namespace Rumpusville.Engine;

/// <summary>An on/off switch. Its <see cref="Graphic"/> (a checkmark) is shown while on.</summary>
public sealed class UIToggle : UISelectable
{
    bool isOn;

    public UIGraphic? Graphic;
    public UIEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value) return;
            isOn = value;
            Refresh();
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        Refresh();
    }

    /// <summary>Flips the toggle from code or the bot, if it can be pressed now.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        IsOn = !IsOn;
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        Refresh();
    }

    void Refresh()
    {
        if (Graphic.IsAlive()) Graphic.Enabled = isOn;
    }

    protected internal override void OnPointerUp(in UIPointerEvent e)
    {
        if (e.Inside) Click();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.Copy();
    }
}
