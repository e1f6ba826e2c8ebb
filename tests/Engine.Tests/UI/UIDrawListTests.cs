/*
 * Checks the list of draw commands that the UI builds for its backend during a step: their order,
 * colour, kind, cropped rectangle and texture coordinates. Tests set up a small tree, step the
 * scene and look commands up by their Source, the graphic that produced them. The list holds the
 * result of the last step, so a change to the tree needs another step before it shows. Graphics
 * with nothing to show, such as faded, empty or unfilled ones, are expected to add no command.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests;

[Collection("Engine")]
public sealed class UIDrawListTests
{
    /// <summary>
    /// Reduces the list to the names of the source graphics, in drawing order, so that a whole
    /// frame can be compared with one array.
    /// </summary>
    static string[] Order(UITestScene s) => s.UI.DrawList.Commands.ToArray().Select(c => c.Source!.Name).ToArray();

    [Fact]
    public void Sibling_order_is_draw_order_parents_before_children_and_canvases_by_sort_order()
    {
        using var s = new UITestScene();
        var a = UIBuilder.Image(s.Root, "A", Color.White);
        var b = UIBuilder.Image(s.Root, "B", Color.White);
        UIBuilder.Image(a.Transform, "A child", Color.White);
        var overlay = UIBuilder.Canvas("Overlay", sortOrder: 5);
        UIBuilder.Image(overlay.Transform, "Popup", Color.White);
        // Made last but sorted at -1, so it must come out before the scene's own canvas: sort
        // order beats creation order between canvases.
        var under = UIBuilder.Canvas("Under", sortOrder: -1);
        UIBuilder.Image(under.Transform, "Backdrop", Color.White);
        s.Step();
        Assert.Equal(new[] { "Backdrop", "A", "A child", "B", "Popup" }, Order(s));

        b.Transform.SetAsFirstSibling();
        // Switching off A takes its child out of the list as well, though the child itself is
        // still active.
        a.GameObject.SetActive(false);
        overlay.SortOrder = -2;
        s.Step();
        Assert.Equal(new[] { "Popup", "Backdrop", "B" }, Order(s));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_into_each_command()
    {
        using var s = new UITestScene();
        var panel = UIBuilder.Panel(s.Root, "Panel", Color.White);
        var outer = UIBuilder.Group(panel);
        outer.Alpha = 0.5f;
        var icon = UIBuilder.Image(panel.Transform, "Icon", new Color(1, 0, 0, 0.8f));
        var inner = UIBuilder.Group(icon);
        inner.Alpha = 0.5f;
        var label = UIBuilder.Text(icon.Transform, "Label", "3/5");
        s.Step();
        var cmds = s.UI.DrawList.Commands.ToArray();
        Assert.Equal(0.5f, cmds.Single(c => c.Source == panel).Color.A, 4);
        // The graphic's own alpha times both groups: 0.8 * 0.5 * 0.5 = 0.2. The label, with alpha
        // 1, gets 0.25.
        Assert.Equal(0.2f, cmds.Single(c => c.Source == icon).Color.A, 4);
        var iconColor = cmds.Single(c => c.Source == icon).Color;
        // Only alpha is scaled. The colour channels stay as set, so they are not premultiplied.
        Assert.Equal(new Vector3(1, 0, 0), new Vector3(iconColor.R, iconColor.G, iconColor.B));
        Assert.Equal(0.25f, cmds.Single(c => c.Source == label).Color.A, 4);
        var shadowed = cmds.Single(c => c.Source == panel);
        Assert.True(shadowed.Shadow);
        // The shadow fades with its panel, or a faded popup would leave a dark outline behind.
        Assert.Equal(0.35f * 0.5f, shadowed.ShadowColor.A, 4);

        // The icon's own group still applies and only those above it are skipped: 0.8 * 0.5 = 0.4.
        inner.IgnoreParentGroups = true;
        s.Step();
        Assert.Equal(0.4f, s.UI.DrawList.Commands.ToArray().Single(c => c.Source == icon).Color.A, 4);

        outer.TweenFade(0f, 0.2f);
        // The icon has to follow its parents again, or it would still be drawn at 0.4 after the
        // outer group reaches zero. With it, the whole subtree drops out.
        inner.IgnoreParentGroups = false;
        s.Step(20);
        Assert.Equal(0, s.UI.DrawList.Count);
    }

    [Fact]
    public void Filled_images_crop_bars_and_hand_radial_fills_to_the_backend()
    {
        using var s = new UITestScene();
        var bar = UIBuilder.Image(s.Root, "Xp", Color.White, cornerRadius: 6);
        bar.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 20));
        bar.Type = UIImageType.Filled;
        bar.FillMethod = UIFillMethod.Horizontal;
        // Out-of-range amounts are clamped on assignment, so drawing never sees more than a full
        // bar.
        bar.FillAmount = 1.7f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = 0.25f;
        var timer = UIBuilder.Image(s.Root, "Timer", Color.White);
        timer.Sprite = UISprite.Circle("Ring");
        timer.Rect.SizeDelta = new Vector2(80, 80);
        timer.Type = UIImageType.Filled;
        timer.FillMethod = UIFillMethod.Radial360;
        timer.FillOrigin = 2;
        timer.FillAmount = 0.6f;
        s.Step();
        var cmds = s.UI.DrawList.Commands.ToArray();
        var b = cmds.Single(c => c.Source == bar);
        Assert.Equal(UIDrawKind.RoundedRect, b.Kind);
        // A quarter of 400 is 100. The left edge stays put and the texture range shrinks to 0 to
        // 0.25 with it, so the picture is cropped, not squeezed.
        Assert.Equal(100f, b.Rect.Width, 3);
        Assert.Equal(bar.Rect.ScreenRect.X, b.Rect.X);
        Assert.Equal(new Vector4(0, 0, 0.25f, 1), b.UV);
        Assert.Equal(6f, b.CornerRadius);
        var t = cmds.Single(c => c.Source == timer);
        // A radial fill cannot be expressed as a smaller rectangle, so the command keeps the
        // amount and origin for the backend to cut. The circle becomes a corner radius of half the
        // size, 80 / 2 = 40.
        Assert.Equal(UIDrawKind.Radial, t.Kind);
        Assert.Equal(0.6f, t.FillAmount);
        Assert.Equal(2, t.FillOrigin);
        Assert.Equal(40f, t.CornerRadius);

        timer.TweenFill(1f, 0.5f).SetEase(Ease.Linear);
        bar.FillAmount = 0f;
        s.Step(31);
        cmds = s.UI.DrawList.Commands.ToArray();
        Assert.DoesNotContain(cmds, c => c.Source == bar);
        // Once full, the timer needs no radial cut and goes back to the plain rounded rectangle,
        // while the bar at zero gives no command.
        Assert.Equal(UIDrawKind.RoundedRect, cmds.Single(c => c.Source == timer).Kind);
    }

    [Fact]
    public void Pictures_carry_their_sprite_and_vertical_fills_grow_from_the_bottom()
    {
        using var s = new UITestScene();
        var sprite = UISprite.Generate("Icon", 4, 4, (u, v) => new Color(u, v, 1, 1));
        Assert.Equal(16, sprite.Texture!.Pixels.Length);
        // The generator is sampled at pixel centres: the first is at 0.5 / 4 = 0.125, and 0.125 *
        // 255 rounds to 32.
        Assert.Equal(new Color32(32, 32, 255, 255), sprite.Texture.Pixels[0]);
        var bytes = UISprite.FromPixels("Dot", 1, 1, new byte[] { 1, 2, 3, 4 });
        Assert.Equal(new Color32(1, 2, 3, 4), bytes.Texture!.Pixels[0]);
        // Four bytes are needed for a pixel, so 2 by 2 takes 16 and an array of 3 is refused.
        Assert.Throws<ArgumentException>(() => UISprite.FromPixels("Bad", 2, 2, new byte[3]));
        var img = UIBuilder.Image(s.Root, "Icon", Color.White);
        img.Sprite = sprite;
        img.Rect.SizeDelta = new Vector2(100, 100);
        img.Type = UIImageType.Filled;
        img.FillMethod = UIFillMethod.Vertical;
        img.FillAmount = 0.5f;
        s.Step();
        var c = s.UI.DrawList[0];
        Assert.Equal(UIDrawKind.Image, c.Kind);
        Assert.Equal(sprite.Id, c.SpriteId);
        // Half of 100 is kept at the bottom, so the top edge moves down by 50. The texture range
        // starts at V 0.5, as V runs downwards, and shows the lower half.
        Assert.Equal(img.Rect.ScreenRect.Bottom - 50f, c.Rect.Y, 3);
        Assert.Equal(new Vector4(0, 0.5f, 1, 1), c.UV);
    }

    [Fact]
    public void Text_can_be_measured_and_an_empty_text_draws_nothing()
    {
        using var s = new UITestScene();
        var t = UIBuilder.Text(s.Root, "Label", "");
        t.FontSize = 20;
        s.Step();
        Assert.Equal(0, s.UI.DrawList.Count);
        t.Text = "abcd\nab";
        // Width comes from the longest line, 4 characters of 0.55 times the font size, or 44. Two
        // lines of 20 make the height 40, and no step is needed to measure.
        Assert.Equal(new Vector2(4 * 0.55f * 20, 40), t.PreferredSize);
        s.Step();
        Assert.Equal(1, s.UI.DrawList.Count);
        Assert.True(s.UI.DrawList[0].Bold);
    }
}
