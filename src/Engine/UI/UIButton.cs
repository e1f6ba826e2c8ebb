namespace Rumpusville.Engine;

/// <summary>A press-and-release control: clicking it (releasing over it) calls <see cref="OnClick"/>'s listeners.</summary>
public class UIButton : UISelectable
{
    public UIEvent OnClick = new();

    /// <summary>Presses the button from code or the bot: runs the listeners if the button can be pressed now.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        OnClick.Invoke();
        return true;
    }

    protected internal override void OnPointerUp(in UIPointerEvent e)
    {
        if (e.Inside) Click();
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnClick = OnClick.Copy();
    }
}
