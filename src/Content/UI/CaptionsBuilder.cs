using System.Numerics;
using Rumpusville.Engine;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.UI;

/// <summary>
/// The caption lines: dark pills at the bottom centre, between the joystick and the action buttons and above
/// the tutorial cards, in bold cream text that reads over the bright house at 1280x720.
/// </summary>
public static class CaptionsBuilder
{
    public const int Lines = 3;
    const float LineHeight = 40f;
    const float BottomLine = 138f;

    public static CaptionPanel Build(int sortOrder)
    {
        var canvas = UiKit.Canvas("Captions", sortOrder);
        var panel = canvas.GameObject.AddComponent<CaptionPanel>();
        panel.pills = new UIRect[Lines];
        panel.groups = new UICanvasGroup[Lines];
        panel.texts = new UIText[Lines];
        for (int i = 0; i < Lines; i++)
        {
            var pill = UIBuilder.Panel(canvas.Transform, "Caption" + i, new Color(0.06f, 0.03f, 0.1f, 0.82f), LineHeight / 2f);
            pill.Rect.Place(new Vector2(0.5f, 0f), new Vector2(0, BottomLine + i * (LineHeight + 6f)), new Vector2(300, LineHeight));
            pill.RaycastTarget = false;
            var text = UIBuilder.Text(pill.Transform, "Text", "", 24f, UiKit.Cream);
            text.Rect.Stretch();
            text.RaycastTarget = false;
            panel.pills[i] = pill.Rect;
            panel.groups[i] = UIBuilder.Group(pill);
            panel.groups[i].BlocksRaycasts = false;
            panel.texts[i] = text;
            pill.GameObject.SetActive(false);
        }
        return panel;
    }
}
