using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Tweens of UI values: fill fraction, transparency, colour, slider value, anchored position.</summary>
public static class UITweenExtensions
{
    static Tween Spawn(Component target, TweenKind kind, float duration) =>
        EngineHost.Current.GetSystem<TweenSystem>().Spawn(kind, target, duration);

    public static Tween TweenFill(this UIImage image, float to, float duration)
    {
        var t = Spawn(image, TweenKind.Fill, duration);
        t.to4.X = to;
        return t;
    }

    /// <summary>Fades the group's transparency, which multiplies everything under it.</summary>
    public static Tween TweenFade(this UICanvasGroup group, float to, float duration)
    {
        var t = Spawn(group, TweenKind.GroupAlpha, duration);
        t.to4.X = to;
        return t;
    }

    /// <summary>Fades an image's or a text's own colour alpha.</summary>
    public static Tween TweenFade(this UIGraphic graphic, float to, float duration)
    {
        var t = Spawn(graphic, TweenKind.GraphicAlpha, duration);
        t.to4.X = to;
        return t;
    }

    public static Tween TweenColor(this UIGraphic graphic, Color to, float duration)
    {
        var t = Spawn(graphic, TweenKind.GraphicColor, duration);
        t.to4 = to.ToVector4();
        return t;
    }

    /// <summary>Animates the slider's value (its change event fires on each step, as when set by hand).</summary>
    public static Tween TweenValue(this UISlider slider, float to, float duration)
    {
        var t = Spawn(slider, TweenKind.SliderValue, duration);
        t.to4.X = to;
        return t;
    }

    public static Tween TweenAnchorPos(this UIRect rect, Vector2 to, float duration)
    {
        var t = Spawn(rect, TweenKind.AnchoredPosition, duration);
        t.to4 = new Vector4(to, 0, 0);
        return t;
    }
}
