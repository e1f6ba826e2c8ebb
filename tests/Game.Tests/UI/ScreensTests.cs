/*
 * Runs the hub, the toast, the settings and the key rebinding over a real player and HUD. The
 * constructor skips the main menu and builds the UI once, and each test then acts through button
 * clicks, key taps or hub calls and steps frames to let the screens react. Several tests depend on
 * the time scale: open settings set it to 0, so animations there have to run on unscaled time, and
 * closing them restores 1 unless the main menu is open. Esc means something different by state, so
 * the order of taps matters in those tests.
 */
using System.Numerics;
using Rumpusville.Content.UI;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;
using Rumpusville.Game.Tests.Player;
using Rumpusville.Game.UI;

namespace Rumpusville.Game.Tests.UI;

/// <summary>The player with the real screens around the HUD: the hub, the toast, the settings panel.</summary>
[Collection("Engine")]
public class ScreensTests : IDisposable
{
    readonly PlayerScene scene = new();
    readonly UIManager hub;

    public ScreensTests()
    {
        MainmenuPanel.SkipMenu = true;
        // Awake waits until the whole UI exists, so screens that refer to one another find their
        // partners.
        using (scene.Host.DeferAwake()) hub = GameUi.Build();
        scene.Step();
    }

    public void Dispose() => scene.Dispose();

    SettingPanel Settings => hub.settingPanel.GetComponent<SettingPanel>()!;

    [Fact]
    public void A_toast_grows_in_stays_and_a_second_one_replaces_it_for_its_full_time()
    {
        var toast = Toast.Instance!;
        Toast.ShowToast("Weapon Equipped");
        scene.StepSeconds(0.6f);
        Assert.Equal("Weapon Equipped", toast.Showing);
        Assert.Equal(1f, toast.toastBg.Transform.LocalScale.X, 2);

        scene.StepSeconds(0.5f);
        // The second toast comes 1.1 s after the first. At 3.5 s from the start it is still at
        // full size, so the first one's timer did not end it, and after 3.6 s of its own it has
        // gone.
        Toast.ShowToast("Ad Not Available.");
        scene.StepSeconds(2.4f);
        Assert.Equal("Ad Not Available.", toast.Showing);
        Assert.Equal(1f, toast.toastBg.Transform.LocalScale.X, 2);
        scene.StepSeconds(1.2f);
        Assert.Null(toast.Showing);
        Assert.Equal(0f, toast.toastBg.Transform.LocalScale.X, 2);
    }

