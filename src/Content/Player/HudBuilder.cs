/*
 * Builds the gameplay HUD in code as one tree of UI nodes and hands back the pieces that other
 * player code has to wire up. Build creates the root with its Canvas and GameplayPanel, adds the
 * controls as children through small helpers, and stores references to them on the panel as it
 * goes. Creation order matters, because later siblings draw over earlier ones and the helpers
 * expect the UIRect that Node adds. PlayerFactory calls Build once per player, then links the
 * panel to PlayerInteraction, the two pose icons to the controller and the reach mark to
 * StrikeAim. No state is kept here between calls, so a second call makes a second HUD.
 */
using System.Numerics;
using Rumpusville.Content.UI;
using Rumpusville.Engine;
using Rumpusville.Game.Player;
using Rumpusville.Game.UI;

namespace Rumpusville.Content.Player;

/// <summary>
/// The gameplay HUD canvas: joystick bottom-left, look trackpad over the right half, slap, punch, context,
/// jump and crouch buttons bottom-right, crosshair in the centre, pause top-right, the task area top-left and
/// the gadget-offer countdown next to the crosshair. Each button wears a small key cap naming its current
/// binding. Controls carry stable names the bot looks for.
/// </summary>
public static class HudBuilder
{
    /// <summary>
    /// The button names serve twice: as the node's name and as the prefix of its background
    /// sprite's name, so this one gives "SlapButton/bg". Renaming a control changes both.
    /// </summary>
    public const string SlapButton = "SlapButton";
    public const string PunchButton = "PunchButton";
    public const string InteractButton = "InteractButton";
    public const string JumpButton = "JumpButton";
    public const string CrouchButton = "CrouchButton";
    public const string Joystick = "Joystick";
    /// <summary>
    /// Build names the trackpad node with its own literal of the same text, so a change here has to
    /// be made there too.
    /// </summary>
    public const string Trackpad = "LookTrackpad";

    /// <summary>
    /// Shared backing for pause, jump, crouch, the joystick ring, the bullet counter and the
    /// filler. The 0.55 alpha keeps the scene visible behind them.
    /// </summary>
    static readonly Color PanelColor = new(0.12f, 0.1f, 0.16f, 0.55f);
    static readonly Color SlapColor = new(0.93f, 0.42f, 0.3f, 0.9f);
    static readonly Color PunchColor = new(0.95f, 0.68f, 0.2f, 0.9f);
    static readonly Color InteractColor = new(0.25f, 0.7f, 0.62f, 0.92f);

    /// <summary>
    /// Carries what the caller must connect after Build returns. The fields are required, so a new
    /// one fails to compile until Build fills it. StandIcon and CrouchIcon are two images on the
    /// same crouch button, handed over with only the standing one active.
    /// </summary>
    public sealed class Result
    {
        public required Canvas Canvas;
        public required GameplayPanel Panel;
        public required GameObject StandIcon;
        public required GameObject CrouchIcon;
        public required GameObject ReachMark;
    }

