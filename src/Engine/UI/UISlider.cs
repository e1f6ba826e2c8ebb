/*
 * Keeps a number within a range and mirrors it in the anchors of the fill and the handle. Property
 * setters and pointer input all end in Set, which clamps, rounds, stores, moves the visuals and
 * then notifies. Pointer positions reach it through NormalizedValue, measured against the
 * rectangle of the last layout.
 */
using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, shown left to right by stretching <see cref="FillRect"/>
/// and placing <see cref="HandleRect"/>; dragging along it sets the value. Changing the range re-clamps the value.
/// </summary>
public sealed class UISlider : UISelectable
{
    float min;
    float max = 1f;
    float value;
    bool wholeNumbers;

    public UIRect? FillRect;
    public UIRect? HandleRect;
    public UIEvent<float> OnValueChanged = new();

    public float Min
    {
        get => min;
        set
        {
            min = value;
            // The other bound is pushed along to keep min <= max, because Math.Clamp in Set throws
            // when they are reversed.
            if (max < min) max = min;
            Set(this.value, true);
        }
    }

    public float Max
    {
        get => max;
        set
        {
            max = value;
            if (min > max) min = max;
            Set(this.value, true);
        }
    }

    public bool WholeNumbers
    {
        get => wholeNumbers;
        set
        {
            wholeNumbers = value;
            Set(this.value, true);
        }
    }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range reads as 0 instead of dividing by zero.
        get => max - min <= 1e-9f ? 0f : (value - min) / (max - min);
        set => Value = min + (max - min) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // NaN would survive the clamp and also compare as changed on each call, so it becomes the
        // minimum.
        if (float.IsNaN(v)) v = min;
        v = Math.Clamp(v, min, max);
        if (wholeNumbers) v = MathF.Round(v);
        bool changed = v != value;
        value = v;
        // Runs even when the value is unchanged, since a new Min or Max moves the same value to
        // another fraction: 5 is 0.5 of 0..10 but 0.25 of 0..20. It precedes the event so
        // listeners see the finished state.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    protected override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect.IsAlive())
        {
            // Only the X anchors follow the value; the vertical anchors stay as the layout set
            // them.
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect.IsAlive())
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }

    protected internal override void OnPointerDown(in UIPointerEvent e) => SetFromPointer(e.Position);

    protected internal override void OnPointerDrag(in UIPointerEvent e) => SetFromPointer(e.Position);

    void SetFromPointer(Vector2 p)
    {
        var r = Rect.ScreenRect;
        // Before the first layout the rectangle has no width, and the press is ignored.
        if (r.Width <= 0f) return;
        // With X 100 and width 200, a pointer at 150 gives 0.25; drags past either end are clamped
        // by the setter.
        NormalizedValue = (p.X - r.X) / r.Width;
    }

    protected internal override void OnCloned()
    {
        base.OnCloned();
        OnValueChanged = OnValueChanged.Copy();
    }
}
