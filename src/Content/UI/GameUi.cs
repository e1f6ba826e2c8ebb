/*
 * Builds the gameplay scene's screens in code and wires them to the player, the GameManager and
 * each other. Build looks these up in the scene, so they have to exist before it runs; where one
 * is missing, it goes on without the parts that need it. The order of steps matters: the hub comes
 * first and stays inactive while it is filled, the level screens need the task manager, the
 * tutorial needs the XP bar, and the menu needs the hub. The toast stands apart, shared through
 * Toast.Instance.
 */
using System.Numerics;
using Rumpusville.Content.Data;
using Rumpusville.Content.House;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Player;
using Rumpusville.Game.Progression;
using Rumpusville.Game.Tasks;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>
/// The gameplay scene's loop and screens around the HUD: the UI hub, XP and the level's tasks with the HUD task
/// panel, the level screens, the main menu, the tutorial, the toast banner, the settings panel, the loading
/// screen and the hit overlay. Runs after the player and the guests are built.
/// </summary>
public static class GameUi
{
    /// <summary>
    /// LevelScreensBuilder also takes the two orders above this one, 21 for the pop-up and 22 for
    /// the level-up card, so keep them free.
    /// </summary>
    public const int LevelScreensOrder = 20;
    public const int TutorialOrder = 18;
    public const int MenuOrder = 30;
    public const int CaptionsOrder = 35;
    /// <summary>
    /// Higher than MenuOrder because the settings open from a menu button and have to lie over it.
    /// </summary>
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
        OfferPanelBuilder.Build(offer);
        // Build has already switched the offer's panel off; the host with the controller goes off
        // too, so both must be active before an offer can show.
        offer.SetActive(false);
        hub.AutoVgp = offer;

        var settings = SettingsPanelBuilder.Build(SettingsOrder);
        hub.settingPanel = settings.GameObject;
        hub.loadingScreen = BuildLoadingScreen();
        hub.HitOverlay = BuildHitOverlay();
        CaptionsBuilder.Build(CaptionsOrder);

        // One table is shared by the XP manager, the pop-up and the level-up card. If the resource
        // is missing they get a fresh container rather than null.
        var table = Resources.Load<TaskDataContainer>(LevelTable.ResourceName) ?? new TaskDataContainer();
        var registry = EngineObject.FindAnyObjectByType<GameManager>();
        var hud = player.IsAlive() ? player.gameplayPanel : null;
        GameObject? xpBar = null;
        GameObject? tutorial = null;
        var guests = GameObject.Find(GuestsRoot);
        if (registry.IsAlive())
        {
            var tasks = registry.GameObject.AddComponent<TaskManager>();
            var xp = registry.GameObject.AddComponent<XpManager>();
            xp._TaskDataContainer = table;
            registry._TaskManager = tasks;
            registry._XpManager = xp;
            var taskRoot = new GameObject("Tasks");
            taskRoot.Transform.SetParent(registry.Transform, false);
            tasks.taskParent = taskRoot;
            // Without a HUD task panel the bar list stays empty and xpBar stays null, yet the
            // level screens below are still built.
            if (hud.IsAlive() && hud.taskPanel.IsAlive())
            {
                var bars = HudTasksBuilder.Build(hud);
                tasks.taskBars.AddRange(bars.Bars);
                tasks.barListParent = bars.List;
                xp.GamePlayXpFiller = bars.XpFill;
                xp.GamePlayXpAmount = bars.XpText;
                xp.LevelNum = bars.LevelText;
                xpBar = bars.XpBar;
            }
            // The level-up card in the result is not wired here, as the pop-up already holds it.
            var screens = LevelScreensBuilder.Build(LevelScreensOrder, table, tasks);
            tasks.TaskCompleteVGP = screens.Complete.GameObject;
            hub.LevelComplete = screens.PopUp.GameObject;
            if (hud.IsAlive() && player.IsAlive())
                tutorial = Tutorial.TutorialBuilder.Build(TutorialOrder, hud, player.Transform, xpBar, guests).GameObject;
        }
        else
        {
            Log.Warning("GameUi: no gameplay registry; the level's tasks and screens are left out.");
            // An empty, inactive object keeps hub.LevelComplete non-null when there is no
            // registry.
            hub.LevelComplete = new GameObject("LevelPopUp") { Layer = Layers.UI };
            hub.LevelComplete.SetActive(false);
        }

        // Camera.Main is used only when there is no player. A player without a child camera gives
        // null, and the menu is then built without its character.
        var camera = player.IsAlive() ? player.GetComponentInChildren<Camera>() : Camera.Main;
        var menu = MainMenuBuilder.Build(MenuOrder, hub, camera);
        menu.Tutorial = tutorial;
        menu.npc = guests;
        menu.hud = hud.IsAlive() ? hud.GameObject : null;
        // The settings were built before the menu, so their link back to it can only be set now.
        settings.mainmenuPanel = menu.GameObject;
        // A first run keeps the party out of sight until the tutorial hands over to it.
        if (!PrefManager.IsTutorialCompleted() && guests.IsAlive() && tutorial.IsAlive()) guests.SetActive(false);
        hubGo.SetActive(true);
        return hub;
    }

    /// <summary>The name of the party guests' root object.</summary>
    public const string GuestsRoot = "Guests";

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
        // Zero scale hides the banner while its object stays active.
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
        // Order 5 is below each order constant of this class, so the flash lies under those
        // screens.
        var canvas = UiKit.Canvas("HitOverlay", 5);
        var red = UIBuilder.Image(canvas.Transform, "Flash", new Color(1f, 0.1f, 0.1f, 0.32f));
        red.Rect.Stretch();
        // The flash fills the screen, so it must let clicks through to what lies beneath.
        red.RaycastTarget = false;
        canvas.GameObject.SetActive(false);
        return canvas.GameObject;
    }
}
