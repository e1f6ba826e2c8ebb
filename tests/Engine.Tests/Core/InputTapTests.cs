/*
 * Follows raw input and focus changes through stepped frames to what the game sees. Taps are
 * queued on the raw state between frames, and each step turns them into press and release edges,
 * for direct reads as well as for a UI button. The last test moves focus and pause instead and
 * watches the game clocks.
 */
using System.Numerics;

namespace Rumpusville.Engine.Tests;

[Collection("Engine")]
public sealed class InputTapTests
{
    [Fact]
    public void A_key_and_a_button_tapped_between_frames_read_as_one_press_then_one_release()
    {
        using var host = new EngineHost();
        var input = host.Input;
        input.Raw.TapKey(Key.E);
        input.Raw.TapMouse(MouseButton.Right);
        host.Step(1f / 60f);
        Assert.True(input.GetKeyDown(Key.E));
        Assert.True(input.GetButtonDown("Interact"));
        Assert.True(input.GetMouseButtonDown(MouseButton.Right));
        Assert.True(input.GetMouseButton(MouseButton.Right));

        // The tap lasts one frame: down in the first step, up in the second, and neither in the
        // third.
        host.Step(1f / 60f);
        Assert.False(input.GetKey(Key.E));
        Assert.True(input.GetKeyUp(Key.E));
        Assert.True(input.GetMouseButtonUp(MouseButton.Right));
        Assert.False(input.Raw.MouseTaps[(int)MouseButton.Right]);

        host.Step(1f / 60f);
        Assert.False(input.GetMouseButtonUp(MouseButton.Right));
        Assert.False(input.GetMouseButtonDown(MouseButton.Right));
    }

    [Fact]
    public void A_tapped_click_on_a_button_clicks_it()
    {
        using var s = new UITestScene();
        int clicks = 0;
        var b = s.Button("Slap", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 120));
        b.OnClick.AddListener(() => clicks++);
        s.Step();
        s.MouseTo(new Vector2(640, 360));
        s.Input.Raw.TapMouse(MouseButton.Left);
        // Two frames, one for the press and one for the release that completes the click.
        s.Step(2);
        Assert.Equal(1, clicks);
        Assert.False(s.Input.PointerCaptured);
    }

    [Fact]
    public void Losing_focus_stops_game_time_only_when_asked_and_leaves_the_time_scale_alone()
    {
        using var host = new EngineHost();
        host.Step(0.1f);
        host.SetFocus(false);
        host.Step(0.1f);
        // Both steps of 0.1 count, as SuspendWhenInactive has not been set yet.
        Assert.Equal(0.2, host.TimeState.Time, 3);

        host.SetFocus(true);
        host.SuspendWhenInactive = true;
        host.Input.PointerCaptured = true;
        host.SetFocus(false);
        Assert.False(host.Input.PointerCaptured);
        host.Step(0.1f);
        Assert.Equal(0.2, host.TimeState.Time, 3);
        // Unscaled time runs on to 0.3 while game time stays at 0.2, and the time scale is still
        // 1, so the stop is not made by changing it.
        Assert.Equal(0.3, host.TimeState.UnscaledTime, 3);
        Assert.Equal(1f, host.TimeState.TimeScale);

        host.SetFocus(true);
        host.SetPaused(true);
        host.Step(0.1f);
        // A pause holds game time even with focus; once lifted, the next step brings it to 0.3.
        Assert.Equal(0.2, host.TimeState.Time, 3);
        host.SetPaused(false);
        host.Step(0.1f);
        Assert.Equal(0.3, host.TimeState.Time, 3);
    }
}
