using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>What a control hears about a pointer (the mouse or a touch). Positions in screen pixels, top-left origin.</summary>
public readonly struct UIPointerEvent
{
    /// <summary>-1 for the mouse, else the touch's id.</summary>
    public readonly int PointerId;
    public readonly Vector2 Position;
    public readonly Vector2 PressPosition;

    /// <summary>Movement since the previous event for this pointer, in screen pixels.</summary>
    public readonly Vector2 Delta;

    /// <summary>On release: whether the pointer was still over the control.</summary>
    public readonly bool Inside;

    /// <summary>Screen pixels per reference pixel, to turn deltas into layout units.</summary>
    public readonly float Scale;

    public UIPointerEvent(int pointerId, Vector2 position, Vector2 pressPosition, Vector2 delta, bool inside, float scale)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = pressPosition;
        Delta = delta;
        Inside = inside;
        Scale = scale;
    }

    public bool IsMouse => PointerId == UISystem.MousePointerId;
}
