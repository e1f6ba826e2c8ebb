using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// The rectangle of a UI node, laid out inside its parent's rectangle in reference pixels with Y up (anchor
/// (0, 0) is the parent's bottom-left corner). Anchors are fractions of the parent; the pivot is a fraction of this
/// rectangle; <see cref="AnchoredPosition"/> moves the pivot from the anchor point and <see cref="SizeDelta"/> is
/// the size beyond the anchors' span. The position lives in the transform's local X and Y, so transform tweens move
/// UI too; the transform's local scale scales the node and its children about the pivot.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 SizeDelta = new(100f, 100f);

    internal UIGraphic? graphic;
    internal UISelectable? selectable;
    internal UICanvasGroup? group;

    public Vector2 AnchoredPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            return new Vector2(p.X, p.Y);
        }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var max = OffsetMax;
            SizeDelta = max - value;
            AnchoredPosition = value + SizeDelta * Pivot;
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var min = OffsetMin;
            SizeDelta = value - min;
            AnchoredPosition = min + SizeDelta * Pivot;
        }
    }

    /// <summary>Where the last layout put this node on the screen (pixels, top-left origin, scale included).</summary>
    public ScreenRect ScreenRect { get; internal set; }

    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>Size from the last layout, in reference pixels, before any scale.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>The frame of the last layout that reached this node; stale when the node was hidden.</summary>
    public int LayoutFrame { get; internal set; } = -1;

    public UIGraphic? Graphic => graphic;
    public UISelectable? Selectable => selectable;
    public UICanvasGroup? Group => group;

    /// <summary>Anchors, pivot, position and size in one call.</summary>
    public UIRect Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin;
        AnchorMax = anchorMax;
        Pivot = pivot;
        SizeDelta = sizeDelta;
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>A fixed-size rectangle anchored at one point of the parent (also its pivot), offset by <paramref name="position"/>.</summary>
    public UIRect Place(Vector2 anchor, Vector2 position, Vector2 size) => Set(anchor, anchor, anchor, position, size);

    /// <summary>Fills the parent, inset by the given margins.</summary>
    public UIRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
        return this;
    }

    /// <summary>The node's rectangle for a parent rectangle (both in the parent's reference units, Y up).</summary>
    public void Compute(Vector2 parentMin, Vector2 parentSize, out Vector2 min, out Vector2 size)
    {
        var a0 = parentMin + parentSize * AnchorMin;
        var a1 = parentMin + parentSize * AnchorMax;
        size = a1 - a0 + SizeDelta;
        var pivotPoint = a0 + (a1 - a0) * Pivot + AnchoredPosition;
        min = pivotPoint - size * Pivot;
    }

    /// <summary>The node's rect component, added when missing (graphics and controls call it when they wake).</summary>
    internal static UIRect Of(Component c) => c.GetComponent<UIRect>() ?? c.GameObject.AddComponent<UIRect>();
}
