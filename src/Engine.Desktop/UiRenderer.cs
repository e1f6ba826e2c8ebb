/*
 * Turns a UI draw list into raylib 2D calls, in list order, so a later command paints over an
 * earlier one. Draw is the entry point: for each command it lays down the shadow, if there is one,
 * then hands the shape to the helper for its kind. Text shadows reuse DrawText, other shadows
 * reuse Rounded, and pies are built as triangle fans from RadialPoint and CornerBetween. Nothing
 * is kept between frames, and backface culling is off only while the list is drawn.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Draws the UI system's draw list: rectangles, rounded panels, pictures, radial pies, aligned text, and the
/// soft shadows under them. Sprite pictures share the 3D side's texture uploads.
/// </summary>
internal sealed class UiRenderer
{
    readonly FontSet fonts;
    readonly GpuResources gpu;

    public UiRenderer(FontSet fonts, GpuResources gpu)
    {
        this.fonts = fonts;
        this.gpu = gpu;
    }

    public void Draw(UIDrawList list)
    {
        if (list.Count == 0) return;
        // Pies and flipped quads come in either winding; nothing in 2D needs culling.
        Rlgl.DrawRenderBatchActive();
        // rlgl queues vertices and draws them with the GL state in force at the flush, so earlier
        // work has to be flushed before culling changes.
        Rlgl.DisableBackfaceCulling();
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            // The shadow goes first so that the shape covers its middle.
            if (c.Shadow && c.ShadowColor.A > 0.001f) DrawShadow(c);
            switch (c.Kind)
            {
                case UIDrawKind.Rect:
                    Raylib.DrawRectangleRec(ToRect(c.Rect), RaylibMath.ToRaylib(c.Color));
                    break;
                case UIDrawKind.RoundedRect:
                    Rounded(c.Rect, c.CornerRadius, RaylibMath.ToRaylib(c.Color));
                    break;
                case UIDrawKind.Image:
                    DrawImage(c);
                    break;
                case UIDrawKind.Radial:
                    DrawRadial(c);
                    break;
                case UIDrawKind.Text:
                    DrawText(c, c.Rect, c.Color);
                    break;
            }
        }
        // Flushed while culling is still off; otherwise queued shapes with the opposite winding
        // would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    void DrawShadow(in UIDrawCommand c)
    {
        if (c.Kind == UIDrawKind.Text)
        {
            var sc = c.ShadowColor;
            if (c.ShadowBlur > 1f)
            {
                // A blurred text shadow: a wider faint copy under a tighter one.
                var faint = sc with { A = sc.A * 0.45f };
                // Capped by the font size so small text does not smear: blur 8 at size 20 gives
                // min(2, 1.6) = 1.6, with the faint copies at +1.6 and -0.8 on both axes.
                float spread = MathF.Min(c.ShadowBlur * 0.25f, c.FontSize * 0.08f);
                var r0 = c.Rect;
                DrawText(c, Offset(r0, c.ShadowOffset + new Vector2(spread, spread)), faint);
                DrawText(c, Offset(r0, c.ShadowOffset - new Vector2(spread, spread) * 0.5f), faint);
            }
            DrawText(c, Offset(c.Rect, c.ShadowOffset), sc);
            return;
        }
        var rect = Offset(c.Rect, c.ShadowOffset);
        float radius = c.Kind is UIDrawKind.Rect or UIDrawKind.Image ? 0f : c.CornerRadius;
        float blur = MathF.Max(0f, c.ShadowBlur);
        // One layer per 3 units of blur: 12 gives 4, and 18 or more gives 6. A blur below 6 gives
        // a single layer, drawn as one shape grown by half the blur.
        int layers = Math.Clamp((int)(blur / 3f), 1, 6);
        if (blur < 0.5f || layers == 1)
        {
            Rounded(Grow(rect, blur * 0.5f), radius + blur * 0.5f, RaylibMath.ToRaylib(c.ShadowColor));
            return;
        }
        // Layers from wide to tight, each partly transparent, so the centre reaches the shadow's alpha and the
        // edge fades over the blur width.
        float a = c.ShadowColor.A;
        // Stacked layers multiply what they let through, so each takes the layers-th root: alpha
        // 0.5 over 4 layers gives 1 - 0.5^0.25 = 0.159 each, and 0.841^4 is 0.5 again. The cap at
        // 0.999 matters because alpha 1 would make each layer opaque and lose the fade.
        float each = 1f - MathF.Pow(1f - Math.Clamp(a, 0f, 0.999f), 1f / layers);
        var col = RaylibMath.ToRaylib(c.ShadowColor with { A = each });
        for (int l = 0; l < layers; l++)
        {
            float t = layers == 1 ? 0.5f : (float)l / (layers - 1);
            // Runs from +blur/2 down to -blur/2: blur 12 gives 6, 2, -2, -6. A layer shrunk to
            // nothing is dropped by Rounded.
            float grow = blur * (0.5f - t);
            Rounded(Grow(rect, grow), MathF.Max(0f, radius + grow), col);
        }
    }

    /// <summary>
    /// Rectangle and colour are parameters, not read from the command, so that DrawShadow can draw
    /// the same text shifted and tinted.
    /// </summary>
    void DrawText(in UIDrawCommand c, ScreenRect rect, Color color)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0.5f) return;
        var size = fonts.Measure(text, c.FontSize);
        int a = (int)c.Alignment;
        // Alignment counts row by row, three to a row: 5 gives column 2, row 1, the right edge at
        // mid-height. x is then the anchor and alignX the matching share of the text width (0, 0.5
        // or 1).
        int col = a % 3, row = a / 3;
        float alignX = col * 0.5f;
        float x = col switch
        {
            0 => rect.X,
            1 => rect.X + rect.Width * 0.5f,
            _ => rect.Right,
        };
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - size.Y) * 0.5f,
            _ => rect.Bottom - size.Y,
        };
        fonts.Draw(text, new Vector2(x, y), c.FontSize, RaylibMath.ToRaylib(color), alignX);
    }

    void DrawImage(in UIDrawCommand c)
    {
        if (c.Sprite?.Texture is not { } picture)
        {
            Rounded(c.Rect, c.CornerRadius, RaylibMath.ToRaylib(c.Color));
            return;
        }
        var tex = gpu.Get(picture);
        var uv = c.UV;
        // UV holds left, top, right, bottom as fractions, while raylib wants texels and a size:
        // (0.5, 0, 1, 0.5) on a 256x128 texture gives x 128, y 0, width 128, height 64.
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, (uv.Z - uv.X) * tex.Width, (uv.W - uv.Y) * tex.Height);
        Raylib.DrawTexturePro(tex, src, ToRect(c.Rect), Vector2.Zero, 0f, RaylibMath.ToRaylib(c.Color));
    }

    /// <summary>
    /// A pie of FillAmount of a turn, starting at the fill origin (0 bottom, 1 right, 2 top, 3 left) and going
    /// clockwise on screen when FillClockwise. Round images give an ellipse, square ones the rectangle itself.
    /// </summary>
    void DrawRadial(in UIDrawCommand c)
    {
        float fill = Math.Clamp(c.FillAmount, 0f, 1f);
        if (fill <= 0f) return;
        var r = c.Rect;
        var centre = r.Center;
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        // Counts as round once the corner radius reaches half the shorter side, with half a unit
        // of tolerance.
        bool round = c.CornerRadius >= MathF.Min(hw, hh) - 0.5f;
        // Screen angles: 0 = right, +90 = down, so increasing angles run clockwise on screen.
        float start = (c.FillOrigin & 3) switch
        {
            0 => 90f,
            1 => 0f,
            2 => 270f,
            _ => 180f,
        };
        float sweep = 360f * fill * (c.FillClockwise ? 1f : -1f);
        // Steps span 4 degrees at most: a quarter fill sweeps 90 degrees in 23 steps.
        int steps = Math.Max(2, (int)MathF.Ceiling(MathF.Abs(sweep) / 4f));
        var color = RaylibMath.ToRaylib(c.Color);
        var prev = RadialPoint(centre, hw, hh, start, round);
        for (int s = 1; s <= steps; s++)
        {
            float ang0 = start + sweep * (s - 1) / steps;
            float ang = start + sweep * s / steps;
            var p = RadialPoint(centre, hw, hh, ang, round);
            // A single triangle across a rectangle corner would cut it off, so that step is split
            // in two at the corner.
            if (!round && CornerBetween(hw, hh, ang0, ang, out float cornerAngle))
            {
                var corner = RadialPoint(centre, hw, hh, cornerAngle, false);
                Raylib.DrawTriangle(centre, prev, corner, color);
                Raylib.DrawTriangle(centre, corner, p, color);
            }
            else Raylib.DrawTriangle(centre, prev, p, color);
            prev = p;
        }
    }

    internal static Vector2 RadialPoint(Vector2 centre, float hw, float hh, float degrees, bool round)
    {
        float a = degrees * MathF.PI / 180f;
        float cx = MathF.Cos(a), sy = MathF.Sin(a);
        if (round) return centre + new Vector2(cx * hw, sy * hh);
        // The ray leaves the rectangle through whichever side it meets first, hence the smaller
        // distance. A ray parallel to a side never meets it, and the huge value avoids dividing by
        // zero: half size 20x10 at 90 degrees gives (0, 10) from the centre.
        float tx = MathF.Abs(cx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(cx);
        float ty = MathF.Abs(sy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(sy);
        float t = MathF.Min(tx, ty);
        return centre + new Vector2(cx, sy) * t;
    }

    /// <summary>A rectangle corner's angle strictly between two angles (either direction), if any.</summary>
    internal static bool CornerBetween(float hw, float hh, float a0, float a1, out float corner)
    {
        float c = MathF.Atan2(hh, hw) * 180f / MathF.PI;
        float lo = MathF.Min(a0, a1), hi = MathF.Max(a0, a1);
        ReadOnlySpan<float> corners = [c, 180f - c, 180f + c, 360f - c];
        // DrawRadial's angles span -360 to 630, so corners are also tried whole turns away: a
        // square's 45 degree corner is found at 405 too.
        for (int turn = -1; turn <= 2; turn++)
        {
            foreach (var k in corners)
            {
                float v = k + turn * 360f;
                // The margin leaves out a corner already sitting on a step's end, which would only
                // add an empty triangle.
                if (v > lo + 1e-4f && v < hi - 1e-4f)
                {
                    corner = v;
                    return true;
                }
            }
        }
        corner = 0f;
        return false;
    }

    static void Rounded(ScreenRect r, float radius, RlColor color)
    {
        if (r.Width <= 0f || r.Height <= 0f) return;
        float shortSide = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(ToRect(r), color);
            return;
        }
        // raylib takes roundness as a share of half the shorter side: radius 8 on 100x40 gives
        // 0.4, and a radius of 20 or more gives full round ends.
        float roundness = Math.Clamp(2f * radius / shortSide, 0f, 1f);
        int segments = Math.Clamp((int)(radius / 2f), 4, 16);
        Raylib.DrawRectangleRounded(ToRect(r), roundness, segments, color);
    }

    static ScreenRect Offset(ScreenRect r, Vector2 d) => new(r.X + d.X, r.Y + d.Y, r.Width, r.Height);

    static ScreenRect Grow(ScreenRect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static Rectangle ToRect(ScreenRect r) => new(r.X, r.Y, r.Width, r.Height);
}
