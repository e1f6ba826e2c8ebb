/*
 * Checks the tables that turn engine keys and pad buttons into Raylib ones, and the dead-zone
 * arithmetic for sticks. Both tables are indexed by the number of the engine's enum value. Loops
 * over the whole enums catch gaps and duplicates, while the inline cases pin particular pairs that
 * a loop could not tell were swapped.
 */
using System.Numerics;
using Raylib_cs;
using Rumpusville.Engine.Desktop;

namespace Rumpusville.Engine.Tests.Desktop;

public class InputMappingTests
{
    [Fact]
    public void Every_key_maps_to_its_own_raylib_key()
    {
        var seen = new HashSet<KeyboardKey>();
        // None and Count are markers and not keys, so the loop starts just after one and stops
        // before the other. A key added without a table entry fails here, either as Null or as an
        // index out of range.
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            var rl = InputMapping.Keys[(int)k];
            Assert.True(rl != KeyboardKey.Null, $"{k} has no raylib key");
            Assert.True(seen.Add(rl), $"{k} shares {rl} with another key");
        }
        Assert.Equal(KeyboardKey.Null, InputMapping.Keys[(int)Key.None]);
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.D0, KeyboardKey.Zero)]
    [InlineData(Key.D9, KeyboardKey.Nine)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F3, KeyboardKey.F3)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.RightControl, KeyboardKey.RightControl)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    public void Keys_map_to_the_same_physical_key(Key key, KeyboardKey expected) =>
        Assert.Equal(expected, InputMapping.Keys[(int)key]);

    /// <summary>
    /// Face buttons are named by position, so South is the lowest one whatever label the pad prints
    /// on it.
    /// </summary>
    [Theory]
    [InlineData(PadButton.South, GamepadButton.RightFaceDown)]
    [InlineData(PadButton.East, GamepadButton.RightFaceRight)]
    [InlineData(PadButton.West, GamepadButton.RightFaceLeft)]
    [InlineData(PadButton.North, GamepadButton.RightFaceUp)]
    [InlineData(PadButton.Start, GamepadButton.MiddleRight)]
    [InlineData(PadButton.DpadUp, GamepadButton.LeftFaceUp)]
    public void Pad_buttons_follow_the_face_layout(PadButton button, GamepadButton expected) =>
        Assert.Equal(expected, InputMapping.PadButtons[(int)button]);

    [Fact]
    public void Every_pad_button_maps_to_its_own_raylib_button()
    {
        var seen = new HashSet<GamepadButton>();
        // PadButton starts with a real button at 0, where Key has None, so no value is skipped.
        for (var b = (PadButton)0; b < PadButton.Count; b++)
        {
            var rl = InputMapping.PadButtons[(int)b];
            Assert.True(rl != GamepadButton.Unknown, $"{b} has no raylib button");
            Assert.True(seen.Add(rl), $"{b} shares {rl}");
        }
    }

    /// <summary>
    /// The zone is judged by the length of the vector: (0.1, 0.1) is about 0.141 long, inside 0.2,
    /// and gives zero, as does exactly 0.2. Beyond that the remaining range is stretched to 0 to 1,
    /// so 0.6 becomes (0.6 - 0.2) / (1 - 0.2) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0.1f, 0f, 0f)]
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0f, 1f, 0f, 1f)]
    public void Dead_zone_is_radial_and_rescales_the_rest(float x, float y, float ex, float ey)
    {
        var v = InputMapping.ApplyDeadzone(new Vector2(x, y), 0.2f);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
    }

    [Fact]
    public void Dead_zone_keeps_direction_and_never_exceeds_full_deflection()
    {
        // Pads report corners beyond the unit circle; the result stays within it and points the same way.
        var v = InputMapping.ApplyDeadzone(new Vector2(1f, 1f), 0.2f);
        // The input is about 1.414 long and is cut to length 1, which leaves both parts equal at
        // about 0.707.
        Assert.Equal(1f, v.Length(), 3);
        Assert.Equal(v.X, v.Y, 4);
    }

    [Fact]
    public void Stick_up_reads_positive()
    {
        // Raylib's axis reads -1 for a stick pushed away from the player.
        var v = InputMapping.StickFromAxes(0f, -1f, 0.2f);
        // The vertical axis is negated, and full deflection passes the dead zone unchanged, so -1
        // becomes exactly 1 within rounding.
        Assert.Equal(1f, v.Y, 3);
    }
}
