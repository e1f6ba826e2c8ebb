using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rumpusville.Engine.Desktop;

/// <summary>Text and rectangles in screen pixels over the frame, with the window's font; also the paused veil and the frame figures.</summary>
public sealed class Canvas2D
{
    readonly FontSet fonts;
    readonly char[] statsText = new char[160];

    internal Canvas2D(FontSet fonts) => this.fonts = fonts;

    public int Width => Math.Max(1, Raylib.GetScreenWidth());

    public int Height => Math.Max(1, Raylib.GetScreenHeight());

    /// <summary>Text with its top edge at <paramref name="position"/>.Y; alignX 0 left, 0.5 centred, 1 right-aligned on position.X.</summary>
    public void DrawText(ReadOnlySpan<char> text, Vector2 position, float size, Color color, float alignX = 0f, bool shadow = false)
    {
        if (shadow)
        {
            float o = MathF.Max(1f, size * 0.06f);
            fonts.Draw(text, position + new Vector2(o, o), size, new RlColor((byte)0, (byte)0, (byte)0, (byte)(color.A * 140f)), alignX);
        }
        fonts.Draw(text, position, size, RaylibMath.ToRaylib(color), alignX);
    }

    /// <summary>Width and height the text takes at this pixel size, matching <see cref="DrawText"/>.</summary>
    public Vector2 MeasureText(ReadOnlySpan<char> text, float size) => fonts.Measure(text, size);

    public void DrawRect(float x, float y, float w, float h, Color color, float radius = 0f)
    {
        var c = RaylibMath.ToRaylib(color);
        if (radius <= 0f) Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), c);
        else Raylib.DrawRectangleRounded(new Rectangle(x, y, w, h), Math.Clamp(2f * radius / MathF.Max(1f, MathF.Min(w, h)), 0f, 1f), 8, c);
    }

    /// <summary>The frozen frame under a veil, so a player coming back sees why nothing moves.</summary>
    internal void DrawSuspended(int height)
    {
        int width = Width;
        Raylib.DrawRectangle(0, 0, width, height, new RlColor(10, 8, 20, 110));
        float size = MathF.Max(28f, height * 0.06f);
        var text = "Paused".AsSpan();
        var extent = fonts.Measure(text, size);
        var at = new Vector2(width * 0.5f, height * 0.5f - extent.Y * 0.5f);
        fonts.Draw(text, at + new Vector2(2, 2), size, new RlColor(0, 0, 0, 160), 0.5f);
        fonts.Draw(text, at, size, new RlColor(255, 240, 200, 255), 0.5f);
    }

    /// <summary>Frame figures along the bottom-left edge, clear of the HUD's corners.</summary>
    internal void DrawStats(in RenderStats s, int height)
    {
        Span<char> buf = statsText;
        if (!buf.TryWrite($"FPS {Raylib.GetFPS()}  draw {s.Drawn}/{s.Renderers}  tris {s.Triangles}  lights {s.PointLights}  particles {s.Billboards}  lines {s.DebugLines}", out int n))
            n = 0;
        var text = buf[..n];
        var size = fonts.Measure(text, 18f);
        float top = height - size.Y - 18;
        Raylib.DrawRectangleRounded(new Rectangle(8, top - 5, size.X + 16, size.Y + 10), 0.35f, 6, new RlColor(0, 0, 0, 150));
        fonts.Draw(text, new Vector2(16, top), 18f, new RlColor(255, 240, 200, 255), 0f);
    }
}
