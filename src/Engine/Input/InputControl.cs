namespace Rumpusville.Engine;

/// <summary>
/// One key, mouse button or pad button. Stored in prefs by its plain name ("W", "Space", "MouseLeft",
/// "PadSouth", "None"), so a hand-edited file reads naturally and an unknown name is caught on load.
/// </summary>
public readonly record struct InputControl(InputDevice Device, int Code)
{
    public static readonly InputControl None = default;

    public static InputControl Of(Key key) => new(InputDevice.Key, (int)key);

    public static InputControl Of(MouseButton button) => new(InputDevice.Mouse, (int)button);

    public static InputControl Of(PadButton button) => new(InputDevice.Pad, (int)button);

    public bool IsNone => Device == InputDevice.None;

    /// <summary>True for what the keyboard-and-mouse slots take; the pad slot takes pad buttons only.</summary>
    public bool Fits(BindingSlot slot) =>
        slot == BindingSlot.Pad ? Device == InputDevice.Pad : Device is InputDevice.Key or InputDevice.Mouse;

    /// <summary>Whether this control is down in the frame.</summary>
    public bool IsDown(InputFrame f) => Device switch
    {
        InputDevice.Key => f.Keys[Code],
        InputDevice.Mouse => f.Mouse[Code],
        InputDevice.Pad => f.Pad[Code],
        _ => false,
    };

    /// <summary>The name kept in prefs.</summary>
    public string StoredName => Device switch
    {
        InputDevice.Key => ((Key)Code).ToString(),
        InputDevice.Mouse => "Mouse" + (MouseButton)Code,
        InputDevice.Pad => "Pad" + (PadButton)Code,
        _ => "None",
    };

    /// <summary>What a player reads on screen: "E", "Space", "Left click", "Pad A" (pad buttons by the common face layout).</summary>
    public string DisplayName => Device switch
    {
        InputDevice.Key => KeyName((Key)Code),
        InputDevice.Mouse => (MouseButton)Code switch
        {
            MouseButton.Left => "Left click",
            MouseButton.Right => "Right click",
            _ => "Middle click",
        },
        InputDevice.Pad => "Pad " + (PadButton)Code switch
        {
            PadButton.South => "A",
            PadButton.East => "B",
            PadButton.West => "X",
            PadButton.North => "Y",
            PadButton.LeftShoulder => "LB",
            PadButton.RightShoulder => "RB",
            PadButton.Select => "Back",
            PadButton.LeftStick => "L3",
            PadButton.RightStick => "R3",
            PadButton.DpadUp => "Up",
            PadButton.DpadDown => "Down",
            PadButton.DpadLeft => "Left",
            PadButton.DpadRight => "Right",
            var b => b.ToString(),
        },
        _ => "-",
    };

    static string KeyName(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((char)('0' + (k - Key.D0))).ToString(),
        Key.Escape => "Esc",
        Key.Backspace => "Backspace",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "Alt",
        _ => k.ToString(),
    };

    static readonly Dictionary<string, InputControl> byName = BuildNames();

    static Dictionary<string, InputControl> BuildNames()
    {
        var names = new Dictionary<string, InputControl>(StringComparer.Ordinal) { ["None"] = None };
        for (var k = Key.None + 1; k < Key.Count; k++) names[Of(k).StoredName] = Of(k);
        foreach (var b in Enum.GetValues<MouseButton>()) names[Of(b).StoredName] = Of(b);
        for (var b = PadButton.South; b < PadButton.Count; b++) names[Of(b).StoredName] = Of(b);
        return names;
    }

    /// <summary>Reads a stored name; false for anything that is not exactly one known control.</summary>
    public static bool TryParse(string? text, out InputControl control)
    {
        control = None;
        return text is not null && byName.TryGetValue(text.Trim(), out control);
    }
}
