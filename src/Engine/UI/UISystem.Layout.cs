/*
 * Lays out the UI and rebuilds the draw list, the press targets and the control list in one walk.
 * Rebuild sorts the canvases, and Visit descends from each outermost active one, parent before
 * children, so later entries lie on top. The inherited state travels in a Frame passed by value,
 * so a node affects its descendants but not its siblings. Visit and ToScreen read k, screenHeight
 * and emitting, which Rebuild must set first.
 */
using System.Numerics;

namespace Rumpusville.Engine;

public sealed partial class UISystem
{
    // ---- layout and draw list ----

    struct Frame
    {
        /// <summary>
        /// Min and Size are in unscaled reference units with Y up; a point p lands in canvas space
        /// at p * Scale + Offset.
        /// </summary>
        public Vector2 Min;
        public Vector2 Size;
        public Vector2 Scale;
        public Vector2 Offset;
        public float Alpha;
        public bool Interactable;
        public bool Blocks;
        /// <summary>
        /// The nearest enabled control at or above the node, so a press on a button's label reaches
        /// the button.
        /// </summary>
        public UISelectable? Control;
    }

    /// <summary>
    /// Without emit, rectangles, press targets and controls are refreshed while the draw list keeps
    /// its previous commands.
    /// </summary>
    void Rebuild(bool emit)
    {
        emitting = emit;
        // At least 1, so k cannot become 0 and break the divisions by it below.
        int sw = Math.Max(1, Host.App.ScreenWidth), sh = Math.Max(1, Host.App.ScreenHeight);
        screenHeight = sh;
        if (emit)
        {
            DrawList.Clear();
            DrawList.ScreenWidth = sw;
            DrawList.ScreenHeight = sh;
            DrawList.Scale = Scale;
        }
        // Drops last pass's references so destroyed nodes are not kept alive; the arrays
        // themselves are reused.
        Array.Clear(raycasts, 0, raycastCount);
        raycastCount = 0;
        Array.Clear(controls, 0, controlCount);
        controlCount = 0;
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            // A nested canvas is drawn at its place in the outer canvas's tree, so visiting it
            // here would add it twice.
            if (!c.IsActiveAndEnabled || IsNested(c)) continue;
            var res = c.ReferenceResolution;
            float rw = res.X > 0 ? res.X : ReferenceWidth, rh = res.Y > 0 ? res.Y : ReferenceHeight;
            // The smaller ratio keeps the whole reference area on screen, and the other axis gains
            // room. A 1920x1080 screen with a 1280x800 reference gives k = 1.35 and a root about
            // 1422 units wide.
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

    /// <summary>
    /// Equal sort orders fall back to registration, so the earlier registered canvas stays behind.
    /// </summary>
    static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.registration < b.registration);

    void Visit(Transform node, Frame f, bool isRoot)
    {
        var go = node.GameObject;
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var r = go.GetComponent<UIRect>();
        // The root fills the screen whatever its own anchors say, and a node without a UIRect
        // hands its parent's frame on unchanged.
        if (r is not null && !isRoot)
        {
            var parentMin = f.Min;
            var parentSize = f.Size;
            r.Compute(parentMin, parentSize, out var min, out var size);
            var s3 = node.LocalScale;
            var s = new Vector2(s3.X, s3.Y);
            // Example: pivot 100, scale 0.5 and an unscaled parent add 50 to Offset, and 100 * 0.5
            // + 50 puts the pivot back at 100. Offset needs the parent's Scale, so it is updated
            // before Scale.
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
        // Applied before the control and graphic are handled, so a group also affects its own
        // node. Nested alphas of 0.5 and 0.5 give 0.25.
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
            // Must be set before CurrentTint, which reads it through IsInteractable; the tint in
            // turn must be set before this node's graphic is emitted.
            sel!.groupsAllow = f.Interactable;
            f.Control = sel;
            if (sel.TargetGraphic.IsAlive()) sel.TargetGraphic.tint = sel.CurrentTint();
            AddControl(sel, screen, f.Alpha);
        }

        var graphic = r?.graphic;
        bool drawn = graphic is not null && graphic.Enabled;
        if (drawn && emitting)
        {
            // Fonts, radii and shadows take one factor, the smaller axis scale, without the sign a
            // mirrored node has.
            float pixelScale = k * MathF.Min(MathF.Abs(f.Scale.X), MathF.Abs(f.Scale.Y));
            try
            {
                graphic!.Emit(DrawList, screen, f.Alpha, pixelScale);
            }
            catch (Exception e)
            {
                // One failing graphic is reported and the walk goes on; commands it had already
                // added stay in the list.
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
        // A negative scale gives a negative size; moving the corner keeps the same area with a
        // positive size: min 100, size -40 becomes min 60, size 40.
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
        // Flips Y to a top-left origin by measuring from the upper edge: with k = 1 and height
        // 1080, min.Y 100 and size.Y 50 give a top of 930.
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
        // Entries are added even for controls that are transparent or not interactable; the alpha
        // is kept alongside.
        controls[controlCount++] = new ControlEntry { Control = control, Rect = rect, Alpha = alpha };
    }
}
