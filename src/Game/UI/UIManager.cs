using Rumpusville.Engine;
using Rumpusville.Game.Player;
using Rumpusville.Game.Progression;

namespace Rumpusville.Game.UI;

/// <summary>
/// The gameplay scene's UI hub: the HUD, the settings panel, the level pop-up, the rewarded-offer host, the
/// loading screen, the hit overlay and the player, for code that holds no reference of its own.
/// </summary>
public sealed class UIManager : Behaviour
{
    public const float HitOverlayTime = 0.2f;

    public static UIManager? instance;

    public GameObject gameplayPanel = null!;
    public GameObject settingPanel = null!;
    public GameObject? AutoVgp;
    /// <summary>The level pop-up panel (carries the pop-up manager).</summary>
    public GameObject LevelComplete = null!;
    public PlayerInteraction? playerInteraction;
    public GameObject? loadingScreen;
    public GameplayPanel? gameplayPanelRef;
    public AutoVgpController? vgpController;
    public GameObject? HitOverlay;

    static UIManager() => EngineHost.RegisterStaticReset(static () => instance = null);

    protected override void Awake()
    {
        if (!instance.IsAlive()) instance = this;
        if (gameplayPanel.IsAlive()) gameplayPanelRef = gameplayPanel.GetComponent<GameplayPanel>();
        if (AutoVgp.IsAlive()) vgpController = AutoVgp.GetComponent<AutoVgpController>();
    }

    protected override void Start()
    {
        if (AutoVgp.IsAlive()) AutoVgp.SetActive(true);
    }

    protected override void OnEnable() => DesktopControls.SettingsRequested += ToggleSettingPanel;

    protected override void OnDisable() => DesktopControls.SettingsRequested -= ToggleSettingPanel;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void CrosshairState(bool state)
    {
        if (gameplayPanelRef.IsAlive()) gameplayPanelRef.SetCrosshairState(state);
    }

    public void ShowSettingPanel()
    {
        if (settingPanel.IsAlive()) settingPanel.SetActive(true);
    }

    public void HideSettingPanel()
    {
        if (settingPanel.IsAlive()) settingPanel.SetActive(false);
    }

    /// <summary>The pause button and Esc with the pointer free open the settings; asked again, they close them.</summary>
    void ToggleSettingPanel()
    {
        if (instance != this || !settingPanel.IsAlive()) return;
        // A full-screen ad owns the screen and the clock until it closes.
        if (OrvaCore.OrvaAdsManager.IsAnyAdOpen()) return;
        if (!settingPanel.ActiveSelf)
        {
            ShowSettingPanel();
            return;
        }
        var panel = settingPanel.GetComponent<SettingPanel>();
        if (panel.IsAlive()) panel.CloseSettingPanel();
        else HideSettingPanel();
    }

    /// <summary>Red flash when a guest hits the player; a second call inside the flash does not lengthen it.</summary>
    public void EnableHitOverlay()
    {
        if (!HitOverlay.IsAlive()) return;
        HitOverlay.SetActive(true);
        if (!IsInvoking(nameof(DisbaleHitOverlay))) Invoke(nameof(DisbaleHitOverlay), HitOverlayTime);
    }

    public void DisbaleHitOverlay()
    {
        if (HitOverlay.IsAlive()) HitOverlay.SetActive(false);
    }
}
