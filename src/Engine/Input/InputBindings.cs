namespace Rumpusville.Engine;

/// <summary>
/// The one table from actions to controls that every reader of named buttons and the movement axes goes
/// through. Each action has two keyboard-and-mouse slots and one pad slot. Binding a control that another
/// slot holds swaps the two, so no control ever triggers two actions. Attached to a preference store, every
/// change is written at once (only slots that differ from the defaults are kept), and a stored value that
/// names no control, or one of the wrong device, is logged and the default is used.
/// </summary>
public sealed class InputBindings
{
    public const string MoveForward = "MoveForward";
    public const string MoveBack = "MoveBack";
    public const string MoveLeft = "MoveLeft";
    public const string MoveRight = "MoveRight";
    public const string Jump = "Jump";
    public const string Crouch = "Crouch";
    public const string Slap = "Slap";
    public const string Punch = "Punch";
    public const string Interact = "Interact";
    /// <summary>Frees the pointer, or opens the settings while it is free.</summary>
    public const string Cancel = "Cancel";
    public const string Screenshot = "Screenshot";
    /// <summary>Colliders, navigation and the inspector over the picture, in the window.</summary>
    public const string DebugView = "DebugView";

    /// <summary>Prefs keys are this, the action and the slot: "Binding.Jump.Main".</summary>
    public const string PrefsPrefix = "Binding.";

    const int SlotCount = 3;

    /// <summary>Every action, in the order the rebinding screen lists them.</summary>
    public static readonly IReadOnlyList<InputAction> Actions =
    [
        new(MoveForward, "Move forward", InputControl.Of(Key.W), InputControl.Of(Key.Up), InputControl.Of(PadButton.DpadUp)),
        new(MoveBack, "Move back", InputControl.Of(Key.S), InputControl.Of(Key.Down), InputControl.Of(PadButton.DpadDown)),
        new(MoveLeft, "Move left", InputControl.Of(Key.A), InputControl.Of(Key.Left), InputControl.Of(PadButton.DpadLeft)),
        new(MoveRight, "Move right", InputControl.Of(Key.D), InputControl.Of(Key.Right), InputControl.Of(PadButton.DpadRight)),
        new(Jump, "Jump", InputControl.Of(Key.Space), InputControl.None, InputControl.Of(PadButton.South)),
        new(Crouch, "Crouch", InputControl.Of(Key.C), InputControl.None, InputControl.Of(PadButton.East)),
        new(Slap, "Slap", InputControl.Of(MouseButton.Left), InputControl.None, InputControl.Of(PadButton.RightShoulder)),
        new(Punch, "Punch", InputControl.Of(MouseButton.Right), InputControl.None, InputControl.Of(PadButton.LeftShoulder)),
        new(Interact, "Use, pick up, throw", InputControl.Of(Key.E), InputControl.None, InputControl.Of(PadButton.West)),
        new(Cancel, "Free pointer, settings", InputControl.Of(Key.Escape), InputControl.None, InputControl.Of(PadButton.Start)),
        new(Screenshot, "Screenshot", InputControl.Of(Key.F12), InputControl.None, InputControl.None),
        new(DebugView, "Debug view", InputControl.Of(Key.F3), InputControl.None, InputControl.None),
    ];

    static readonly Dictionary<string, int> indexOf = BuildIndex();

