/*
 * Turns an image's settings into at most one draw command. Emit first settles colour and fill,
 * leaving early when nothing would show, then cuts the rectangle and the UV together for linear
 * fills, and last picks the corner radius, picture and draw kind. Radial fills keep the full
 * rectangle and leave the cutting to whoever draws the command.
 */
using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// A coloured rectangle, rounded panel or picture; optionally filled only in part (progress bars, radial
/// countdowns). The fill fraction is clamped to [0, 1].
/// </summary>
public sealed class UIImage : UIGraphic
{
    float fillAmount = 1f;

    public UISprite? Sprite;
    public UIImageType Type;
    public UIFillMethod FillMethod;
    public int FillOrigin;
    public bool FillClockwise = true;

    /// <summary>Reference pixels; 0 takes the sprite's radius (if it is a rounded shape).</summary>
    public float CornerRadius;

    public float FillAmount
    {
        get => fillAmount;
        // NaN passes through Math.Clamp unchanged, so it is turned into 0 first.
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    internal override void Emit(UIDrawList list, ScreenRect rect, float alpha, float pixelScale)
    {
        var color = FinalColor(alpha);
        if (color.A <= 0.001f) return;
        bool filled = Type == UIImageType.Filled;
        float fill = filled ? fillAmount : 1f;
        if (fill <= 0f) return;

        var uv = new Vector4(0, 0, 1, 1);
        var r = rect;
        if (filled && FillMethod == UIFillMethod.Horizontal && fill < 1f)
        {
            // Rectangle and UV shrink by the same fraction, so the picture is cropped rather than
            // squeezed. With width 200, fill 0.25 and origin 1, the strip is the right 50 pixels
            // and U runs from 0.75 to 1.
            float w = rect.Width * fill;
            if (FillOrigin == 1)
            {
                r = new ScreenRect(rect.Right - w, rect.Y, w, rect.Height);
                uv.X = 1f - fill;
            }
            else
            {
                r = new ScreenRect(rect.X, rect.Y, w, rect.Height);
                uv.Z = fill;
            }
        }
        else if (filled && FillMethod == UIFillMethod.Vertical && fill < 1f)
        {
            float h = rect.Height * fill;
            if (FillOrigin == 1)
            {
                r = new ScreenRect(rect.X, rect.Y, rect.Width, h);
                uv.W = fill;
            }
            else
            {
                // V grows downward, so a fill from the bottom keeps the end of the V range: fill
                // 0.25 shows V from 0.75 to 1.
                r = new ScreenRect(rect.X, rect.Bottom - h, rect.Width, h);
                uv.Y = 1f - fill;
            }
        }
        if (r.IsEmpty) return;

        // This reference points into the list's array; another Add could resize that array and
        // leave later writes in the old one, so finish the command first.
        ref var cmd = ref list.Add();
        cmd.Rect = r;
        cmd.Color = color;
        cmd.UV = uv;
        cmd.FillAmount = fill;
        cmd.FillMethod = FillMethod;
        cmd.FillOrigin = FillOrigin;
        cmd.FillClockwise = FillClockwise;
        cmd.Source = this;
        float radius = CornerRadius > 0 ? CornerRadius : Sprite is { Shape: UISpriteShape.RoundedRect } s ? s.CornerRadius : 0f;
        float px = radius * pixelScale;
        if (Sprite is { Shape: UISpriteShape.Circle }) px = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Limited by the cut rectangle, not the full one: a bar 40 high filled to a width of 10
        // gets a radius of at most 5.
        cmd.CornerRadius = MathF.Min(px, MathF.Min(r.Width, r.Height) * 0.5f);
        if (Sprite is { Shape: UISpriteShape.Texture, Texture: not null } pic)
        {
            cmd.Sprite = pic;
            cmd.SpriteId = pic.Id;
            cmd.SpriteVersion = pic.Version;
        }
        if (filled && FillMethod == UIFillMethod.Radial360 && fill < 1f)
        {
            cmd.Kind = UIDrawKind.Radial;
            // A radial pie is drawn on the full rectangle; the corner radius only tells a round image from a square one.
            cmd.CornerRadius = Sprite is { Shape: UISpriteShape.Circle } ? MathF.Min(rect.Width, rect.Height) * 0.5f : cmd.CornerRadius;
        }
        else if (cmd.Sprite is not null) cmd.Kind = UIDrawKind.Image;
        else cmd.Kind = cmd.CornerRadius > 0f ? UIDrawKind.RoundedRect : UIDrawKind.Rect;
        EmitShadow(ref cmd, alpha, pixelScale);
    }
}