    public static Result Build()
    {
        var root = new GameObject("HUD") { Layer = Layers.UI };
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 0;
        var panel = root.AddComponent<GameplayPanel>();

        // The trackpad first, so every button drawn later sits on top of it.
        var trackpad = Node("LookTrackpad", root.Transform);
        // Anchors from (0.5, 0) to (1, 1) with no offset or extra size tie the pad to the right
        // half at whatever size the canvas has.
        trackpad.GetComponent<UIRect>()!.Set(new Vector2(0.5f, 0f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        trackpad.AddComponent<LookTrackpad>();
        panel.trackpad = trackpad;

        panel.joystick = BuildJoystick(root.Transform);

        var taskPanel = Node("TaskPanel", root.Transform);
        taskPanel.GetComponent<UIRect>()!.Place(new Vector2(0, 1), new Vector2(24, -24), new Vector2(360, 220));
        panel.taskPanel = taskPanel;

        // Offsets count from the anchored corner with y pointing up, so a top-right control needs
        // negative x and y to move inward, while the bottom-right buttons below use negative x and
        // positive y.
        var pause = Button("PauseButton", root.Transform, new Vector2(1, 1), new Vector2(-24, -24), 68, PanelColor, HudIcons.Pause, out _);
        // RequestSettings is reached through the type, so this button works without the panel or a
        // DesktopControls instance at hand.
        pause.OnClick.AddListener(DesktopControls.RequestSettings);
        panel.pauseBtn = pause.GameObject;

        panel.slapBtn = Button(SlapButton, root.Transform, new Vector2(1, 0), new Vector2(-48, 48), 168, SlapColor, HudIcons.Slap, out _);
        panel.punchBtn = Button(PunchButton, root.Transform, new Vector2(1, 0), new Vector2(-236, 40), 132, PunchColor, HudIcons.Fist, out _);
        // The icon image is kept here, unlike for slap and punch, because the panel needs it as
        // well as the button. PlayerFactory gives PlayerInteraction pick, throw, interact and shot
        // sprites to go with this one control.
        panel.interactBtn = Button(InteractButton, root.Transform, new Vector2(1, 0), new Vector2(-60, 236), 132, InteractColor, HudIcons.Interact, out var interactIcon);
        panel.interactBtnImg = interactIcon;
        // Only the handlers are attached here. The panel's playerInteraction is still unset at
        // this point; PlayerFactory assigns it after Build returns, so nothing in Build should
        // invoke these handlers.
        panel.slapBtn.OnClick.AddListener(panel.SlapBtn);
        panel.punchBtn.OnClick.AddListener(panel.PunchBtn);
        panel.interactBtn.OnClick.AddListener(panel.InteractionBtn);
        // Starts hidden. Its key cap is still added below, as a child, and so shows and hides
        // together with the button.
        panel.interactBtn.GameObject.SetActive(false);

        var jump = HoldButton(JumpButton, InputBindings.Jump, root.Transform, new Vector2(-396, 40), HudIcons.Jump, out _);
        var crouch = HoldButton(CrouchButton, InputBindings.Crouch, root.Transform, new Vector2(-236, 200), HudIcons.Stand, out var standIcon);
        KeyCap(panel.slapBtn.Transform, InputBindings.Slap);
        KeyCap(panel.punchBtn.Transform, InputBindings.Punch);
        KeyCap(panel.interactBtn.Transform, InputBindings.Interact);
        KeyCap(jump.Transform, InputBindings.Jump);
        KeyCap(crouch.Transform, InputBindings.Crouch);
        KeyCap(pause.Transform, InputBindings.Cancel, above: false);
        // Second icon on the crouch button, with the same 0.62 fraction as the standing one so the
        // two cover the same square. It starts inactive, since both visible at once would overlap.
        var crouchIcon = Icon(crouch.Transform, HudIcons.Crouch, 0.62f);
        crouchIcon.GameObject.SetActive(false);

        var cross = Node("Crosshair", root.Transform);
        cross.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(14, 14));
        var crossImg = cross.AddComponent<UIImage>();
        // Half of the 14-unit side, which turns the square into a round dot. No sprite is assigned
        // here; the aim sprite goes to the panel separately.
        crossImg.CornerRadius = 7;
        // The crosshair sits at the screen centre, right on the trackpad's left edge, so it must
        // not take pointer input.
        crossImg.RaycastTarget = false;
        crossImg.Shadow = new UIShadow { Enabled = true, Offset = Vector2.Zero, Blur = 4, Color = new Color(0, 0, 0, 0.7f) };
        panel.crossHair = crossImg;
        panel.aimIcon = HudIcons.Aim;

        var reach = Node("ReachMark", root.Transform);
        reach.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(58, 58));
        var reachImg = reach.AddComponent<UIImage>();
        reachImg.Sprite = HudIcons.Reach;
        reachImg.Color = new Color(1f, 0.82f, 0.3f, 0.95f);
        reachImg.RaycastTarget = false;
        // Hidden until something activates it; PlayerFactory passes it to StrikeAim as the reach
        // indicator.
        reach.SetActive(false);

        var bullets = Node("Bullets", root.Transform);
        bullets.GetComponent<UIRect>()!.Place(new Vector2(1, 1), new Vector2(-24, -112), new Vector2(150, 60));
        var bulletsBg = bullets.AddComponent<UIImage>();
        bulletsBg.Color = PanelColor;
        bulletsBg.CornerRadius = 18;
        bulletsBg.RaycastTarget = false;
        var bulletsIcon = Node("Icon", bullets.Transform);
        // The icon hangs from the counter's left edge and the number from its right edge, both
        // centred vertically, so widening the panel moves them apart.
        bulletsIcon.GetComponent<UIRect>()!.Place(new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(48, 48));
        bulletsIcon.AddComponent<UIImage>().Sprite = HudIcons.Bullets;
        bulletsIcon.GetComponent<UIImage>()!.RaycastTarget = false;
        var bulletsText = Node("Count", bullets.Transform);
        bulletsText.GetComponent<UIRect>()!.Place(new Vector2(1, 0.5f), new Vector2(-12, 0), new Vector2(80, 50));
        var text = bulletsText.AddComponent<UIText>();
        text.FontSize = 34;
        text.Text = "0";
        text.RaycastTarget = false;
        panel.bulletsImg = bullets;
        panel.bulletsTxt = text;
        // Deactivated at the root of the counter, which hides the icon and number with it. The
        // panel already holds the references it needs to show and update them.
        bullets.SetActive(false);

        BuildFiller(root.Transform, panel);
        return new Result { Canvas = canvas, Panel = panel, StandIcon = standIcon.GameObject, CrouchIcon = crouchIcon.GameObject, ReachMark = reach };
    }

