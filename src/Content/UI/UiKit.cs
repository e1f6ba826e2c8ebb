/*
 * Builds the widgets of the game's screens: each factory asks UIBuilder for a raw element, then
 * sets its place, colours, corner radii and pointer behaviour so that the screens match. The
 * colour fields serve as defaults inside the factories and can also be passed in by callers.
 * Nothing is remembered between calls; a new element is returned each time for the caller to wire
 * up. Canvas is the one factory without a parent, so it can serve as the root the others hang
 * from.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>The game screens' shared look: warm night-party colours, rounded panels with soft shadows, bold text.</summary>
public static class UiKit
{
    public static readonly Color BackdropColor = new(0.07f, 0.04f, 0.11f, 0.62f);
    public static readonly Color PanelColor = new(0.19f, 0.1f, 0.28f, 0.97f);
    public static readonly Color PanelLight = new(0.27f, 0.16f, 0.38f, 1f);
    /// <summary>
    /// White at 7% opacity lightens whatever lies behind it, so a row follows the tint of its panel
    /// instead of having a fixed colour.
    /// </summary>
    public static readonly Color Row = new(1f, 1f, 1f, 0.07f);
    public static readonly Color Pink = new(1f, 0.32f, 0.72f, 1f);
    /// <summary>
    /// Taken from UiPalette, as Cream is, so a change of shade belongs there and reaches the
    /// palette's other users too.
    /// </summary>
    public static readonly Color Yellow = UiPalette.Yellow;
    public static readonly Color Cyan = new(0.45f, 0.9f, 1f, 1f);
    public static readonly Color Green = new(0.38f, 0.85f, 0.45f, 1f);
    public static readonly Color Grey = new(0.42f, 0.38f, 0.5f, 1f);
    public static readonly Color Cream = UiPalette.Cream;
    public static readonly Color Dim = new(0.82f, 0.76f, 0.9f, 1f);
    /// <summary>
    /// Black at 40% opacity, shared by the grooves of Switch, Slider and Bar; changing it alters
    /// all three.
    /// </summary>
    public static readonly Color Track = new(0f, 0f, 0f, 0.4f);

    /// <summary>A full-screen canvas on the UI layer, drawn above lower sort orders.</summary>
    public static Canvas Canvas(string name, int sortOrder)
    {
        var c = UIBuilder.Canvas(name, sortOrder);
        c.GameObject.Layer = Layers.UI;
        // The builder has to supply a UIRect on the canvas object; without one this throws.
        c.GetComponent<UIRect>()!.Stretch();
        return c;
    }

    /// <summary>A dimmed full-screen layer that also catches clicks meant for the game behind it.</summary>
    public static UIImage Backdrop(Transform parent, string name = "Backdrop")
    {
        var img = UIBuilder.Image(parent, name, BackdropColor);
        img.Rect.Stretch();
        return img;
    }

    /// <summary>
    /// The anchor is fixed at the parent's centre, so position is an offset from the middle and
    /// leaving it out centres the panel.
    /// </summary>
    public static UIImage Panel(Transform parent, string name, Vector2 size, Vector2 position = default, Color? color = null, float radius = 28f)
    {
        var p = UIBuilder.Panel(parent, name, color ?? PanelColor, radius);
        p.Rect.Place(new Vector2(0.5f, 0.5f), position, size);
        return p;
    }

    public static UIText Label(Transform parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box,
        Color? color = null, UITextAlignment align = UITextAlignment.MiddleCenter)
    {
        var t = UIBuilder.Text(parent, name, text, size, color ?? Cream, align);
        t.Rect.Place(anchor, position, box);
        // Text lets the pointer through, so a label laid over a button does not swallow its click.
        t.RaycastTarget = false;
        return t;
    }

    public static UIButton Button(Transform parent, string name, string label, Color color, Vector2 anchor, Vector2 position, Vector2 size,
        Action? onClick = null, float fontSize = 30f, Color? labelColor = null)
    {
        // A radius of half the height gives fully round ends: a button 60 high gets 30.
        var b = UIBuilder.Button(parent, name, color, label, onClick, size.Y / 2f);
        b.Rect.Place(anchor, position, size);
        var text = b.GetComponentInChildren<UIText>();
        // When the button has no text child, fontSize and labelColor have no effect and the button
        // is still returned.
        if (text is not null)
        {
            text.FontSize = fontSize;
            text.Color = labelColor ?? Cream;
            text.RaycastTarget = false;
        }
        return b;
    }

    /// <summary>A pill switch: dark track, a bright knob-coloured fill shown while on.</summary>
    public static UIToggle Switch(Transform parent, string name, Vector2 anchor, Vector2 position)
    {
        // The sizes here depend on each other: the track is 42 high, so its radius is 21, and the
        // 6-pixel inset leaves a fill 30 high with radius 15. Change one and the rest must follow.
        var t = UIBuilder.Toggle(parent, name, Track, Pink);
        t.Rect.Place(anchor, position, new Vector2(84, 42));
        ((UIImage)t.TargetGraphic!).CornerRadius = 21;
        var check = (UIImage)t.Graphic!;
        check.CornerRadius = 15;
        check.Rect.Stretch(6, 6, 6, 6);
        return t;
    }

    public static UISlider Slider(Transform parent, string name, Vector2 anchor, Vector2 position, float width, float min, float max)
    {
        var s = UIBuilder.Slider(parent, name, Track, Cyan, handle: true, cornerRadius: 12f);
        s.Rect.Place(anchor, position, new Vector2(width, 24));
        s.Min = min;
        s.Max = max;
        // Only a slider that has a handle gets the handle styling, and that handle must carry a
        // UIImage.
        if (s.HandleRect is { } h)
        {
            h.SizeDelta = new Vector2(34, 14);
            var img = h.GetComponent<UIImage>()!;
            img.Color = Cream;
            img.Shadow = UIShadow.Soft;
        }
        return s;
    }

    /// <summary>A horizontal fill bar: a dark rounded track with a "Fill" image whose fill fraction shows the value.</summary>
    public static UIImage Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color fill)
    {
        var track = UIBuilder.Image(parent, name, Track, size.Y / 2f);
        track.Rect.Place(anchor, position, size);
        track.RaycastTarget = false;
        // The fill sits 3 units inside the track on each side, hence the 6 taken off before
        // halving. A bar 24 high has a track radius of 12 and a fill 18 high with radius 9.
        // Heights of 6 or less leave no room for the fill.
        var f = UIBuilder.Image(track.Transform, "Fill", fill, (size.Y - 6f) / 2f);
        f.Rect.Stretch(3, 3, 3, 3);
        f.Type = UIImageType.Filled;
        f.FillMethod = UIFillMethod.Horizontal;
        f.FillAmount = 0f;
        f.RaycastTarget = false;
        // Returns the fill, not the track, so the caller can set FillAmount directly; moving or
        // hiding the whole bar means going through its parent.
        return f;
    }

    public static UIImage Picture(Transform parent, string name, UISprite? sprite, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // White leaves the sprite's own colours untinted.
        var img = UIBuilder.Image(parent, name, Color.White);
        img.Sprite = sprite;
        img.Rect.Place(anchor, position, size);
        img.RaycastTarget = false;
        return img;
    }
}
