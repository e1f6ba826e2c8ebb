/*
 * Drives the player and HUD through raw mouse and keyboard state, then checks strikes, turning,
 * rebinding and focus loss. Each test builds its own PlayerScene, writes to Host.Input.Raw and
 * steps frames, because input takes effect only as the scene runs. Tests that need a captured
 * pointer go through Capture first, while Yaw and Did turn the scene's state into values to
 * compare. Time and GameSettings are static, and the shared xUnit collection keeps these tests
 * from running in parallel with the other engine tests.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tests.Player;

/// <summary>The mouse and keyboard as a desktop player uses them, on the real player and HUD.</summary>
[Collection("Engine")]
public class DesktopInputTests
{
    /// <summary>
    /// Capture and the drag test both click here and expect the pointer to be captured, so no HUD
    /// button may cover this point.
    /// </summary>
    static readonly Vector2 RightHalf = new(900, 300);

    /// <summary>
    /// Heading in degrees, from the forward vector: facing -Z gives 0 and facing -X gives 90, so a
    /// turn to the left counts as positive.
    /// </summary>
    static float Yaw(PlayerScene s)
    {
        var f = Vector3.Transform(-Vector3.UnitZ, s.Player.Transform.Rotation);
        return MathF.Atan2(-f.X, -f.Z) * MathUtil.Rad2Deg;
    }

    /// <summary>
    /// Clicks the open view and proves the capture took, so a caller's later failure is not a
    /// failed capture. The half second after it separates the capturing click from the caller's own
    /// input.
    /// </summary>
    static void Capture(PlayerScene s)
    {
        s.Host.Input.Raw.MousePosition = RightHalf;
        s.Host.Input.Raw.TapMouse(MouseButton.Left);
        s.Step(2);
        Assert.True(s.Host.Input.PointerCaptured);
        s.StepSeconds(0.5f);
    }

    [Theory]
    [InlineData(MouseButton.Left, true)]
    [InlineData(MouseButton.Right, false)]
    public void A_click_pressed_and_released_within_one_frame_strikes(MouseButton button, bool slap)
    {
        using var s = new PlayerScene();
        s.Step(3);
        Capture(s);
        // The capturing click must not have started a strike, or the check after the tap would
        // pass without the tap.
        Assert.False(s.Punch.isPunching);

        s.Host.Input.Raw.TapMouse(button);
        s.Step();
        Assert.True(s.Punch.isPunching);
        // Movers 0 and 1 are the punching hands and 2 and 3 the slapping ones; either hand of the
        // pair may be chosen.
        Assert.Contains(s.Punch.currentPunchIndex, slap ? new[] { 2, 3 } : new[] { 0, 1 });
        // One frame later the button must read as up, so a tap does not turn into a held button.
        s.Step();
        Assert.False(s.Host.Input.GetMouseButton(button));
    }

    [Fact]
    public void A_tap_on_a_hud_button_with_the_pointer_free_presses_it()
    {
        using var s = new PlayerScene();
        s.Step(3);
        s.Host.Input.Raw.MousePosition = s.Panel.slapBtn.Rect.ScreenCenter;
        s.Host.Input.Raw.TapMouse(MouseButton.Left);
        s.Step(2);
        Assert.True(s.Punch.isPunching);
        Assert.Contains(s.Punch.currentPunchIndex, new[] { 2, 3 });
        Assert.False(s.Host.Input.PointerCaptured);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(0.5f, true)]
    public void A_look_drag_on_the_right_half_turns_by_the_sensitivity_and_leaves_the_pointer_free(float sensitivity, bool invertY)
    {
        using var s = new PlayerScene();
        GameSettings.MouseSensitivity = sensitivity;
        GameSettings.InvertY = invertY;
        s.Step(3);
        float before = Yaw(s);
        float pitchBefore = s.Camera.LocalRotation.X;
        var raw = s.Host.Input.Raw;
        raw.MousePosition = RightHalf;
        // Setting the button state holds it down across frames, unlike TapMouse. One frame passes
        // before any movement, so the drag begins exactly at RightHalf.
        raw.Mouse[(int)MouseButton.Left] = true;
        s.Step();
        // 300 pixels to the right and a little up, over ten frames.
        for (int i = 1; i <= 10; i++)
        {
            raw.MousePosition = RightHalf + new Vector2(30 * i, -3 * i);
            s.Step();
        }
        raw.Mouse[(int)MouseButton.Left] = false;
        s.Step(2);

        // The trackpad's 0.15 per pixel, the look's authored 2 degrees per unit, then the setting.
        float expected = 300f * 0.15f * 2f * sensitivity;
        // The cases expect 90, 180 and 45 degrees. At 180 the wrapped difference may carry either
        // sign, so the absolute value is compared; it also means the direction of the turn is not
        // checked here.
        Assert.Equal(expected, MathF.Abs(MathUtil.DeltaAngle(before, Yaw(s))), 1);
        Assert.True(expected >= 40f, $"a 300 px drag turns only {expected} degrees");
        // The drag goes up, which must lower the rotation's X component only when Y is inverted.
        Assert.Equal(invertY, s.Camera.LocalRotation.X < pitchBefore);
        Assert.False(s.Host.Input.PointerCaptured);

        // The next click is a click on the view: it captures the pointer and does not slap.
        raw.TapMouse(MouseButton.Left);
        s.Step(2);
        Assert.True(s.Host.Input.PointerCaptured);
        Assert.False(s.Punch.isPunching);
    }

    /// <summary>Whether the player did the action after a key tap: struck, jumped, crouched or froze the pointer.</summary>
    static bool Did(PlayerScene s, string action) => action switch
    {
        InputBindings.Slap => s.Punch.isPunching,
        InputBindings.Jump => s.Fps.IsJumping || s.Fps.JumpPending,
        InputBindings.Crouch => s.Fps.IsCrouching,
        InputBindings.Cancel => !s.Host.Input.PointerCaptured,
        _ => throw new ArgumentOutOfRangeException(nameof(action)),
    };

    /// <summary>
    /// A null third value marks the action whose earlier control was a mouse button, which the test
    /// body taps instead of a key.
    /// </summary>
    [Theory]
    [InlineData(InputBindings.Slap, Key.F, null)]
    [InlineData(InputBindings.Jump, Key.J, Key.Space)]
    [InlineData(InputBindings.Crouch, Key.LeftControl, Key.C)]
    [InlineData(InputBindings.Cancel, Key.P, Key.Escape)]
    public void A_rebound_key_works_for_the_player_and_the_old_one_no_longer_does(string action, Key now, Key? before)
    {
        using var s = new PlayerScene();
        s.Host.Input.Bindings.Bind(action, BindingSlot.Main, InputControl.Of(now));
        s.Step(30);
        // Cancel is judged by the pointer being free, so the pointer has to be captured before
        // either key is tried.
        Capture(s);
        if (before is { } old)
        {
            s.Tap(old);
            // The extra tenth of a second gives a delayed reaction to the old key time to show.
            s.StepSeconds(0.1f);
            Assert.False(Did(s, action));
        }
        else
        {
            // The slap's old control was the left button.
            s.Host.Input.Raw.TapMouse(MouseButton.Left);
            s.Step();
            Assert.False(Did(s, action));
        }
        s.Tap(now);
        Assert.True(Did(s, action));
    }

    [Fact]
    public void Losing_focus_freezes_the_party_and_frees_the_pointer_until_focus_returns()
    {
        using var s = new PlayerScene();
        s.Host.SuspendWhenInactive = true;
        s.Step(3);
        Capture(s);
        s.Host.Input.Raw.TapMouse(MouseButton.Right);
        s.Step();
        // The index is read after the tap's frame, once the strike has picked its hand. The same
        // transform is then followed through the freeze.
        var fist = s.Punch.mover[s.Punch.currentPunchIndex].Transform;
        s.Step(3);

        s.Host.SetFocus(false);
        Assert.False(s.Host.Input.PointerCaptured);
        // Time and position are read after focus is lost, so all 30 frames that follow must leave
        // both unchanged.
        float time = Time.time;
        var at = fist.LocalPosition;
        s.Step(30);
        Assert.Equal(time, Time.time);
        Assert.Equal(at, fist.LocalPosition);
        // The freeze must not work through the time scale, which stays at 1 throughout.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(s.Punch.isPunching);

        s.Host.SetFocus(true);
        s.Step(3);
        Assert.True(Time.time > time);
        Assert.NotEqual(at, fist.LocalPosition);
        // Regaining focus resumes the strike but leaves the pointer free.
        Assert.False(s.Host.Input.PointerCaptured);
    }
}
