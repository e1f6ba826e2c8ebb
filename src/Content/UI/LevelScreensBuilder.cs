/*
 * Builds three screens that start inactive and binds their buttons to methods of the controllers
 * on their roots. A controller has to be added before its buttons are made, since they take its
 * methods as click handlers; the finished controls then go into its fields. Build makes the
 * level-up card before the pop-up because the pop-up keeps a reference to it, and passes on the
 * shared task table and task manager. Gadget pictures and names start empty here. LineTemplate
 * makes the row that the pop-up uses for its tasks.
 */
using System.Numerics;
using Rumpusville.Content.Data;
using Rumpusville.Engine;
using Rumpusville.Game.Core;
using Rumpusville.Game.Progression;
using Rumpusville.Game.Tasks;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>
/// The level screens: the level-complete card with its gadget offer, the level pop-up with every task and the
/// level's XP, and the level-up card with the unlocked gadget. Buttons carry stable names the bot looks for.
/// </summary>
public static class LevelScreensBuilder
{
    public const string WatchButton = "LevelCompleteWatch";
    public const string NoThanksButton = "LevelCompleteNoThanks";
    public const string PopUpClose = "LevelPopUpClose";
    public const string PopUpNext = "LevelPopUpNext";
    public const string ClaimAdButton = "LevelUpClaimAd";
    public const string ClaimButton = "LevelUpClaim";
    public const string LevelUpNoThanks = "LevelUpNoThanks";

    public sealed class Result
    {
        public required LevelComplete Complete;
        public required MainTaskPopUpManager PopUp;
        public required LevelUpInfo LevelUp;
    }

    /// <summary>
    /// The three canvases get neighbouring orders: with 20 passed in, the complete card is at 20,
    /// the pop-up at 21 and the level-up card at 22, above the pop-up that holds it.
    /// </summary>
    public static Result Build(int sortOrder, TaskDataContainer table, TaskManager tasks)
    {
        var complete = BuildLevelComplete(sortOrder);
        var levelUp = BuildLevelUp(sortOrder + 2, table);
        var popUp = BuildPopUp(sortOrder + 1, table, tasks, levelUp);
        return new Result { Complete = complete, PopUp = popUp, LevelUp = levelUp };
    }

