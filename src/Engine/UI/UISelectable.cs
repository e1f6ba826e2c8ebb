using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Base of every control the pointer can press (buttons, toggles, sliders, the joystick, the trackpad). It tints
/// its target graphic by state and hears the pointer through the On* callbacks. A control takes one pointer at a
/// time; presses on a non-interactable control are swallowed (it still hides what is behind it).
/// </summary>
public abstract class UISelectable : Behaviour
{
    public bool Interactable = true;

    /// <summary>The graphic tinted by state; the node's own graphic when not set.</summary>
    public UIGraphic? TargetGraphic;

    public Color NormalTint = Color.White;
    public Color HighlightedTint = new(0.92f, 0.92f, 0.92f, 1f);
    public Color PressedTint = new(0.75f, 0.75f, 0.75f, 1f);
    public Color DisabledTint = new(0.7f, 0.7f, 0.7f, 0.55f);

    internal int pointerId = UISystem.NoPointer;
    internal bool hovered;
    internal bool groupsAllow = true;

    /// <summary>Held down by a pointer now.</summary>
    public bool IsPressed => pointerId != UISystem.NoPointer;

    /// <summary>The mouse is over it (while the pointer is free).</summary>
    public bool IsHovered => hovered;

    /// <summary>Enabled, on an active object, interactable, and not switched off by a group above it.</summary>
    public bool IsInteractable => Interactable && groupsAllow && IsActiveAndEnabled;

    public UIRect Rect => GetComponent<UIRect>() ?? UIRect.Of(this);

    protected override void Awake()
    {
        var r = UIRect.Of(this);
        r.selectable = this;
        TargetGraphic ??= GetComponent<UIGraphic>();
    }

    protected override void OnDisable()
    {
        if (IsPressed)
        {
            int id = pointerId;
            pointerId = UISystem.NoPointer;
            OnPointerUp(new UIPointerEvent(id, default, default, default, false, 1f));
        }
        hovered = false;
    }

    protected override void OnDestroy()
    {
        if (GetComponent<UIRect>() is { } r && r.selectable == this) r.selectable = null;
    }

    /// <summary>Also fixes up listener lists, so a cloned control never shares its template's.</summary>
    protected internal override void OnCloned()
    {
        pointerId = UISystem.NoPointer;
        hovered = false;
    }

    internal Color CurrentTint()
    {
        if (!IsInteractable) return DisabledTint;
        if (IsPressed) return PressedTint;
        return hovered ? HighlightedTint : NormalTint;
    }

    protected internal virtual void OnPointerDown(in UIPointerEvent e) { }

    protected internal virtual void OnPointerDrag(in UIPointerEvent e) { }

    /// <summary>The press ended: released (<see cref="UIPointerEvent.Inside"/> tells where), cancelled, or the control went away.</summary>
    protected internal virtual void OnPointerUp(in UIPointerEvent e) { }

    protected internal virtual void OnPointerEnter() { }

    protected internal virtual void OnPointerExit() { }
}
