/*
 * Builds the settings card from top to bottom and stores its switches, sliders and value texts in
 * the SettingPanel controller on the root, whose methods the buttons call. Row adds a strip and
 * hands back its transform, and the controls are then placed inside it, with y moving down one
 * step between rows. The controls are given no stored values here. The root ends inactive, and the
 * caller still has to set mainmenuPanel once the menu exists.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>
/// The settings panel: a rounded card over a dimmed screen with the music and sound switches and volumes,
/// look speed, inverted look, head bob, reduced motion beside captions, then the controls (rebinding), privacy,
/// consent and home buttons and the version. Controls carry stable names the bot looks for.
/// </summary>
public static class SettingsPanelBuilder
{
    public const string CloseButton = "SettingsClose";
    public const string ControlsButton = "ControlsButton";

    public static SettingPanel Build(int sortOrder)
    {
        var canvas = UiKit.Canvas("SettingPanel", sortOrder);
        var root = canvas.GameObject;
        UiKit.Backdrop(root.Transform);
        var inner = UiKit.Panel(root.Transform, "InnerPanel", new Vector2(780, 650));
        var t = inner.Transform;
        UiKit.Label(t, "Title", "Settings", 48f, new Vector2(0.5f, 1f), new Vector2(0, -30), new Vector2(500, 64), UiKit.Yellow);
        var panel = root.AddComponent<SettingPanel>();
        panel.settingPanel = root;
        panel.innerPanel = inner.GameObject;
        UiKit.Button(t, CloseButton, "X", UiKit.Pink, new Vector2(1f, 1f), new Vector2(-24, -24), new Vector2(60, 60), panel.CloseSettingPanel, 30f);

        float y = -132;
        // Rows are 56 high, so a step of 66 leaves gaps of 10. Starting at -132, the sixth row is
        // centred at -462 and ends at -490, 160 above the lower edge of the 650 high card; the
        // buttons reach up to 136. A seventh row would end at -556 and run into them.
        const float step = 66;
        Row(t, "Music", y, out var musicRow);
        panel.BgMusic = UiKit.Switch(musicRow, "MusicToggle", new Vector2(0, 0.5f), new Vector2(230, 0));
        // The row is 720 wide: the slider ends at 350 + 250 = 600 and the value text starts at
        // 624.
        panel.musicVolume = UiKit.Slider(musicRow, "MusicVolume", new Vector2(0, 0.5f), new Vector2(350, 0), 250, 0f, 1f);
        panel.musicVolumeText = ValueText(musicRow);
        y -= step;
        Row(t, "Sound", y, out var soundRow);
        panel.Sound = UiKit.Switch(soundRow, "SoundToggle", new Vector2(0, 0.5f), new Vector2(230, 0));
        panel.sfxVolume = UiKit.Slider(soundRow, "SoundVolume", new Vector2(0, 0.5f), new Vector2(350, 0), 250, 0f, 1f);
        panel.sfxVolumeText = ValueText(soundRow);
        y -= step;
        Row(t, "Look speed", y, out var lookRow);
        // With no switch before it, the slider runs from 230 to the same end at 600. Its range
        // begins at 0.1, so look speed cannot be set to zero here.
        panel.mouseSensitivity = UiKit.Slider(lookRow, "LookSpeed", new Vector2(0, 0.5f), new Vector2(230, 0), 370, 0.1f, 3f);
        panel.mouseSensitivityText = ValueText(lookRow);
        y -= step;
        Row(t, "Invert look up/down", y, out var invertRow);
        panel.invertY = UiKit.Switch(invertRow, "InvertYToggle", new Vector2(1, 0.5f), new Vector2(-20, 0));
        y -= step;
        Row(t, "Head bob", y, out var bobRow);
        panel.headBob = UiKit.Switch(bobRow, "HeadBobToggle", new Vector2(1, 0.5f), new Vector2(-20, 0));
        y -= step;
        // Both comfort switches on one row, so they are found together.
        Row(t, "Reduced motion", y, out var motionRow);
        panel.reducedMotion = UiKit.Switch(motionRow, "ReducedMotionToggle", new Vector2(0.5f, 0.5f), new Vector2(-42, 0));
        // Row writes only one label, so the second setting's is added by hand, covering 370 to 530
        // of the 720 width.
        UiKit.Label(motionRow, "CaptionsLabel", "Captions", 28f, new Vector2(0.5f, 0.5f), new Vector2(90, 0), new Vector2(160, 50), UiKit.Cream, UITextAlignment.MiddleLeft);
        panel.captions = UiKit.Switch(motionRow, "CaptionsToggle", new Vector2(1, 0.5f), new Vector2(-20, 0));

        var size = new Vector2(160, 58);
        UiKit.Button(t, ControlsButton, "Controls", UiKit.Pink, new Vector2(0.5f, 0f), new Vector2(-270, 78), size, panel.ControlsBtn, 26f);
        UiKit.Button(t, "PrivacyButton", "Privacy", UiKit.PanelLight, new Vector2(0.5f, 0f), new Vector2(-90, 78), size, panel.PrivacyBtn, 26f);
        UiKit.Button(t, "ConsentButton", "Consent", UiKit.PanelLight, new Vector2(0.5f, 0f), new Vector2(90, 78), size, panel.ConsentBtn, 26f);
        UiKit.Button(t, "HomeButton", "Home", UiKit.PanelLight, new Vector2(0.5f, 0f), new Vector2(270, 78), size, panel.HomeBtn, 26f);
        panel.appVersion = UiKit.Label(t, "Version", "V", 22f, new Vector2(0.5f, 0f), new Vector2(0, 24), new Vector2(300, 30), UiKit.Dim);

        // Placed under the root beside the card, so it can show while the card it is given is
        // switched off.
        panel.controlsPanel = ControlsPanelBuilder.Build(root.Transform, inner.GameObject).GameObject;
        root.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The y is the row's centre, as the pivot is in the middle. The width is the parent's less 60:
    /// 780 - 60 = 720, with 30 free on each side.
    /// </summary>
    static void Row(Transform parent, string label, float y, out Transform row)
    {
        // The label also names the object: Music gives MusicRow, so rewording a label renames its
        // row.
        var bg = UIBuilder.Image(parent, label + "Row", UiKit.Row, 16f);
        bg.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(-60, 56));
        bg.RaycastTarget = false;
        UiKit.Label(bg.Transform, "Label", label, 28f, new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(340, 50), UiKit.Cream, UITextAlignment.MiddleLeft);
        row = bg.Transform;
    }

    static UIText ValueText(Transform row) =>
        UiKit.Label(row, "Value", "", 24f, new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(80, 40), UiKit.Dim, UITextAlignment.MiddleRight);
}
