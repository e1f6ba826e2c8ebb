/*
 * Checks the parts of the desktop layer that can run without opening a window: the display probe,
 * the billboard atlas and the geometry of square radial fills. The probe takes its environment as
 * a lookup function, so the tests supply made-up variables instead of the machine's own. The atlas
 * arrives as an array of pixels, and the radial helpers are called directly with numbers.
 */
using System.Numerics;
using Rumpusville.Engine.Desktop;

namespace Rumpusville.Engine.Tests.Desktop;

public class DesktopWindowTests
{
    /// <summary>
    /// An unlisted name gives null, as a real environment lookup does: FirstOrDefault falls back to
    /// the default tuple, whose value is null.
    /// </summary>
    static Func<string, string?> Env(params (string key, string value)[] vars) =>
        name => vars.FirstOrDefault(v => v.key == name).value;

    [Fact]
    public void No_display_is_reported_before_raylib_is_touched()
    {
        var problem = DisplayProbe.Problem(Env());
        Assert.NotNull(problem);
        Assert.Contains("DISPLAY", problem);
        Assert.Contains("xvfb-run", problem);
    }

    [Fact]
    public void A_wayland_only_session_is_told_it_needs_x()
    {
        var problem = DisplayProbe.Problem(Env(("WAYLAND_DISPLAY", "wayland-0")));
        Assert.NotNull(problem);
        Assert.Contains("X11", problem);
    }

    [Fact]
    public void A_named_display_passes_the_environment_check() =>
        Assert.Null(DisplayProbe.Problem(Env(("DISPLAY", ":0"))));

    [Fact]
    public void Billboard_shapes_are_opaque_in_the_middle_and_clear_at_the_corners()
    {
        var px = BillboardAtlas.BuildPixels();
        int w = BillboardAtlas.Cell * BillboardAtlas.Shapes, c = BillboardAtlas.Cell;
        Assert.Equal(w * c, px.Length);
        for (int s = 0; s < BillboardAtlas.Shapes; s++)
        {
            // Shapes lie side by side in one row of cells, so pixel (x, y) of shape s is at y * w
            // + s * c + x, where w is the width of the whole row.
            Assert.True(px[(c / 2) * w + s * c + c / 2].A > 200, $"shape {s} centre");
            Assert.True(px[s * c].A < 10, $"shape {s} corner");
        }
        // The star has gaps between its points; the circle does not at the same radius.
        int Alpha(int shape, float angleDeg, float radius)
        {
            float a = angleDeg * MathF.PI / 180f;
            int x = (int)(c / 2 + MathF.Cos(a) * radius * c / 2), y = (int)(c / 2 + MathF.Sin(a) * radius * c / 2);
            return px[y * w + shape * c + x].A;
        }
        Assert.True(Alpha(1, -90f, 0.8f) > 150, "star point");
        // This is 36 degrees on from the point at -90, half of the 72 degrees between the points
        // of a five-pointed star.
        Assert.True(Alpha(1, -54f, 0.8f) < 60, "between star points");
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(100f)]
    [InlineData(215f)]
    [InlineData(300f)]
    public void Square_radial_fills_reach_the_rectangle_edge(float degrees)
    {
        var p = UiRenderer.RadialPoint(new Vector2(50, 50), 40, 20, degrees, round: false);
        // On a vertical edge x is the full 40 from the centre and y at most 20; on a horizontal
        // edge it is the reverse. At a corner both hold.
        bool onVertical = MathF.Abs(MathF.Abs(p.X - 50) - 40) < 0.01f && MathF.Abs(p.Y - 50) <= 20.01f;
        bool onHorizontal = MathF.Abs(MathF.Abs(p.Y - 50) - 20) < 0.01f && MathF.Abs(p.X - 50) <= 40.01f;
        Assert.True(onVertical || onHorizontal, $"{p} is not on the edge");
    }

    /// <summary>
    /// The range 300 to 340 crosses 315, and -50 to -40 crosses the same corner as -45. The range
    /// 350 to 380 runs past a full turn but stops short of 405, the next corner. Swapping the ends
    /// must not change the answer.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false)]
    [InlineData(40f, 50f, true)]
    [InlineData(50f, 40f, true)]
    [InlineData(-50f, -40f, true)]
    [InlineData(350f, 380f, false)]
    [InlineData(300f, 340f, true)]
    public void Square_radial_pies_bend_at_the_corners(float from, float to, bool expected)
    {
        // A square's corners sit at 45, 135, 225 and 315 degrees.
        Assert.Equal(expected, UiRenderer.CornerBetween(10, 10, from, to, out float corner));
        // The corner is given in the caller's own range, so -50 to -40 yields about -45 and not
        // 315.
        if (expected) Assert.InRange(corner, MathF.Min(from, to), MathF.Max(from, to));
    }
}
