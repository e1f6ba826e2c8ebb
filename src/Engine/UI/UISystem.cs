using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>
/// Lays out the canvases, routes the pointer to controls, and builds the frame's <see cref="DrawList"/>.
/// Layout is in reference pixels (1280 x 720 by default) scaled to the screen by the smaller of the two ratios.
/// The mouse is one pointer and <see cref="Touches"/> adds fingers. While the pointer is free, a mouse press on a
/// control goes to the control (and <see cref="InputSystem.PointerOverUI"/> is set), and a press on the open game
/// view captures the pointer; while it is captured the UI ignores the mouse. Releasing the capture (Esc) is left to
/// the game or the backend (<see cref="ReleasePointer"/>). Screen positions are pixels from the top-left corner.
/// </summary>
public sealed partial class UISystem : EngineSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const int MousePointerId = -1;
    internal const int NoPointer = int.MinValue;

    struct RaycastEntry
    {
        public ScreenRect Rect;
        public UIRect Node;
        public UISelectable? Control;
    }

    struct ControlEntry
    {
        public UISelectable Control;
        public ScreenRect Rect;
        public float Alpha;
    }

    readonly List<Canvas> canvases = new();
    int registrations;
    RaycastEntry[] raycasts = new RaycastEntry[64];
    int raycastCount;
    ControlEntry[] controls = new ControlEntry[32];
    int controlCount;
    float k = 1f;
    float screenHeight;
    bool emitting;

    public override int Order => 1000;

    /// <summary>The UI of the last LateUpdate, for the backend to draw.</summary>
    public UIDrawList DrawList { get; } = new();

    /// <summary>The backend's font metrics; an estimate until it sets one.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = EstimatedTextMeasurer.Instance;

    /// <summary>Fingers on the screen, written by whoever has them (a touch screen, the bot) and kept until changed.</summary>
    public List<UITouch> Touches { get; } = new();

    /// <summary>Whether a mouse press on the open game view captures the pointer (off in menus that want none).</summary>
    public bool CaptureOnEmptyClick { get; set; } = true;

    /// <summary>The pointer was captured by a press this frame; that press should not also act in the game.</summary>
    public bool PointerCapturedThisFrame { get; private set; }

    /// <summary>Screen pixels a mouse press on the trackpad may wander and still count as a click, not a drag.</summary>
    public float ClickSlop { get; set; } = 8f;

    /// <summary>Screen pixels per reference pixel at the current screen size (for the default reference resolution).</summary>
    public float Scale => MathF.Min(Math.Max(1, Host.App.ScreenWidth) / ReferenceWidth, Math.Max(1, Host.App.ScreenHeight) / ReferenceHeight);

    /// <summary>The screen's size in reference pixels (at least 1280 x 720 in one direction).</summary>
    public Vector2 CanvasSize => new Vector2(Math.Max(1, Host.App.ScreenWidth), Math.Max(1, Host.App.ScreenHeight)) / Scale;

    public IReadOnlyList<Canvas> Canvases => canvases;

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registration = ++registrations;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    /// <summary>Frees the pointer (the Esc key's job, or a menu opening).</summary>
    public void ReleasePointer() => Host.Input.PointerCaptured = false;

    public override void FrameStart()
    {
        PointerCapturedThisFrame = false;
        Rebuild(emit: false);
        ProcessMouse();
        ProcessTouches();
    }

    public override void LateUpdate(float dt) => Rebuild(emit: true);

    /// <summary>Lays everything out now, so rects are current after building or moving UI within a frame.</summary>
    public void Layout() => Rebuild(emit: false);

    // ---- hit testing ----

    int HitIndex(Vector2 p)
    {
        for (int i = raycastCount - 1; i >= 0; i--)
            if (raycasts[i].Rect.Contains(p)) return i;
        return -1;
    }

    /// <summary>The topmost node that catches a press at <paramref name="screenPosition"/>, or null over the open game view.</summary>
    public UIRect? Hit(Vector2 screenPosition)
    {
        Rebuild(emit: false);
        int i = HitIndex(screenPosition);
        return i < 0 ? null : raycasts[i].Node;
    }

    /// <summary>The control a press at <paramref name="screenPosition"/> would reach (null when it would reach none).</summary>
    public UISelectable? HitControl(Vector2 screenPosition)
    {
        Rebuild(emit: false);
        int i = HitIndex(screenPosition);
        return i < 0 ? null : raycasts[i].Control;
    }

    /// <summary>
    /// Every shown, interactable control (at least faintly visible, at least partly on screen) in draw order, with
    /// whether a press at its centre reaches it. For the bot and inspectors.
    /// </summary>
    public void GetControls(List<UIControlInfo> results)
    {
        Rebuild(emit: false);
        var screen = new ScreenRect(0, 0, Math.Max(1, Host.App.ScreenWidth), Math.Max(1, Host.App.ScreenHeight));
        for (int i = 0; i < controlCount; i++)
        {
            ref var c = ref controls[i];
            if (!c.Control.IsInteractable || c.Alpha <= 0.01f || c.Rect.IsEmpty || !c.Rect.Overlaps(screen)) continue;
            var center = c.Rect.Center;
            int hit = HitIndex(center);
            bool reachable = hit >= 0 && raycasts[hit].Control == c.Control;
            results.Add(new UIControlInfo(c.Control.GameObject.Name, c.Control, c.Rect, center, reachable));
        }
    }

    /// <summary>The buttons, toggles and hold buttons a press at their centre would reach now.</summary>
    public void GetVisibleButtons(List<UIControlInfo> results)
    {
        int start = results.Count;
        GetControls(results);
        int w = start;
        for (int i = start; i < results.Count; i++)
        {
            var info = results[i];
            if (info.Reachable && info.Control is UIButton or UIToggle or HoldButton) results[w++] = info;
        }
        results.RemoveRange(w, results.Count - w);
    }

    public override void Dispose()
    {
        canvases.Clear();
        touchStates.Clear();
        freeStates.Clear();
        Touches.Clear();
        DrawList.Clear();
        hover = null;
    }
}
