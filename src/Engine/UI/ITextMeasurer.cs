using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>Measures text the way the backend's font draws it; the backend sets one on <see cref="UISystem.TextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    Vector2 MeasureText(string text, float fontSize);
}
