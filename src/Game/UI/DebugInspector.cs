/*
 * Builds two text panels once, then mirrors an InspectorModel into them. Create makes a canvas,
 * adds the component and runs Build, which lays out the rows in pixels and leaves them hidden.
 * Every Update copies the render system's debug flag to root; while it is on, the model follows
 * the pointer and adds its world lines each frame. On a slower timer the model rebuilds its
 * strings and Show copies them into the widgets through Set. The data lives in the model, while
 * this class owns the widgets and the timing.
 */
using System.Numerics;
using OrvaCore;
using Rumpusville.Engine;

namespace Rumpusville.Game.UI;

/// <summary>
/// The inspector on top of the F3 debug view: a card for the picked guest (top left) and the SDK's panel (top
/// right), in the HUD's rounded panels. It lives for the whole run and shows while the debug view is on. Its
/// widgets take no clicks, and a row's text is made again (four times a second at most) only when what it shows changed, only while it shows.
/// </summary>
public sealed class DebugInspector : Behaviour
{
    public const int SortOrder = 2000;
    const float RefreshSeconds = 0.25f;
    const float RowHeight = 21f;
    const float FontSize = 17f;

    static readonly Color PanelColor = new(0.12f, 0.06f, 0.19f, 0.88f);
    static readonly Color Cream = UiPalette.Cream;
    static readonly Color Dim = new(0.78f, 0.72f, 0.88f, 1f);
    static readonly Color Yellow = UiPalette.Yellow;
    static readonly Color Green = new(0.45f, 0.9f, 0.5f, 1f);
    static readonly Color Grey = new(0.6f, 0.56f, 0.68f, 1f);

    public readonly InspectorModel Model = new();

    /// <summary>
    /// Parent of both panels. It is switched on and off instead of the inspector's own object, so
    /// Update keeps running while hidden and can notice the debug view coming on.
    /// </summary>
    GameObject root = null!;
    UIText guestTitle = null!, eventsTitle = null!;
    /// <summary>
    /// Seven rows, to match the model's GuestRows: Show indexes that array by these lengths, so
    /// change both together. The same holds for the five statusRows and the model's StatusRows.
    /// </summary>
    readonly UIText[] guestLabels = new UIText[7], guestValues = new UIText[7];
    readonly UIText[] eventTimes = new UIText[InspectorModel.EventRows], eventKinds = new UIText[InspectorModel.EventRows], eventTexts = new UIText[InspectorModel.EventRows];
    readonly UIText[] statusRows = new UIText[5];
    UIRect card = null!;
    /// <summary>
    /// Unscaled time before which the rows are not rebuilt. It starts at zero, so the first shown
    /// frame fills them at once.
    /// </summary>
    double nextRefresh;

    /// <summary>Makes the run-long inspector, hidden until the debug view is turned on.</summary>
    public static DebugInspector Create()
    {
        var canvas = UIBuilder.Canvas("DebugInspector", SortOrder);
        canvas.GameObject.Layer = Layers.UI;
        canvas.GetComponent<UIRect>()!.Stretch();
        DontDestroyOnLoad(canvas.GameObject);
        var inspector = canvas.GameObject.AddComponent<DebugInspector>();
        // Build has to run before the first Update or read of Showing, because root is null until
        // then.
        inspector.Build(canvas.Transform);
        return inspector;
    }

    /// <summary>Whether the inspector shows now: it follows the debug view.</summary>
    public bool Showing => root.ActiveSelf;

    void Build(Transform canvas)
    {
        root = UIBuilder.Node(canvas, "Panels").GameObject;
        root.GetComponent<UIRect>()!.Stretch();

        // Below the HUD's task list, which reaches down to about 270 pixels with three tasks.
        var card = Panel(root.Transform, "Guest", new Vector2(0f, 1f), new Vector2(16, -286), new Vector2(410, CardHeight(true)));
        // The local is the transform the rows are parented to; the field keeps its rect, which
        // Show resizes.
        this.card = card.GetComponent<UIRect>()!;
        guestTitle = Row(card, "Title", 14, 12, 382, 22f, Yellow);
        for (int i = 0; i < guestLabels.Length; i++)
        {
            float y = 46 + i * RowHeight;
            guestLabels[i] = Row(card, "Label", 14, y, 120, FontSize, Dim);
            guestValues[i] = Row(card, "Value", 138, y, 262, FontSize, Cream);
        }

        // Tall enough for the title, the events and the status rows: the last status row ends at
        // 52 + rows * 21, which leaves 24 pixels below it.
        var sdk = Panel(root.Transform, "Sdk", new Vector2(1f, 1f), new Vector2(-16, -96), new Vector2(540, 64 + (eventTimes.Length + statusRows.Length) * RowHeight + 12));
        eventsTitle = Row(sdk, "Title", 14, 12, 512, 22f, Yellow);
        for (int i = 0; i < eventTimes.Length; i++)
        {
            float y = 44 + i * RowHeight;
            eventTimes[i] = Row(sdk, "Time", 14, y, 62, FontSize, Grey, bold: false);
            eventKinds[i] = Row(sdk, "Kind", 80, y, 96, FontSize, Cream);
            eventTexts[i] = Row(sdk, "Text", 178, y, 350, FontSize, Cream, bold: false);
        }
        // Status rows begin 8 pixels below the last event row; the dividing rule goes in that gap,
        // 4 pixels above them.
        float statusTop = 52 + eventTimes.Length * RowHeight;
        var rule = UIBuilder.Image(sdk, "Rule", new Color(1f, 1f, 1f, 0.15f));
        rule.RaycastTarget = false;
        rule.Rect.Place(new Vector2(0f, 1f), new Vector2(14, -(statusTop - 4)), new Vector2(512, 2));
        for (int i = 0; i < statusRows.Length; i++)
            statusRows[i] = Row(sdk, "Status", 14, statusTop + i * RowHeight, 512, FontSize, i == 0 ? Cream : Dim);
        root.SetActive(false);
    }

