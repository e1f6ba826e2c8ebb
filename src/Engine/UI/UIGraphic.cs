using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Something drawn on a UI node (an image or a text), one per node. Disabling it hides it and stops it catching presses.</summary>
public abstract class UIGraphic : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Whether presses on it stop here (and reach the control it belongs to).</summary>
    public bool RaycastTarget = true;

    public UIShadow Shadow;

    /// <summary>Set by the owning control each layout (pressed, hover, disabled tints).</summary>
    internal Color tint = Color.White;

    public UIRect Rect => GetComponent<UIRect>() ?? UIRect.Of(this);

    protected override void Awake() => UIRect.Of(this).graphic = this;

    protected override void OnDestroy()
    {
        if (GetComponent<UIRect>() is { } r && r.graphic == this) r.graphic = null;
    }

    /// <summary>Adds this graphic's commands. <paramref name="pixelScale"/> turns reference pixels into screen pixels here.</summary>
    internal abstract void Emit(UIDrawList list, ScreenRect rect, float alpha, float pixelScale);

    internal Color FinalColor(float alpha)
    {
        var c = Color * tint;
        return c with { A = Math.Clamp(c.A * alpha, 0f, 1f) };
    }

    internal void EmitShadow(ref UIDrawCommand cmd, float alpha, float pixelScale)
    {
        if (!Shadow.Enabled) return;
        cmd.Shadow = true;
        cmd.ShadowOffset = Shadow.Offset * pixelScale;
        cmd.ShadowBlur = Shadow.Blur * pixelScale;
        var sc = Shadow.Color;
        cmd.ShadowColor = sc with { A = Math.Clamp(sc.A * alpha * Math.Clamp(Color.A * tint.A, 0f, 1f), 0f, 1f) };
    }
}
