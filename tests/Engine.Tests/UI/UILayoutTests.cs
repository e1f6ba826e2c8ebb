/*
 * Checks how anchors, pivots, offsets and local scale become rectangles in screen pixels. The
 * layout is written for a 1280 by 720 reference and multiplied by the smaller of the two screen
 * ratios. Local coordinates have Y up while ScreenRect has Y down from the top left, so tests
 * convert between the two. Layout is read after a step, except where only the local values are
 * compared.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests;

[Collection("Engine")]
public sealed class UILayoutTests
{
    [Theory]
    [InlineData(1280, 720, 1160f, 20f, 100f, 50f)]
    [InlineData(1920, 1080, 1740f, 30f, 150f, 75f)]
    [InlineData(1600, 720, 1480f, 20f, 100f, 50f)]
    [InlineData(1280, 1024, 1160f, 20f, 100f, 50f)]
    public void A_corner_anchored_rect_keeps_its_margin_and_scales_with_the_smaller_ratio(int w, int h, float x, float y, float rw, float rh)
    {
        using var s = new UITestScene(w, h);
        var img = UIBuilder.Image(s.Root, "Pause", Color.White);
        // Anchor and pivot are both the top right corner, so -20 is the gap to the edges. At 1920
        // by 1080 the scale is 1.5 and X is 1920 - 30 - 150 = 1740. At 1600 by 720 the ratios are
        // 1.25 and 1, so sizes stay as they are and X is 1600 - 20 - 100 = 1480.
        img.Rect.Place(Vector2.One, new Vector2(-20, -20), new Vector2(100, 50));
        s.Step();
        var r = img.Rect.ScreenRect;
        Assert.Equal(new ScreenRect(x, y, rw, rh), r);
        ref readonly var cmd = ref s.UI.DrawList[0];
        Assert.Equal(r, cmd.Rect);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Stretched_and_nested_rects_follow_their_parents(int w, int h)
    {
        using var s = new UITestScene(w, h);
        // Both rows are 16:9, so the width ratio alone gives the scale. A row with another shape
        // would need the smaller of both ratios.
        float k = w / 1280f;
        var panel = UIBuilder.Panel(s.Root, "Panel", Color.White);
        panel.Rect.Stretch(left: 10, bottom: 20, right: 30, top: 40);
        var bar = UIBuilder.Image(panel.Transform, "Bar", Color.White);
        // The arguments are anchor min, anchor max, pivot, position and size. The anchors span
        // half the parent's width, so a size of 0 in X means exactly that half.
        bar.Rect.Set(new Vector2(0, 0), new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(5, 5), new Vector2(0, 10));
        s.Step();
        Assert.Equal(new ScreenRect(10 * k, 40 * k, (1280 - 40) * k, (720 - 60) * k), panel.Rect.ScreenRect);
        // Bottom-left of the panel, half its width, 10 tall, lifted 5 and moved right 5.
        var pr = panel.Rect.ScreenRect;
        var br = bar.Rect.ScreenRect;
        Assert.Equal(pr.X + 5 * k, br.X, 3);
        Assert.Equal(pr.Bottom - 15 * k, br.Y, 3);
        Assert.Equal(pr.Width / 2, br.Width, 3);
        Assert.Equal(10 * k, br.Height, 3);
    }

    [Fact]
    public void Local_scale_shrinks_a_node_and_its_children_about_its_pivot()
    {
        using var s = new UITestScene();
        var panel = UIBuilder.Panel(s.Root, "Toast", Color.White);
        panel.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(400, 80));
        var label = UIBuilder.Text(panel.Transform, "Text", "Weapon Equipped");
        label.Rect.Stretch();
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        s.Step();
        // The pivot sits at the anchor (top centre), so the banner shrinks towards it.
        Assert.Equal(new ScreenRect(540, 50, 200, 40), panel.Rect.ScreenRect);
        Assert.Equal(panel.Rect.ScreenRect, label.Rect.ScreenRect);
        var text = s.UI.DrawList.Commands.ToArray().Single(c => c.Kind == UIDrawKind.Text);
        // The glyph size shrinks with the node. Scaling only the rectangle would leave the text
        // too large for its banner.
        Assert.Equal(14f, text.FontSize);
        Assert.Same(label.Text, text.Text);

        // A node scaled to nothing must leave the list together with its children, as pop-in
        // tweens start from this state.
        panel.Transform.LocalScale = Vector3.Zero;
        s.Step();
        Assert.Equal(0, s.UI.DrawList.Count);
    }

    [Fact]
    public void Moving_the_transform_moves_the_node_so_transform_tweens_move_ui()
    {
        using var s = new UITestScene();
        var bar = UIBuilder.Image(s.Root, "Bar", Color.White);
        bar.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 20));
        s.Step();
        // The first position is taken after a step, once layout has run, to have a base for the
        // comparison.
        float y0 = bar.Rect.ScreenRect.Y;
        bar.Transform.TweenLocalMove(bar.Transform.LocalPosition + new Vector3(0, 100, 0), 0.5f);
        s.Step(40);
        // Up by 100 in local space lowers screen Y by 100. The move is also read back through
        // AnchoredPosition, so the two are views of one position.
        Assert.Equal(y0 - 100, bar.Rect.ScreenRect.Y, 2);
        Assert.Equal(new Vector2(0, 100), bar.Rect.AnchoredPosition);
    }

    [Fact]
    public void Offsets_and_size_agree_as_for_any_anchored_rect()
    {
        using var s = new UITestScene();
        var r = UIBuilder.Node(s.Root, "N");
        r.Set(new Vector2(0.2f, 0.2f), new Vector2(0.8f, 0.6f), new Vector2(0.25f, 0.75f), new Vector2(10, -4), new Vector2(30, 12));
        var min = r.OffsetMin;
        var max = r.OffsetMax;
        // Offsets are the distances from the anchors to the corners. With this pivot, min is (10 -
        // 30 * 0.25, -4 - 12 * 0.75) = (2.5, -13) and max is (32.5, -1), which differ by the size.
        Assert.Equal(new Vector2(30, 12), max - min);
        // Writing both offsets back must reproduce position and size, which fails if a setter
        // ignores the off-centre pivot.
        r.OffsetMin = min;
        r.OffsetMax = max;
        Assert.Equal(new Vector2(10, -4), r.AnchoredPosition);
        Assert.Equal(new Vector2(30, 12), r.SizeDelta);
    }
}
