/*
 * Checks the picture TvScreen draws against Reference, a plain painter that computes each pixel
 * from the time alone. Both get the same t, and their pixel arrays must match exactly, with no
 * tolerance for rounding. A change to the show's formulas therefore has to be made on both sides.
 */
using Rumpusville.Content.House;
using Rumpusville.Engine;

namespace Rumpusville.Content.Tests.House;

[Collection("Engine")]
public class TvScreenTests : IDisposable
{
    readonly EngineHost host = new(new EngineOptions());

    public void Dispose() => host.Dispose();

    /// <summary>The show as first written: every pixel worked out from scratch each frame.</summary>
    static Color32[] Reference(float t)
    {
        const int w = TvScreen.Width, h = TvScreen.Height;
        var px = new Color32[w * h];
        // The sine keeps ballX within 0.12 to 0.88, and the absolute sine keeps ballY within 0.42
        // to 0.72.
        float ballX = 0.5f + 0.38f * MathF.Sin(t * 1.3f);
        float ballY = 0.42f + 0.3f * MathF.Abs(MathF.Sin(t * 3.1f));
        float hue = t * 0.15f;
        for (int y = 0; y < h; y++)
        {
            // Rows count downwards while v counts upwards: row 0 has v = 1 and the last row v = 0.
            float v = 1f - (float)y / (h - 1);
            for (int x = 0; x < w; x++)
            {
                float u = (float)x / (w - 1);
                Color c;
                float hill = 0.28f + 0.07f * MathF.Sin(u * 9f + 1.3f) + 0.04f * MathF.Sin(u * 23f);
                // Layers are painted back to front: the disc, the ball and the bar below each
                // overwrite c, so their order decides what covers what.
                if (v < hill) c = Color.Lerp(new Color(0.20f, 0.62f, 0.28f), new Color(0.12f, 0.42f, 0.20f), (hill - v) * 4f);
                else c = Color.Lerp(new Color(1.0f, 0.55f, 0.35f), new Color(0.35f, 0.35f, 0.85f), (v - hill) / (1f - hill));
                float dx = (u - 0.78f) * 1.8f, dy = v - 0.78f;
                if (dx * dx + dy * dy < 0.012f) c = new Color(1f, 0.93f, 0.55f);
                float bx = (u - ballX) * 1.8f, by = v - ballY;
                if (bx * bx + by * by < 0.008f)
                {
                    float k = 0.5f + 0.5f * MathF.Sin(hue * 6.28f);
                    c = Color.Lerp(new Color(1f, 0.25f, 0.55f), new Color(0.2f, 0.9f, 1f), k);
                }
                // The bar's width swings with time: at t = 0 the sine is 0 and the bar fills the
                // left half of the bottom five rows.
                if (y >= h - 5 && x < (int)(w * (0.5f + 0.5f * MathF.Sin(t * 0.4f)))) c = new Color(0.95f, 0.95f, 0.95f);
                px[y * w + x] = c.To32();
            }
        }
        return px;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.37f)]
    [InlineData(1.21f)]
    [InlineData(4.9f)]
    [InlineData(12.3f)]
    [InlineData(77.7f)]
    public void Each_frame_shows_exactly_the_picture_worked_out_pixel_by_pixel(float t)
    {
        var tv = new GameObject("TV").AddComponent<TvScreen>();
        // Each time puts the ball and the bar somewhere else; the second frame must leave no trace of the first.
        tv.Draw(t);
        Assert.Equal(Reference(t), tv.texture.Pixels);
        tv.Draw(t + 0.5f);
        Assert.Equal(Reference(t + 0.5f), tv.texture.Pixels);
    }
}
