using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.UI;

/// <summary>
/// The rebinding screen inside the settings: one row per input action with its two keyboard-and-mouse slots
/// and its pad slot. Clicking a slot listens for the next key or button of that kind and binds it; one held
/// elsewhere is swapped (the status line says where it went). Esc cancels listening, or goes back to the
/// settings. While open it takes the keys itself, so no game action fires behind it.
/// </summary>
public sealed class RebindPanel : Behaviour
{
    public const int Slots = 3;
    public const string Hint = "Click a slot, then press the new key or button.";

    /// <summary>One per action and slot, in the order of <see cref="InputBindings.Actions"/>, three slots each.</summary>
    public UIButton[] slotButtons = [];
    public UIText[] slotTexts = [];
    public UIText? status;
    /// <summary>Catches clicks while listening, so a mouse button can be bound without pressing what is under it.</summary>
    public GameObject? blocker;
    /// <summary>Shown again when this screen goes back (the settings card).</summary>
    public GameObject? returnTo;

    public static readonly Color IdleColor = UiPalette.Cream;
    public static readonly Color ListeningColor = UiPalette.Yellow;
    public static readonly Color UnboundColor = new(0.6f, 0.55f, 0.68f, 1f);

    int listening = -1;
    int armedFrame;
    bool bound;

    /// <summary>The slot waiting for a press (action * 3 + slot), or -1.</summary>
    public int Listening => listening;

    static InputBindings Bindings => Input.System.Bindings;

    protected override void OnEnable()
    {
        BindButtons();
        listening = -1;
        if (blocker.IsAlive()) blocker.SetActive(false);
        SetStatus(Hint);
        Bindings.Changed += Refresh;
        Refresh();
        Input.System.BlockActions();
    }

    protected override void OnDisable()
    {
        Bindings.Changed -= Refresh;
        listening = -1;
        var host = EngineHost.CurrentOrNull;
        host?.Input.BlockActions();
    }

    void BindButtons()
    {
        if (bound) return;
        bound = true;
        for (int i = 0; i < slotButtons.Length; i++)
        {
            int index = i;
            slotButtons[i].OnClick.AddListener(() => Listen(index));
        }
    }

    /// <summary>Starts listening for the slot (action * 3 + slot).</summary>
    public void Listen(int index)
    {
        if (index < 0 || index >= InputBindings.Actions.Count * Slots) return;
        listening = index;
        armedFrame = Time.frameCount;
        if (blocker.IsAlive()) blocker.SetActive(true);
        var action = InputBindings.Actions[index / Slots];
        string what = (BindingSlot)(index % Slots) == BindingSlot.Pad ? "a pad button" : "a key or mouse button";
        SetStatus($"Press {what} for {action.Label}. Esc cancels.");
        Refresh();
        Click();
    }

    protected override void Update()
    {
        var input = Input.System;
        input.BlockActions();
        // The press that opened the slot is not its new binding.
        if (Time.frameCount == armedFrame || !input.TryGetPressed(out var pressed)) return;
        if (listening < 0)
        {
            if (pressed == InputControl.Of(Key.Escape) || Bindings.Get(InputBindings.Cancel, BindingSlot.Pad) == pressed) Back();
            return;
        }
        var action = InputBindings.Actions[listening / Slots];
        var slot = (BindingSlot)(listening % Slots);
        if (pressed == InputControl.Of(Key.Escape) && action.Name != InputBindings.Cancel)
        {
            StopListening("Unchanged.");
            return;
        }
        if (!pressed.Fits(slot)) return;
        var old = Bindings.Get(action.Name, slot);
        var moved = Bindings.Bind(action.Name, slot, pressed);
        string text = action.Label + ": " + pressed.DisplayName + ".";
        if (moved is { } m)
        {
            string other = InputBindings.Actions[InputBindings.IndexOf(m.Action)].Label;
            text = m.Action == action.Name
                ? text
                : $"{pressed.DisplayName} now does {action.Label}; {other} moved to {(old.IsNone ? "nothing" : old.DisplayName)}.";
        }
        StopListening(text);
    }

    void StopListening(string message)
    {
        listening = -1;
        armedFrame = Time.frameCount;
        if (blocker.IsAlive()) blocker.SetActive(false);
        SetStatus(message);
        Refresh();
        Click();
    }

    public void ResetToDefaults()
    {
        listening = -1;
        if (blocker.IsAlive()) blocker.SetActive(false);
        Bindings.ResetToDefaults();
        SetStatus("Every control is back to its default.");
        Click();
    }

    /// <summary>Back to the settings card.</summary>
    public void Back()
    {
        Click();
        if (returnTo.IsAlive()) returnTo.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>Shows every slot's control; the listening one asks for a press.</summary>
    public void Refresh()
    {
        int n = Math.Min(slotTexts.Length, InputBindings.Actions.Count * Slots);
        for (int i = 0; i < n; i++)
        {
            var t = slotTexts[i];
            if (!t.IsAlive()) continue;
            if (i == listening)
            {
                t.Text = "Press...";
                t.Color = ListeningColor;
                continue;
            }
            var c = Bindings.Get(InputBindings.Actions[i / Slots].Name, (BindingSlot)(i % Slots));
            t.Text = c.DisplayName;
            t.Color = c.IsNone ? UnboundColor : IdleColor;
        }
    }

    void SetStatus(string text)
    {
        if (status.IsAlive()) status.Text = text;
    }

    static void Click()
    {
        var sound = SoundController.Instance;
        if (sound.IsAlive()) sound.PlayButtonClickSound();
    }
}
