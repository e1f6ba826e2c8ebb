/*
 * Lays out the HUD's XP bar and task bars and returns the parts that change during play, so the
 * caller can hand them to the managers that update them. Build places the existing task panel,
 * puts the XP bar next to it and fills a list inside the panel with a fixed set of inactive bars
 * from Bar. Nothing here tracks progress; the texts are only starting values.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.Tasks;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>
/// The HUD's task panel, top-left: a level badge with the XP bar, and under it the list of task bars (caption,
/// "done/target" and a tick). Bars are named "TaskBar0".."TaskBarN" for the bot's eyes.
/// </summary>
public static class HudTasksBuilder
{
    /// <summary>
    /// Five bars of 52 take 260 of the list's 320 height, which leaves 60 for the four gaps; check
    /// those sizes before raising this.
    /// </summary>
    public const int Bars = 5;
    public const string BarName = "TaskBar";

    public sealed class Result
    {
        public required GameObject XpBar;
        public required UIImage XpFill;
        public required UIText XpText;
        public required UIText LevelText;
        public required GameObject List;
        public required List<TaskBarUI> Bars;
    }

    /// <summary>
    /// Needs a HUD whose taskPanel is set, has a UIRect and sits under a parent; GameUi tests the
    /// panel before calling.
    /// </summary>
    public static Result Build(GameplayPanel hud)
    {
        var panel = hud.taskPanel!;
        var rect = panel.GetComponent<UIRect>()!;
        rect.Place(new Vector2(0, 1), new Vector2(24, -98), new Vector2(400, 330));

        // Beside the task panel, not in it: the tutorial shows the XP bar while the tasks are still hidden.
        var xp = UIBuilder.Panel(panel.Transform.Parent!, "XpBar", new Color(0.16f, 0.08f, 0.24f, 0.82f), 22f);
        // The bar starts 24 from the top and is 64 high, so it ends at 88, 10 above the task panel
        // placed at 98.
        xp.Rect.Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(400, 64));
        xp.GameObject.Layer = Layers.UI;
        xp.RaycastTarget = false;
        var badge = UIBuilder.Image(xp.Transform, "LevelBadge", UiKit.Pink);
        badge.Sprite = UISprite.Circle("hud/level-badge");
        badge.Rect.Place(new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(50, 50));
        badge.RaycastTarget = false;
        var level = UiKit.Label(badge.Transform, "LevelNum", "1", 28f, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(50, 40));
        UiKit.Label(xp.Transform, "Caption", "LEVEL", 18f, new Vector2(0, 1), new Vector2(70, -6), new Vector2(120, 24), UiKit.Dim, UITextAlignment.MiddleLeft);
        var xpText = UiKit.Label(xp.Transform, "XpText", "0 / 40", 20f, new Vector2(1, 1), new Vector2(-14, -6), new Vector2(150, 24), UiKit.Yellow, UITextAlignment.MiddleRight);
        var fill = UiKit.Bar(xp.Transform, "XpTrack", new Vector2(0, 0), new Vector2(70, 10), new Vector2(316, 20), UiKit.Yellow);

        var listGo = UIBuilder.Node(panel.Transform, "TaskList");
        listGo.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 320));
        var list = listGo.GameObject.AddComponent<TaskBarList>();
        var bars = new List<TaskBarUI>();
        for (int i = 0; i < Bars; i++) bars.Add(Bar(listGo.Transform, BarName + i));
        return new Result { XpBar = xp.GameObject, XpFill = fill, XpText = xpText, LevelText = level, List = list.GameObject, Bars = bars };
    }

    static TaskBarUI Bar(Transform parent, string name)
    {
        var bg = UIBuilder.Panel(parent, name, new Color(0.19f, 0.1f, 0.28f, 0.86f), 18f);
        // Anchored to both sides, so the width follows the list and only the height of 52 is
        // fixed. Each bar is made at offset zero; spacing them is left to the TaskBarList on the
        // parent.
        bg.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 52));
        bg.RaycastTarget = false;
        UIBuilder.Group(bg);
        var caption = UiKit.Label(bg.Transform, "Caption", "", 22f, new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(290, 44), UiKit.Cream, UITextAlignment.MiddleLeft);
        var progress = UiKit.Label(bg.Transform, "Progress", "0/0", 22f, new Vector2(1, 0.5f), new Vector2(-54, 0), new Vector2(70, 44), UiKit.Yellow, UITextAlignment.MiddleRight);
        // The tick covers 10 to 46 from the right edge and the progress text ends at 54, so they
        // sit side by side.
        var tick = UiKit.Picture(bg.Transform, "Tick", UiIcons.Tick, new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(36, 36));
        tick.GameObject.SetActive(false);
        var bar = bg.GameObject.AddComponent<TaskBarUI>();
        bar.taskTxt = caption;
        bar.taskProgTxt = progress;
        bar.tick = tick.GameObject;
        bar.taskBarUI = bg;
        bg.GameObject.SetActive(false);
        return bar;
    }
}