    /// <summary>
    /// With a guest, 58 + 7 * 21 = 205: the last row starts at 46 + 6 * 21 = 172, ends at 193 and
    /// leaves a 12 pixel margin. Without one, 46 fits the title alone.
    /// </summary>
    float CardHeight(bool picked) => picked ? 58 + guestLabels.Length * RowHeight : 46;

    static Transform Panel(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var p = UIBuilder.Panel(parent, name, PanelColor, 16f);
        p.RaycastTarget = false;
        p.Rect.Place(anchor, position, size);
        return p.Transform;
    }

    /// <summary>A left-aligned line whose top-left corner sits at (x, y) pixels inside the panel.</summary>
    static UIText Row(Transform panel, string name, float x, float y, float width, float size, Color color, bool bold = true)
    {
        var t = UIBuilder.Text(panel, name, "", size, color, UITextAlignment.MiddleLeft);
        t.Bold = bold;
        t.RaycastTarget = false;
        // Offsets are given downwards but the UI's y axis points up, hence the minus sign.
        t.Rect.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, RowHeight));
        return t;
    }

    protected override void Update()
    {
        var host = EngineHost.Current;
        // A missing render system counts as off, so the GetSystem call below is reached only when
        // one was found.
        bool on = host.FindSystem<RenderSystem>() is { DebugView: true };
        if (root.ActiveSelf != on) root.SetActive(on);
        if (!on) return;
        // Picking runs every frame, ahead of the refresh limit, so that a click lasting one frame
        // is not missed. The world lines must also be added each frame, and they follow a new pick
        // before the card's text does.
        Model.Track(host.Input, Camera.Main);
        Model.AddWorldLines(host.GetSystem<RenderSystem>());
        // Unscaled, so the rows keep refreshing while the game is paused.
        double now = host.TimeState.UnscaledTime;
        if (now < nextRefresh) return;
        nextRefresh = now + RefreshSeconds;
        Model.Refresh(host.TimeState.Time, host.TimeState.TimeScale);
        Show();
    }

    /// <summary>
    /// Copies the model's strings into the widgets. Call it after Model.Refresh, otherwise the
    /// card's height could follow a new pick while its rows still describe the last one.
    /// </summary>
    void Show()
    {
        Set(guestTitle, Model.GuestTitle);
        card.SizeDelta = new Vector2(card.SizeDelta.X, CardHeight(Model.Selected is not null));
        for (int i = 0; i < guestLabels.Length; i++)
        {
            Set(guestLabels[i], Model.GuestRows[i].Label);
            Set(guestValues[i], Model.GuestRows[i].Value);
        }
        // Flags read at a glance: a set one is green.
        for (int i = 1; i <= 3; i++) guestValues[i].Color = Model.GuestRows[i].Value == "yes" ? Green : Cream;
        Set(eventsTitle, Model.EventsTitle);
        for (int i = 0; i < eventTimes.Length; i++)
        {
            var (time, kind, text) = Model.Events[i];
            bool used = i < Model.EventCount;
            Set(eventTimes[i], time);
            // Unused rows carry the Design kind as filler, so without this check they would read
            // "design".
            Set(eventKinds[i], used ? KindName(kind) : "");
            eventKinds[i].Color = KindColor(kind);
            Set(eventTexts[i], text);
        }
        for (int i = 0; i < statusRows.Length; i++) Set(statusRows[i], Model.StatusRows[i]);
    }

    static void Set(UIText t, string text)
    {
        // The model keeps a string until its content changes, so the reference test usually
        // settles it; text is assigned only on a real difference, which spares the widget needless
        // updates.
        if (!ReferenceEquals(t.Text, text) && t.Text != text) t.Text = text;
    }

    static string KindName(OrvaSentEventKind k) => k switch
    {
        OrvaSentEventKind.Design => "design",
        OrvaSentEventKind.Progression => "progress",
        OrvaSentEventKind.Resource => "resource",
        OrvaSentEventKind.Business => "purchase",
        OrvaSentEventKind.Ad => "ad",
        OrvaSentEventKind.AdRevenue => "revenue",
        _ => "error",
    };

    /// <summary>
    /// Resource and Business have no colour of their own and take the default cream.
    /// </summary>
    static Color KindColor(OrvaSentEventKind k) => k switch
    {
        OrvaSentEventKind.Design => new Color(0.45f, 0.9f, 1f, 1f),
        OrvaSentEventKind.Progression => Green,
        OrvaSentEventKind.Ad => new Color(1f, 0.42f, 0.78f, 1f),
        OrvaSentEventKind.AdRevenue => Yellow,
        OrvaSentEventKind.Error => new Color(1f, 0.4f, 0.35f, 1f),
        _ => Cream,
    };
}
