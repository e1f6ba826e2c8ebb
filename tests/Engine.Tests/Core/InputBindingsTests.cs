/*
 * Exercises the table that maps actions to keys, mouse buttons and pad buttons, from binding
 * through to what the game reads. Most tests make a host on a temporary folder, change or load
 * bindings, feed raw device state, step a frame and read the action back. Hosts made in one test
 * share that folder, so a later one loads what an earlier one stored in prefs.json, and some tests
 * write that file by hand first. Warnings logged on the way are gathered in a list, because a bad
 * stored value is expected to be reported and not to throw.
 */
namespace Rumpusville.Engine.Tests.Core;

/// <summary>The bindings table as every reader of actions sees it: rebinding, swapping, storing and resetting.</summary>
[Collection("Engine")]
public sealed class InputBindingsTests : IDisposable
{
    const float Frame = 1f / 60f;
    readonly string dir = Directory.CreateTempSubdirectory("rv-bind-").FullName;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the list and the folder start empty every
    /// time.
    /// </summary>
    readonly List<string> warnings = new();

    /// <summary>
    /// Attached before any host exists, so that warnings raised while a host loads its bindings are
    /// caught too.
    /// </summary>
    public InputBindingsTests() => Log.LineWritten += OnLine;

    public void Dispose()
    {
        Log.LineWritten -= OnLine;
        Directory.Delete(dir, recursive: true);
    }

    void OnLine(LogLevel level, string text)
    {
        // The lock covers log lines that arrive from another thread while one is being added.
        if (level == LogLevel.Warning) lock (warnings) warnings.Add(text);
    }

    /// <summary>
    /// The shared folder is what carries bindings from one host to the next.
    /// </summary>
    EngineHost NewHost() => new(new EngineOptions { DataDir = dir });

    /// <summary>
    /// Feeds one control and steps a frame so the action can be read. Keys and mouse buttons are
    /// tapped and let go by themselves, while a pad button stays down until ReleaseAll clears it.
    /// </summary>
    static void Press(EngineHost host, InputControl c)
    {
        var raw = host.Input.Raw;
        switch (c.Device)
        {
            case InputDevice.Key: raw.TapKey((Key)c.Code); break;
            case InputDevice.Mouse: raw.TapMouse((MouseButton)c.Code); break;
            case InputDevice.Pad: raw.Pad[c.Code] = true; break;
        }
        host.Step(Frame);
    }

    static void ReleaseAll(EngineHost host)
    {
        Array.Clear(host.Input.Raw.Pad);
        // Two frames are needed: the first turns the press into a release, the second clears the
        // release edge, so the next press starts fresh.
        host.Step(Frame);
        host.Step(Frame);
    }

    /// <summary>What the action does, read the way the game reads it: a button press or a movement axis.</summary>
    static bool Fired(EngineHost host, string action) => action switch
    {
        InputBindings.MoveForward => host.Input.GetAxis("Vertical") > 0.5f,
        InputBindings.MoveLeft => host.Input.GetAxis("Horizontal") < -0.5f,
        _ => host.Input.GetButtonDown(action),
    };

