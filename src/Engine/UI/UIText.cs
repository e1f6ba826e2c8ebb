using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>A label. Sizes are reference pixels; the backend draws it in a bold sans font unless <see cref="Bold"/> is off.</summary>
public sealed class UIText : UIGraphic
{
    string text = "";

    public float FontSize = 28f;
    public UITextAlignment Alignment = UITextAlignment.MiddleCenter;
    public bool Bold = true;

    public UIText()
    {
        // Labels sit on controls; they should not steal presses from what is behind them.
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>The size the text needs, in reference pixels, as the backend's font measures it.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var measurer = EngineHost.CurrentOrNull?.FindSystem<UISystem>()?.TextMeasurer ?? EstimatedTextMeasurer.Instance;
            return measurer.MeasureText(text, FontSize);
        }
    }

    internal override void Emit(UIDrawList list, ScreenRect rect, float alpha, float pixelScale)
    {
        if (text.Length == 0) return;
        var color = FinalColor(alpha);
        if (color.A <= 0.001f || rect.Width <= 0f || rect.Height <= 0f) return;
        ref var cmd = ref list.Add();
        cmd.Kind = UIDrawKind.Text;
        cmd.Rect = rect;
        cmd.Color = color;
        cmd.Text = text;
        cmd.FontSize = FontSize * pixelScale;
        cmd.Alignment = Alignment;
        cmd.Bold = Bold;
        cmd.FillAmount = 1f;
        cmd.UV = new Vector4(0, 0, 1, 1);
        cmd.Source = this;
        EmitShadow(ref cmd, alpha, pixelScale);
    }
}
