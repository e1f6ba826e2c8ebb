namespace Rumpusville.Engine;

/// <summary>
/// A drag area for looking: finger movement feeds the "Mouse X" and "Mouse Y" axes (read on the next frame).
/// A mouse press on it, while the pointer is free, captures the pointer for mouse look instead, as a press on
/// the open game view does; touches always drag.
/// </summary>
public sealed class LookTrackpad : UISelectable
{
    /// <summary>Axis units per reference pixel of drag.</summary>
    public float Sensitivity = 0.15f;
    public bool InvertY;
    public bool MouseClickCapturesPointer = true;
    public string XAxis = "Mouse X";
    public string YAxis = "Mouse Y";

    public bool IsDragging { get; private set; }

    protected internal override void OnPointerDown(in UIPointerEvent e) => IsDragging = true;

    protected internal override void OnPointerDrag(in UIPointerEvent e)
    {
        if (e.Delta.X == 0f && e.Delta.Y == 0f) return;
        float toReference = 1f / Math.Max(e.Scale, 1e-4f);
        var input = EngineHost.Current.Input;
        input.AddVirtualDelta(XAxis, e.Delta.X * toReference * Sensitivity);
        // Dragging up (screen Y falling) looks up.
        float dy = -e.Delta.Y * toReference * Sensitivity;
        input.AddVirtualDelta(YAxis, InvertY ? -dy : dy);
    }

    protected internal override void OnPointerUp(in UIPointerEvent e) => IsDragging = false;
}
