using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Named axes and buttons over keyboard, mouse, gamepad and the on-screen controls. Buttons and the movement
/// axes read the devices through <see cref="Bindings"/> (default: WASD/arrows move, Space or pad South jumps,
/// C or pad East crouches, see <see cref="InputBindings.Actions"/>); the mouse (while captured), the sticks
/// and the look trackpad are not rebound.
/// </summary>
public sealed class InputSystem
{
    /// <summary>What devices and the bot wrote this frame.</summary>
    public readonly InputFrame Raw = new();
    readonly InputFrame current = new();
    readonly InputFrame previous = new();

    /// <summary>Which controls trigger which action; raw device state stays as it came, so recordings replay under any bindings.</summary>
    public readonly InputBindings Bindings = new();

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

    int frame;
    int actionsBlockedThrough = -1;

    /// <summary>
    /// Bound actions read as released for the rest of this frame and all of the next (a screen that takes the
    /// keys itself, like the rebinding screen, calls this every frame it is open). Raw keys stay readable.
    /// </summary>
    public void BlockActions() => actionsBlockedThrough = frame + 1;

    bool ActionsBlocked => frame <= actionsBlockedThrough;

    internal void BeginFrame()
    {
        frame++;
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
            "Horizontal" => Digital(MoveRight) - Digital(MoveLeft) + current.LeftStick.X,
            "Vertical" => Digital(MoveForward) - Digital(MoveBack) + current.LeftStick.Y,
            "Mouse X" => (PointerCaptured ? current.MouseDelta.X * MousePixelsToAxis : 0) + current.RightStick.X * StickLookRate,
            "Mouse Y" => (PointerCaptured ? -current.MouseDelta.Y * MousePixelsToAxis : 0) + current.RightStick.Y * StickLookRate,
            "Mouse ScrollWheel" => current.Wheel,
            _ => 0f,
        };
        if (virtualAxes.TryGetValue(name, out var held)) v += held;
        if (frameDeltas.TryGetValue(name, out var d)) v += d;
        return name is "Horizontal" or "Vertical" ? Math.Clamp(v, -1f, 1f) : v;
    }

    static readonly int MoveForward = InputBindings.IndexOf(InputBindings.MoveForward);
    static readonly int MoveBack = InputBindings.IndexOf(InputBindings.MoveBack);
    static readonly int MoveLeft = InputBindings.IndexOf(InputBindings.MoveLeft);
    static readonly int MoveRight = InputBindings.IndexOf(InputBindings.MoveRight);

    float Digital(int action) => !ActionsBlocked && Bindings.IsDown(action, current) ? 1f : 0f;

    public bool GetButton(string name) => ButtonState(name, current, true) || Virtual(name, virtualButtons);

    public bool GetButtonDown(string name) => GetButtonDown(name, mouse: true);

    /// <summary>
    /// A press of the named button this frame; with <paramref name="mouse"/> off, mouse buttons bound to it do not
    /// count (while the pointer is free, clicks belong to the UI).
    /// </summary>
    public bool GetButtonDown(string name, bool mouse) =>
        (ButtonState(name, current, mouse) || Virtual(name, virtualButtons)) &&
        !(ButtonState(name, previous, mouse) || Virtual(name, previousVirtualButtons));

    public bool GetButtonUp(string name) =>
        !(ButtonState(name, current, true) || Virtual(name, virtualButtons)) &&
        (ButtonState(name, previous, true) || Virtual(name, previousVirtualButtons));

    static bool Virtual(string name, Dictionary<string, bool> buttons) => buttons.TryGetValue(name, out var v) && v;

    bool ButtonState(string name, InputFrame f, bool mouse)
    {
        int action = InputBindings.IndexOf(name);
        return action >= 0 && !ActionsBlocked && Bindings.IsDown(action, f, mouse);
    }

    /// <summary>The first key, mouse button or pad button that went down this frame, for the rebinding screen.</summary>
    public bool TryGetPressed(out InputControl control)
    {
        for (int i = 1; i < current.Keys.Length; i++)
            if (current.Keys[i] && !previous.Keys[i]) return Found(InputControl.Of((Key)i), out control);
        for (int i = 0; i < current.Mouse.Length; i++)
            if (current.Mouse[i] && !previous.Mouse[i]) return Found(InputControl.Of((MouseButton)i), out control);
        for (int i = 0; i < current.Pad.Length; i++)
            if (current.Pad[i] && !previous.Pad[i]) return Found(InputControl.Of((PadButton)i), out control);
        control = InputControl.None;
        return false;
    }

    static bool Found(InputControl c, out InputControl control)
    {
        control = c;
        return true;
    }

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
