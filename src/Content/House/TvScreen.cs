using Rumpusville.Engine;

namespace Rumpusville.Content.House;

/// <summary>
/// The TV's picture: a cartoon show drawn into a small texture a few times a second (a sunset, hills and a
/// bouncing ball), so a switched-on TV visibly plays something. Draws into the same pixels every time.
/// </summary>
public sealed class TvScreen : Behaviour
{
    public const int Width = 96;
    public const int Height = 54;

    public Texture texture = null!;
    public float framesPerSecond = 12f;

    float nextFrame;

    public static Texture CreateTexture() => new("tv-screen", Width, Height);

    protected override void Awake()
    {
        texture ??= CreateTexture();
        Draw(0f);
    }

    protected override void Update()
    {
        if (Time.time < nextFrame) return;
        nextFrame = Time.time + 1f / framesPerSecond;
        Draw(Time.time);
    }

    // The sky, hills and sun never change; only the ball and the progress bar move over them.
    static Color32[]? background;

    static Color32[] Background()
    {
        var bg = new Color32[Width * Height];
        for (int y = 0; y < Height; y++)
        {
            float v = 1f - (float)y / (Height - 1);
            for (int x = 0; x < Width; x++)
            {
                float u = (float)x / (Width - 1);
                Color c;
                float hill = 0.28f + 0.07f * MathF.Sin(u * 9f + 1.3f) + 0.04f * MathF.Sin(u * 23f);
                if (v < hill) c = Color.Lerp(new Color(0.20f, 0.62f, 0.28f), new Color(0.12f, 0.42f, 0.20f), (hill - v) * 4f);
                else c = Color.Lerp(new Color(1.0f, 0.55f, 0.35f), new Color(0.35f, 0.35f, 0.85f), (v - hill) / (1f - hill));
                float dx = (u - 0.78f) * 1.8f, dy = v - 0.78f;
                if (dx * dx + dy * dy < 0.012f) c = new Color(1f, 0.93f, 0.55f);
                bg[y * Width + x] = c.To32();
            }
        }
        return bg;
    }

    internal void Draw(float t)
    {
        var px = texture.Pixels;
        Array.Copy(background ??= Background(), px, Width * Height);
        float ballX = 0.5f + 0.38f * MathF.Sin(t * 1.3f);
        float ballY = 0.42f + 0.3f * MathF.Abs(MathF.Sin(t * 3.1f));
        float hue = t * 0.15f;
        float k = 0.5f + 0.5f * MathF.Sin(hue * 6.28f);
        var ball = Color.Lerp(new Color(1f, 0.25f, 0.55f), new Color(0.2f, 0.9f, 1f), k).To32();
        // The ball is a small ellipse; only the rows and columns round it can change.
        int x0 = Math.Max(0, (int)((ballX - 0.06f) * (Width - 1)) - 1), x1 = Math.Min(Width - 1, (int)((ballX + 0.06f) * (Width - 1)) + 1);
        int y0 = Math.Max(0, (int)((1f - ballY - 0.1f) * (Height - 1)) - 1), y1 = Math.Min(Height - 1, (int)((1f - ballY + 0.1f) * (Height - 1)) + 1);
        for (int y = y0; y <= y1; y++)
        {
            float v = 1f - (float)y / (Height - 1);
            for (int x = x0; x <= x1; x++)
            {
                float u = (float)x / (Width - 1);
                float bx = (u - ballX) * 1.8f, by = v - ballY;
                if (bx * bx + by * by < 0.008f) px[y * Width + x] = ball;
            }
        }
        var bar = new Color(0.95f, 0.95f, 0.95f).To32();
        int barEnd = (int)(Width * (0.5f + 0.5f * MathF.Sin(t * 0.4f)));
        for (int y = Height - 5; y < Height; y++)
            for (int x = 0; x < Math.Min(barEnd, Width); x++)
                px[y * Width + x] = bar;
        texture.MarkChanged();
    }
}