    static Dictionary<string, int> BuildIndex()
    {
        var d = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < Actions.Count; i++) d[Actions[i].Name] = i;
        return d;
    }

    readonly InputControl[] controls = new InputControl[Actions.Count * SlotCount];
    PreferenceStore? store;

    /// <summary>Raised after any binding changes (a rebind, a swap, a reset, a load).</summary>
    public event Action? Changed;

    /// <summary>Counts changes, so a reader can notice one by comparing numbers instead of subscribing.</summary>
    public int Version { get; private set; }

    public InputBindings() => SetDefaults();

    /// <summary>The position of an action in <see cref="Actions"/>; -1 for a name that is no action.</summary>
    public static int IndexOf(string action) => indexOf.TryGetValue(action, out int i) ? i : -1;

    public static InputControl Default(string action, BindingSlot slot) => DefaultAt(Require(action), slot);

    static InputControl DefaultAt(int action, BindingSlot slot) => slot switch
    {
        BindingSlot.Main => Actions[action].Main,
        BindingSlot.Alternate => Actions[action].Alternate,
        _ => Actions[action].Pad,
    };

    static int Require(string action)
    {
        int i = IndexOf(action);
        return i >= 0 ? i : throw new ArgumentException($"'{action}' is not an input action.", nameof(action));
    }

    public InputControl Get(string action, BindingSlot slot) => controls[Require(action) * SlotCount + (int)slot];

    /// <summary>The first keyboard-and-mouse control of an action, else its pad button; what key hints show.</summary>
    public InputControl Primary(string action)
    {
        int i = Require(action) * SlotCount;
        for (int s = 0; s < SlotCount; s++)
            if (!controls[i + s].IsNone) return controls[i + s];
        return InputControl.None;
    }

    /// <summary>
    /// The text with every "{Action}" replaced by that action's <see cref="Primary"/> control ("Press {Interact}"
    /// reads "Press E"); unknown names are left as they are.
    /// </summary>
    public string Describe(string template)
    {
        if (!template.Contains('{')) return template;
        var sb = new System.Text.StringBuilder(template.Length + 16);
        int at = 0;
        while (at < template.Length)
        {
            int open = template.IndexOf('{', at);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(template, at, template.Length - at);
                break;
            }
            sb.Append(template, at, open - at);
            string name = template.Substring(open + 1, close - open - 1);
            if (IndexOf(name) >= 0) sb.Append(Primary(name).DisplayName);
            else sb.Append(template, open, close - open + 1);
            at = close + 1;
        }
        return sb.ToString();
    }

    /// <summary>Whether any control of the action is down in the frame; mouse buttons only with <paramref name="mouse"/>.</summary>
    internal bool IsDown(int action, InputFrame f, bool mouse = true)
    {
        int i = action * SlotCount;
        return Down(controls[i], f, mouse) || Down(controls[i + 1], f, mouse) || controls[i + 2].IsDown(f);
    }

    static bool Down(InputControl c, InputFrame f, bool mouse) => (mouse || c.Device != InputDevice.Mouse) && c.IsDown(f);

    /// <summary>
    /// Puts <paramref name="control"/> on the slot. Another slot that held it takes this slot's old control in
    /// exchange; that slot is returned (null when nothing moved). A control of the wrong device for the slot
    /// throws.
    /// </summary>
    public (string Action, BindingSlot Slot)? Bind(string action, BindingSlot slot, InputControl control)
    {
        if (!control.IsNone && !control.Fits(slot))
            throw new ArgumentException($"{control.StoredName} cannot go on the {slot} slot.", nameof(control));
        int at = Require(action) * SlotCount + (int)slot;
        var old = controls[at];
        if (old == control) return null;
        (string, BindingSlot)? swapped = null;
        if (!control.IsNone)
        {
            int other = Array.IndexOf(controls, control);
            if (other >= 0)
            {
                controls[other] = old;
                Write(other);
                swapped = (Actions[other / SlotCount].Name, (BindingSlot)(other % SlotCount));
            }
        }
        controls[at] = control;
        Write(at);
        Raise();
        return swapped;
    }

    /// <summary>Every action back on its default controls; the stored bindings are removed.</summary>
    public void ResetToDefaults()
    {
        SetDefaults();
        if (store is not null)
            for (int i = 0; i < controls.Length; i++) store.DeleteKey(KeyOf(i));
        Raise();
    }

    /// <summary>Loads the stored bindings from the store and writes every later change to it.</summary>
    public void Attach(PreferenceStore prefs)
    {
        store = null;
        SetDefaults();
        for (int i = 0; i < controls.Length; i++)
        {
            string key = KeyOf(i);
            if (!prefs.HasKey(key)) continue;
            string text = prefs.GetString(key, "");
            var slot = (BindingSlot)(i % SlotCount);
            if (!InputControl.TryParse(text, out var c) || !c.IsNone && !c.Fits(slot))
            {
                Log.Warning($"Input binding {key} = '{text}' is not a {(slot == BindingSlot.Pad ? "pad button" : "key or mouse button")}; using the default {controls[i].StoredName}.");
                continue;
            }
            controls[i] = c;
        }
        // A hand-edited file may give one control to two actions; the first in the list keeps it.
        for (int i = 0; i < controls.Length; i++)
        {
            if (controls[i].IsNone) continue;
            int first = Array.IndexOf(controls, controls[i]);
            if (first == i) continue;
            Log.Warning($"Input binding {KeyOf(i)}: {controls[i].StoredName} is already bound to {Actions[first / SlotCount].Name}; left unbound.");
            controls[i] = InputControl.None;
        }
        store = prefs;
        Raise();
    }

    void Raise()
    {
        Version++;
        Changed?.Invoke();
    }

    void SetDefaults()
    {
        for (int a = 0; a < Actions.Count; a++)
            for (int s = 0; s < SlotCount; s++)
                controls[a * SlotCount + s] = DefaultAt(a, (BindingSlot)s);
    }

    void Write(int i)
    {
        if (store is null) return;
        var c = controls[i];
        if (c == DefaultAt(i / SlotCount, (BindingSlot)(i % SlotCount))) store.DeleteKey(KeyOf(i));
        else store.SetString(KeyOf(i), c.StoredName);
    }

    static string KeyOf(int i) => PrefsPrefix + Actions[i / SlotCount].Name + "." + (BindingSlot)(i % SlotCount);
}
