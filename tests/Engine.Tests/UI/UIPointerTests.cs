/*
 * Follows the pointer from a simulated press through hit testing to clicks, tints, capture and the
 * list of controls offered to a bot. A press goes to the topmost graphic under the pointer and
 * from there to the control that owns it, which clicks when the release also lands on it. A press
 * that hits no UI captures the pointer for the game, and the UI then ignores the mouse until
 * ReleasePointer. Most expected points follow from the 1280 by 720 test screen, whose centre is
 * (640, 360).
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests;

[Collection("Engine")]
public sealed class UIPointerTests
{
    /// <summary>
    /// Used as both anchor and pivot, so a button placed here with a zero offset is centred on
    /// (640, 360).
    /// </summary>
    static readonly Vector2 Middle = new(0.5f, 0.5f);

    [Fact]
    public void A_mouse_click_on_a_button_clicks_it_and_keeps_the_pointer_free()
    {
        using var s = new UITestScene();
        int clicks = 0;
        var b = s.Button("Slap", Middle, Vector2.Zero, new Vector2(120, 120));
        b.OnClick.AddListener(() => clicks++);
        s.Step();

        // Nothing is clicked on the way down. The press only marks the button and claims the
        // pointer for the UI.
        s.MouseDown(new Vector2(640, 360));
        Assert.True(b.IsPressed);
        Assert.True(s.Input.PointerOverUI);
        Assert.Equal(0, clicks);
        s.MouseUp();
        Assert.Equal(1, clicks);
        Assert.False(b.IsPressed);
        Assert.False(s.Input.PointerCaptured);

        // Pressed, dragged off, released elsewhere: no click.
        s.MouseDown(new Vector2(640, 360));
        s.MouseTo(new Vector2(100, 100));
        s.Step();
        // The release is over empty space, yet the pointer stays free: capture on the open view is
        // decided by where the press began.
        s.MouseUp();
        Assert.Equal(1, clicks);
        Assert.False(s.Input.PointerCaptured);
    }

    [Fact]
    public void Pressed_and_hovered_buttons_tint_their_graphic()
    {
        using var s = new UITestScene();
        var b = s.Button("Play", Middle, Vector2.Zero, new Vector2(200, 80));
        // The pointer is parked in a corner first, so the base colour is read without a hover
        // tint.
        s.MouseTo(new Vector2(5, 5));
        s.Step();
        // Finds the button's graphic in the current list on each call, so that every check sees
        // the latest frame.
        Color Drawn() => s.UI.DrawList.Commands.ToArray().Single(c => c.Source == b.TargetGraphic).Color;
        var normal = Drawn();
        s.MouseTo(new Vector2(640, 360));
        s.Step();
        Assert.True(b.IsHovered);
        Assert.Equal(normal * b.HighlightedTint, Drawn());
        s.MouseDown(new Vector2(640, 360));
        // The pointer is still over the button, but the pressed tint replaces the highlight and is
        // not multiplied on top of it.
        Assert.Equal(normal * b.PressedTint, Drawn());
    }

    [Fact]
    public void A_press_on_the_open_game_view_captures_the_pointer_and_the_ui_then_ignores_the_mouse()
    {
        using var s = new UITestScene();
        int clicks = 0;
        s.Button("Punch", Middle, Vector2.Zero, new Vector2(120, 120)).OnClick.AddListener(() => clicks++);
        s.Step();

        s.MouseDown(new Vector2(100, 600));
        Assert.True(s.Input.PointerCaptured);
        // This flag marks only the frame in which capture happened, so it is gone after the
        // release while the capture itself remains.
        Assert.True(s.UI.PointerCapturedThisFrame);
        Assert.False(s.Input.PointerOverUI);
        s.MouseUp();
        Assert.False(s.UI.PointerCapturedThisFrame);

        // The click is right on the button, so a count of zero shows that the captured mouse
        // bypasses the UI.
        s.Click(new Vector2(640, 360));
        Assert.Equal(0, clicks);
        Assert.False(s.Input.PointerOverUI);

        // Giving the pointer back is enough to make the same click work again.
        s.UI.ReleasePointer();
        s.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Capture_on_empty_clicks_can_be_switched_off()
    {
        using var s = new UITestScene();
        s.UI.CaptureOnEmptyClick = false;
        s.Click(new Vector2(100, 100));
        Assert.False(s.Input.PointerCaptured);
    }

    [Fact]
    public void The_topmost_target_wins_and_sibling_order_decides_which_is_on_top()
    {
        using var s = new UITestScene();
        int a = 0, b = 0;
        var lower = s.Button("Lower", Middle, Vector2.Zero, new Vector2(200, 200));
        var upper = s.Button("Upper", Middle, new Vector2(50, 0), new Vector2(200, 200));
        lower.OnClick.AddListener(() => a++);
        upper.OnClick.AddListener(() => b++);
        // Lower covers X from 540 to 740 and Upper from 590 to 790, so 660 lies in both, and 780
        // further down only in Upper.
        var overlap = new Vector2(660, 360);

        Assert.Same(upper.Rect, s.UI.Hit(overlap));
        s.Click(overlap);
        Assert.Equal((0, 1), (a, b));

        // Being first among siblings means being drawn first, which puts it underneath. Hit
        // testing has to follow the same order as drawing.
        upper.Transform.SetAsFirstSibling();
        Assert.Same(lower, s.UI.HitControl(overlap));
        s.Click(overlap);
        Assert.Equal((1, 1), (a, b));

        // Only the part that nothing covers reaches the lower-drawn button.
        Assert.Same(upper, s.UI.HitControl(new Vector2(780, 360)));
        Assert.Null(s.UI.Hit(new Vector2(10, 10)));
    }

    [Fact]
    public void Labels_and_children_of_a_control_press_the_control()
    {
        using var s = new UITestScene();
        int clicks = 0;
        var b = UIBuilder.Button(s.Root, "Play", Color.White, "PLAY", () => clicks++);
        b.Rect.SizeDelta = new Vector2(200, 80);
        // The icon covers the button's centre, so the pointer hits the child and the press has to
        // find its way up to the button.
        var icon = UIBuilder.Image(b.Transform, "Icon", Color.White);
        icon.Rect.SizeDelta = new Vector2(40, 40);
        Assert.Same(b, s.UI.HitControl(new Vector2(640, 360)));
        s.Click(new Vector2(640, 360));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_presses_through_and_a_disabled_one_swallows_them()
    {
        using var s = new UITestScene();
        int lowerClicks = 0, upperClicks = 0;
        var lower = s.Button("Lower", Middle, Vector2.Zero, new Vector2(200, 200));
        lower.OnClick.AddListener(() => lowerClicks++);
        var cover = UIBuilder.Panel(s.Root, "Popup", Color.White);
        cover.Rect.Stretch();
        var upper = s.Button("Close", Middle, Vector2.Zero, new Vector2(100, 100), cover.Transform);
        upper.OnClick.AddListener(() => upperClicks++);
        var group = UIBuilder.Group(cover);
        var p = new Vector2(640, 360);

        // Without blocking, the whole popup, including its own button, is transparent to the
        // pointer, and the press lands on what lies behind.
        group.BlocksRaycasts = false;
        Assert.Same(lower, s.UI.HitControl(p));
        s.Click(p);
        Assert.Equal((1, 0), (lowerClicks, upperClicks));

        group.BlocksRaycasts = true;
        // Blocking and interactable are separate: the popup now stops the press but its button
        // refuses it. The lower button gets nothing, and the pointer is not captured because some
        // UI was hit.
        group.Interactable = false;
        s.Click(p);
        Assert.Equal((1, 0), (lowerClicks, upperClicks));
        Assert.False(upper.IsInteractable);
        // Click from code respects the group too and reports the refusal by returning false.
        Assert.False(upper.Click());
        Assert.False(s.Input.PointerCaptured);

        group.Interactable = true;
        // Disabling the control itself instead of its group gives the same result: the press is
        // swallowed.
        upper.Interactable = false;
        s.MouseDown(p);
        Assert.True(s.Input.PointerOverUI);
        s.MouseUp();
        Assert.Equal((1, 0), (lowerClicks, upperClicks));
        Assert.False(s.Input.PointerCaptured);

        upper.Interactable = true;
        Assert.True(upper.Click());
        Assert.Equal((1, 1), (lowerClicks, upperClicks));
    }

    [Fact]
    public void A_control_that_goes_away_while_pressed_lets_go_without_a_click()
    {
        using var s = new UITestScene();
        int clicks = 0;
        var b = s.Button("Interact", Middle, Vector2.Zero, new Vector2(100, 100));
        b.OnClick.AddListener(() => clicks++);
        s.Step();
        s.MouseDown(new Vector2(640, 360));
        b.GameObject.SetActive(false);
        // A frame has to pass while the button is hidden, so that the UI sees the pressed control
        // go away.
        s.Step();
        // Coming back before the release must not revive the old press, or the release would count
        // as a click on a button the user was no longer holding.
        b.GameObject.SetActive(true);
        s.MouseUp();
        Assert.Equal(0, clicks);
        Assert.False(b.IsPressed);
        Assert.Equal(0, s.Host.ExceptionCount);
    }

    [Fact]
    public void A_listener_that_throws_is_reported_and_the_others_still_run()
    {
        using var s = new UITestScene();
        int after = 0;
        var b = s.Button("Ok", Middle, Vector2.Zero, new Vector2(100, 100));
        b.OnClick.AddListener(() => throw new InvalidOperationException("content bug"));
        b.OnClick.AddListener(() => after++);
        // The exception is expected, so logging is turned off around the click. Log.Enabled is
        // static, and the finally block restores it for later tests even if the click throws.
        Log.Enabled = false;
        try
        {
            s.Click(new Vector2(640, 360));
        }
        finally
        {
            Log.Enabled = true;
        }
        // The second listener ran and the host counted one exception, so a failing listener is
        // contained and still reported.
        Assert.Equal(1, after);
        Assert.Equal(1, s.Host.ExceptionCount);
    }

    [Fact]
    public void A_cloned_button_has_its_own_listener_list()
    {
        using var s = new UITestScene();
        int template = 0, clone = 0;
        var b = s.Button("Line", Middle, Vector2.Zero, new Vector2(100, 100));
        b.OnClick.AddListener(() => template++);
        var copy = EngineObject.Instantiate(b, s.Root);
        copy.OnClick.AddListener(() => clone++);
        b.Click();
        // The listener added to the copy does not fire here, so the two lists are separate.
        Assert.Equal((1, 0), (template, clone));
        copy.Click();
        // Clicking the copy raises both counters: it took over the template's listener when cloned
        // and then gained its own.
        Assert.Equal((2, 1), (template, clone));
    }

    [Fact]
    public void The_bot_sees_the_buttons_it_can_press_with_their_names_and_centres()
    {
        using var s = new UITestScene();
        var slap = s.Button("SlapBtn", new Vector2(1, 0), new Vector2(-100, 100), new Vector2(100, 100));
        var hidden = s.Button("HiddenBtn", new Vector2(0, 1), new Vector2(100, -100), new Vector2(100, 100));
        hidden.GameObject.SetActive(false);
        // Order matters: the popup is created after this button and is larger, 300 against 80, so
        // it covers the button completely.
        var covered = s.Button("CoveredBtn", Middle, Vector2.Zero, new Vector2(80, 80));
        var popup = UIBuilder.Panel(s.Root, "Popup", Color.White);
        popup.Rect.SizeDelta = new Vector2(300, 300);
        var faded = s.Button("FadedBtn", new Vector2(0, 0), new Vector2(100, 100), new Vector2(60, 60));
        // The button stays active, but a group alpha of zero makes it invisible, and so it must
        // not be offered.
        UIBuilder.Group(faded).Alpha = 0f;
        UIBuilder.Joystick(s.Root);

        var found = new List<UIControlInfo>();
        s.UI.GetVisibleButtons(found);
        // One button is left: the others are inactive, covered or faded out, and the joystick is
        // not a button.
        var info = Assert.Single(found);
        Assert.Equal("SlapBtn", info.Name);
        Assert.Same(slap, info.Control);
        // The anchor and pivot are the bottom right corner, so the centre is the offset of 100
        // plus half the size, 150 in from both edges, or (1130, 570).
        Assert.Equal(new Vector2(1280 - 150, 720 - 150), info.Center);

        var all = new List<UIControlInfo>();
        s.UI.GetControls(all);
        // The wider list keeps a covered control but marks it as not reachable, whereas inactive
        // and fully faded ones are left out.
        Assert.Contains(all, c => c.Name == "CoveredBtn" && !c.Reachable);
        Assert.Contains(all, c => c.Name == "Joystick");
        Assert.DoesNotContain(all, c => c.Name is "HiddenBtn" or "FadedBtn");
    }
}
