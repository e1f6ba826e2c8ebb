using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// An on-screen stick: while a pointer drags inside its area, the offset from the centre (up to
/// <see cref="Radius"/>) feeds the "Horizontal" and "Vertical" axes in [-1, 1]; releasing returns them to 0.
/// With <see cref="Floating"/> the centre is wherever the press landed.
/// </summary>
public sealed class VirtualJoystick : UISelectable
{
    /// <summary>Reference pixels from the centre to full deflection.</summary>
    public float Radius = 90f;

    /// <summary>Deflections below this fraction read as 0.</summary>
    public float DeadZone = 0.08f;
    public bool Floating = true;
    public string HorizontalAxis = "Horizontal";
    public string VerticalAxis = "Vertical";

    /// <summary>The moving knob; its anchored position follows the deflection.</summary>
    public UIRect? Knob;

    /// <summary>The ring under the knob; moved to the press point when floating.</summary>
    public UIRect? Background;

    Vector2 center;
    Vector2 knobHome;
    Vector2 backgroundHome;
    Vector2 knobBase;
    bool homesKnown;

    /// <summary>Current deflection, X right and Y up, length at most 1.</summary>
    public Vector2 Value { get; private set; }

    public bool IsDragging { get; private set; }

    protected internal override void OnPointerDown(in UIPointerEvent e)
    {
        if (!homesKnown)
        {
            knobHome = Knob.IsAlive() ? Knob.AnchoredPosition : Vector2.Zero;
            backgroundHome = Background.IsAlive() ? Background.AnchoredPosition : Vector2.Zero;
            homesKnown = true;
        }
        IsDragging = true;
        var restCenter = Background.IsAlive() ? Background.ScreenCenter : Rect.ScreenCenter;
        knobBase = knobHome;
        center = restCenter;
        if (Floating)
        {
            center = e.Position;
            // The last layout shows the stick at rest; move it under the press (screen Y runs down, layout Y up).
            var shift = (e.Position - restCenter) / Math.Max(e.Scale, 1e-4f);
            var shiftUp = new Vector2(shift.X, -shift.Y);
            if (Background.IsAlive()) Background.AnchoredPosition = backgroundHome + shiftUp;
            bool knobRidesBackground = Knob.IsAlive() && Background.IsAlive() && Knob.Transform.IsChildOf(Background.Transform);
            if (!knobRidesBackground) knobBase = knobHome + shiftUp;
        }
        Move(e.Position, e.Scale);
    }

    protected internal override void OnPointerDrag(in UIPointerEvent e) => Move(e.Position, e.Scale);

    void Move(Vector2 position, float scale)
    {
        float radiusPx = Math.Max(1f, Radius * scale);
        var d = (position - center) / radiusPx;
        d = new Vector2(d.X, -d.Y);
        float len = d.Length();
        if (len > 1f) d /= len;
        var knobOffset = d * Radius;
        if (len < DeadZone) d = Vector2.Zero;
        Value = d;
        var input = EngineHost.Current.Input;
        input.SetVirtualAxis(HorizontalAxis, d.X);
        input.SetVirtualAxis(VerticalAxis, d.Y);
        if (Knob.IsAlive()) Knob.AnchoredPosition = knobBase + knobOffset;
    }

    protected internal override void OnPointerUp(in UIPointerEvent e) => Release();

    protected override void OnDisable()
    {
        base.OnDisable();
        Release();
    }

    void Release()
    {
        bool was = IsDragging || Value != Vector2.Zero;
        IsDragging = false;
        Value = Vector2.Zero;
        if (!was) return;
        if (EngineHost.CurrentOrNull is { } host)
        {
            host.Input.SetVirtualAxis(HorizontalAxis, 0f);
            host.Input.SetVirtualAxis(VerticalAxis, 0f);
        }
        if (homesKnown)
        {
            if (Knob.IsAlive()) Knob.AnchoredPosition = knobHome;
            if (Background.IsAlive()) Background.AnchoredPosition = backgroundHome;
        }
    }
}
