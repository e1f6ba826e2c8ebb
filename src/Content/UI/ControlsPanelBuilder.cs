/*
 * Lays out the key-binding card and fills the RebindPanel that runs it. Rows come from
 * InputBindings.Actions, so a new action gets its row, label and slot buttons without a change
 * here. Buttons and texts go into two flat arrays with the same indexing, row by row, and the
 * panel finds a slot through them. The card is returned hidden, with settingsCard stored as the
 * place to return to.
 */
using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>
/// The rebinding screen: a wide card with the status line under the title, a header and one row per action
/// (name, key or mouse, alternate, pad), then reset and back. Slot buttons are named "Bind.{Action}.{Slot}".
/// </summary>
public static class ControlsPanelBuilder
{
    public const string ResetButton = "ControlsReset";
    public const string BackButton = "ControlsBack";
    const float RowStep = 36f;
    const float FirstRow = -146f;
    /// <summary>
    /// Column centres from the card's left edge. Buttons are 190 wide, so the first spans 345 to
    /// 535 and the next begins at 555. There must be an entry for each of RebindPanel.Slots.
    /// </summary>
    static readonly float[] SlotX = [440f, 650f, 860f];
    static readonly Color SlotColor = new(1f, 1f, 1f, 0.1f);

    public static RebindPanel Build(Transform settingsRoot, GameObject settingsCard)
    {
        // Raised a little, so a banner ad along the bottom edge never covers reset and back.
        var card = UiKit.Panel(settingsRoot, "ControlsPanel", new Vector2(1000, 650), new Vector2(0, 27));
        var t = card.Transform;
        var panel = card.GameObject.AddComponent<RebindPanel>();
        panel.returnTo = settingsCard;
        UiKit.Label(t, "Title", "Controls", 40f, new Vector2(0.5f, 1f), new Vector2(0, -16), new Vector2(500, 50), UiKit.Yellow);
        panel.status = UiKit.Label(t, "Status", RebindPanel.Hint, 22f, new Vector2(0.5f, 1f), new Vector2(0, -64), new Vector2(940, 32), UiKit.Cyan);

        // Listed in the order of the BindingSlot values, since column s is cast to that enum
        // below.
        string[] heads = ["Key / mouse", "Alternate", "Gamepad"];
        UiKit.Label(t, "ActionHead", "Action", 22f, new Vector2(0, 1), new Vector2(40, -98), new Vector2(300, 30), UiKit.Dim, UITextAlignment.MiddleLeft);
        for (int s = 0; s < heads.Length; s++)
            UiKit.Label(t, "Head" + s, heads[s], 22f, new Vector2(0, 1), new Vector2(SlotX[s] - 95, -98), new Vector2(190, 30), UiKit.Dim);

        int n = InputBindings.Actions.Count;
        panel.slotButtons = new UIButton[n * RebindPanel.Slots];
        panel.slotTexts = new UIText[n * RebindPanel.Slots];
        for (int a = 0; a < n; a++)
        {
            var action = InputBindings.Actions[a];
            // Centre of the row, measured down from the card's top. Rows are 34 high in steps of
            // 36, and the bottom buttons begin at -578, so 12 rows fit: the twelfth is centred at
            // -542 and ends at -559.
            float y = FirstRow - a * RowStep;
            var row = UIBuilder.Image(t, action.Name + "Row", a % 2 == 0 ? UiKit.Row : new Color(1f, 1f, 1f, 0.03f), 12f);
            row.Rect.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(-50, 34));
            row.RaycastTarget = false;
            // The strip above is placed by its centre but labels and buttons by their top-left
            // corner, hence y plus half their height: 17 here, 16 for the buttons.
            UiKit.Label(t, action.Name + "Label", action.Label, 24f, new Vector2(0, 1), new Vector2(40, y + 17), new Vector2(320, 34), UiKit.Cream, UITextAlignment.MiddleLeft);
            for (int s = 0; s < RebindPanel.Slots; s++)
            {
                var slot = (BindingSlot)s;
                var b = UiKit.Button(t, $"Bind.{action.Name}.{slot}", "", SlotColor, new Vector2(0, 1), new Vector2(SlotX[s] - 95, y + 16), new Vector2(190, 32), null, 22f);
                // With three slots, action 2 and slot 1 land at index 7.
                panel.slotButtons[a * RebindPanel.Slots + s] = b;
                panel.slotTexts[a * RebindPanel.Slots + s] = b.GetComponentInChildren<UIText>()!;
            }
        }

        var size = new Vector2(260, 50);
        UiKit.Button(t, ResetButton, "Reset to defaults", UiKit.PanelLight, new Vector2(0.5f, 0f), new Vector2(-150, 22), size, panel.ResetToDefaults, 24f);
        UiKit.Button(t, BackButton, "Back", UiKit.Pink, new Vector2(0.5f, 0f), new Vector2(150, 22), size, panel.Back, 26f);

        // Over everything on the card, shown only while a slot listens.
        var blocker = UIBuilder.Image(t, "Listening", new Color(0f, 0f, 0f, 0.01f));
        blocker.Rect.Stretch();
        blocker.GameObject.SetActive(false);
        panel.blocker = blocker.GameObject;

        card.GameObject.SetActive(false);
        return panel;
    }
}