    [Fact]
    public void The_pause_button_opens_the_settings_frozen_and_the_pop_in_still_plays()
    {
        // Goes through the HUD button's click, so the wiring between the HUD and the hub is tested
        // as well.
        scene.Panel.pauseBtn!.GetComponent<UIButton>()!.Click();
        scene.Step();
        Assert.True(hub.settingPanel.ActiveSelf);
        Assert.Equal(0f, Time.timeScale);
        var inner = Settings.innerPanel!.Transform;
        // One frame in, the card is still under half size. That it reaches full size within 0.4 s
        // while the time scale is 0 shows the pop-in does not use scaled time.
        Assert.True(inner.LocalScale.X < 0.5f);
        scene.StepSeconds(0.4f);
        Assert.Equal(1f, inner.LocalScale.X, 3);

        Settings.CloseSettingPanel();
        Assert.False(hub.settingPanel.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// While the pointer is captured, Esc only lets it go. The settings open on the next press, so
    /// one tap never does both.
    /// </summary>
    [Fact]
    public void Esc_frees_the_pointer_and_a_second_esc_opens_the_settings_a_third_closes_them()
    {
        scene.Host.Input.PointerCaptured = true;
        scene.Tap(Key.Escape);
        Assert.False(scene.Host.Input.PointerCaptured);
        Assert.False(hub.settingPanel.ActiveSelf);
        scene.Tap(Key.Escape);
        Assert.True(hub.settingPanel.ActiveSelf);
        scene.Tap(Key.Escape);
        Assert.False(hub.settingPanel.ActiveSelf);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Closing_the_settings_over_the_main_menu_leaves_the_game_frozen()
    {
        // Undoes the constructor's skip, so the menu made below really opens and freezes the game.
        // The panel is then given that menu, and finding it open is what keeps the time scale at 0
        // on closing.
        MainmenuPanel.SkipMenu = false;
        var menu = new GameObject("MainMenu");
        menu.AddComponent<MainmenuPanel>();
        Settings.mainmenuPanel = menu;
        scene.Step();
        hub.ShowSettingPanel();
        Settings.CloseSettingPanel();
        Assert.Equal(0f, Time.timeScale);
    }

    [Fact]
    public void The_switches_and_sliders_change_music_effects_and_look_at_once()
    {
        var audioSource = new GameObject("Sound").AddComponent<SoundController>();
        scene.Step();
        var audio = scene.Host.GetSystem<AudioSystem>();
        hub.ShowSettingPanel();
        scene.Step();
        var s = Settings;
        var look = scene.Fps.m_MouseLook;
        // Read before the slider moves, because the slider works as a multiplier: a value of 2
        // gives twice this base.
        float baseX = look.XSensitivity;

        s.musicVolume!.Value = 0.5f;
        Assert.Equal(0.5f, audio.MusicVolume, 3);
        // The switch mutes over the slider: the volume falls from 0.5 to 0, whatever the slider
        // says.
        s.BgMusic!.Click();
        Assert.False(GameSettings.MusicOn);
        Assert.Equal(0f, audio.MusicVolume);
        s.Sound!.Click();
        Assert.Equal(0f, audio.EffectsVolume);
        Assert.False(audioSource.isSoundActive);

        s.mouseSensitivity!.Value = 2f;
        Assert.Equal(baseX * 2f, look.XSensitivity, 3);
        s.invertY!.Click();
        // Inverting flips the sign of the vertical sensitivity, so a negative value means
        // inverted.
        Assert.True(look.YSensitivity < 0f);
        s.headBob!.Click();
        Assert.False(scene.Fps.m_UseHeadBob);
        s.reducedMotion!.Click();
        Assert.True(GameSettings.ReducedMotion);
        Assert.False(GameSettings.Captions);
        s.captions!.Click();
        Assert.True(GameSettings.Captions);

        // Saved: a fresh panel shows the stored values.
        Assert.Equal(0, Prefs.GetInt(GameSettings.MusicOnKey, 1));
        s.Refresh();
        Assert.False(s.BgMusic.IsOn);
        Assert.Equal(2f, s.mouseSensitivity.Value, 2);
    }

    /// <summary>
    /// The host records the links it is asked to open, so no browser starts. A file link must not
    /// reach it.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    public void The_privacy_button_opens_only_web_links(string url, bool opens)
    {
        Settings.privacyUrl = url;
        Settings.PrivacyBtn();
        Assert.Equal(opens, scene.Host.App.OpenedUrls.Contains(url));
    }

    [Fact]
    public void The_settings_show_the_app_version()
    {
        hub.ShowSettingPanel();
        scene.Step();
        Assert.Equal("V " + App.Version, Settings.appVersion!.Text);
    }

    /// <summary>
    /// Opens the key rebinding from within the settings. The settings card is hidden behind it
    /// while the settings panel itself stays open, which the Esc tests rely on.
    /// </summary>
    RebindPanel OpenControls()
    {
        hub.ShowSettingPanel();
        scene.Step();
        Settings.ControlsBtn();
        scene.Step();
        Assert.False(Settings.innerPanel!.ActiveSelf);
        return Settings.controlsPanel!.GetComponent<RebindPanel>()!;
    }

    /// <summary>
    /// The slot buttons and texts are flat lists, with RebindPanel.Slots entries for each action in
    /// turn: the action at index 2 starts at 2 * Slots, and the slot is added to that.
    /// </summary>
    static int SlotOf(string action, BindingSlot slot) => InputBindings.IndexOf(action) * RebindPanel.Slots + (int)slot;

    /// <summary>
    /// Finds the HUD hint by its template, the action name in braces, and returns the text now
    /// shown. Hidden hints are searched too, and Single throws unless exactly one matches.
    /// </summary>
    string HudHint(string action) =>
        scene.Panel.GetComponentsInChildren<KeyHint>(includeInactive: true).Single(h => h.template == "{" + action + "}").text.Text;

    [Fact]
    public void The_controls_screen_binds_the_next_key_swaps_a_taken_one_and_the_hud_hints_follow()
    {
        var bindings = scene.Host.Input.Bindings;
        var rebind = OpenControls();
        Assert.Equal("Space", HudHint(InputBindings.Jump));
        int crouch = SlotOf(InputBindings.Crouch, BindingSlot.Main);

        // A click starts listening, and Listening holds that slot's index until a control is
        // taken; -1 means not listening.
        rebind.slotButtons[crouch].Click();
        Assert.Equal(crouch, rebind.Listening);
        Assert.True(rebind.blocker!.ActiveSelf);
        Assert.Equal("Press...", rebind.slotTexts[crouch].Text);
        scene.Tap(Key.Space);

        Assert.Equal(-1, rebind.Listening);
        // Space belonged to Jump, so the two actions swap: Crouch takes Space and Jump gets C, the
        // key Crouch had. No action is left without a key.
        Assert.Equal(InputControl.Of(Key.Space), bindings.Get(InputBindings.Crouch, BindingSlot.Main));
        Assert.Equal(InputControl.Of(Key.C), bindings.Get(InputBindings.Jump, BindingSlot.Main));
        Assert.Equal("Space", rebind.slotTexts[crouch].Text);
        Assert.Equal("C", rebind.slotTexts[SlotOf(InputBindings.Jump, BindingSlot.Main)].Text);
        Assert.Contains("Jump moved to C", rebind.status!.Text, StringComparison.Ordinal);
        // The HUD hints pick up new bindings on a later frame, while the panel's own texts have
        // already changed.
        scene.Step();
        Assert.Equal("C", HudHint(InputBindings.Jump));
        Assert.Equal("Space", HudHint(InputBindings.Crouch));
        // Taking the key behind the screen did not crouch or jump.
        Assert.False(scene.Fps.IsCrouching);
        Assert.False(scene.Fps.IsJumping || scene.Fps.JumpPending);

        // The pad slot waits for a pad button and ignores keys.
        int pad = SlotOf(InputBindings.Jump, BindingSlot.Pad);
        rebind.slotButtons[pad].Click();
        scene.Tap(Key.K);
        Assert.Equal(pad, rebind.Listening);
        // Held for one frame only, like a tap, so the button does not stay down for the checks
        // that follow.
        scene.Host.Input.Raw.Pad[(int)PadButton.North] = true;
        scene.Step();
        scene.Host.Input.Raw.Pad[(int)PadButton.North] = false;
        Assert.Equal(InputControl.Of(PadButton.North), bindings.Get(InputBindings.Jump, BindingSlot.Pad));

        rebind.ResetToDefaults();
        Assert.Equal(InputControl.Of(Key.Space), bindings.Get(InputBindings.Jump, BindingSlot.Main));
        Assert.Equal("Space", rebind.slotTexts[SlotOf(InputBindings.Jump, BindingSlot.Main)].Text);
        scene.Step();
        Assert.Equal("Space", HudHint(InputBindings.Jump));
    }

    /// <summary>
    /// Each Esc undoes one layer: the first stops listening and leaves Interact on E, the second
    /// swaps the controls for the settings card, and the third closes the settings.
    /// </summary>
    [Fact]
    public void Esc_cancels_listening_then_goes_back_to_the_settings_without_closing_them()
    {
        var rebind = OpenControls();
        int interact = SlotOf(InputBindings.Interact, BindingSlot.Main);
        rebind.slotButtons[interact].Click();
        scene.Tap(Key.Escape);
        Assert.Equal(-1, rebind.Listening);
        Assert.Equal(InputControl.Of(Key.E), scene.Host.Input.Bindings.Get(InputBindings.Interact, BindingSlot.Main));
        Assert.Equal("Unchanged.", rebind.status!.Text);
        Assert.True(hub.settingPanel.ActiveSelf);

        scene.Tap(Key.Escape);
        Assert.False(rebind.GameObject.ActiveSelf);
        Assert.True(Settings.innerPanel!.ActiveSelf);
        Assert.True(hub.settingPanel.ActiveSelf);

        // Back on the settings card, Esc closes the settings as before.
        scene.Step();
        scene.Tap(Key.Escape);
        Assert.False(hub.settingPanel.ActiveSelf);
    }

    /// <summary>
    /// The second call at 0.1 s must not restart the timer. At 0.22 s the overlay is off, while a
    /// restarted fifth of a second would have kept it on until 0.3 s.
    /// </summary>
    [Fact]
    public void The_hit_overlay_flashes_for_a_fifth_of_a_second_from_the_first_call()
    {
        hub.EnableHitOverlay();
        scene.StepSeconds(0.1f);
        hub.EnableHitOverlay();
        Assert.True(hub.HitOverlay!.ActiveSelf);
        scene.StepSeconds(0.12f);
        Assert.False(hub.HitOverlay.ActiveSelf);
    }
}