    static LevelComplete BuildLevelComplete(int order)
    {
        var canvas = UiKit.Canvas("LevelCompleteScreen", order);
        var root = canvas.GameObject;
        // Sits on the root because that is the object switched on and off, so it is enabled
        // together with the screen.
        root.AddComponent<FreePointerOnEnable>();
        UiKit.Backdrop(root.Transform);
        var panel = UiKit.Panel(root.Transform, "Panel", new Vector2(620, 500), new Vector2(0, 40));
        var t = panel.Transform;
        UiKit.Picture(t, "Star", UiIcons.Star, new Vector2(0.5f, 1f), new Vector2(-245, -26), new Vector2(50, 50));
        UiKit.Picture(t, "Star2", UiIcons.Star, new Vector2(0.5f, 1f), new Vector2(245, -26), new Vector2(50, 50));
        UiKit.Label(t, "Title", "Task Complete!", 48f, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(440, 62), UiKit.Yellow);
        UiKit.Label(t, "Xp", "+20 XP", 28f, new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(300, 38), UiKit.Cyan);
        UiKit.Label(t, "OfferCaption", "Try a gadget now", 22f, new Vector2(0.5f, 1f), new Vector2(0, -132), new Vector2(400, 30), UiKit.Dim);
        // Made before the gadget picture at the same centre, so the 150 wide circle lies behind
        // the 110 wide picture and shows as a rim.
        var glow = UIBuilder.Image(t, "Glow", new Color(1f, 0.32f, 0.72f, 0.22f));
        glow.Sprite = UISprite.Circle("levelcomplete/glow");
        glow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(150, 150));
        glow.RaycastTarget = false;
        var gun = UiKit.Picture(t, "GunRender", null, new Vector2(0.5f, 0.5f), new Vector2(0, 8), new Vector2(110, 110));
        var heading = UiKit.Label(t, "Offer", "", 32f, new Vector2(0.5f, 0f), new Vector2(0, 134), new Vector2(520, 42), UiKit.Cream);
        var screen = root.AddComponent<LevelComplete>();
        UiKit.Button(t, WatchButton, "Watch Ad to Get It", UiKit.Pink, new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(380, 72), screen.WatchRad, 30f);
        // Child of the root, not of the card. The card is 500 high and centred at 40, so its lower
        // edge is at -210; this button reaches from -216 to -274, just below it.
        var noThanks = UiKit.Button(root.Transform, NoThanksButton, "No Thanks", UiKit.Grey, new Vector2(0.5f, 0.5f), new Vector2(0, -245), new Vector2(240, 58),
            screen.NoThanksBtn, 26f);
        screen._AutoVgpDataContainer = GadgetOffers.Create();
        screen.GunRender = gun.GameObject;
        screen.text = heading;
        screen.panel = panel.GameObject;
        screen.noThanksBtn = noThanks.GameObject;
        root.SetActive(false);
        return screen;
    }

    static MainTaskPopUpManager BuildPopUp(int order, TaskDataContainer table, TaskManager tasks, LevelUpInfo levelUp)
    {
        var canvas = UiKit.Canvas("LevelPopUp", order);
        var root = canvas.GameObject;
        root.AddComponent<FreePointerOnEnable>();
        UiKit.Backdrop(root.Transform);
        var panel = UiKit.Panel(root.Transform, "Panel", new Vector2(900, 600));
        var t = panel.Transform;
        var popUp = root.AddComponent<MainTaskPopUpManager>();
        popUp.dataContainer = table;
        popUp.taskManager = tasks;
        popUp.levelUpInfo = levelUp;

        popUp.currentLevel = UiKit.Label(t, "Level", "Level 1", 48f, new Vector2(0, 1), new Vector2(40, -30), new Vector2(400, 60), UiKit.Yellow, UITextAlignment.MiddleLeft);
        UiKit.Label(t, "Tasks", "Tasks", 26f, new Vector2(0, 1), new Vector2(40, -96), new Vector2(300, 32), UiKit.Dim, UITextAlignment.MiddleLeft);

        var badge = UIBuilder.Image(t, "LevelBadge", UiKit.Pink);
        badge.Sprite = UISprite.Circle("popup/badge");
        badge.Rect.Place(new Vector2(0, 0), new Vector2(40, 40), new Vector2(64, 64));
        badge.RaycastTarget = false;
        popUp.levelNobar = UiKit.Label(badge.Transform, "Number", "1", 32f, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(64, 50));
        var slider = UIBuilder.Slider(t, "LevelSlider", UiKit.Track, UiKit.Yellow, cornerRadius: 14f);
        slider.Rect.Place(new Vector2(0, 0), new Vector2(120, 58), new Vector2(270, 28));
        // The slider only displays the level's XP, so the player must not be able to drag it.
        slider.Interactable = false;
        popUp.levelSlider = slider;
        UiKit.Label(t, "XpCaption", "Level XP", 22f, new Vector2(0, 0), new Vector2(120, 92), new Vector2(300, 30), UiKit.Dim, UITextAlignment.MiddleLeft);

        var lines = UIBuilder.Node(t, "TaskLines");
        lines.Set(new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(32, -130), new Vector2(560, 330));
        // With 10 between lines of 56, five lines take 5 x 56 + 4 x 10 = 320 of the 330 height; a
        // sixth would need 386 and run over the area.
        lines.GameObject.AddComponent<TaskBarList>().spacing = 10f;
        popUp.parentToSpawnBar = lines.GameObject;
        // Hung from the root instead of TaskLines, so the inactive template is not one of the
        // list's own children.
        popUp.popBar = LineTemplate(root.Transform);

        var unlock = UIBuilder.Panel(t, "Unlock", UiKit.PanelLight, 24f);
        // The card is 900 wide, so this box starts at 900 - 32 - 250 = 618, clear of the task
        // lines that end at 592.
        unlock.Rect.Place(new Vector2(1, 1), new Vector2(-32, -130), new Vector2(250, 300));
        unlock.RaycastTarget = false;
        UiKit.Label(unlock.Transform, "Caption", "Unlocks", 24f, new Vector2(0.5f, 1f), new Vector2(0, -22), new Vector2(220, 32), UiKit.Dim);
        popUp.gadgetToactiveImageSource = UiKit.Picture(unlock.Transform, "Gadget", null, new Vector2(0.5f, 0.5f), new Vector2(0, 4), new Vector2(130, 130));
        popUp.gadgetName = UiKit.Label(unlock.Transform, "GadgetName", "", 28f, new Vector2(0.5f, 0f), new Vector2(0, 34), new Vector2(230, 40), UiKit.Yellow);

        var close = UiKit.Button(t, PopUpClose, "Close", UiKit.Grey, new Vector2(1, 0), new Vector2(-40, 40), new Vector2(200, 64), popUp.CloseMainTaskPanel, 28f);
        popUp.closeBtn = close.GameObject;
        // Close takes 40 to 240 from the right edge and this button 256 to 486, which leaves 24
        // between it and the slider ending at 390 from the left.
        var next = UiKit.Button(t, PopUpNext, "Next Level", UiKit.Pink, new Vector2(1, 0), new Vector2(-256, 40), new Vector2(230, 64), popUp.GetGunByLevelUp, 28f);
        // Starts disabled; the pop-up gets the button itself, not just its object, and so can
        // enable it later.
        next.Interactable = false;
        popUp.nextLevel = next;
        root.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// Makes one task row with its parts linked in TaskBarpopup. The returned object is inactive,
    /// so a copy made from it has to be activated before it shows.
    /// </summary>
    static GameObject LineTemplate(Transform parent)
    {
        var bg = UIBuilder.Image(parent, "TaskLine", new Color(1f, 1f, 1f, 0.08f), 18f);
        bg.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 56));
        bg.RaycastTarget = false;
        var line = bg.GameObject.AddComponent<TaskBarpopup>();
        line.mainBarImageSource = bg;
        line.currentTaskSourceImage = UiKit.Picture(bg.Transform, "Icon", null, new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(40, 40));
        line.TaskInfo = UiKit.Label(bg.Transform, "Caption", "", 21f, new Vector2(0, 1), new Vector2(60, -4), new Vector2(330, 26), UiKit.Cream, UITextAlignment.MiddleLeft);
        var slider = UIBuilder.Slider(bg.Transform, "Progress", UiKit.Track, UiKit.Cyan, cornerRadius: 7f);
        // Runs from 60 to 360, starting level with the caption above it, and ends 10 before the
        // detail text at 370.
        slider.Rect.Place(new Vector2(0, 0), new Vector2(60, 8), new Vector2(300, 14));
        slider.Interactable = false;
        line.taskFiller = slider;
        line.taskDetailText = UiKit.Label(bg.Transform, "Detail", "0/0", 21f, new Vector2(0, 0), new Vector2(370, 2), new Vector2(70, 26), UiKit.Yellow, UITextAlignment.MiddleLeft);
        var reward = UiKit.Label(bg.Transform, "Reward", "20", 22f, new Vector2(1, 0.5f), new Vector2(-50, 0), new Vector2(60, 40), UiKit.Yellow, UITextAlignment.MiddleRight);
        line.RightBarLevelDetailText = reward;
        // This mark covers 14 to 48 from the right edge and the tick below covers 10 to 44, so
        // they share one spot, and the reward text ends just left of it at 50. Neither is switched
        // off here.
        line.RightSideNotCompleteinfo = UiKit.Label(bg.Transform, "XpMark", "XP", 18f, new Vector2(1, 0.5f), new Vector2(-14, 0), new Vector2(34, 40), UiKit.Dim).GameObject;
        line.RightSideCompleteinfo = UiKit.Picture(bg.Transform, "Done", UiIcons.Tick, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(34, 34)).GameObject;
        // These fields point at the same two objects as the RightSide pair, so switching one
        // changes the other as well.
        line.complete = line.RightSideCompleteinfo;
        line.NotComplete = line.RightSideNotCompleteinfo;
        bg.GameObject.SetActive(false);
        return bg.GameObject;
    }

    static LevelUpInfo BuildLevelUp(int order, TaskDataContainer table)
    {
        var canvas = UiKit.Canvas("LevelUpScreen", order);
        var root = canvas.GameObject;
        root.AddComponent<FreePointerOnEnable>();
        UiKit.Backdrop(root.Transform);
        var panel = UiKit.Panel(root.Transform, "Panel", new Vector2(560, 500), new Vector2(0, 40));
        var t = panel.Transform;
        UiKit.Label(t, "Title", "Level Up!", 56f, new Vector2(0.5f, 1f), new Vector2(0, -46), new Vector2(500, 70), UiKit.Yellow);
        UiKit.Label(t, "Sub", "New gadget unlocked", 28f, new Vector2(0.5f, 1f), new Vector2(0, -104), new Vector2(500, 40), UiKit.Cyan);
        var glow = UIBuilder.Image(t, "Glow", new Color(0.45f, 0.9f, 1f, 0.2f));
        glow.Sprite = UISprite.Circle("levelup/glow");
        glow.Rect.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(170, 170));
        glow.RaycastTarget = false;
        var info = root.AddComponent<LevelUpInfo>();
        info.dataContainer = table;
        info.GunImage = UiKit.Picture(t, "Gadget", null, new Vector2(0.5f, 0.5f), new Vector2(0, 10), new Vector2(130, 130));
        info.gunLabel = UiKit.Label(t, "GadgetName", "", 30f, new Vector2(0.5f, 0f), new Vector2(0, 134), new Vector2(400, 40), UiKit.Cream);
        info.claimButton = UiKit.Button(t, ClaimAdButton, "Watch Ad to Claim", UiKit.Pink, new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(380, 72), info.EquipGunRAD, 30f).GameObject;
        // Placed at the same spot as the ad button and made after it, so it would cover the middle
        // of it if both showed. Both start active; LevelUpInfo holds each object and so can switch
        // between them.
        info.claimButtonSimple = UiKit.Button(t, ClaimButton, "Claim", UiKit.Green, new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(300, 72), info.EquipGunWihtoutAd, 32f).GameObject;
        // Below the card, as on the level-complete screen: the card ends at -210 and this button
        // starts at -221.
        info.noThanks = UiKit.Button(root.Transform, LevelUpNoThanks, "No Thanks", UiKit.Grey, new Vector2(0.5f, 0.5f), new Vector2(0, -250), new Vector2(240, 58), info.NoThanks, 26f).GameObject;
        root.SetActive(false);
        return info;
    }
}
