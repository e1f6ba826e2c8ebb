using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Something drawn on a UI node (an image or a text), one per node. Disabling it hides it and stops it catching presses.</summary>
public abstract class UIGraphic : Behaviour
{
    /// <summary>RGBA in 0..1.</summary>
    public Vector4 Color = Vector4.One;

    /// <summary>Whether presses on it stop here (and reach the control it belongs to).</summary>
    public bool RaycastTarget = true;

    public UIShadow Shadow;

    /// <summary>Set by the owning control each layout (pressed, hover, disabled tints).</summary>
    internal Vector4 tint = Vector4.One;

    public UIRect Rect => GetComponent<UIRect>() ?? UIRect.Of(this);

    protected override void Awake() => UIRect.Of(this).graphic = this;

    protected override void OnDestroy()
    {
        if (GetComponent<UIRect>() is { } r && r.graphic == this) r.graphic = null;
    }

    /// <summary>Adds this graphic's commands. <paramref name="pixelScale"/> turns reference pixels into screen pixels here.</summary>
    internal abstract void Emit(UIDrawList list, ScreenRect rect, float alpha, float pixelScale);

    internal Vector4 FinalColor(float alpha)
    {
        var c = Color * tint;
        c.W = Math.Clamp(c.W * alpha, 0f, 1f);
        return c;
    }

    internal void EmitShadow(ref UIDrawCommand cmd, float alpha, float pixelScale)
    {
        if (!Shadow.Enabled) return;
        cmd.Shadow = true;
        cmd.ShadowOffset = Shadow.Offset * pixelScale;
        cmd.ShadowBlur = Shadow.Blur * pixelScale;
        var sc = Shadow.Color;
        sc.W = Math.Clamp(sc.W * alpha * Math.Clamp(Color.W * tint.W, 0f, 1f), 0f, 1f);
        cmd.ShadowColor = sc;
    }
}
