using System.Numerics;
using Rumpusville.Engine;

namespace Rumpusville.Content.UI;

/// <summary>Small pictures for the screens, drawn once: a check mark, a star.</summary>
public static class UiIcons
{
    static readonly Lazy<UISprite> tick = new(() => UISprite.Generate("ui-tick", 64, 64, (u, v) =>
    {
        // Texture rows run top to bottom: flip so the check reads upright.
        var p = new Vector2(u, 1f - v);
        float r = Vector2.Distance(p, new Vector2(0.5f, 0.5f));
        if (r > 0.5f) return Color.Clear;
        // The check: two strokes, short down-right then long up-right.
        float d = MathF.Min(Segment(p, new Vector2(0.26f, 0.52f), new Vector2(0.43f, 0.33f)), Segment(p, new Vector2(0.43f, 0.33f), new Vector2(0.76f, 0.7f)));
        return d < 0.07f ? new Color(1f, 1f, 1f, 1f) : new Color(0.3f, 0.8f, 0.42f, 1f);
    }));

    static readonly Lazy<UISprite> star = new(() => UISprite.Generate("ui-star", 64, 64, (u, v) =>
    {
        var p = new Vector2(u - 0.5f, v - 0.5f);
        float a = MathF.Atan2(p.Y, p.X) + MathF.PI / 2f;
        float k = MathF.Cos(5f * a) * 0.5f + 0.5f;
        float edge = 0.22f + 0.24f * k;
        return p.Length() < edge ? new Color(1f, 0.84f, 0.3f, 1f) : Color.Clear;
    }));

    public static UISprite Tick => tick.Value;

    public static UISprite Star => star.Value;

    static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
