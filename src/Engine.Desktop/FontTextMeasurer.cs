using System.Numerics;

namespace Rumpusville.Engine.Desktop;

/// <summary>Measures UI text with the window's real font, so layout matches what is drawn.</summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    readonly FontSet fonts;

    public FontTextMeasurer(FontSet fonts) => this.fonts = fonts;

    public Vector2 MeasureText(string text, float fontSize) =>
        string.IsNullOrEmpty(text) ? Vector2.Zero : fonts.Measure(text, fontSize);
}
