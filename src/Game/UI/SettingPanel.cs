/*
 * Keeps the settings widgets and the stored GameSettings in step, and owns the game clock while
 * the panel is open. Each enable attaches the listeners if that is still to be done, then copies
 * the stored values into the widgets. From there a widget's change event writes its setting, and
 * the sliders also run Refresh again to update their number labels. CloseSettingPanel is the way
 * out that restarts the clock; hiding the object alone leaves time at zero.
 */
using System.Globalization;
using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.UI;

/// <summary>
/// The settings panel: freezes the game while shown and pops its inner panel in on unscaled time. Every
/// control writes <see cref="GameSettings"/> at once (saved in prefs; music, effects, look and camera follow
/// its change event). It also shows the app version and offers the rebinding screen, the privacy policy, the
/// consent form and home.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    public const float PopInTime = 0.3f;

    public GameObject? mainmenuPanel;
    public GameObject settingPanel = null!;
    public GameObject? innerPanel;
    public UIText? appVersion;
    public UIToggle? BgMusic;
    public UIToggle? Sound;
    public UISlider? musicVolume;
    public UISlider? sfxVolume;
    public UISlider? mouseSensitivity;
    public UIToggle? invertY;
    public UIToggle? headBob;
    public UIToggle? reducedMotion;
    public UIToggle? captions;
    /// <summary>The rebinding screen, shown in place of <see cref="innerPanel"/>.</summary>
    public GameObject? controlsPanel;
    public UIText? musicVolumeText;
    public UIText? sfxVolumeText;
    public UIText? mouseSensitivityText;

    /// <summary>The privacy-policy link; empty means the SDK settings' link.</summary>
    public string privacyUrl = "";

    /// <summary>
    /// Set by the first Bind, so reopening the panel doesn't add the listeners again and play
    /// several clicks for one toggle.
    /// </summary>
    bool bound;

    protected override void Start()
    {
        if (appVersion.IsAlive()) appVersion.Text = "V " + App.Version;
        Bind();
    }

    protected override void OnEnable()
    {
        Time.timeScale = 0f;
        Bind();
        Refresh();
        if (controlsPanel.IsAlive()) controlsPanel.SetActive(false);
        // The freeze and the refreshed values above apply even without a card to animate.
        if (!innerPanel.IsAlive()) return;
        innerPanel.SetActive(true);
        var t = innerPanel.Transform;
        // A pop-in left over from a quick close and reopen would otherwise keep driving the same
        // scale.
        t.KillTweens();
        t.LocalScale = Vector3.Zero;
        // SetUpdate(true) is essential: the time scale is already 0 here, so a tween on scaled
        // time would leave the card at zero size.
        t.TweenScale(1f, PopInTime).SetEase(Ease.OutBack).SetUpdate(true);
    }

    public void CloseSettingPanel()
    {
        // The main menu holds the game frozen too, so closing the settings over it must leave the
        // clock stopped until Play.
        if (!mainmenuPanel.IsAlive() || !mainmenuPanel.ActiveInHierarchy) Time.timeScale = 1f;
        ClickSound();
        if (settingPanel.IsAlive()) settingPanel.SetActive(false);
    }

    public void HomeBtn() => ClickSound();

    public void ControlsBtn()
    {
        // Leaving before the card is hidden avoids an empty screen when there is no rebinding
        // panel to show.
        if (!controlsPanel.IsAlive()) return;
        ClickSound();
        if (innerPanel.IsAlive()) innerPanel.SetActive(false);
        controlsPanel.SetActive(true);
    }

    public void PrivacyBtn()
    {
        // The link is a setting; the platform opens web links only.
        string url = string.IsNullOrWhiteSpace(privacyUrl) ? OrvaCoreSDK.PrivacyPolicy_Link : privacyUrl;
        if (string.IsNullOrWhiteSpace(url)) Log.Warning("No privacy policy link is set.");
        else App.OpenUrl(url);
        ClickSound();
    }

    public void ConsentBtn()
    {
        OrvaCoreSDK.UpdateGDPRConsent(static _ => Log.Info("Consent Updated"));
        ClickSound();
    }

    static void ClickSound()
    {
        var sound = SoundController.Instance;
        if (sound.IsAlive()) sound.PlayButtonClickSound();
    }

    /// <summary>
    /// Runs from both OnEnable and Start, and the first call does the work. A control still null at
    /// that moment gets no listener later.
    /// </summary>
    void Bind()
    {
        if (bound) return;
        bound = true;
        BgMusic?.OnValueChanged.AddListener(static v => GameSettings.MusicOn = v);
        Sound?.OnValueChanged.AddListener(static v => GameSettings.SoundOn = v);
        invertY?.OnValueChanged.AddListener(static v => GameSettings.InvertY = v);
        headBob?.OnValueChanged.AddListener(static v => GameSettings.HeadBob = v);
        reducedMotion?.OnValueChanged.AddListener(static v => GameSettings.ReducedMotion = v);
        captions?.OnValueChanged.AddListener(static v => GameSettings.Captions = v);
        // Refresh rewrites the percentage beside the slider. It sets widgets without notifying, so
        // this handler isn't triggered again.
        musicVolume?.OnValueChanged.AddListener(v =>
        {
            GameSettings.MusicVolume = v;
            Refresh();
        });
        sfxVolume?.OnValueChanged.AddListener(v =>
        {
            GameSettings.SfxVolume = v;
            Refresh();
        });
        mouseSensitivity?.OnValueChanged.AddListener(v =>
        {
            GameSettings.MouseSensitivity = v;
            Refresh();
        });
        foreach (var t in new[] { BgMusic, Sound, invertY, headBob, reducedMotion, captions })
            t?.OnValueChanged.AddListener(static _ => ClickSound());
    }

    /// <summary>Shows the stored values (the panel may open after a change made elsewhere).</summary>
    public void Refresh()
    {
        if (BgMusic.IsAlive()) BgMusic.SetIsOnWithoutNotify(GameSettings.MusicOn);
        if (Sound.IsAlive()) Sound.SetIsOnWithoutNotify(GameSettings.SoundOn);
        if (invertY.IsAlive()) invertY.SetIsOnWithoutNotify(GameSettings.InvertY);
        if (headBob.IsAlive()) headBob.SetIsOnWithoutNotify(GameSettings.HeadBob);
        if (reducedMotion.IsAlive()) reducedMotion.SetIsOnWithoutNotify(GameSettings.ReducedMotion);
        if (captions.IsAlive()) captions.SetIsOnWithoutNotify(GameSettings.Captions);
        if (musicVolume.IsAlive()) musicVolume.SetValueWithoutNotify(GameSettings.MusicVolume);
        if (sfxVolume.IsAlive()) sfxVolume.SetValueWithoutNotify(GameSettings.SfxVolume);
        if (mouseSensitivity.IsAlive()) mouseSensitivity.SetValueWithoutNotify(GameSettings.MouseSensitivity);
        SetPercent(musicVolumeText, GameSettings.MusicVolume);
        SetPercent(sfxVolumeText, GameSettings.SfxVolume);
        // One decimal with a point in any locale: 1.5 shows as "1.5x" and 2 as "2.0x".
        if (mouseSensitivityText.IsAlive())
            mouseSensitivityText.Text = GameSettings.MouseSensitivity.ToString("0.0", CultureInfo.InvariantCulture) + "x";
    }

    /// <summary>
    /// Turns a fraction into a whole percentage, rounding before the cast because the cast alone
    /// would cut decimals off: 0.458 gives 45.8 and shows "46%". Exact halves go to the even
    /// number, so 0.125 shows "12%".
    /// </summary>
    static void SetPercent(UIText? text, float value)
    {
        if (text.IsAlive()) text.Text = ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
