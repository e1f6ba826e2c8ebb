using System.Numerics;
using Raylib_cs;

namespace Rumpusville.Engine.Desktop;

/// <summary>
/// Reads keyboard, mouse and pad into the engine's input frame, keeps the screen size, pointer capture, focus
/// and pause in step with the window, and flips the debug view on its action (F3 unless rebound).
/// </summary>
internal sealed class WindowInput : IDisposable
{
    static readonly Action<string> openInBrowser = App.OpenWithSystemBrowser;

    readonly float stickDeadzone;
    readonly X11RawButtons rawButtons = new();
    readonly LostTapTracker lostTaps = new(3);
    bool rawButtonsTried;
    bool cursorDisabled;
    int skipMouseDelta;
    Vector2 lastPointer = new(float.NaN);
    bool seenFocus;

    public WindowInput(float stickDeadzone) => this.stickDeadzone = stickDeadzone;

    /// <summary>
    /// Off while the bot plays: then only the bot writes the input, and a stray pointer (or the cursor warping
    /// under a virtual display) cannot turn the view behind its back.
    /// </summary>
    public bool DeviceInput { get; set; } = true;

    /// <summary>
    /// Writes this frame's device state into <c>host.Input.Raw</c>, screen size, focus and pause. Keys and
    /// buttons change only on real presses and releases, so what the bot writes is not wiped every frame.
    /// </summary>
    public void Poll(EngineHost host)
    {
        host.App.UrlOpener ??= openInBrowser;
        UpdateScreenAndCursor(host);
        if (DeviceInput) ReadDevices(host, host.Input.Raw);
        UpdateFocusAndPause(host);
    }

    void ReadDevices(EngineHost host, InputFrame raw)
    {
        var keys = InputMapping.Keys;
        for (int k = 1; k < keys.Length; k++)
        {
            if (Raylib.IsKeyPressed(keys[k])) raw.Keys[k] = true;
            else if (Raylib.IsKeyReleased(keys[k])) raw.Keys[k] = false;
        }
        ReadKeyTaps(raw);
        ReadMouseButtons(raw);
        var delta = Raylib.GetMouseDelta();
        if (skipMouseDelta > 0)
        {
            skipMouseDelta--;
            delta = Vector2.Zero;
        }
        raw.MouseDelta += delta;
        raw.Wheel += Raylib.GetMouseWheelMove();
        if (cursorDisabled)
        {
            raw.MousePosition = new Vector2(host.App.ScreenWidth * 0.5f, host.App.ScreenHeight * 0.5f);
            lastPointer = new Vector2(float.NaN);
        }
        else
        {
            var pos = Raylib.GetMousePosition();
            if (pos != lastPointer)
            {
                raw.MousePosition = pos;
                lastPointer = pos;
            }
        }
        PollPad(raw);
    }

    /// <summary>
    /// Raylib queues every key press, also one released again before the poll that its state misses; such a
    /// key reads as tapped for one frame.
    /// </summary>
    static void ReadKeyTaps(InputFrame raw)
    {
        for (int guard = 0; guard < 32; guard++)
        {
            var pressed = (KeyboardKey)Raylib.GetKeyPressed();
            if (pressed == KeyboardKey.Null) break;
            int k = InputMapping.KeyIndex(pressed);
            if (k > 0 && !Raylib.IsKeyDown(pressed)) raw.TapKey((Key)k);
        }
    }

    void ReadMouseButtons(InputFrame raw)
    {
        if (!rawButtonsTried)
        {
            rawButtonsTried = true;
            if (rawButtons.Open() is { } why) Log.Info($"Quick clicks may be missed: raw X button events are not available ({why}).");
        }
        bool overWindow = cursorDisabled || Raylib.IsCursorOnScreen();
        rawButtons.Drain(lostTaps, overWindow);
        var buttons = InputMapping.MouseButtons;
        for (int b = 0; b < buttons.Length; b++)
        {
            bool pressed = Raylib.IsMouseButtonPressed(buttons[b]);
            if (pressed) raw.Mouse[b] = true;
            else if (Raylib.IsMouseButtonReleased(buttons[b])) raw.Mouse[b] = false;
            if (lostTaps.Settle(b, pressed, Raylib.IsMouseButtonDown(buttons[b]))) raw.TapMouse((Engine.MouseButton)b);
        }
    }

    void UpdateScreenAndCursor(EngineHost host)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            host.App.ScreenWidth = w;
            host.App.ScreenHeight = h;
        }
        bool capture = host.Input.PointerCaptured;
        if (capture != cursorDisabled)
        {
            if (capture) Raylib.DisableCursor();
            else Raylib.EnableCursor();
            cursorDisabled = capture;
            // The cursor warp on a mode change reads as one big jump; drop it.
            skipMouseDelta = 2;
        }
    }

    void UpdateFocusAndPause(EngineHost host)
    {
        // A window that never had focus (no window manager, as under Xvfb) counts as focused.
        bool focused = Raylib.IsWindowFocused();
        if (focused) seenFocus = true;
        // Called on change only: the host's handlers allocate a closure per call.
        if (seenFocus && focused != host.App.HasFocus) host.SetFocus(focused);
        bool minimised = Raylib.IsWindowMinimized();
        if (minimised != host.App.Paused) host.SetPaused(minimised);
        FollowDebugViewAction(host);
    }

    /// <summary>Read from the input frame of the step just run, so a rebound key works and the bot's presses count.</summary>
    internal static void FollowDebugViewAction(EngineHost host)
    {
        if (host.Input.GetButtonDown(InputBindings.DebugView))
        {
            var rs = host.GetSystem<RenderSystem>();
            rs.DebugView = !rs.DebugView;
            // Physics flips its own flag on the same action; navigation follows the window's.
            if (host.FindSystem<NavMeshSystem>() is { } nav) nav.DebugView.Visible = rs.DebugView;
        }
    }

    void PollPad(InputFrame raw)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        if (!connected)
        {
            if (raw.PadConnected)
            {
                Array.Clear(raw.Pad);
                raw.LeftStick = Vector2.Zero;
                raw.RightStick = Vector2.Zero;
            }
            raw.PadConnected = false;
            return;
        }
        raw.PadConnected = true;
        var pad = InputMapping.PadButtons;
        for (int b = 0; b < pad.Length; b++) raw.Pad[b] = Raylib.IsGamepadButtonDown(0, pad[b]);
        float dz = stickDeadzone;
        raw.LeftStick = InputMapping.StickFromAxes(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY), dz);
        raw.RightStick = InputMapping.StickFromAxes(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY), dz);
    }

    public void Dispose() => rawButtons.Dispose();
}
