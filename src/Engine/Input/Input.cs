using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Named axes and buttons over keyboard, mouse, gamepad and the on-screen controls.
/// Default map: WASD/arrows and the left stick move; the mouse (while captured), the right stick and the look
/// trackpad look; Space or pad South jumps; C or pad East crouches.
/// </summary>
public sealed class InputSystem
{
    /// <summary>What devices and the bot wrote this frame.</summary>
    public readonly InputFrame Raw = new();
    readonly InputFrame current = new();
    readonly InputFrame previous = new();

    readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> virtualDeltas = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> virtualButtons = new(StringComparer.Ordinal);
    readonly Dictionary<string, bool> previousVirtualButtons = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> frameDeltas = new(StringComparer.Ordinal);

    public bool PointerCaptured;

    /// <summary>Degrees of look per pixel of mouse motion, before the game's own sensitivity.</summary>
    public float MousePixelsToAxis = 0.1f;
    public float StickLookRate = 6f;

    /// <summary>Set by the UI when the pointer is over an on-screen control this frame.</summary>
    public bool PointerOverUI;

    internal void BeginFrame()
    {
        current.CopyTo(previous);
        Raw.CopyTo(current);
        current.HoldTaps();
        Raw.EndFrame();
        previousVirtualButtons.Clear();
        foreach (var (k, v) in virtualButtons) previousVirtualButtons[k] = v;
        frameDeltas.Clear();
        foreach (var (k, v) in virtualDeltas) frameDeltas[k] = v;
        virtualDeltas.Clear();
    }

    public bool GetKey(Key k) => current.Keys[(int)k];
    public bool GetKeyDown(Key k) => current.Keys[(int)k] && !previous.Keys[(int)k];
    public bool GetKeyUp(Key k) => !current.Keys[(int)k] && previous.Keys[(int)k];
    public bool GetMouseButton(MouseButton b) => current.Mouse[(int)b];
    public bool GetMouseButtonDown(MouseButton b) => current.Mouse[(int)b] && !previous.Mouse[(int)b];
    public bool GetMouseButtonUp(MouseButton b) => !current.Mouse[(int)b] && previous.Mouse[(int)b];
    public bool GetPad(PadButton b) => current.Pad[(int)b];
    public bool GetPadDown(PadButton b) => current.Pad[(int)b] && !previous.Pad[(int)b];
    public Vector2 MousePosition => current.MousePosition;
    public Vector2 MouseDelta => current.MouseDelta;
    public float Wheel => current.Wheel;
    public bool AnyKeyDown
    {
        get
        {
            for (int i = 1; i < current.Keys.Length; i++)
                if (current.Keys[i] && !previous.Keys[i]) return true;
            return false;
        }
    }

    /// <summary>An on-screen control holding an axis (the joystick); stays until set again.</summary>
    public void SetVirtualAxis(string axis, float value) => virtualAxes[axis] = value;

    /// <summary>Motion for one frame (the look trackpad); read on the next frame.</summary>
    public void AddVirtualDelta(string axis, float delta) =>
        virtualDeltas[axis] = (virtualDeltas.TryGetValue(axis, out var v) ? v : 0) + delta;

    public void SetVirtualButton(string button, bool pressed) => virtualButtons[button] = pressed;

    public float GetAxis(string name)
    {
        float v = name switch
        {
            "Horizontal" => Digital(Key.D, Key.Right) - Digital(Key.A, Key.Left) + current.LeftStick.X,
            "Vertical" => Digital(Key.W, Key.Up) - Digital(Key.S, Key.Down) + current.LeftStick.Y,
            "Mouse X" => (PointerCaptured ? current.MouseDelta.X * MousePixelsToAxis : 0) + current.RightStick.X * StickLookRate,
            "Mouse Y" => (PointerCaptured ? -current.MouseDelta.Y * MousePixelsToAxis : 0) + current.RightStick.Y * StickLookRate,
            "Mouse ScrollWheel" => current.Wheel,
            _ => 0f,
        };
        if (virtualAxes.TryGetValue(name, out var held)) v += held;
        if (frameDeltas.TryGetValue(name, out var d)) v += d;
        return name is "Horizontal" or "Vertical" ? Math.Clamp(v, -1f, 1f) : v;
    }

    float Digital(Key a, Key b) => current.Keys[(int)a] || current.Keys[(int)b] ? 1f : 0f;

    public bool GetButton(string name) => ButtonState(name, current) || Virtual(name, virtualButtons);

    public bool GetButtonDown(string name) =>
        (ButtonState(name, current) || Virtual(name, virtualButtons)) &&
        !(ButtonState(name, previous) || Virtual(name, previousVirtualButtons));

    public bool GetButtonUp(string name) =>
        !(ButtonState(name, current) || Virtual(name, virtualButtons)) &&
        (ButtonState(name, previous) || Virtual(name, previousVirtualButtons));

    static bool Virtual(string name, Dictionary<string, bool> buttons) => buttons.TryGetValue(name, out var v) && v;

    static bool ButtonState(string name, InputFrame f) => name switch
    {
        "Jump" => f.Keys[(int)Key.Space] || f.Pad[(int)PadButton.South],
        "Crouch" => f.Keys[(int)Key.C] || f.Pad[(int)PadButton.East],
        "Interact" => f.Keys[(int)Key.E] || f.Pad[(int)PadButton.West],
        "Cancel" => f.Keys[(int)Key.Escape] || f.Pad[(int)PadButton.Start],
        "Submit" => f.Keys[(int)Key.Enter] || f.Pad[(int)PadButton.South],
        _ => false,
    };

    internal void ResetAll()
    {
        virtualAxes.Clear();
        virtualDeltas.Clear();
        virtualButtons.Clear();
        PointerCaptured = false;
    }
}

/// <summary>The running host's input.</summary>
public static class Input
{
    static InputSystem S => EngineHost.Current.Input;

    public static InputSystem System => S;
    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool GetMouseButton(MouseButton b) => S.GetMouseButton(b);
    public static bool GetMouseButtonDown(MouseButton b) => S.GetMouseButtonDown(b);
    public static bool GetMouseButtonUp(MouseButton b) => S.GetMouseButtonUp(b);
    public static Vector2 MousePosition => S.MousePosition;
    public static float GetAxis(string name) => S.GetAxis(name);
    public static float GetAxisRaw(string name) => S.GetAxis(name);
    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    public static bool PointerCaptured
    {
        get => S.PointerCaptured;
        set => S.PointerCaptured = value;
    }
}
