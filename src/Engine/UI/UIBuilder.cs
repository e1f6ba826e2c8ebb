using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Shorthand for building UI trees in code: every node gets its rect first, so it can be placed before it wakes.
/// Nodes are created centred in their parent at 100 x 100; place them with <see cref="UIRect.Place"/> or
/// <see cref="UIRect.Stretch"/>.
/// </summary>
public static class UIBuilder
{
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<UIRect>();
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static UIRect Node(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, worldPositionStays: false);
        return go.AddComponent<UIRect>();
    }

    public static UIImage Image(Transform parent, string name, Color color, float cornerRadius = 0f)
    {
        var r = Node(parent, name);
        var img = r.GameObject.AddComponent<UIImage>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static UIImage Panel(Transform parent, string name, Color color, float cornerRadius = 18f)
    {
        var img = Image(parent, name, color, cornerRadius);
        img.Shadow = UIShadow.Soft;
        return img;
    }

    public static UIText Text(Transform parent, string name, string text, float fontSize = 28f, Color? color = null,
        UITextAlignment alignment = UITextAlignment.MiddleCenter)
    {
        var r = Node(parent, name);
        var t = r.GameObject.AddComponent<UIText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Color = color ?? Color.White;
        t.Alignment = alignment;
        return t;
    }

    /// <summary>A rounded button with an optional centred label (a child named "Label").</summary>
    public static UIButton Button(Transform parent, string name, Color color, string? label = null, Action? onClick = null,
        float cornerRadius = 16f)
    {
        var img = Panel(parent, name, color, cornerRadius);
        var b = img.GameObject.AddComponent<UIButton>();
        b.TargetGraphic = img;
        if (label is not null) Text(img.Transform, "Label", label, 28f).Rect.Stretch();
        if (onClick is not null) b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>A box with a checkmark child ("Checkmark") shown while on.</summary>
    public static UIToggle Toggle(Transform parent, string name, Color boxColor, Color checkColor, bool isOn = false)
    {
        var box = Image(parent, name, boxColor, 8f);
        var check = Image(box.Transform, "Checkmark", checkColor, 6f);
        check.Rect.Stretch(8, 8, 8, 8);
        check.RaycastTarget = false;
        var t = box.GameObject.AddComponent<UIToggle>();
        t.TargetGraphic = box;
        t.Graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>A horizontal bar: background, a "Fill" child stretched to the value, and optionally a round "Handle".</summary>
    public static UISlider Slider(Transform parent, string name, Color backColor, Color fillColor, bool handle = false,
        float cornerRadius = 10f)
    {
        var back = Image(parent, name, backColor, cornerRadius);
        back.Rect.SizeDelta = new Vector2(300f, 24f);
        var fill = Image(back.Transform, "Fill", fillColor, cornerRadius);
        fill.RaycastTarget = false;
        fill.Rect.Set(Vector2.Zero, new Vector2(0f, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var s = back.GameObject.AddComponent<UISlider>();
        s.TargetGraphic = back;
        s.FillRect = fill.Rect;
        if (handle)
        {
            var h = Image(back.Transform, "Handle", Color.White);
            h.Sprite = UISprite.Circle("SliderHandle");
            h.RaycastTarget = false;
            h.Rect.Set(new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 8f));
            s.HandleRect = h.Rect;
        }
        s.SetValueWithoutNotify(0f);
        return s;
    }

    /// <summary>A floating joystick over the bottom-left of the screen: an invisible drag area with a ring ("Background") and a knob ("Knob").</summary>
    public static VirtualJoystick Joystick(Transform parent, string name = "Joystick")
    {
        var area = Node(parent, name);
        area.Set(Vector2.Zero, new Vector2(0.35f, 0.55f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var ring = Image(area.Transform, "Background", new Color(1f, 1f, 1f, 0.25f));
        ring.Sprite = UISprite.Circle("JoystickRing");
        ring.RaycastTarget = false;
        ring.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(180f, 180f));
        var knob = Image(ring.Transform, "Knob", new Color(1f, 1f, 1f, 0.7f));
        knob.Sprite = UISprite.Circle("JoystickKnob");
        knob.RaycastTarget = false;
        knob.Rect.SizeDelta = new Vector2(80f, 80f);
        knob.Shadow = UIShadow.Soft;
        var j = area.GameObject.AddComponent<VirtualJoystick>();
        j.Background = ring.Rect;
        j.Knob = knob.Rect;
        return j;
    }

    /// <summary>An invisible look area over the right half of the screen.</summary>
    public static LookTrackpad Trackpad(Transform parent, string name = "Trackpad")
    {
        var area = Node(parent, name);
        area.Set(new Vector2(0.5f, 0f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        return area.GameObject.AddComponent<LookTrackpad>();
    }

    /// <summary>A round button that holds <paramref name="buttonName"/> down while pressed.</summary>
    public static HoldButton HoldButton(Transform parent, string name, string buttonName, Color color, string? label = null)
    {
        var img = Panel(parent, name, color);
        img.Sprite = UISprite.Circle(name);
        img.Rect.SizeDelta = new Vector2(110f, 110f);
        var b = img.GameObject.AddComponent<HoldButton>();
        b.ButtonName = buttonName;
        b.TargetGraphic = img;
        if (label is not null) Text(img.Transform, "Label", label, 24f).Rect.Stretch();
        return b;
    }

    /// <summary>Adds (or returns) the node's group transparency.</summary>
    public static UICanvasGroup Group(Component node) => node.GetComponent<UICanvasGroup>() ?? node.GameObject.AddComponent<UICanvasGroup>();
}