    /// <summary>
    /// A small pill on a button's rim naming the key bound to its action: above the button, clear of a banner ad
    /// along the bottom edge, or below it for the buttons along the top.
    /// </summary>
    static void KeyCap(Transform button, string action, bool above = true)
    {
        var pill = Node("KeyHint", button);
        // The anchor picks the rim: y = 1 with +10 goes above the button, y = 0 with -10 below it.
        // Pause passes above: false because it sits along the top edge.
        pill.GetComponent<UIRect>()!.Place(new Vector2(0.5f, above ? 1f : 0f), new Vector2(0, above ? 10 : -10), new Vector2(40, 26));
        var bg = pill.AddComponent<UIImage>();
        bg.Color = new Color(0.1f, 0.06f, 0.14f, 0.85f);
        bg.CornerRadius = 13;
        bg.RaycastTarget = false;
        var label = Node("Text", pill.Transform);
        label.GetComponent<UIRect>()!.Stretch();
        var text = label.AddComponent<UIText>();
        text.FontSize = 18;
        text.Color = UiKit.Cream;
        text.RaycastTarget = false;
        var hint = pill.AddComponent<KeyHint>();
        hint.text = text;
        // Wraps the action in braces, so an action named "Jump" would give "{Jump}". The label
        // gets no text here; KeyHint holds the text, the template and the pill's rect to work
        // with.
        hint.template = "{" + action + "}";
        hint.pill = pill.GetComponent<UIRect>();
    }

    /// <summary>
    /// Common start for the HUD's child nodes: UI layer, parent, then a UIRect. Callers use
    /// GetComponent&lt;UIRect&gt;()! straight away, which relies on the component being added here.
    /// </summary>
    static GameObject Node(string name, Transform parent)
    {
        var go = new GameObject(name) { Layer = Layers.UI };
        go.Transform.SetParent(parent, false);
        go.AddComponent<UIRect>();
        return go;
    }

