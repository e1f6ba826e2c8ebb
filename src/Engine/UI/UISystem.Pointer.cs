/*
 * Turns the mouse and the touch list into press, drag, release and hover calls on controls.
 * FrameStart rebuilds the raycast list first, since HitIndex searches it, then runs ProcessMouse
 * and ProcessTouches. A press is recorded on both sides: Pressed names the control, and the
 * control's pointerId names the pointer, so one control serves one pointer at a time. Press sets
 * the pair, StillHeld checks it and Release undoes it. Exceptions from control callbacks are
 * reported to the host and routing carries on.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public sealed partial class UISystem
{
    // ---- pointer routing ----

    sealed class PointerState
    {
        public int Id;
        public UISelectable? Pressed;
        public Vector2 Position;
        public Vector2 PressPosition;
        /// <summary>
        /// Cleared for every entry before Touches is read; an entry still false afterwards belongs
        /// to a lifted finger.
        /// </summary>
        public bool Seen;

        /// <summary>Farthest the pointer got from where it was pressed, in screen pixels.</summary>
        public float Travel;
    }

    readonly PointerState mouse = new() { Id = MousePointerId };
    readonly List<PointerState> touchStates = new();
    readonly Stack<PointerState> freeStates = new();
    UISelectable? hover;

    void ProcessMouse()
    {
        var input = Host.Input;
        if (input.PointerCaptured)
        {
            // Capture ends a held press as outside, so a toggle under it does not flip.
            if (mouse.Pressed is not null) Release(mouse, mouse.Position, inside: false);
            SetHover(null);
            input.PointerOverUI = false;
            return;
        }
        var pos = input.MousePosition;
        int hit = HitIndex(pos);
        var control = hit >= 0 ? raycasts[hit].Control : null;
        // Such a trackpad counts as open view for hover and PointerOverUI, yet a press on it is
        // still routed to it below.
        bool passThrough = control is LookTrackpad { MouseClickCapturesPointer: true };
        bool overUI = hit >= 0 && !passThrough;
        SetHover(overUI && control is not null && control.IsInteractable ? control : null);

        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            // Ending a leftover press first frees its pointerId, so the same control can be
            // pressed again at once.
            if (mouse.Pressed is not null) Release(mouse, mouse.Position, inside: false);
            if (passThrough && control!.IsInteractable && control.pointerId == NoPointer)
            {
                // A drag on the trackpad looks with the pointer free; only a click on it captures (on release).
                Press(mouse, control, pos);
                // Press leaves Travel alone; without this an earlier drag's distance would make
                // the next click count as a drag.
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
            // Checked before the button, so a control that was disabled or let go of the pointer
            // gets no further drag.
            if (!StillHeld(mouse, pressed)) Release(mouse, pos, inside: false);
            else if (input.GetMouseButton(MouseButton.Left))
            {
                mouse.Travel = MathF.Max(mouse.Travel, Vector2.Distance(pos, mouse.PressPosition));
                Drag(mouse, pos);
            }
            else
            {
                // Counts the move made in the release frame too: a 20 pixel flick between two
                // frames exceeds the default slop of 8.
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
        // A held press keeps the flag set even after the pointer is dragged off the UI.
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
                // Only a finger's first frame can press; one that lands on nothing may slide over
                // controls without pressing them.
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
        // Runs backwards so RemoveAt does not shift entries still to be visited.
        for (int i = touchStates.Count - 1; i >= 0; i--)
        {
            var st = touchStates[i];
            if (st.Seen) continue;
            if (st.Pressed is { } pressed)
            {
                // The finger has left Touches, so its last known position decides whether the
                // release is inside.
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

    /// <summary>
    /// Callers first check that the control is interactable and its pointerId is NoPointer;
    /// otherwise this would take it from another pointer.
    /// </summary>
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
        // Built before Position is overwritten, as the delta needs the old value: X going from 100
        // to 104 gives 4. Inside tests only the control's own rect, whereas a normal release asks
        // whether the control is topmost.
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
        // Cleared before the callback, so a nested Release on this state returns early.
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
        // Stored before the callbacks run, so they already see the new hover; the old control's
        // exit comes before the new one's enter.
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
}
