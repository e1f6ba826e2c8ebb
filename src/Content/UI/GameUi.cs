using System.Numerics;
using Rumpusville.Content.House;
using Rumpusville.Engine;
using Rumpusville.Game.Player;
using Rumpusville.Game.Progression;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>
/// The gameplay scene's screens around the HUD: the UI hub, the toast banner, the settings panel, the loading
/// screen and the hit overlay. Runs after the player is built, so the hub can point at the player and the HUD.
/// </summary>
public static class GameUi
{
    public const int SettingsOrder = 40;
    public const int LoadingOrder = 45;
    public const int ToastOrder = 60;

    public static void Populate(HouseLayout layout) => Build();

    /// <summary>Builds the screens for the player already in the scene; returns the hub.</summary>
    public static UIManager Build()
    {
        EnsureToast();
        var player = EngineObject.FindAnyObjectByType<PlayerInteraction>();

        var hubGo = new GameObject("UIManager") { Layer = Layers.UI };
        // Wake the hub only once its references are set.
        hubGo.SetActive(false);
        var hub = hubGo.AddComponent<UIManager>();
        hub.playerInteraction = player;
        if (player.IsAlive() && player.gameplayPanel.IsAlive()) hub.gameplayPanel = player.gameplayPanel.GameObject;

        var offer = new GameObject("AutoVgp") { Layer = Layers.UI };
        offer.Transform.SetParent(hubGo.Transform, false);
        offer.AddComponent<AutoVgpController>();
        offer.SetActive(false);
        hub.AutoVgp = offer;

        hub.settingPanel = SettingsPanelBuilder.Build(SettingsOrder).GameObject;
        hub.loadingScreen = BuildLoadingScreen();
        hub.HitOverlay = BuildHitOverlay();
        hub.LevelComplete = new GameObject("LevelPopUp") { Layer = Layers.UI };
        hub.LevelComplete.SetActive(false);
        hubGo.SetActive(true);
        return hub;
    }

    /// <summary>The run-long toast banner, top-centre; made once, by whichever scene needs it first.</summary>
    public static Toast EnsureToast()
    {
        if (Toast.Instance.IsAlive()) return Toast.Instance;
        var canvas = UiKit.Canvas("Toast", ToastOrder);
        var bg = UIBuilder.Panel(canvas.Transform, "ToastBg", new Color(0.16f, 0.08f, 0.24f, 0.95f), 30f);
        bg.Rect.Place(new Vector2(0.5f, 1f), new Vector2(0, -36), new Vector2(560, 68));
        bg.RaycastTarget = false;
        var stripe = UIBuilder.Image(bg.Transform, "Accent", UiKit.Pink, 4f);
        stripe.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, 6), new Vector2(120, 6));
        stripe.RaycastTarget = false;
        var text = UiKit.Label(bg.Transform, "Text", "", 32f, new Vector2(0.5f, 0.5f), new Vector2(0, 3), new Vector2(540, 56));
        bg.Transform.LocalScale = Vector3.Zero;
        var toast = canvas.GameObject.AddComponent<Toast>();
        toast.toastBg = bg.GameObject;
        toast.toastText = text;
        return toast;
    }

    static GameObject BuildLoadingScreen()
    {
        var canvas = UiKit.Canvas("LoadingScreen", LoadingOrder);
        var bg = UIBuilder.Image(canvas.Transform, "Background", new Color(0.1f, 0.05f, 0.16f, 0.94f));
        bg.Rect.Stretch();
        UiKit.Label(bg.Transform, "Text", "Loading...", 48f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 80), UiKit.Yellow);
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }

    static GameObject BuildHitOverlay()
    {
        var canvas = UiKit.Canvas("HitOverlay", 5);
        var red = UIBuilder.Image(canvas.Transform, "Flash", new Color(1f, 0.1f, 0.1f, 0.32f));
        red.Rect.Stretch();
        red.RaycastTarget = false;
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