    /// <summary>
    /// Centres an image over a fraction of its parent by anchors alone: 0.62 gives anchors 0.19 to
    /// 0.81, about 104 units on the 168-unit slap button. With SizeDelta at zero the icon follows
    /// the button's size. Raycasts are off so the press lands on the button beneath.
    /// </summary>
    static UIImage Icon(Transform parent, UISprite sprite, float fraction)
    {
        var go = Node("Icon", parent);
        var r = go.GetComponent<UIRect>()!;
        r.AnchorMin = new Vector2(0.5f - fraction / 2, 0.5f - fraction / 2);
        r.AnchorMax = new Vector2(0.5f + fraction / 2, 0.5f + fraction / 2);
        r.SizeDelta = Vector2.Zero;
        var img = go.AddComponent<UIImage>();
        img.Sprite = sprite;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Makes a round click button and returns it without a listener; the caller adds that. The icon
    /// comes back through the out parameter for callers that change or toggle it later.
    /// </summary>
    static UIButton Button(string name, Transform parent, Vector2 anchor, Vector2 position, float size, Color color, UISprite icon, out UIImage iconImage)
    {
        var go = Node(name, parent);
        go.GetComponent<UIRect>()!.Place(anchor, position, new Vector2(size, size));
        var bg = go.AddComponent<UIImage>();
        bg.Sprite = UISprite.Circle(name + "/bg");
        bg.Color = color;
        bg.Shadow = UIShadow.Soft;
        var button = go.AddComponent<UIButton>();
        iconImage = Icon(go.Transform, icon, 0.62f);
        return button;
    }

    /// <summary>
    /// Variant for jump and crouch, fixed to the bottom-right corner and 104 units across. It
    /// carries an input binding name in place of a click listener, so buttonName must be one of the
    /// InputBindings actions, not the node's name.
    /// </summary>
    static HoldButton HoldButton(string name, string buttonName, Transform parent, Vector2 position, UISprite icon, out UIImage iconImage)
    {
        var go = Node(name, parent);
        go.GetComponent<UIRect>()!.Place(new Vector2(1, 0), position, new Vector2(104, 104));
        var bg = go.AddComponent<UIImage>();
        bg.Sprite = UISprite.Circle(name + "/bg");
        bg.Color = PanelColor;
        bg.Shadow = UIShadow.Soft;
        var hold = go.AddComponent<HoldButton>();
        hold.ButtonName = buttonName;
        iconImage = Icon(go.Transform, icon, 0.62f);
        return hold;
    }

    /// <summary>
    /// The 300-unit area owns the VirtualJoystick, while the 200-unit ring and 92-unit knob are
    /// visuals with raycasts off.
    /// </summary>
    static GameObject BuildJoystick(Transform parent)
    {
        var area = Node(Joystick, parent);
        area.GetComponent<UIRect>()!.Place(Vector2.Zero, new Vector2(40, 40), new Vector2(300, 300));
        var stick = area.AddComponent<VirtualJoystick>();
        stick.Radius = 90;

        var ring = Node("Ring", area.Transform);
        ring.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200));
        var ringImg = ring.AddComponent<UIImage>();
        ringImg.Sprite = UISprite.Circle("joystick/ring");
        ringImg.Color = PanelColor;
        ringImg.RaycastTarget = false;

        // Parented to the ring rather than the area, so the knob's position is relative to the
        // ring and it travels along if the ring moves.
        var knob = Node("Knob", ring.Transform);
        knob.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(92, 92));
        var knobImg = knob.AddComponent<UIImage>();
        knobImg.Sprite = UISprite.Circle("joystick/knob");
        knobImg.Color = new Color(1f, 0.97f, 0.92f, 0.85f);
        knobImg.Shadow = UIShadow.Soft;
        knobImg.RaycastTarget = false;

        stick.Background = ring.GetComponent<UIRect>();
        stick.Knob = knob.GetComponent<UIRect>();
        return area;
    }

    /// <summary>
    /// Builds the countdown dial and leaves it hidden, with its holder, fill image and text stored
    /// on the panel. The number is created after the fill so that it draws on top.
    /// </summary>
    static void BuildFiller(Transform parent, GameplayPanel panel)
    {
        var holder = Node("ADFiller", parent);
        holder.GetComponent<UIRect>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -90), new Vector2(84, 84));
        var bg = holder.AddComponent<UIImage>();
        bg.Sprite = UISprite.Circle("filler/bg");
        bg.Color = PanelColor;
        bg.RaycastTarget = false;
        var fill = Node("Fill", holder.Transform);
        // An inset of 6 on each side leaves a 72-unit disc inside the 84-unit holder, so a thin
        // dark border stays visible round the coloured fill.
        fill.GetComponent<UIRect>()!.Stretch(6, 6, 6, 6);
        var fillImg = fill.AddComponent<UIImage>();
        fillImg.Sprite = UISprite.Circle("filler/fill");
        fillImg.Type = UIImageType.Filled;
        fillImg.FillMethod = UIFillMethod.Radial360;
        fillImg.Color = new Color(1f, 0.8f, 0.25f, 0.9f);
        fillImg.RaycastTarget = false;
        var count = Node("Count", holder.Transform);
        count.GetComponent<UIRect>()!.Stretch();
        var text = count.AddComponent<UIText>();
        text.FontSize = 36;
        text.RaycastTarget = false;
        panel.ADFiller = holder;
        panel.filler = fillImg;
        panel.countdownText = text;
        holder.SetActive(false);
    }
}
