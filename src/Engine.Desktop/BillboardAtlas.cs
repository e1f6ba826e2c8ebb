using System.Numerics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// The particle shapes side by side in one small texture, so every billboard goes out in one batch:
/// 0 soft circle, 1 star, 2 square spark.
/// </summary>
internal static class BillboardAtlas
{
    public const int Cell = 64;
    public const int Shapes = 3;

    public static Color32[] BuildPixels()
    {
        int w = Cell * Shapes;
        var pixels = new Color32[w * Cell];
        for (int s = 0; s < Shapes; s++)
            for (int y = 0; y < Cell; y++)
                for (int x = 0; x < Cell; x++)
                {
                    var p = new Vector2((x + 0.5f) / Cell * 2f - 1f, (y + 0.5f) / Cell * 2f - 1f);
                    float a = s switch
                    {
                        0 => SoftCircle(p),
                        1 => Star(p),
                        _ => Square(p),
                    };
                    byte b = (byte)Math.Clamp((int)(a * 255f + 0.5f), 0, 255);
                    pixels[y * w + s * Cell + x] = new Color32(255, 255, 255, b);
                }
        return pixels;
    }

    static float SoftCircle(Vector2 p)
    {
        float r = p.Length();
        float t = Math.Clamp(1f - r, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    static float Star(Vector2 p)
    {
        float r = p.Length();
        float ang = MathF.Atan2(p.Y, p.X) + MathF.PI / 2f;
        // Five points: the radius swings between an inner and outer edge around the circle.
        float k = MathF.Abs(MathF.Cos(ang * 2.5f));
        float edge = 0.42f + 0.53f * MathF.Pow(k, 3f);
        return Math.Clamp((edge - r) * 14f, 0f, 1f);
    }

    static float Square(Vector2 p)
    {
        float d = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        float core = Math.Clamp((0.55f - d) * 10f, 0f, 1f);
        float glow = Math.Clamp(1f - d, 0f, 1f) * 0.35f;
        return MathF.Max(core, glow);
    }

    public static Texture2D Upload()
    {
        var pixels = BuildPixels();
        return GpuResources.UploadPixels(pixels, Cell * Shapes, Cell);
    }
}
