using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// One thing for the backend to draw, in screen pixels (origin top-left, Y down). Colours are RGBA in 0..1 with the
/// transparency of every enclosing group already multiplied into A (RGB is not premultiplied). Sizes are already
/// scaled to the screen. Commands are drawn in list order; a shadow, when present, is drawn first, under the shape.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    public ScreenRect Rect;
    public Color Color;

    /// <summary>Pixels; 0 for square corners.</summary>
    public float CornerRadius;

    /// <summary>The image's fill (1 when not filled). Horizontal and vertical fills are already applied to <see cref="Rect"/> and <see cref="UV"/>.</summary>
    public float FillAmount;
    public UIFillMethod FillMethod;
    public int FillOrigin;
    public bool FillClockwise;

    /// <summary>0 when there is no picture; the picture is <see cref="Sprite"/>'s texture, cached by id and <see cref="SpriteVersion"/>.</summary>
    public int SpriteId;
    public int SpriteVersion;
    public UISprite? Sprite;

    /// <summary>Part of the picture to show: (u0, v0, u1, v1), v = 0 at the picture's top row.</summary>
    public Vector4 UV;

    /// <summary>The text component's own string (never copied).</summary>
    public string? Text;
    public float FontSize;
    public UITextAlignment Alignment;
    public bool Bold;

    public bool Shadow;

    /// <summary>Pixels, +Y down.</summary>
    public Vector2 ShadowOffset;
    public float ShadowBlur;
    public Color ShadowColor;

    /// <summary>The component that produced the command (for inspection; never drawn).</summary>
    public Component? Source;
}
