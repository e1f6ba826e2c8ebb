using System.Numerics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>Tables from the engine's device vocabulary to raylib's, built once.</summary>
internal static class InputMapping
{
    /// <summary>Raylib key for each <see cref="Key"/>, indexed by the enum value; Null for None.</summary>
    public static readonly KeyboardKey[] Keys = BuildKeys();

    /// <summary>Raylib gamepad button for each <see cref="PadButton"/>, indexed by the enum value.</summary>
    public static readonly GamepadButton[] PadButtons = BuildPadButtons();

    public static readonly Raylib_cs.MouseButton[] MouseButtons =
        [Raylib_cs.MouseButton.Left, Raylib_cs.MouseButton.Right, Raylib_cs.MouseButton.Middle];

    static readonly Dictionary<KeyboardKey, int> keyIndex = BuildKeyIndex();

    /// <summary>The <see cref="Key"/> value of a raylib key, or 0 (None) for keys the engine does not name.</summary>
    public static int KeyIndex(KeyboardKey key) => keyIndex.TryGetValue(key, out var k) ? k : 0;

    static Dictionary<KeyboardKey, int> BuildKeyIndex()
    {
        var map = new Dictionary<KeyboardKey, int>();
        for (int k = 1; k < Keys.Length; k++)
            if (Keys[k] != KeyboardKey.Null) map[Keys[k]] = k;
        return map;
    }

    static KeyboardKey[] BuildKeys()
    {
        var map = new KeyboardKey[(int)Key.Count];
        for (int i = 0; i < 26; i++) map[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) map[(int)Key.D0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;
        return map;
    }

    static GamepadButton[] BuildPadButtons()
    {
        var map = new GamepadButton[(int)PadButton.Count];
        map[(int)PadButton.South] = GamepadButton.RightFaceDown;
        map[(int)PadButton.East] = GamepadButton.RightFaceRight;
        map[(int)PadButton.West] = GamepadButton.RightFaceLeft;
        map[(int)PadButton.North] = GamepadButton.RightFaceUp;
        map[(int)PadButton.LeftShoulder] = GamepadButton.LeftTrigger1;
        map[(int)PadButton.RightShoulder] = GamepadButton.RightTrigger1;
        map[(int)PadButton.Start] = GamepadButton.MiddleRight;
        map[(int)PadButton.Select] = GamepadButton.MiddleLeft;
        map[(int)PadButton.LeftStick] = GamepadButton.LeftThumb;
        map[(int)PadButton.RightStick] = GamepadButton.RightThumb;
        map[(int)PadButton.DpadUp] = GamepadButton.LeftFaceUp;
        map[(int)PadButton.DpadDown] = GamepadButton.LeftFaceDown;
        map[(int)PadButton.DpadLeft] = GamepadButton.LeftFaceLeft;
        map[(int)PadButton.DpadRight] = GamepadButton.LeftFaceRight;
        return map;
    }

    /// <summary>
    /// A radial dead zone that rescales what is left to 0..1, so a stick eases in from the edge of the zone
    /// instead of jumping, and diagonals are not favoured the way a per-axis cut would favour them.
    /// </summary>
    public static Vector2 ApplyDeadzone(Vector2 raw, float deadzone)
    {
        float len = raw.Length();
        if (len <= deadzone || len < 1e-6f) return Vector2.Zero;
        float scaled = MathF.Min(1f, (len - deadzone) / (1f - deadzone));
        return raw / len * scaled;
    }

    /// <summary>Raylib's stick axes point down for Y; the engine's point up.</summary>
    public static Vector2 StickFromAxes(float x, float y, float deadzone) => ApplyDeadzone(new Vector2(x, -y), deadzone);
}
