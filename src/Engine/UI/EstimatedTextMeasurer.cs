/*
 * Finds the line count and the longest line in one pass over the text, then scales both by the
 * font size.
 */
using System.Numerics;

namespace Rumpusville.Engine;

/// <summary>A font-free estimate for headless runs: 0.55 of the size per character, one size per line.</summary>
public sealed class EstimatedTextMeasurer : ITextMeasurer
{
    public static readonly EstimatedTextMeasurer Instance = new();

    public Vector2 MeasureText(string text, float fontSize)
    {
        // Without this, empty text would measure one line high.
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        int lines = 1, longest = 0, current = 0;
        foreach (char ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                longest = Math.Max(longest, current);
                current = 0;
            }
            else current++;
        }
        // The last line has no newline to close it; "ab\ncde" at size 20 gives 33 by 40.
        longest = Math.Max(longest, current);
        return new Vector2(longest * 0.55f * fontSize, lines * fontSize);
    }
}