    /// <summary>
    /// Each row holds an action, a slot, the control to bind and the default it replaces. The rows
    /// mix devices and slots, and the two movement actions are read as axes, with left giving a
    /// negative value.
    /// </summary>
    public static TheoryData<string, BindingSlot, string, string> Rebinds => new()
    {
        { InputBindings.Jump, BindingSlot.Main, "J", "Space" },
        { InputBindings.Interact, BindingSlot.Main, "MouseMiddle", "E" },
        { InputBindings.Slap, BindingSlot.Main, "F", "MouseLeft" },
        { InputBindings.MoveForward, BindingSlot.Main, "I", "W" },
        { InputBindings.MoveLeft, BindingSlot.Alternate, "J", "Left" },
        { InputBindings.Crouch, BindingSlot.Pad, "PadNorth", "PadEast" },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void A_rebound_control_fires_the_action_and_the_old_one_no_longer_does(string action, BindingSlot slot, string now, string before)
    {
        using var host = NewHost();
        Assert.True(InputControl.TryParse(now, out var fresh));
        Assert.True(InputControl.TryParse(before, out var old));
        // Checks the row against the real default first; otherwise the later check that the old
        // control is dead could pass for a control that never worked.
        Assert.Equal(old, host.Input.Bindings.Get(action, slot));
        Press(host, old);
        Assert.True(Fired(host, action));
        ReleaseAll(host);

        host.Input.Bindings.Bind(action, slot, fresh);
        Press(host, fresh);
        Assert.True(Fired(host, action));
        ReleaseAll(host);
        // Pressed after a full release, so a leftover press of the new control cannot be mistaken
        // for the old one.
        Press(host, old);
        Assert.False(Fired(host, action));
    }

    [Fact]
    public void Taking_a_control_from_another_action_swaps_the_two_and_says_which_moved()
    {
        using var host = NewHost();
        var b = host.Input.Bindings;
        int changes = 0;
        b.Changed += () => changes++;

        // Space belongs to Jump and C to Crouch. Giving Space to Crouch hands C to Jump, and the
        // returned pair names the slot that lost its control. Both slots change, yet Changed is
        // raised once.
        var moved = b.Bind(InputBindings.Crouch, BindingSlot.Main, InputControl.Of(Key.Space));
        Assert.Equal((InputBindings.Jump, BindingSlot.Main), moved);
        Assert.Equal(InputControl.Of(Key.Space), b.Get(InputBindings.Crouch, BindingSlot.Main));
        Assert.Equal(InputControl.Of(Key.C), b.Get(InputBindings.Jump, BindingSlot.Main));
        Assert.Equal(1, changes);

        // Onto an empty slot, the other action is left without that control.
        moved = b.Bind(InputBindings.Jump, BindingSlot.Alternate, InputControl.Of(Key.E));
        Assert.Equal((InputBindings.Interact, BindingSlot.Main), moved);
        // Jump had nothing in its alternate slot to give back for E, so Interact ends up with
        // none.
        Assert.True(b.Get(InputBindings.Interact, BindingSlot.Main).IsNone);

        // Binding what the slot already holds moves nothing, hence the null.
        Assert.Null(b.Bind(InputBindings.Jump, BindingSlot.Alternate, InputControl.Of(Key.E)));
        // A slot takes its own kind of device: a key is refused in the pad slot and a pad button
        // in the main slot.
        Assert.Throws<ArgumentException>(() => b.Bind(InputBindings.Jump, BindingSlot.Pad, InputControl.Of(Key.J)));
        Assert.Throws<ArgumentException>(() => b.Bind(InputBindings.Jump, BindingSlot.Main, InputControl.Of(PadButton.North)));
    }

    [Fact]
    public void Bindings_survive_a_restart_and_a_reset_brings_back_the_defaults()
    {
        using (var host = NewHost())
        {
            host.Input.Bindings.Bind(InputBindings.Jump, BindingSlot.Main, InputControl.Of(Key.J));
            host.Input.Bindings.Bind(InputBindings.Punch, BindingSlot.Pad, InputControl.Of(PadButton.North));
            // Crouch was not touched, so no entry is stored for it and it goes on following the
            // default.
            Assert.False(host.Prefs.HasKey("Binding.Crouch.Main"));
        }
        using (var host = NewHost())
        {
            var b = host.Input.Bindings;
            Assert.Equal(InputControl.Of(Key.J), b.Get(InputBindings.Jump, BindingSlot.Main));
            Assert.Equal(InputControl.Of(PadButton.North), b.Get(InputBindings.Punch, BindingSlot.Pad));
            Assert.Equal(InputControl.Of(Key.C), b.Get(InputBindings.Crouch, BindingSlot.Main));

            b.ResetToDefaults();
            Assert.Equal(InputControl.Of(Key.Space), b.Get(InputBindings.Jump, BindingSlot.Main));
            Assert.Equal(InputControl.Of(PadButton.LeftShoulder), b.Get(InputBindings.Punch, BindingSlot.Pad));
            // A reset removes the stored entry instead of writing the default into it.
            Assert.False(host.Prefs.HasKey("Binding.Jump.Main"));
        }
        // A third host shows that the reset itself was saved; checking the second alone would
        // prove no more than its state in memory.
        using (var host = NewHost())
            Assert.Equal(InputControl.Of(Key.Space), host.Input.Bindings.Get(InputBindings.Jump, BindingSlot.Main));
        Assert.Empty(warnings);
    }

    /// <summary>
    /// The values are pasted into the file as raw JSON, so the quoted ones are strings while 7 and
    /// null are not. "5" and "W, S" matter because Enum.TryParse accepts numbers and comma lists,
    /// so a loader leaning on it alone would let them through. "PadSouth" names a control of the
    /// wrong device for a main slot.
    /// </summary>
    [Theory]
    [InlineData("\"Banana\"")]
    [InlineData("\"5\"")]
    [InlineData("\"W, S\"")]
    [InlineData("\"PadSouth\"")]
    [InlineData("\"Count\"")]
    [InlineData("7")]
    [InlineData("null")]
    public void A_stored_value_that_is_no_key_of_that_slot_is_logged_and_the_default_used(string stored)
    {
        // With two dollar signs, double braces insert the value and single braces stay literal
        // JSON.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), $$"""{ "Binding.Jump.Main": {{stored}}, "Binding.Crouch.Main": "K" }""");
        using var host = NewHost();
        var b = host.Input.Bindings;
        Assert.Equal(InputControl.Of(Key.Space), b.Get(InputBindings.Jump, BindingSlot.Main));
        // A valid neighbour in the same file still loads, so one bad entry does not discard the
        // rest.
        Assert.Equal(InputControl.Of(Key.K), b.Get(InputBindings.Crouch, BindingSlot.Main));
        Assert.Contains(warnings, w => w.Contains("Binding.Jump.Main", StringComparison.Ordinal));
        Press(host, InputControl.Of(Key.Space));
        Assert.True(host.Input.GetButtonDown(InputBindings.Jump));
    }

    [Fact]
    public void One_control_stored_for_two_actions_stays_with_the_first_and_is_logged()
    {
        // Nothing is stored for Jump, so it has its default Space, and the stored Space for Crouch
        // collides with it. Crouch is left empty and does not fall back to its default C.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), """{ "Binding.Crouch.Main": "Space" }""");
        using var host = NewHost();
        var b = host.Input.Bindings;
        Assert.Equal(InputControl.Of(Key.Space), b.Get(InputBindings.Jump, BindingSlot.Main));
        Assert.True(b.Get(InputBindings.Crouch, BindingSlot.Main).IsNone);
        Assert.Contains(warnings, w => w.Contains("Binding.Crouch.Main", StringComparison.Ordinal));
    }

    [Fact]
    public void Hints_name_the_current_keys_and_leave_unknown_tokens_alone()
    {
        using var host = NewHost();
        var b = host.Input.Bindings;
        // Known tokens become control names, while {Nope} and the lone opening brace at the end
        // come through unchanged.
        Assert.Equal("W A S D, Left click slaps, {Nope} and {", b.Describe("{MoveForward} {MoveLeft} {MoveBack} {MoveRight}, {Slap} slaps, {Nope} and {"));
        b.Bind(InputBindings.Interact, BindingSlot.Main, InputControl.Of(Key.D1));
        b.Bind(InputBindings.Cancel, BindingSlot.Main, InputControl.None);
        // Key D1 reads as "1". Cancel has lost its main key, so the hint names its pad button
        // instead.
        Assert.Equal("Press 1 or Pad Start", b.Describe("Press {Interact} or {Cancel}"));
    }

    [Fact]
    public void Blocked_actions_read_released_for_that_frame_and_the_next_while_raw_keys_still_read()
    {
        using var host = NewHost();
        var input = host.Input;
        // Set as held and not tapped, because the key must stay down through every frame below.
        input.Raw.Keys[(int)Key.W] = true;
        host.Step(Frame);
        input.BlockActions();
        // The block works at once, lasts through the next frame and is gone in the one after,
        // where the still held W reads 1 again.
        Assert.Equal(0f, input.GetAxis("Vertical"));
        host.Step(Frame);
        Assert.Equal(0f, input.GetAxis("Vertical"));
        Assert.True(input.GetKey(Key.W));
        host.Step(Frame);
        Assert.Equal(1f, input.GetAxis("Vertical"));
    }

    [Fact]
    public void The_first_fresh_press_of_any_device_is_reported_once()
    {
        using var host = NewHost();
        var input = host.Input;
        host.Step(Frame);
        Assert.False(input.TryGetPressed(out _));
        input.Raw.Pad[(int)PadButton.North] = true;
        host.Step(Frame);
        Assert.True(input.TryGetPressed(out var c));
        Assert.Equal(InputControl.Of(PadButton.North), c);
        // The pad button is still down, but a held control is no fresh press, so nothing is
        // reported.
        host.Step(Frame);
        Assert.False(input.TryGetPressed(out _));
        input.Raw.TapMouse(MouseButton.Right);
        host.Step(Frame);
        Assert.True(input.TryGetPressed(out c));
        Assert.Equal("Right click", c.DisplayName);
    }
}
