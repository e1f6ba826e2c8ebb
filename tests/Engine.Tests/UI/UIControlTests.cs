/*
 * Drives the on-screen controls through simulated fingers and mouse, then checks what reaches the
 * static Input axes and buttons, the listeners and the draw list. Each test builds its own
 * UITestScene, adds controls through UIBuilder and disposes the scene at the end. Touch, Lift,
 * MouseDown and MouseUp take effect before they return, while MouseTo only moves the pointer, so a
 * Step must follow before its result can be read. Screen Y grows downwards, but the axes and
 * anchored positions count up as positive, so many expected signs are flipped.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which matters here because Input and
/// Time are static state that these tests write and read.
/// </summary>
[Collection("Engine")]
public sealed class UIControlTests
{
    [Fact]
    public void The_joystick_feeds_the_move_axes_while_dragged_and_zero_on_release()
    {
        using var s = new UITestScene();
        var stick = UIBuilder.Joystick(s.Root);
        s.Step();
        var press = new Vector2(200, 550);

        // A floating stick takes the point of the press as its centre, so touching down away from
        // the ring gives no movement by itself.
        s.Touch(1, press);
        Assert.True(stick.IsDragging);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        // The full throw is 90 pixels at this screen size, so 45 to the right gives 45 / 90 = 0.5.
        s.Touch(1, press + new Vector2(45, 0));
        Assert.Equal(0.5f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.GetAxis("Vertical"), 3);
        // Moving up lowers screen Y, yet Vertical is positive. The 400 pixels go far past the 90
        // pixel rim, so the axis is clamped to 1.
        s.Touch(1, press + new Vector2(0, -400));
        Assert.Equal(1f, Input.GetAxis("Vertical"), 3);
        Assert.Equal(0f, Input.GetAxis("Horizontal"), 3);
        // The knob stops at the rim.
        var knob = stick.Knob!;
        s.Step();
        Assert.Equal(press.Y - 90f, knob.ScreenCenter.Y, 1);
        Assert.Equal(press.X, knob.ScreenCenter.X, 1);

        s.Lift(1);
        Assert.False(stick.IsDragging);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, Input.GetAxis("Vertical"));
        // Release puts both parts back: the knob to the middle of its ring, and the ring, which
        // had moved to the finger, to its resting place.
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
        Assert.Equal(Vector2.Zero, stick.Background!.AnchoredPosition);
    }

    [Fact]
    public void A_fixed_joystick_measures_from_its_ring_and_the_mouse_drives_it_too()
    {
        using var s = new UITestScene(1920, 1080);
        var stick = UIBuilder.Joystick(s.Root);
        stick.Floating = false;
        s.Step();
        var center = stick.Background!.ScreenCenter;
        // With Floating off, the press itself already counts as a deflection, because the offset
        // is taken from the ring's centre and not from the press point.
        s.MouseDown(center + new Vector2(-30, 0));
        Assert.False(s.Input.PointerCaptured);
        Assert.True(s.Input.PointerOverUI);
        // 30 screen pixels at 1.5x are 20 of the 90 reference pixels.
        Assert.Equal(-20f / 90f, Input.GetAxis("Horizontal"), 3);
        // 135 screen pixels / 1.5 = 90 reference pixels, the full throw. The pointer is below the
        // centre, so Vertical reads -1.
        s.MouseTo(center + new Vector2(0, 135));
        s.Step();
        Assert.Equal(-1f, Input.GetAxis("Vertical"), 3);
        s.MouseUp();
        Assert.Equal(0f, Input.GetAxis("Vertical"));
    }

    [Fact]
    public void Hiding_the_joystick_mid_drag_stops_the_player()
    {
        using var s = new UITestScene();
        var stick = UIBuilder.Joystick(s.Root);
        s.Step();
        s.Touch(3, new Vector2(200, 550));
        s.Touch(3, new Vector2(290, 550));
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
        // Disabling must zero the axis at once. No step or lift comes before the next check, and a
        // value left behind would keep the player walking.
        stick.GameObject.SetActive(false);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        // The same finger is still down and moving, but it must not bring the drag back on a
        // hidden stick.
        s.Touch(3, new Vector2(250, 550));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void The_trackpad_turns_finger_motion_into_look_deltas_next_frame()
    {
        using var s = new UITestScene();
        var pad = UIBuilder.Trackpad(s.Root);
        s.Step();
        s.Touch(7, new Vector2(1000, 400));
        Assert.True(pad.IsDragging);
        // Right 20 and up 10 on screen. The motion is gathered now and shows on the axes after the
        // next step, with Y flipped so that up is positive.
        s.Touch(7, new Vector2(1020, 390));
        s.Step();
        Assert.Equal(20 * pad.Sensitivity, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(10 * pad.Sensitivity, Input.GetAxis("Mouse Y"), 4);
        // Look deltas last one frame. The finger is still down but has not moved, so the axis
        // returns to zero, unlike a held joystick.
        s.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
        s.Lift(7);
        Assert.False(pad.IsDragging);
    }

    [Fact]
    public void Joystick_and_trackpad_take_two_fingers_at_once()
    {
        using var s = new UITestScene();
        UIBuilder.Joystick(s.Root);
        UIBuilder.Trackpad(s.Root);
        s.Step();
        // The touch list is filled by hand so that both fingers land in the same frame.
        s.UI.Touches.Add(new UITouch(1, new Vector2(200, 550)));
        s.UI.Touches.Add(new UITouch(2, new Vector2(1000, 400)));
        s.Step();
        // No step runs between clearing and refilling, so the UI never sees a frame without the
        // fingers. The ids 1 and 2 tie the new positions to the drags already running.
        s.UI.Touches.Clear();
        s.UI.Touches.Add(new UITouch(1, new Vector2(290, 550)));
        s.UI.Touches.Add(new UITouch(2, new Vector2(990, 400)));
        s.Step();
        // The first step reads the moved fingers, and the second makes the trackpad's delta
        // visible. The joystick keeps its value through both.
        s.Step();
        Assert.Equal(1f, Input.GetAxis("Horizontal"), 3);
        Assert.True(Input.GetAxis("Mouse X") < 0f);
    }

    [Fact]
    public void A_mouse_click_on_the_trackpad_captures_the_pointer_and_a_drag_looks_with_it_free()
    {
        using var s = new UITestScene();
        var pad = UIBuilder.Trackpad(s.Root);
        // Capture waits for the release, since only then is it known whether the press was a click
        // or a drag.
        s.MouseDown(new Vector2(1000, 400));
        Assert.False(s.Input.PointerCaptured);
        s.MouseUp();
        Assert.True(s.Input.PointerCaptured);
        Assert.True(s.UI.PointerCapturedThisFrame);

        // A drag looks, and its release leaves the pointer free.
        s.UI.ReleasePointer();
        // The capture from the click has to be released first, because a captured pointer no
        // longer reaches the UI.
        s.MouseDown(new Vector2(1000, 400));
        s.MouseTo(new Vector2(1040, 400));
        // One step notices the new mouse position and the next delivers the delta. Reading after
        // one step would be too early, and after three the delta would be gone.
        s.Step();
        s.Step();
        Assert.Equal(40 * pad.Sensitivity, Input.GetAxis("Mouse X"), 4);
        s.MouseUp();
        Assert.False(s.Input.PointerCaptured);
        Assert.False(pad.IsDragging);

        s.UI.ReleasePointer();
        // Switching off click capture must leave dragging to look untouched, so the same gesture
        // is repeated with 10 pixels.
        pad.MouseClickCapturesPointer = false;
        s.MouseDown(new Vector2(1000, 400));
        Assert.False(s.Input.PointerCaptured);
        s.MouseTo(new Vector2(1010, 400));
        s.Step();
        s.Step();
        Assert.Equal(10 * pad.Sensitivity, Input.GetAxis("Mouse X"), 4);
        s.MouseUp();
    }

    [Theory]
    [InlineData("Jump")]
    [InlineData("Crouch")]
    public void Hold_buttons_hold_their_named_button(string name)
    {
        using var s = new UITestScene();
        var b = UIBuilder.HoldButton(s.Root, name + "Btn", name, Color.White);
        // The first vector is both anchor and pivot, here the bottom right corner, so the button's
        // right edge lies 200 from the screen's right and its bottom edge 100 up.
        b.Rect.Place(new Vector2(1, 0), new Vector2(-200, 100), new Vector2(110, 110));
        s.Step();
        var at = b.Rect.ScreenCenter;
        s.MouseDown(at);
        Assert.True(Input.GetButton(name));
        Assert.True(Input.GetButtonDown(name));
        s.Step();
        Assert.True(Input.GetButton(name));
        Assert.False(Input.GetButtonDown(name));
        s.MouseUp();
        Assert.False(Input.GetButton(name));
        Assert.True(Input.GetButtonUp(name));

        // Press holds the button from code, without a pointer. Deactivating the object must then
        // let go of the named button, or it would stay held.
        Assert.True(b.Press());
        b.GameObject.SetActive(false);
        Assert.False(Input.GetButton(name));
    }

    [Fact]
    public void A_slider_clamps_notifies_stretches_its_fill_and_follows_a_drag()
    {
        using var s = new UITestScene();
        var slider = UIBuilder.Slider(s.Root, "Progress", Color.White, Color.White, handle: true);
        slider.Rect.SizeDelta = new Vector2(400, 30);
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Max = 5;
        slider.Value = 3;
        // Fill and handle are placed by anchors at the normalized value, 3 / 5 = 0.6, so they
        // follow any later resize of the slider.
        Assert.Equal(0.6f, slider.FillRect!.AnchorMax.X, 4);
        Assert.Equal(0.6f, slider.HandleRect!.AnchorMin.X, 4);
        slider.Value = 9;
        Assert.Equal(5f, slider.Value);
        // Lowering Max below the current value pulls the value down with it and notifies, which is
        // where the final 4 in the list comes from.
        slider.Max = 4;
        Assert.Equal(4f, slider.Value);
        slider.SetValueWithoutNotify(1);
        // Raising Max while the value was still 0 changed nothing and reported nothing, and the
        // silent set to 1 is missing as intended.
        Assert.Equal(new[] { 3f, 5f, 4f }, seen);

        s.Step();
        var r = slider.Rect.ScreenRect;
        Assert.Equal(r.X + r.Width * 0.25f, slider.FillRect.ScreenRect.Right, 2);
        // Pressing the track jumps straight to that point: 0.75 of the range 0 to 4 is 3. No drag
        // is needed.
        s.MouseDown(new Vector2(r.X + r.Width * 0.75f, r.Center.Y));
        Assert.Equal(3f, slider.Value, 3);
        s.MouseTo(new Vector2(r.X - 50, r.Center.Y));
        s.Step();
        Assert.Equal(0f, slider.Value);
        s.MouseUp();

        slider.WholeNumbers = true;
        slider.TweenValue(4f, 0.5f).SetEase(Ease.Linear);
        // The step counts assume 60 steps a second: 15 steps are half of the 0.5 second tween, so
        // the value is 2, and 20 more run past its end.
        s.Step(15);
        Assert.Equal(2f, slider.Value);
        s.Step(20);
        Assert.Equal(4f, slider.Value);
    }

    [Fact]
    public void A_display_slider_tweens_without_being_pressable()
    {
        using var s = new UITestScene();
        var slider = UIBuilder.Slider(s.Root, "TaskBar", Color.White, Color.White);
        slider.Interactable = false;
        slider.Max = 10;
        float last = -1;
        slider.OnValueChanged.AddListener(v => last = v);
        slider.TweenValue(7.5f, 1f);
        s.Step(61);
        Assert.Equal(7.5f, slider.Value);
        Assert.Equal(7.5f, last);
        // The centre would mean 5 on a pressable slider, so an unchanged 7.5 shows that the press
        // was refused. It still hit the UI, so the pointer is not captured.
        s.Click(slider.Rect.ScreenCenter);
        Assert.Equal(7.5f, slider.Value);
        Assert.False(s.Input.PointerCaptured);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_checkmark_while_on()
    {
        using var s = new UITestScene();
        var t = UIBuilder.Toggle(s.Root, "Music", Color.White, Color.White, isOn: true);
        t.Rect.SizeDelta = new Vector2(60, 60);
        var changes = new List<bool>();
        t.OnValueChanged.AddListener(changes.Add);
        s.Step();
        Assert.True(t.Graphic!.Enabled);
        s.Click(new Vector2(640, 360));
        Assert.False(t.IsOn);
        Assert.False(t.Graphic.Enabled);
        // Click from code takes the same path as a pointer click: it flips the state, notifies and
        // returns true when accepted.
        Assert.True(t.Click());
        Assert.Equal(new[] { false, true }, changes);
        s.Step();
        Assert.Contains(s.UI.DrawList.Commands.ToArray(), c => c.Source == t.Graphic);
    }

    [Fact]
    public void A_panel_pops_in_on_unscaled_time_while_the_game_is_frozen()
    {
        using var s = new UITestScene();
        var inner = UIBuilder.Panel(s.Root, "InnerPanel", Color.White);
        inner.Rect.SizeDelta = new Vector2(600, 400);
        Time.timeScale = 0f;
        inner.Transform.LocalScale = Vector3.Zero;
        // SetUpdate(true) puts the tween on unscaled time. On scaled time it would stay at scale
        // zero while timeScale is 0.
        inner.Transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetUpdate(true);
        s.Step(10);
        Assert.True(inner.Transform.LocalScale.X > 1f, "out-back overshoots before it settles");
        s.Step(10);
        // Back at scale 1 the panel is centred: (1280 - 600) / 2 = 340 and (720 - 400) / 2 = 160.
        Assert.Equal(new ScreenRect(340, 160, 600, 400), inner.Rect.ScreenRect);
    }
}
