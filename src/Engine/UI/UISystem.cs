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
public sealed class UISystem : EngineSystem
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;
    public const int MousePointerId = -1;
    internal const int NoPointer = int.MinValue;

    struct Frame
    {
        public Vector2 Min;
        public Vector2 Size;
        public Vector2 Scale;
        public Vector2 Offset;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        public UISelectable? Control;
    }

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

    sealed class PointerState
    {
        public int Id;
        public UISelectable? Pressed;
        public Vector2 Position;
        public Vector2 PressPosition;
        public bool Seen;

        /// <summary>Farthest the pointer got from where it was pressed, in screen pixels.</summary>
        public float Travel;
    }

    readonly List<Canvas> canvases = new();
    int registrations;
    RaycastEntry[] raycasts = new RaycastEntry[64];
    int raycastCount;
    ControlEntry[] controls = new ControlEntry[32];
    int controlCount;
    readonly PointerState mouse = new() { Id = MousePointerId };
    readonly List<PointerState> touchStates = new();
    readonly Stack<PointerState> freeStates = new();
    UISelectable? hover;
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

    // ---- layout and draw list ----

    void Rebuild(bool emit)
    {
        emitting = emit;
        int sw = Math.Max(1, Host.App.ScreenWidth), sh = Math.Max(1, Host.App.ScreenHeight);
        screenHeight = sh;
        if (emit)
        {
            DrawList.Clear();
            DrawList.ScreenWidth = sw;
            DrawList.ScreenHeight = sh;
            DrawList.Scale = Scale;
        }
        Array.Clear(raycasts, 0, raycastCount);
        raycastCount = 0;
        Array.Clear(controls, 0, controlCount);
        controlCount = 0;
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            var res = c.ReferenceResolution;
            float rw = res.X > 0 ? res.X : ReferenceWidth, rh = res.Y > 0 ? res.Y : ReferenceHeight;
            k = MathF.Min(sw / rw, sh / rh);
            var root = new Frame
            {
                Min = Vector2.Zero,
                Size = new Vector2(sw / k, sh / k),
                Scale = Vector2.One,
                Offset = Vector2.Zero,
                Alpha = 1f,
                Interactable = true,
                Blocks = true,
            };
            Visit(c.Transform, root, isRoot: true);
        }
        emitting = false;
    }

    static bool IsNested(Canvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is not null) return true;
        return false;
    }

    void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is short and nearly always sorted already.
        for (int i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j]))
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.registration < b.registration);

    void Visit(Transform node, Frame f, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var r = go.GetComponent<UIRect>();
        if (r is not null && !isRoot)
        {
            var parentMin = f.Min;
            var parentSize = f.Size;
            r.Compute(parentMin, parentSize, out var min, out var size);
            var s3 = node.LocalScale;
            var s = new Vector2(s3.X, s3.Y);
            var pivotPoint = min + size * r.Pivot;
            // Scale about the pivot, inside the parent's mapping to canvas space.
            f.Offset += pivotPoint * (Vector2.One - s) * f.Scale;
            f.Scale *= s;
            f.Min = min;
            f.Size = size;
        }
        var screen = ToScreen(f);
        if (r is not null)
        {
            r.Size = f.Size;
            r.ScreenRect = screen;
            r.LayoutFrame = Host.FrameCount;
        }

        var group = r?.group;
        if (group is not null && group.Enabled)
        {
            if (group.IgnoreParentGroups)
            {
                f.Alpha = group.Alpha;
                f.Interactable = group.Interactable;
                f.Blocks = group.BlocksRaycasts;
            }
            else
            {
                f.Alpha *= group.Alpha;
                f.Interactable &= group.Interactable;
                f.Blocks &= group.BlocksRaycasts;
            }
        }

        var sel = r?.selectable;
        bool hasControl = sel is not null && sel.Enabled;
        if (hasControl)
        {
            sel!.groupsAllow = f.Interactable;
            f.Control = sel;
            if (sel.TargetGraphic.IsAlive()) sel.TargetGraphic.tint = sel.CurrentTint();
            AddControl(sel, screen, f.Alpha);
        }

        var graphic = r?.graphic;
        bool drawn = graphic is not null && graphic.Enabled;
        if (drawn && emitting)
        {
            float pixelScale = k * MathF.Min(MathF.Abs(f.Scale.X), MathF.Abs(f.Scale.Y));
            try
            {
                graphic!.Emit(DrawList, screen, f.Alpha, pixelScale);
            }
            catch (Exception e)
            {
                Host.ReportException(e, graphic);
            }
        }
        // A control without a graphic of its own (a bare drag area) catches presses over its whole rect.
        if (f.Blocks && !screen.IsEmpty && r is not null && ((drawn && graphic!.RaycastTarget) || (hasControl && !drawn)))
            AddRaycast(screen, r, f.Control);

        var children = node.children;
        for (int i = 0; i < children.Count; i++) Visit(children[i], f, isRoot: false);
    }

    ScreenRect ToScreen(in Frame f)
    {
        var min = f.Min * f.Scale + f.Offset;
        var size = f.Size * f.Scale;
        if (size.X < 0)
        {
            min.X += size.X;
            size.X = -size.X;
        }
        if (size.Y < 0)
        {
            min.Y += size.Y;
            size.Y = -size.Y;
        }
        return new ScreenRect(min.X * k, screenHeight - (min.Y + size.Y) * k, size.X * k, size.Y * k);
    }

    void AddRaycast(ScreenRect rect, UIRect node, UISelectable? control)
    {
        if (raycastCount == raycasts.Length) Array.Resize(ref raycasts, raycasts.Length * 2);
        raycasts[raycastCount++] = new RaycastEntry { Rect = rect, Node = node, Control = control };
    }

    void AddControl(UISelectable control, ScreenRect rect, float alpha)
    {
        if (controlCount == controls.Length) Array.Resize(ref controls, controls.Length * 2);
        controls[controlCount++] = new ControlEntry { Control = control, Rect = rect, Alpha = alpha };
    }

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

    // ---- pointer routing ----

    void ProcessMouse()
    {
        var input = Host.Input;
        if (input.PointerCaptured)
        {
            if (mouse.Pressed is not null) Release(mouse, mouse.Position, inside: false);
            SetHover(null);
            input.PointerOverUI = false;
            return;
        }
        var pos = input.MousePosition;
        int hit = HitIndex(pos);
        var control = hit >= 0 ? raycasts[hit].Control : null;
        bool passThrough = control is LookTrackpad { MouseClickCapturesPointer: true };
        bool overUI = hit >= 0 && !passThrough;
        SetHover(overUI && control is not null && control.IsInteractable ? control : null);

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            if (mouse.Pressed is not null) Release(mouse, mouse.Position, inside: false);
            if (passThrough && control!.IsInteractable && control.pointerId == NoPointer)
            {
                // A drag on the trackpad looks with the pointer free; only a click on it captures (on release).
                Press(mouse, control, pos);
                mouse.Travel = 0f;
            }
            else if (!overUI)
            {
                if (CaptureOnEmptyClick)
                {
                    input.PointerCaptured = true;
                    PointerCapturedThisFrame = true;
                    SetHover(null);
                    input.PointerOverUI = false;
                    return;
                }
            }
            else if (control is not null && control.IsInteractable && control.pointerId == NoPointer) Press(mouse, control, pos);
        }
        else if (mouse.Pressed is { } pressed)
        {
            if (!StillHeld(mouse, pressed)) Release(mouse, pos, inside: false);
            else if (input.GetMouseButton(MouseButton.Left))
            {
                mouse.Travel = MathF.Max(mouse.Travel, Vector2.Distance(pos, mouse.PressPosition));
                Drag(mouse, pos);
            }
            else
            {
                mouse.Travel = MathF.Max(mouse.Travel, Vector2.Distance(pos, mouse.PressPosition));
                Release(mouse, pos, inside: control == pressed);
                if (pressed is LookTrackpad { MouseClickCapturesPointer: true } && CaptureOnEmptyClick && mouse.Travel <= ClickSlop)
                {
                    input.PointerCaptured = true;
                    PointerCapturedThisFrame = true;
                    SetHover(null);
                    input.PointerOverUI = false;
                    return;
                }
            }
        }
        input.PointerOverUI = overUI || mouse.Pressed is not null;
    }

    void ProcessTouches()
    {
        for (int i = 0; i < touchStates.Count; i++) touchStates[i].Seen = false;
        for (int i = 0; i < Touches.Count; i++)
        {
            var touch = Touches[i];
            var st = FindTouch(touch.Id);
            if (st is null)
            {
                st = freeStates.Count > 0 ? freeStates.Pop() : new PointerState();
                st.Id = touch.Id;
                st.Pressed = null;
                st.Position = touch.Position;
                touchStates.Add(st);
                int hit = HitIndex(touch.Position);
                var control = hit >= 0 ? raycasts[hit].Control : null;
                if (control is not null && control.IsInteractable && control.pointerId == NoPointer) Press(st, control, touch.Position);
            }
            else if (st.Pressed is { } pressed)
            {
                if (!StillHeld(st, pressed)) Release(st, touch.Position, inside: false);
                else Drag(st, touch.Position);
            }
            else st.Position = touch.Position;
            st.Seen = true;
        }
        for (int i = touchStates.Count - 1; i >= 0; i--)
        {
            var st = touchStates[i];
            if (st.Seen) continue;
            if (st.Pressed is { } pressed)
            {
                int hit = HitIndex(st.Position);
                Release(st, st.Position, inside: hit >= 0 && raycasts[hit].Control == pressed);
            }
            touchStates.RemoveAt(i);
            freeStates.Push(st);
        }
    }

    PointerState? FindTouch(int id)
    {
        for (int i = 0; i < touchStates.Count; i++)
            if (touchStates[i].Id == id) return touchStates[i];
        return null;
    }

    static bool StillHeld(PointerState st, UISelectable c) => c.IsAlive() && c.IsInteractable && c.pointerId == st.Id;

    void Press(PointerState st, UISelectable c, Vector2 pos)
    {
        c.pointerId = st.Id;
        st.Pressed = c;
        st.PressPosition = pos;
        st.Position = pos;
        var e = new UIPointerEvent(st.Id, pos, pos, Vector2.Zero, true, k);
        try
        {
            c.OnPointerDown(e);
        }
        catch (Exception ex)
        {
            Host.ReportException(ex, c);
        }
    }

    void Drag(PointerState st, Vector2 pos)
    {
        var c = st.Pressed!;
        var e = new UIPointerEvent(st.Id, pos, st.PressPosition, pos - st.Position, c.Rect.ScreenRect.Contains(pos), k);
        st.Position = pos;
        try
        {
            c.OnPointerDrag(e);
        }
        catch (Exception ex)
        {
            Host.ReportException(ex, c);
        }
    }

    void Release(PointerState st, Vector2 pos, bool inside)
    {
        var c = st.Pressed;
        st.Pressed = null;
        if (c is null || c.pointerId != st.Id) return; // the control already let go (it was disabled)
        c.pointerId = NoPointer;
        if (!c.IsAlive()) return;
        var e = new UIPointerEvent(st.Id, pos, st.PressPosition, pos - st.Position, inside, k);
        st.Position = pos;
        try
        {
            c.OnPointerUp(e);
        }
        catch (Exception ex)
        {
            Host.ReportException(ex, c);
        }
    }

    void SetHover(UISelectable? s)
    {
        if (hover == s) return;
        var old = hover;
        hover = s;
        if (old.IsAlive())
        {
            old.hovered = false;
            try
            {
                old.OnPointerExit();
            }
            catch (Exception ex)
            {
                Host.ReportException(ex, old);
            }
        }
        if (s is not null)
        {
            s.hovered = true;
            try
            {
                s.OnPointerEnter();
            }
            catch (Exception ex)
            {
                Host.ReportException(ex, s);
            }
        }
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
